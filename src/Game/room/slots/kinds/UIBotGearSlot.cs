using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// A bot-gear cell: the part's icon, the part and grade by their own names, the level and the
/// name. Its sale mark is a check box in place of the number, and a worn part may stay ticked.
/// </summary>
public class UIBotGearSlot : UIGearCellSlot
{
    public static readonly Color COLOR_TYPE_NORMAL = Color.FromBytes(102, 154, 79, 255);
    public static readonly Color COLOR_TYPE_SELECTED_EQUIPPED = new(0f, 0f, 0f, 1f);

    public const string CheckOn = "UI_SP_SelectBT_Check";
    public const string CheckOff = "UI_SP_SelectBT_Blank";

    public EBotGearParts parts;
    public int level;

    private UIText? m_labelLevel;
    private UIText? m_labelGrade;

    protected override string TickSprite => CheckOn;

    protected override Color TypeNormal => COLOR_TYPE_NORMAL;

    protected override Color TypeSelectedEquipped => COLOR_TYPE_SELECTED_EQUIPPED;

    public string gradeText => m_labelGrade?.Text ?? string.Empty;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_labelLevel = Find<UIText>("GearInfo/Label_Level");
        m_labelGrade = Find<UIText>("GearInfo/Label_Grade");
    }

    public override void OnUpdate()
    {
        DrawState();
        if (invalid)
        {
            // An empty cell keeps whatever sale marks it had.
            ShowEquipButton(false);
            return;
        }
        if (UIWindowVandrel.DicBotGearPartsSpriteName.TryGetValue(parts, out string? sprite))
        {
            RoomSlotArt.Sprite(m_spriteType, sprite);
            if (m_spriteType != null)
                m_spriteType.Caption = RoomSpriteLooks.BotPartCaption(parts);
            RoomSlotArt.Text(m_labelType, parts.ToString());
        }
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
}
