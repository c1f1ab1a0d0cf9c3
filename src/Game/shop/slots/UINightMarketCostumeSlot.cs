/*
 * Draws one costume offer in one of two layouts that sit side by side under the slot, hiding the
 * other. OnInitialize finds the widgets of both layouts once. The public fields hold the offer and
 * have to be filled before OnUpdate, which turns them into sprites, texts and button states;
 * changing a field shows nothing until then. Clicks on the slot go to the inherited RunClick,
 * while a press on a purchase button invokes the callback list of its layout, so the purchase
 * itself is left to the listeners.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>A costume or costume-set offer: a Top or a set takes the big layout, the other parts the small one.</summary>
public sealed class UINightMarketCostumeSlot : UINightMarketSlot
{
    /// <summary>
    /// One reference shared by all costume slots, passed by ref so that RunClick can replace it.
    /// The other slot kinds each hold a static field of their own, so this one tracks costume slots
    /// apart from them.
    /// </summary>
    private static UINightMarketSlot? current;

    public int seed;
    public int costumeSeed;
    public int brandSeed;
    public int discount;
    public NIGHT_MARKET_ITEM_TYPE avatarType;
    public string costumeName = string.Empty;
    public string description = string.Empty;
    public int requiredLevel;
    public ECostumeParts parts;
    public int brandCodeNo;

    /// <summary>The brand's name, printed on the brand pill: the pill's picture has no art of its own to read.</summary>
    public string brandName = string.Empty;

    public UICallbackList onClickPurchaseBig = new();
    public UICallbackList onClickPurchaseSmall = new();

    private Layout m_big;
    private Layout m_small;
    private Color m_brandColor = Color.White;

    private struct Layout
    {
        public SceneObject? Root;
        public UIPicture? Background;
        public SceneObject? Info;
        public UIPicture? Type;
        public UIPicture? BrandText;
        public UIText? Name;
        public UIButton? Purchase;
        public UIText? PurchaseLabel;
    }

    /// <summary>Whether the slot uses the big layout (a Top piece).</summary>
    public bool isBig => parts == ECostumeParts.Top;

    public string typeSprite => Active.Type?.SpriteName ?? string.Empty;

    public string brandTextSprite => Active.BrandText?.SpriteName ?? string.Empty;

    public string brandText => Active.BrandText?.CaptionText ?? string.Empty;

    public string nameText => Active.Name?.Text ?? string.Empty;

    public new string backgroundSprite => Active.Background?.SpriteName ?? string.Empty;

    public new bool purchaseShown => Active.Purchase?.Owner.ActiveSelf == true;

    /// <summary>
    /// The struct comes back as a copy, but its members are references, so changes made through it
    /// reach the real widgets. The choice rests on parts alone: a SET offer gets the big layout
    /// when its parts is Top, whatever avatarType says. Before OnInitialize the members are null,
    /// and the getters above return an empty string or false.
    /// </summary>
    private Layout Active => isBig ? m_big : m_small;

    public override void OnClick() => RunClick(ref current);

    protected override void OnInitialize()
    {
        GetComponent<UIButton>()?.onClick.Add(OnClick);
        m_big = FindLayout("Container_Big");
        m_small = FindLayout("Container_Small");
        // The lambda reads the list at the moment of the press, so listeners added after
        // initialization are still reached.
        m_big.Purchase?.onClick.Add(() => onClickPurchaseBig.Invoke());
        m_small.Purchase?.onClick.Add(() => onClickPurchaseSmall.Invoke());
        // Keeps the authored colour before OnUpdate tints anything. The small layout's colour
        // serves both layouts; without that widget it stays white.
        if (m_small.BrandText != null)
            m_brandColor = m_small.BrandText.Color;
    }

    /// <summary>
    /// Both containers must use the same child names, since the paths differ in their root alone.
    /// The purchase button and its label are two components on one object. A widget that isn't
    /// found stays null, which the callers allow for.
    /// </summary>
    private Layout FindLayout(string root) => new()
    {
        Root = FindObject(root),
        Background = Find<UIPicture>(root + "/Sprite_Background"),
        Info = FindObject(root + "/CostumeInfo"),
        Type = Find<UIPicture>(root + "/CostumeInfo/Sprite_Type"),
        BrandText = Find<UIPicture>(root + "/CostumeInfo/Sprite_BrandText"),
        Name = Find<UIText>(root + "/CostumeInfo/Label_Name"),
        Purchase = Find<UIButton>(root + "/Button_Purchase"),
        PurchaseLabel = Find<UIText>(root + "/Button_Purchase"),
    };

    public override void OnUpdate()
    {
        // Both roots are set on each refresh, so a slot refilled with another part swaps its
        // layout.
        m_big.Root?.SetActive(isBig);
        m_small.Root?.SetActive(!isBig);
        Layout layout = Active;
        if (widget != null && layout.Root?.GetComponent<UIElement>() is { } size)
            widget.Size = size.Size;

        SetSprite(layout.Type, parts switch
        {
            ECostumeParts.Top => "UI_SP_Costume_OnePiece",
            ECostumeParts.Stocking => "UI_SP_Costume_Stocking",
            ECostumeParts.Shoes => "UI_SP_Costume_Shoes",
            ECostumeParts.Gloves => "UI_SP_Costume_Gloves",
            ECostumeParts.Accessory => "UI_SP_Costume_Accessory",
            _ => layout.Type?.SpriteName ?? string.Empty,
        });
        // The code number is padded to three digits: 7 gives "UI_SP_Costume_Brand_Text_A007".
        SetSprite(layout.BrandText, string.Format(CultureInfo.InvariantCulture, "UI_SP_Costume_Brand_Text_A{0:D3}", brandCodeNo));
        if (layout.BrandText != null)
            layout.BrandText.Caption = brandName;
        SetText(layout.Name, costumeName);

        string normal = isBig ? "UI_SP_Costume_Normal" : "UI_SP_Costume_S_Normal";
        string select = isBig ? "UI_SP_Costume_Select" : "UI_SP_Costume_S_Select";
        string use = isBig ? "UI_SP_Costume_Use" : "UI_SP_Costume_S_Use";
        bool info;
        bool buy;
        if (isSold)
        {
            SetSprite(layout.Background, isSelected ? use : normal);
            info = true;
            buy = false;
        }
        else
        {
            SetSprite(layout.Background, isSelected ? select : normal);
            // A selected offer still on its first look keeps its info and hides the button.
            // EndFirstLook comes after this read, so the change it makes can't affect the current
            // refresh.
            buy = isSelected && !isFirstLook;
            info = !buy;
            UINightMarketGearSlot.Tint(layout.Type, m_brandColor);
            UINightMarketGearSlot.Tint(layout.BrandText, m_brandColor);
            SetText(layout.PurchaseLabel, "구매");
            EndFirstLook(isSelected);
        }
        layout.Info?.SetActive(info);
        if (layout.Purchase != null)
        {
            layout.Purchase.Owner.SetActive(buy);
            layout.Purchase.Interactable = !isSold;
        }
        if (m_big.Purchase != null)
            m_big.Purchase.Interactable = !isSold;
        if (m_small.Purchase != null)
            m_small.Purchase.Interactable = !isSold;

        // Has to come after the parts switch above, because it replaces that icon with the brand's
        // logo when the offer is a set.
        if (avatarType == NIGHT_MARKET_ITEM_TYPE.SET)
            SetSprite(layout.Type, string.Format(CultureInfo.InvariantCulture, "UI_SP_Costume_Brand_Logo_A{0:D3}", brandCodeNo));
    }
}
