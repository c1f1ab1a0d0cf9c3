using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The drawing of one listed skill: its state background (worn and chosen, chosen, plain), its
/// icon, and the same icon on the drag sprite that a drag lifts. The owner writes the fields and
/// asks for a redraw; the shared cell drawing adds the name, tier and level, the worn mark and
/// the sale tick.
/// </summary>
public class UISkillSlot : UIVandrelItemSlot
{
    public const string BackgroundNormal = "UI_SP_Skill_Normal";
    public const string BackgroundSelect = "UI_SP_Skill_Select";
    public const string BackgroundUseSelect = "UI_SP_Skill_UseSelect";

    public string? classCode;
    public int localCodeNo;

    protected UIPicture? m_uiSpriteBackgroundSkill;
    protected UIPicture? m_uiSpriteSkill;
    protected UIPicture? m_uiSpriteDrag;

    public string iconName => m_uiSpriteSkill?.SpriteName ?? string.Empty;

    public string backgroundName => m_uiSpriteBackgroundSkill?.SpriteName ?? string.Empty;

    public static string IconName(string? classCode, int localCodeNo) =>
        string.Format(CultureInfo.InvariantCulture, UISkillButton.IconFormat, classCode, localCodeNo);

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_uiSpriteBackgroundSkill = Find<UIPicture>("Sprite_Background");
        m_uiSpriteSkill = Find<UIPicture>("Sprite_Skill");
        m_uiSpriteDrag = Find<UIPicture>("Item_Drag/Sprite");
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        bool filled = item != null && !invalid;
        if (m_uiSpriteBackgroundSkill != null)
        {
            m_uiSpriteBackgroundSkill.SpriteName = !isSelected ? BackgroundNormal : filled && isEquipped ? BackgroundUseSelect : BackgroundSelect;
            // The state is the sprite's own colour, not a tint over it.
            m_uiSpriteBackgroundSkill.Color = Color.White;
        }
        string icon = filled ? IconName(classCode, localCodeNo) : string.Empty;
        if (m_uiSpriteSkill != null)
        {
            m_uiSpriteSkill.SpriteName = icon;
            m_uiSpriteSkill.Enabled = filled;
        }
        if (m_uiSpriteDrag != null)
            m_uiSpriteDrag.SpriteName = icon;
    }
}
