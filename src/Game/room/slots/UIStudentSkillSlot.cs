using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The simpler skill cell of an earlier skill list: its state background, the skill's icon, level
/// and tier, the worn effect and, on the chosen unworn skill, the equip button. No list of the room
/// creates it today; the room's skill list uses <see cref="UIVandrelSkillSlot"/>.
/// </summary>
public sealed class UIStudentSkillSlot : UIControl
{
    public int localCodeNo;
    public string? classCode;
    public int level;
    public int tier;
    public bool selected;
    public bool equipped;
    public bool invalid;
    public NativeID itemID = NativeID.Invalid;

    /// <summary>Run when the cell is clicked; a click raised while a cell of this kind runs its own is dropped.</summary>
    public UICallbackList onClick = new();

    /// <summary>Run when the cell's equip button is clicked.</summary>
    public UICallbackList onClickEquip = new();

    public static UIStudentSkillSlot? current;

    private UIPicture? m_uiSpriteBackground;
    private SceneObject? m_objSkillInfo;
    private UIPicture? m_uiSpriteSkill;
    private UIText? m_uiLabelLevel;
    private UIText? m_uiLabelTier;
    private SceneObject? m_objEquippedEffect;
    private SceneObject? m_objButtonEquip;
    private UIButton? m_buttonEquip;

    public UIElement? widget => GetComponent<UIElement>();

    /// <summary>The equip button, found on first use; its clicks run <see cref="onClickEquip"/>.</summary>
    public UIButton? buttonEquip
    {
        get
        {
            if (m_buttonEquip == null && m_objButtonEquip?.GetComponent<UIButton>() is { } button)
            {
                m_buttonEquip = button;
                button.onClick.Add(() => onClickEquip.Invoke());
            }
            return m_buttonEquip;
        }
    }

    public string backgroundName => m_uiSpriteBackground?.SpriteName ?? string.Empty;

    public string iconName => m_uiSpriteSkill?.SpriteName ?? string.Empty;

    public bool skillInfoShown => m_objSkillInfo?.ActiveSelf == true;

    public bool equipButtonShown => m_objButtonEquip?.ActiveSelf == true;

    public bool equippedEffectShown => m_objEquippedEffect?.ActiveSelf == true;

    protected override void OnInitialize()
    {
        m_uiSpriteBackground = Find<UIPicture>("Sprite_Background");
        m_objSkillInfo = FindObject("SkillInfo");
        m_uiSpriteSkill = Find<UIPicture>("SkillInfo/Sprite_Skill");
        m_uiLabelLevel = Find<UIText>("SkillInfo/Label_Level");
        m_uiLabelTier = Find<UIText>("SkillInfo/Label_Tier");
        m_objEquippedEffect = FindObject("Sprite_Equipped_Effect");
        m_objButtonEquip = FindObject("Button_Equip");
        _ = buttonEquip;
        GetComponent<UIButton>()?.onClick.Add(OnClick);
    }

    public void OnClick() => UISkillClickGuard.Run(ref current, this, onClick);

    public override void OnUpdate()
    {
        if (invalid)
        {
            RoomSlotArt.Sprite(m_uiSpriteBackground, selected ? UISkillSlot.BackgroundSelect : UISkillSlot.BackgroundNormal);
            m_objSkillInfo?.SetActive(false);
            m_objEquippedEffect?.SetActive(false);
            m_objButtonEquip?.SetActive(false);
            return;
        }
        if (selected && equipped)
        {
            RoomSlotArt.Sprite(m_uiSpriteBackground, UISkillSlot.BackgroundUseSelect);
            m_objButtonEquip?.SetActive(false);
            m_objSkillInfo?.SetActive(true);
        }
        else if (equipped)
        {
            // A worn skill that is not chosen keeps its information as it was.
            RoomSlotArt.Sprite(m_uiSpriteBackground, UISkillSlot.BackgroundNormal);
            m_objButtonEquip?.SetActive(false);
        }
        else if (selected)
        {
            RoomSlotArt.Sprite(m_uiSpriteBackground, UISkillSlot.BackgroundSelect);
            m_objButtonEquip?.SetActive(true);
            m_objSkillInfo?.SetActive(false);
        }
        else
        {
            RoomSlotArt.Sprite(m_uiSpriteBackground, UISkillSlot.BackgroundNormal);
            m_objSkillInfo?.SetActive(true);
            m_objButtonEquip?.SetActive(false);
        }
        if (m_uiLabelLevel != null)
            m_uiLabelLevel.Text = level.ToString(CultureInfo.InvariantCulture);
        if (m_uiLabelTier != null)
            m_uiLabelTier.Text = tier.ToString(CultureInfo.InvariantCulture);
        RoomSlotArt.Sprite(m_uiSpriteSkill, UISkillSlot.IconName(classCode, localCodeNo));
        m_objEquippedEffect?.SetActive(equipped);
    }
}
