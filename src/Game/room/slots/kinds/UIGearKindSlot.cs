using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// What the heroine-gear and minion-gear cells draw alike: the state background and the part
/// sprite's tint, the worn effect, the grade badge, the number and name, the sale tick with its
/// refusal shake, and the information that the selected unworn cell's equip button replaces.
/// Each kind names its own part sprite and text.
/// </summary>
public abstract class UIGearKindSlot : UIVandrelItemSlot
{
    public static readonly Color COLOR_TYPE_NORMAL = Color.FromBytes(102, 154, 79, 179);
    public static readonly Color COLOR_TYPE_SELECTED_EQUIPPED = Color.FromBytes(0, 0, 0, 179);

    public const string CheckLine = "UI_SP_Item_Line";

    public string gearName = string.Empty;
    public EItemGrade grade;

    protected UIPicture? m_spriteBackground;
    protected UIText? m_labelNumber;
    protected SceneObject? m_objCheck;
    protected UIHitArea? m_colliderCheck;
    protected UIPicture? m_spriteCheck;
    protected UIPicture? m_spriteType;
    protected SceneObject? m_objGearInfo;
    protected UIPicture? m_spriteGrade;
    protected UIText? m_labelType;
    protected UIText? m_labelName;
    protected SceneObject? m_objEquippedEffect;
    protected UIHitArea? m_colliderEquip;

    /// <summary>Run when the sale tick of the cell is clicked.</summary>
    public UICallbackList onClickCheck = new();

    public override string nameText => m_labelName?.Text ?? string.Empty;

    public override bool tickShown => m_objCheck?.ActiveSelf == true && m_spriteCheck?.SpriteName == CheckLine;

    public override bool equippedShown => m_objEquippedEffect?.ActiveSelf == true;

    public string backgroundName => m_spriteBackground?.SpriteName ?? string.Empty;

    public string partSpriteName => m_spriteType is { Enabled: true } type ? type.SpriteName : string.Empty;

    public string partText => m_labelType?.Text ?? string.Empty;

    public string gradeSpriteName => m_spriteGrade?.SpriteName ?? string.Empty;

    public bool infoShown => m_objGearInfo?.ActiveSelf == true;

    public Color partTint => m_spriteType?.Color ?? Color.White;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_spriteBackground = Find<UIPicture>("Sprite_Background");
        m_labelNumber = Find<UIText>("Label_Number");
        m_objCheck = FindObject("Button_Check");
        m_colliderCheck = Find<UIHitArea>("Button_Check");
        m_spriteCheck = Find<UIPicture>("Button_Check/Sprite");
        Find<UIButton>("Button_Check")?.onClick.Add(() => onClickCheck.Invoke());
        m_spriteType = Find<UIPicture>("Sprite_Type");
        m_objGearInfo = FindObject("GearInfo");
        m_spriteGrade = Find<UIPicture>("GearInfo/Sprite_Grade");
        m_labelType = Find<UIText>("GearInfo/Label_Type");
        m_labelName = Find<UIText>("GearInfo/Label_Name");
        m_objEquippedEffect = FindObject("Sprite_Equipped_Effect");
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
        RoomSlotArt.Text(m_labelNumber, number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (invalid)
        {
            RoomSlotArt.Sprite(m_spriteBackground, RoomSlotArt.ItemBackground(isSelected, false));
            Tint(isSelected);
            RoomSlotArt.Show(m_objEquippedEffect, false);
            if (m_spriteType != null)
                m_spriteType.Enabled = false;
            RoomSlotArt.Show(m_objGearInfo, false);
        }
        else
        {
            RoomSlotArt.Sprite(m_spriteBackground, RoomSlotArt.ItemBackground(isSelected, isEquipped));
            Tint(isSelected || isEquipped);
            RoomSlotArt.Show(m_objEquippedEffect, isEquipped);
            DrawPart();
            RoomSlotArt.Grade(m_spriteGrade, grade);
            if (m_spriteType != null)
                m_spriteType.Enabled = true;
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

    private void Tint(bool dark)
    {
        if (m_spriteType != null)
            m_spriteType.Color = dark ? COLOR_TYPE_SELECTED_EQUIPPED : COLOR_TYPE_NORMAL;
    }
}
