using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// A bot-gear cell: the part's icon, the part and grade by their own names, the level and the
/// name. Its sale mark is a check box in place of the number, and a worn part may stay ticked.
/// </summary>
public class UIBotGearSlot : UIVandrelItemSlot
{
    public static readonly Color COLOR_TYPE_NORMAL = Color.FromBytes(102, 154, 79, 255);
    public static readonly Color COLOR_TYPE_SELECTED_EQUIPPED = new(0f, 0f, 0f, 1f);

    public const string CheckOn = "UI_SP_SelectBT_Check";
    public const string CheckOff = "UI_SP_SelectBT_Blank";

    public string gearName = string.Empty;
    public EBotGearParts parts;
    public EItemGrade grade;
    public int level;

    private UIPicture? m_spriteBackground;
    private UIText? m_labelNumber;
    private SceneObject? m_objCheck;
    private UIPicture? m_spriteCheck;
    private UIPicture? m_spriteType;
    private SceneObject? m_objEquippedEffect;
    private SceneObject? m_objGearInfo;
    private UIText? m_labelLevel;
    private UIText? m_labelGrade;
    private UIText? m_labelType;
    private UIText? m_labelName;

    public UICallbackList onClickCheck = new();

    public override string nameText => m_labelName?.Text ?? string.Empty;

    public override bool tickShown => m_objCheck?.ActiveSelf == true && m_spriteCheck?.SpriteName == CheckOn;

    public override bool equippedShown => m_objEquippedEffect?.ActiveSelf == true;

    public string backgroundName => m_spriteBackground?.SpriteName ?? string.Empty;

    public string partSpriteName => m_spriteType is { Enabled: true } type ? type.SpriteName : string.Empty;

    public string partText => m_labelType?.Text ?? string.Empty;

    public string gradeText => m_labelGrade?.Text ?? string.Empty;

    public bool infoShown => m_objGearInfo?.ActiveSelf == true;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_spriteBackground = Find<UIPicture>("Sprite_Background");
        m_labelNumber = Find<UIText>("Label_Number");
        m_objCheck = FindObject("Button_Check");
        m_spriteCheck = Find<UIPicture>("Button_Check/Sprite");
        Find<UIButton>("Button_Check")?.onClick.Add(() => onClickCheck.Invoke());
        m_spriteType = Find<UIPicture>("Sprite_Type");
        m_objEquippedEffect = FindObject("Sprite_Equipped_Effect");
        m_objGearInfo = FindObject("GearInfo");
        m_labelLevel = Find<UIText>("GearInfo/Label_Level");
        m_labelGrade = Find<UIText>("GearInfo/Label_Grade");
        m_labelType = Find<UIText>("GearInfo/Label_Type");
        m_labelName = Find<UIText>("GearInfo/Label_Name");
    }

    public override void OnUpdate()
    {
        RoomSlotArt.Text(m_labelNumber, number.ToString(CultureInfo.InvariantCulture));
        if (invalid)
        {
            RoomSlotArt.Sprite(m_spriteBackground, RoomSlotArt.ItemBackground(isSelected, false));
            Tint(isSelected);
            RoomSlotArt.Show(m_objEquippedEffect, false);
            if (m_spriteType != null)
                m_spriteType.Enabled = false;
            // An empty cell keeps whatever sale marks it had.
            RoomSlotArt.Show(m_objGearInfo, false);
            ShowEquipButton(false);
            return;
        }
        RoomSlotArt.Sprite(m_spriteBackground, RoomSlotArt.ItemBackground(isSelected, isEquipped));
        Tint(isSelected || isEquipped);
        RoomSlotArt.Show(m_objEquippedEffect, isEquipped);
        if (UIWindowVandrel.DicBotGearPartsSpriteName.TryGetValue(parts, out string? sprite))
        {
            RoomSlotArt.Sprite(m_spriteType, sprite);
            RoomSlotArt.Text(m_labelType, parts.ToString());
        }
        if (m_spriteType != null)
            m_spriteType.Enabled = true;
        if (grade is >= EItemGrade.D and <= EItemGrade.SS)
            RoomSlotArt.Text(m_labelGrade, grade.ToString());
        RoomSlotArt.Text(m_labelLevel, level.ToString(CultureInfo.InvariantCulture));
        RoomSlotArt.Text(m_labelName, gearName);
        RoomSlotArt.Show(m_labelNumber?.Owner, !isTradeMode);
        RoomSlotArt.Show(m_objCheck, isTradeMode);
        if (isTradeMode)
            RoomSlotArt.Sprite(m_spriteCheck, isTicked ? CheckOn : CheckOff);
        // Bot gear offers its equip button at once, in selling mode too.
        bool offer = isSelected && !isEquipped;
        RoomSlotArt.Show(m_objGearInfo, !offer);
        ShowEquipButton(offer);
        isFirstLook = false;
    }

    private void Tint(bool dark)
    {
        if (m_spriteType != null)
            m_spriteType.Color = dark ? COLOR_TYPE_SELECTED_EQUIPPED : COLOR_TYPE_NORMAL;
    }
}
