/*
 * Draws the tutorial's skill list and its equipped cells, and turns taps on them into equip
 * requests. InitializeList wires the equipped cells and hides the row template; on a show
 * UpdateSkillSlot builds the missing rows and clears the choices, before the steps begin. Tapping
 * an equipped cell sets the slot index, tapping a listed cell the selected skill, and the equip
 * button sends the two to the lobby. Nothing counts as filled until OnProcessResponseEquip hears
 * success, sets the slot's flag in m_filled, redraws and moves the steps on. Both redraws read
 * worn skills through ShownSlot, which hides the session's equipment behind those flags.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

// The popup's own skill list (rows of two cells, each with an equip button shown on the selected
// cell) and its three equipped-skill cells, which show a slot empty until its step filled it.
public sealed partial class UIPopupTutorialSkill
{
    public const string RowTemplatePath = "Container_SkillSlot/GameObject/Grid/Container_Skill_SlotPair";
    public const string EquipButtonName = "Button_Equip";
    private const float RowHeight = 84f;

    private readonly List<SceneObject> m_listSkillSlotPair = new();
    /// <summary>
    /// This list, m_listSkillCollider and m_listSkillSetButton run in parallel: position k is the
    /// same cell in each, and position k of m_listSkill is the skill it shows.
    /// </summary>
    private readonly List<UIVandrelItemSlot> m_listSkillSlot = new();
    private readonly List<UIHitArea?> m_listSkillCollider = new();
    private readonly List<UIButton?> m_listSkillSetButton = new();
    private readonly List<UIVandrelSkillEquippedSlot> m_aSkillEquippedSlot = new();
    private readonly List<UIHitArea?> m_listEquippedSkillCollider = new();
    /// <summary>
    /// Indexed by skill slot, not by stage: stage 0 sets entry 2. StartTutorial clears it.
    /// </summary>
    private readonly bool[] m_filled = new bool[SkillTutorialOrder.Steps];
    private SceneObject? m_objSkillSlotPair;
    /// <summary>
    /// -1 while no equipped cell has been tapped in this show.
    /// </summary>
    private int m_skillEquippedSlotIndex = -1;
    private NativeID m_selectedSkill;

    /// <summary>The skills in the order shown: the three the steps equip first.</summary>
    public IReadOnlyList<Item> listSkill => m_listSkill;

    public IReadOnlyList<UIVandrelItemSlot> skillSlots => m_listSkillSlot;

    public IReadOnlyList<UIVandrelSkillEquippedSlot> skillEquippedSlots => m_aSkillEquippedSlot;

    public int skillEquippedSlotIndex => m_skillEquippedSlotIndex;

    public NativeID selectedSkill => m_selectedSkill;

    /// <summary>Whether the player can press that listed cell now (its collider is on).</summary>
    public bool IsListCellEnabled(int k) => k < m_listSkillCollider.Count && m_listSkillCollider[k] is { Enabled: true };

    /// <summary>Whether the player can press that equipped-skill cell now.</summary>
    public bool IsEquippedCellEnabled(int i) => i < m_listEquippedSkillCollider.Count && m_listEquippedSkillCollider[i] is { Enabled: true };

    /// <summary>The equip button of a listed cell, shown only on the selected cell.</summary>
    public UIButton? EquipButtonOf(int k) => k < m_listSkillSetButton.Count ? m_listSkillSetButton[k] : null;

    private void InitializeList()
    {
        for (int i = 0; i < SkillTutorialOrder.Steps; i++)
        {
            if (Find<UIVandrelSkillEquippedSlot>($"Container_EquipSlot/Container_SkillEquippedSlot_{i}") is not { } cell)
                continue;
            cell.index = i;
            // The variable is new in each pass of the loop, so each handler keeps its own cell.
            cell.onClick.Add(() => OnClickSkillEquippedSlot(cell));
            m_aSkillEquippedSlot.Add(cell);
            m_listEquippedSkillCollider.Add(cell.GetComponent<UIHitArea>());
        }
        m_objSkillSlotPair = FindObject(RowTemplatePath);
        // The template only serves for copying; UpdateSkillSlot switches the copies on.
        m_objSkillSlotPair?.SetActive(false);
    }

    // Enough rows for the list, built from the row template once and kept for later shows.
    private void UpdateSkillSlot()
    {
        // Rounded up to whole rows: five skills need (5 + 1) / 2 = 3 rows, the last one half used.
        int rows = (m_listSkill.Count + 1) / 2;
        while (m_listSkillSlotPair.Count < rows && m_objSkillSlotPair != null)
        {
            var row = SceneObject.Instantiate(m_objSkillSlotPair, m_objSkillSlotPair.Transform.Parent);
            // Numbered, so that each row can be named by its path.
            row.Name = $"{m_objSkillSlotPair.Name}_{m_listSkillSlotPair.Count}";
            row.Transform.LocalRotation = m_objSkillSlotPair.Transform.LocalRotation;
            // The count is taken before the row is added, so the first copy lies on the template's
            // place and the third 2 × 84 = 168 lower.
            row.Transform.LocalPosition = m_objSkillSlotPair.Transform.LocalPosition - new Vector3(0f, m_listSkillSlotPair.Count * RowHeight, 0f);
            var cells = new List<UIVandrelItemSlot>();
            // The copied template is inactive and the row is switched on only further down, so
            // inactive children must be searched too.
            row.GetComponentsInChildren(cells, includeInactive: true);
            foreach (var cell in cells)
            {
                cell.onClick.Add(() => OnClickSkillSlot(cell));
                var button = cell.Find<UIButton>(EquipButtonName);
                button?.onClick.Add(() => OnClickSkillEquip(cell));
                m_listSkillSlot.Add(cell);
                // Added even when null, as is the button, so that the parallel lists keep the same
                // positions.
                m_listSkillCollider.Add(cell.GetComponent<UIHitArea>());
                m_listSkillSetButton.Add(button);
            }
            m_listSkillSlotPair.Add(row);
        }
        // Rows left from a longer list of an earlier show are hidden, not destroyed.
        for (int r = 0; r < m_listSkillSlotPair.Count; r++)
            m_listSkillSlotPair[r].SetActive(r < rows);
        m_skillEquippedSlotIndex = -1;
        m_selectedSkill = NativeID.Invalid;
    }

    // What an equipped-skill cell shows: nothing until its step filled it, then the session's skill.
    private NativeID ShownSlot(int i)
    {
        if (!m_filled[i] || RuntimeData.SessionData is not { } session)
            return NativeID.Invalid;
        return session.ItemEquipped[RoomSlotRules.SkillSlots[i]];
    }

    /// <summary>
    /// Asks what the cells show, not what the session holds, so a skill she wears gets no equipped
    /// mark before its step is done. Without the validity test an invalid id would match any
    /// unfilled slot.
    /// </summary>
    private bool IsShownWorn(NativeID id)
    {
        for (int i = 0; i < SkillTutorialOrder.Steps; i++)
        {
            if (id.IsValid && ShownSlot(i) == id)
                return true;
        }
        return false;
    }

    private void UpdateSkillSlots()
    {
        for (int k = 0; k < m_listSkillSlot.Count; k++)
        {
            var cell = m_listSkillSlot[k];
            // With five skills in three rows the sixth cell gets no item and is hidden.
            Item? item = k < m_listSkill.Count ? m_listSkill[k] : null;
            cell.item = item;
            cell.isSelected = item != null && item.UniqueID == m_selectedSkill;
            cell.isEquipped = item != null && IsShownWorn(item.UniqueID);
            cell.Owner.SetActive(item != null);
            if (item != null)
                cell.OnUpdate();
            m_listSkillSetButton[k]?.Owner.SetActive(cell.isSelected);
        }
    }

    private void UpdateSkillEquippedSlots()
    {
        var inventory = RuntimeData.SessionData?.Inventory;
        for (int i = 0; i < m_aSkillEquippedSlot.Count; i++)
        {
            var cell = m_aSkillEquippedSlot[i];
            cell.Fill(inventory?.GetItem<StudentSkill>(ShownSlot(i)));
            cell.isSelected = cell.index == m_skillEquippedSlotIndex;
            cell.OnUpdate();
        }
    }

    public void OnClickSkillEquippedSlot(UIVandrelSkillEquippedSlot cell)
    {
        if (!interactable)
            return;
        // While the steps run only the step's own cell answers, as only its collider is on.
        if (isTutorial && (m_step != EStep.ChooseSlot || cell.index != stageTarget))
            return;
        // Set before SelectSkillSlot moves the step on, and kept afterwards: the equip button
        // takes its target from it, and the response handler compares it with the stage's slot.
        m_skillEquippedSlotIndex = cell.index;
        cell.OnClickTouch();
        UpdateSkillEquippedSlots();
        if (isTutorial)
            SelectSkillSlot();
    }

    public void OnClickSkillSlot(UIVandrelItemSlot cell)
    {
        if (!interactable || cell.item == null)
            return;
        if (isTutorial && (m_step != EStep.EquipSkill || m_listSkillSlot.IndexOf(cell) != stageTarget))
            return;
        // Only selects; the redraw then shows this cell's equip button, which sends the request.
        m_selectedSkill = cell.item.UniqueID;
        UpdateSkillSlots();
        UpdateSkillEquippedSlots();
    }

    public void OnClickSkillEquip(UIVandrelItemSlot cell)
    {
        if (!interactable)
            return;
        if (isTutorial && (m_step != EStep.EquipSkill || m_listSkillSlot.IndexOf(cell) != stageTarget))
            return;
        // Looked up again in the session's inventory, so a listed skill that is no longer there is
        // not requested.
        if (cell.item == null || RuntimeData.SessionData?.Inventory.GetItem(cell.item.UniqueID) is not StudentSkill skill)
            return;
        if (m_skillEquippedSlotIndex < 0 || m_skillEquippedSlotIndex >= SkillTutorialOrder.Steps)
        {
            Log.Info("select skill equipped slot!!");
            return;
        }
        EItemSlot target = RoomSlotRules.SkillSlots[m_skillEquippedSlotIndex];
        // Compares with the shown slot. During a step the target is still unfilled, so a skill the
        // session already wears there is requested all the same, and its response can complete the
        // step.
        if (ShownSlot(m_skillEquippedSlotIndex) == skill.UniqueID)
        {
            Log.Info("same skill!!");
            return;
        }
        var inventory = RuntimeData.SessionData!.Inventory;
        for (int j = 0; j < SkillTutorialOrder.Steps; j++)
        {
            if (inventory.GetItem(ShownSlot(j)) is not StudentSkill held || held.Seed != skill.Seed)
                continue;
            // An equal Seed under another UniqueID is a second copy of the same skill, which may
            // not be worn beside the first.
            if (held.UniqueID != skill.UniqueID)
            {
                Log.Info("Same skill in equipslot");
                return;
            }
            // The skill is worn in another slot: the two slots trade places.
            Global.NetManager.RequestEquip(target, skill.UniqueID);
            // With skill B shown in slot 2 and A in slot 0, choosing B for slot 0 sends B to 0 and
            // then A to 2. If slot 0 shows nothing, only the first request goes out. Slot j cannot
            // be the target itself, as that case returned above.
            if (ShownSlot(m_skillEquippedSlotIndex) is { IsValid: true } previous)
                Global.NetManager.RequestEquip(RoomSlotRules.SkillSlots[j], previous);
            StartSetEffect(m_skillEquippedSlotIndex);
            StartSetEffect(j);
            return;
        }
        Global.NetManager.RequestEquip(target, skill.UniqueID);
        StartSetEffect(m_skillEquippedSlotIndex);
    }

    // The equipped cell's set effect, as its equip goes out.
    private void StartSetEffect(int index)
    {
        if (index >= 0 && index < m_aSkillEquippedSlot.Count)
            m_aSkillEquippedSlot[index].SetSkill();
    }

    private void OnProcessResponseEquip(ref RESPONSE_EQUIP table)
    {
        var feedback = (FEEDBACK_REQUEST_EQUIP)table.Feedback;
        if (feedback != FEEDBACK_REQUEST_EQUIP.SUCCEEDED)
        {
            // The step stays: the player may press the equip button again, or leave.
            Log.Info($"Equip refused during the skill tutorial : {feedback}");
            return;
        }
        // Worked out once, before OnStageEquipped changes the step and stage it depends on. A
        // further success that arrives while the next slot is still to be chosen gives false, so
        // it redraws but skips no stage.
        bool stageDone = isTutorial && m_step == EStep.EquipSkill && m_skillEquippedSlotIndex == stageTarget;
        // The flag must be set before the redraws, or ShownSlot would still report the slot as
        // empty. OnStageEquipped comes last because it moves stageTarget, from 2 to 1 after the
        // first stage.
        if (stageDone)
            m_filled[stageTarget] = true;
        UpdateSkillSlots();
        UpdateSkillEquippedSlots();
        UISound.Play(SoundEquip, 1f, 1f);
        if (stageDone)
            OnStageEquipped();
    }

    /// <summary>
    /// Switches the cell and its equip button together, since each has a collider of its own; a
    /// missing one is passed over.
    /// </summary>
    private void SetListCellEnabled(int k, bool on)
    {
        if (k < m_listSkillCollider.Count && m_listSkillCollider[k] is { } collider)
            collider.Enabled = on;
        if (k < m_listSkillSetButton.Count && m_listSkillSetButton[k]?.GetComponent<UIHitArea>() is { } button)
            button.Enabled = on;
    }

    private void SetEquippedCellEnabled(int i, bool on)
    {
        if (i < m_listEquippedSkillCollider.Count && m_listEquippedSkillCollider[i] is { } collider)
            collider.Enabled = on;
    }

    /// <summary>
    /// StartTutorial locks everything through this, after which each step opens its one target;
    /// OnHide locks it again when the tutorial is left early.
    /// </summary>
    private void SetAllColliders(bool on)
    {
        for (int k = 0; k < m_listSkillCollider.Count; k++)
            SetListCellEnabled(k, on);
        for (int i = 0; i < m_listEquippedSkillCollider.Count; i++)
            SetEquippedCellEnabled(i, on);
    }
}
