using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

// The skill page: three equipped-skill cells. Clicking one chooses it as the equip target;
// dragging a listed skill onto one equips it there, and dragging one equipped cell onto another
// swaps them through the server.
public sealed partial class UIWindowVandrel
{
    private readonly List<UIVandrelSkillEquippedSlot> m_listSkillEquipped = new();
    private SceneObject? m_objSkillPage;

    /// <summary>The chosen equipped-skill cell, or -1 when none is chosen.</summary>
    private int m_skillEquippedSlotIndex = -1;

    public int skillEquippedSlotIndex => m_skillEquippedSlotIndex;

    public IReadOnlyList<UIVandrelSkillEquippedSlot> skillEquippedSlots => m_listSkillEquipped;

    private void InitializeSkill()
    {
        m_objSkillPage = FindObject("Panel_SkillEquipped");
        for (int i = 0; i < RoomSlotRules.SkillSlots.Length; i++)
        {
            if (Find<UIVandrelSkillEquippedSlot>($"Panel_SkillEquipped/Skill_Equipped_{i + 1}") is not { } cell)
                continue;
            int index = i;
            cell.index = index;
            cell.onClick.Add(() => OnClickSkillEquipped(index));
            m_listSkillEquipped.Add(cell);
        }
    }

    public void OnClickSkillEquipped(int index)
    {
        m_skillEquippedSlotIndex = m_skillEquippedSlotIndex == index ? -1 : index;
        OnUpdate();
    }

    /// <summary>A listed skill dropped onto an equipped cell: equip it into that cell's slot.</summary>
    public void OnDropSkillOnEquipped(Item skill, int index)
    {
        if (index < 0 || index >= RoomSlotRules.SkillSlots.Length)
            return;
        m_skillEquippedSlotIndex = index;
        Equip(skill, RoomSlotRules.SkillSlots[index]);
    }

    /// <summary>One equipped cell dropped onto another: swap the two skill slots.</summary>
    public void OnDropEquippedOnEquipped(int from, int to)
    {
        if (from == to || from < 0 || to < 0 || from >= RoomSlotRules.SkillSlots.Length || to >= RoomSlotRules.SkillSlots.Length)
            return;
        m_skillEquippedSlotIndex = to;
        Global.NetManager.RequestSkillSwap(RoomSlotRules.SkillSlots[from], RoomSlotRules.SkillSlots[to]);
    }

    /// <summary>
    /// The failure effect of the chosen equipped cell. With no cell chosen (a drag swap, or a
    /// refusal that reached the room from elsewhere) there is no cell to shake: the error sound
    /// plays and the failure is logged.
    /// </summary>
    public void FailedSkill()
    {
        PlayError();
        if (m_skillEquippedSlotIndex < 0 || m_skillEquippedSlotIndex >= m_listSkillEquipped.Count)
        {
            Log.Info($"A skill equip failed with no equipped cell chosen ({m_skillEquippedSlotIndex})");
            return;
        }
        m_listSkillEquipped[m_skillEquippedSlotIndex].FailedSkill();
    }

    private void OnProcessResponseSkillSwap(ref RESPONSE_SKILL_SWAP table)
    {
        if ((FEEDBACK_REQUEST_SKILL_SWAP)table.Feedback != FEEDBACK_REQUEST_SKILL_SWAP.SUCCEEDED)
        {
            Log.Info($"Skill swap refused : {(FEEDBACK_REQUEST_SKILL_SWAP)table.Feedback}");
            FailedSkill();
        }
        else
        {
            UISound.Play(SoundEquip, 1f, 1f);
        }
        OnUpdate();
    }

    private void UpdateSkillPage()
    {
        bool shown = m_category == ECategory.StudentSkill;
        m_objSkillPage?.SetActive(shown);
        if (!shown || Session is not { } session)
            return;
        for (int i = 0; i < m_listSkillEquipped.Count; i++)
        {
            var cell = m_listSkillEquipped[i];
            cell.item = session.Inventory.GetItem(session.ItemEquipped[RoomSlotRules.SkillSlots[i]]);
            cell.isSelected = i == m_skillEquippedSlotIndex;
            cell.OnUpdate();
        }
    }
}
