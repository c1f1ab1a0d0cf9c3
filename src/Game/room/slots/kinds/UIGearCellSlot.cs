using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// What every gear cell of the room (heroine, minion and bot gear) finds and reads back alike: the
/// state background, the part sprite and its tint, the worn effect, the number, the sale check and
/// the information group with the part and name. Each kind draws its own grade, level and sale mark.
/// </summary>
public abstract class UIGearCellSlot : UIVandrelItemSlot
{
    public string gearName = string.Empty;
    public EItemGrade grade;

    protected UIPicture? m_spriteBackground;
    protected UIText? m_labelNumber;
    protected SceneObject? m_objCheck;
    protected UIPicture? m_spriteCheck;
    protected UIPicture? m_spriteType;
    protected SceneObject? m_objEquippedEffect;
    protected SceneObject? m_objGearInfo;
    protected UIText? m_labelType;
    protected UIText? m_labelName;

    /// <summary>Run when the sale tick of the cell is clicked.</summary>
    public UICallbackList onClickCheck = new();

    /// <summary>The check sprite that shows the cell ticked for sale.</summary>
    protected abstract string TickSprite { get; }

    /// <summary>The part sprite's tint on a plain cell.</summary>
    protected abstract Color TypeNormal { get; }

    /// <summary>The part sprite's tint on a selected or worn cell.</summary>
    protected abstract Color TypeSelectedEquipped { get; }

    public override string nameText => m_labelName?.Text ?? string.Empty;

    public override bool tickShown => m_objCheck?.ActiveSelf == true && m_spriteCheck?.SpriteName == TickSprite;

    public override bool equippedShown => m_objEquippedEffect?.ActiveSelf == true;

    public string backgroundName => m_spriteBackground?.SpriteName ?? string.Empty;

    public string partSpriteName => m_spriteType is { Enabled: true } type ? type.SpriteName : string.Empty;

    public string partText => m_labelType?.Text ?? string.Empty;

    /// <summary>The word the part icon prints.</summary>
    public string partCaption => m_spriteType?.CaptionText ?? string.Empty;

    public bool infoShown => m_objGearInfo?.ActiveSelf == true;

    public Color partTint => m_spriteType?.Color ?? Color.White;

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
        m_labelType = Find<UIText>("GearInfo/Label_Type");
        m_labelName = Find<UIText>("GearInfo/Label_Name");
    }

    /// <summary>The number, and the state background, tint and worn effect of a filled or empty cell.</summary>
    protected void DrawState()
    {
        RoomSlotArt.Text(m_labelNumber, number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        bool worn = !invalid && isEquipped;
        RoomSlotArt.Sprite(m_spriteBackground, RoomSlotArt.ItemBackground(isSelected, worn));
        if (m_spriteType != null)
            m_spriteType.Color = isSelected || worn ? TypeSelectedEquipped : TypeNormal;
        RoomSlotArt.Show(m_objEquippedEffect, worn);
        // An empty cell hides its part and its information.
        if (m_spriteType != null)
            m_spriteType.Enabled = !invalid;
        if (invalid)
            RoomSlotArt.Show(m_objGearInfo, false);
    }
}
