/*
 * Draws a costume cell that carries two complete sets of widgets and shows one of them.
 * OnInitialize fills a Layout for each set through Bind, and from then on the part alone decides
 * which one OnUpdate paints and the read-back properties report. The owner writes the part, the
 * brand number and the inherited state first; OnUpdate then sizes the cell, paints it and settles
 * whether the information or the equip button shows. Buttons of both layouts report through the
 * same two callback lists.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// A costume cell. A top stands in the big layout, every other part in the small one, each with
/// its own backgrounds, type sprite, brand text on the information and on the equip button, and
/// sale line; the cell takes the size of the layout in use and hides the other.
/// </summary>
public class UICostumeSlot : UIVandrelItemSlot
{
    /// <summary>
    /// Picks the layout as well as the type sprite: a new value redirects the read-back properties
    /// at once, but the screen follows only at the next OnUpdate.
    /// </summary>
    public ECostumeParts parts;
    public int brandCodeNo;

    /// <summary>
    /// D3 pads the brand number with zeros to three digits, so 7 gives
    /// UI_SP_Costume_Brand_Text_A007.
    /// </summary>
    public const string BrandTextFormat = "UI_SP_Costume_Brand_Text_A{0:D3}";

    /// <summary>The widgets of one layout.</summary>
    protected sealed class Layout
    {
        public SceneObject? obj;
        public UIElement? widget;
        public SceneObject? objCostumeInfo;
        public UIPicture? spriteBackground;
        public UIText? labelNumber;
        public UIPicture? spriteType;
        public UIPicture? spriteBrandText;
        public UIPicture? spriteBrandTextSelect;
        public SceneObject? objCheck;
        public UIPicture? spriteCheck;
        public SceneObject? objButtonEquip;
        public UIHitArea? boxColliderEquip;
        public UIHitArea? boxColliderCheck;
        public string prefix = string.Empty;
        /// <summary>
        /// The sprite handed to DrawSaleTick as this layout's mark; tickShown compares against it.
        /// </summary>
        public string line = string.Empty;
    }

    // Made when the cell wakes, so that a copy of a cell never shares its original's widgets.
    private Layout m_big = new();
    private Layout m_small = new();

    public UICallbackList onClickCheck = new();

    /// <summary>The layout in use: the big one for a top.</summary>
    protected Layout inUse => parts == ECostumeParts.Top ? m_big : m_small;

    public bool bigLayout => parts == ECostumeParts.Top;

    public UIElement? widgetCostume => inUse.widget;

    public string backgroundName => inUse.spriteBackground?.SpriteName ?? string.Empty;

    public string partSpriteName => inUse.spriteType?.SpriteName ?? string.Empty;

    public string brandTextName => inUse.spriteBrandText?.SpriteName ?? string.Empty;

    public bool infoShown => inUse.objCostumeInfo?.ActiveSelf == true;

    /// <summary>
    /// Both must hold: the check object is active and its sprite is this layout's own line. A
    /// missing widget reads as not ticked.
    /// </summary>
    public override bool tickShown => inUse.objCheck?.ActiveSelf == true && inUse.spriteCheck?.SpriteName == inUse.line;

    public override bool equipButtonShown => inUse.objButtonEquip?.ActiveSelf == true;

    /// <summary>
    /// Answered from the fields and not from a widget, so it can differ from the screen until the
    /// next OnUpdate.
    /// </summary>
    public override bool equippedShown => isEquipped && !invalid;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_big = new Layout { prefix = "UI_SP_Costume_", line = "UI_SP_Costume_Line" };
        m_small = new Layout { prefix = "UI_SP_Costume_S_", line = "UI_SP_Costume_S_Line" };
        Bind(m_big, "Container_Big/");
        Bind(m_small, "Container_Small/");
    }

    private void Bind(Layout layout, string path)
    {
        // The path arrives with its slash, as in "Container_Big/", so child names can be joined to
        // it; the container itself is looked up without the slash.
        layout.obj = FindObject(path.TrimEnd('/'));
        layout.widget = Find<UIElement>(path.TrimEnd('/'));
        layout.objCostumeInfo = FindObject(path + "CostumeInfo");
        layout.spriteBackground = Find<UIPicture>(path + "Sprite_Background");
        layout.labelNumber = Find<UIText>(path + "Label_Number");
        layout.spriteType = Find<UIPicture>(path + "CostumeInfo/Sprite_Type");
        layout.spriteBrandText = Find<UIPicture>(path + "CostumeInfo/Sprite_BrandText");
        layout.spriteBrandTextSelect = Find<UIPicture>(path + "Button_Equip/Sprite_BrandText");
        layout.objCheck = FindObject(path + "Button_Check");
        layout.spriteCheck = Find<UIPicture>(path + "Button_Check/Sprite");
        layout.objButtonEquip = FindObject(path + "Button_Equip");
        layout.boxColliderEquip = Find<UIHitArea>(path + "Button_Equip");
        layout.boxColliderCheck = Find<UIHitArea>(path + "Button_Check");
        // Each call adds one more handler, so Bind must run once per container or a single click
        // would be reported twice. The lambda reads the callback list at the moment of the click.
        Find<UIButton>(path + "Button_Equip")?.onClick.Add(() => onClickEquip.Invoke());
        Find<UIButton>(path + "Button_Check")?.onClick.Add(() => onClickCheck.Invoke());
    }

    public override void OnUpdate()
    {
        Layout use = inUse;
        Layout other = use == m_big ? m_small : m_big;
        RoomSlotArt.Show(other.obj, false);
        RoomSlotArt.Show(use.obj, true);
        if (use.widget != null && GetComponent<UIElement>() is { } own)
        {
            own.Width = use.widget.Width;
            own.Height = use.widget.Height;
            // The hit area follows the drawn size; otherwise a cell that changes from a top to
            // another part would keep taking clicks over the big area.
            if (GetComponent<UIHitArea>() is { } area)
                area.Size = new System.Numerics.Vector2(own.Width, own.Height);
        }
        RoomSlotArt.Text(use.labelNumber, number.ToString(CultureInfo.InvariantCulture));
        bool offer = OffersEquip && !invalid;
        if (invalid)
        {
            // The worn state is passed as false, so an isEquipped left set cannot colour an empty
            // cell.
            RoomSlotArt.Sprite(use.spriteBackground, RoomSlotArt.UseBackground(use.prefix, isSelected, false));
            RoomSlotArt.Show(use.objCostumeInfo, false);
        }
        else
        {
            RoomSlotArt.Sprite(use.spriteBackground, RoomSlotArt.UseBackground(use.prefix, isSelected, isEquipped));
            // A part without an entry keeps the type sprite drawn before.
            if (UIWindowVandrel.DicCostumePartsSpriteName.TryGetValue(parts, out string? sprite))
                RoomSlotArt.Sprite(use.spriteType, sprite);
            string brand = string.Format(CultureInfo.InvariantCulture, BrandTextFormat, brandCodeNo);
            RoomSlotArt.Sprite(use.spriteBrandText, brand);
            RoomSlotArt.Sprite(use.spriteBrandTextSelect, brand);
            // Switched on before DrawSaleTick, which receives the equip hit area; in the other
            // order these lines would overwrite what that call sets.
            RoomSlotArt.Collider(use.boxColliderEquip, true);
            RoomSlotArt.Collider(use.boxColliderCheck, true);
        }
        DrawSaleTick(use.objCheck, use.spriteCheck, use.boxColliderEquip, use.line);
        // On a filled cell exactly one of the two shows: the button when offer is true, the
        // information when it is false. An empty cell shows neither.
        RoomSlotArt.Show(use.objCostumeInfo, !invalid && !offer);
        RoomSlotArt.Show(use.objButtonEquip, offer);
        isFirstLook = false;
    }
}
