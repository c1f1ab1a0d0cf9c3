using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// A skill cell of the room's list, two to a row: the skill's icon, name, tier and level, its
/// worn and sale marks, and on the selected cell its own equip button. Right after the tab opens
/// the selected cell shows its information first; the next redraw offers the equip button.
/// </summary>
public sealed class UIVandrelSkillSlot : UIVandrelItemSlot
{
    public string? classCode;
    public int localCodeNo;

    private UIPicture? m_uiSpriteSkill;
    private SceneObject? m_objInfo;
    private SceneObject? m_objEquippedMark;

    public string iconName => m_uiSpriteSkill?.SpriteName ?? string.Empty;

    public static string IconName(string? classCode, int localCodeNo) =>
        string.Format(CultureInfo.InvariantCulture, UISkillButton.IconFormat, classCode, localCodeNo);

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_uiSpriteSkill = Find<UIPicture>("Sprite_Skill");
        m_objInfo = FindObject("Label_Info");
        m_objEquippedMark = FindObject("Sprite_Equipped");
    }

    // A worn skill is offered too: equipped into another slot, the two slots swap.
    protected override bool OffersEquip => item != null && isSelected && !isTradeMode && !isFirstLook;

    public override void OnUpdate()
    {
        // Read before the base redraw consumes the first look.
        bool offerEquip = OffersEquip;
        base.OnUpdate();
        bool filled = item != null;
        if (m_uiSpriteSkill != null)
        {
            m_uiSpriteSkill.SpriteName = filled ? IconName(classCode, localCodeNo) : string.Empty;
            m_uiSpriteSkill.Enabled = filled;
        }
        // The equip button takes the place of the tier and level.
        m_objInfo?.SetActive(!offerEquip);
        // A worn skill keeps its worn tag beside the equip button that would move it.
        m_objEquippedMark?.SetActive(isEquipped);
    }

    public const float IconAlphaDragging = 0.4f;
    public const float IconAlphaResting = 0.8f;

    /// <summary>While its skill is carried the icon is dimmed; at rest it is drawn at its usual strength.</summary>
    public void DragCheck(bool isDragging)
    {
        if (m_uiSpriteSkill != null)
            m_uiSpriteSkill.Alpha = isDragging ? IconAlphaDragging : IconAlphaResting;
    }

    public float iconAlpha => m_uiSpriteSkill?.Alpha ?? 1f;
}
