using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// What the heroine-gear and minion-gear cells draw alike: the state background and the part
/// sprite's tint, the worn effect, the grade badge, the number and name, the sale tick with its
/// refusal shake, and the information that the selected unworn cell's equip button replaces.
/// Each kind names its own part sprite and text.
/// </summary>
public abstract class UIGearKindSlot : UIGearCellSlot
{
    public static readonly Color COLOR_TYPE_NORMAL = Color.FromBytes(102, 154, 79, 179);
    public static readonly Color COLOR_TYPE_SELECTED_EQUIPPED = Color.FromBytes(0, 0, 0, 179);

    public const string CheckLine = "UI_SP_Item_Line";

    protected UIHitArea? m_colliderCheck;
    protected UIPicture? m_spriteGrade;
    protected UIHitArea? m_colliderEquip;

    protected override string TickSprite => CheckLine;

    protected override Color TypeNormal => COLOR_TYPE_NORMAL;

    protected override Color TypeSelectedEquipped => COLOR_TYPE_SELECTED_EQUIPPED;

    public string gradeSpriteName => m_spriteGrade?.SpriteName ?? string.Empty;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_colliderCheck = Find<UIHitArea>("Button_Check");
        m_spriteGrade = Find<UIPicture>("GearInfo/Sprite_Grade");
        m_colliderEquip = Find<UIHitArea>("Button_Equip");
    }

    /// <summary>The kind's part sprite and text; a part outside the kind's set leaves both as they were.</summary>
    protected abstract void DrawPart();

    /// <summary>What only the kind adds to a filled cell (the gear's level).</summary>
    protected virtual void DrawExtra()
    {
    }

    public override void OnUpdate()
    {
        bool offer = OffersEquip && !invalid;
        DrawState();
        if (!invalid)
        {
            DrawPart();
            RoomSlotArt.Grade(m_spriteGrade, grade);
            RoomSlotArt.Text(m_labelName, gearName);
            DrawExtra();
            RoomSlotArt.Show(m_objGearInfo, true);
            RoomSlotArt.Collider(m_colliderEquip, true);
            RoomSlotArt.Collider(m_colliderCheck, true);
        }
        DrawSaleTick(m_objCheck, m_spriteCheck, m_colliderEquip, CheckLine);
        PlayPendingUnequip();
        // The room's own layer: the selected unworn cell trades its information for its equip button.
        RoomSlotArt.Show(m_objGearInfo, !invalid && !offer);
        ShowEquipButton(offer);
        isFirstLook = false;
    }
}
