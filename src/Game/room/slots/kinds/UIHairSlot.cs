/*
 * Draws a hair cell's number, name and sale mark, and swaps its information for the equip button
 * when the hair is on offer. OnInitialize looks up the widgets and wires the check button; the
 * owner then writes hairName and the inherited state, and OnUpdate carries them to the screen.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>A hair cell: the small costume backgrounds, the hair's picture from the template and its name.</summary>
public class UIHairSlot : UIVandrelItemSlot
{
    public const string Prefix = "UI_SP_Costume_S_";
    public const string CheckLine = "UI_SP_Costume_S_Line";

    public string hairName = string.Empty;

    private UIPicture? m_spriteBackground;
    private UIText? m_labelNumber;
    private SceneObject? m_objHairInfo;
    private SceneObject? m_objCheck;
    private UIHitArea? m_colliderCheck;
    private UIPicture? m_spriteCheck;
    private UIText? m_labelName;
    private UIHitArea? m_colliderEquip;

    /// <summary>
    /// A click on the sale check only runs this list; changing the cell's fields is left to the
    /// handlers.
    /// </summary>
    public UICallbackList onClickCheck = new();

    public override string nameText => m_labelName?.Text ?? string.Empty;

    /// <summary>
    /// An active check object is not enough: its sprite must also be the sale line.
    /// </summary>
    public override bool tickShown => m_objCheck?.ActiveSelf == true && m_spriteCheck?.SpriteName == CheckLine;

    public override bool equippedShown => isEquipped && !invalid;

    public string backgroundName => m_spriteBackground?.SpriteName ?? string.Empty;

    public bool infoShown => m_objHairInfo?.ActiveSelf == true;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_spriteBackground = Find<UIPicture>("Sprite_Background");
        m_labelNumber = Find<UIText>("Label_Number");
        m_objHairInfo = FindObject("HairInfo");
        m_objCheck = FindObject("Button_Check");
        m_colliderCheck = Find<UIHitArea>("Button_Check");
        m_spriteCheck = Find<UIPicture>("Button_Check/Sprite");
        Find<UIButton>("Button_Check")?.onClick.Add(() => onClickCheck.Invoke());
        m_labelName = Find<UIText>("HairInfo/Label_Name");
        m_colliderEquip = Find<UIHitArea>("Button_Equip");
    }

    public override void OnUpdate()
    {
        RoomSlotArt.Text(m_labelNumber, number.ToString(CultureInfo.InvariantCulture));
        // An empty cell is never on offer, whatever OffersEquip says.
        bool offer = OffersEquip && !invalid;
        if (invalid)
        {
            // An empty hair cell reads as chosen, whether or not it is.
            RoomSlotArt.Sprite(m_spriteBackground, Prefix + "Select");
        }
        else
        {
            RoomSlotArt.Sprite(m_spriteBackground, RoomSlotArt.UseBackground(Prefix, isSelected, isEquipped));
            // An empty cell skips this, so nameText goes on giving the last name written while the
            // information is hidden.
            RoomSlotArt.Text(m_labelName, hairName);
            // Comes before DrawSaleTick, which is handed the equip hit area; run afterwards, this
            // would undo any change made there.
            RoomSlotArt.Collider(m_colliderEquip, true);
            RoomSlotArt.Collider(m_colliderCheck, true);
        }
        DrawSaleTick(m_objCheck, m_spriteCheck, m_colliderEquip, CheckLine);
        // The information and the equip button are never up together, and an empty cell has
        // neither.
        RoomSlotArt.Show(m_objHairInfo, !invalid && !offer);
        ShowEquipButton(offer);
        isFirstLook = false;
    }
}
