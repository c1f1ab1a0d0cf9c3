/*
 * Draws one currency pack: its picture, band, amount and discount, all coloured by the currency it
 * sells. OnInitialize finds the widgets, the offer is written into the public fields, and OnUpdate
 * passes straight to UpdateResourceSlot, which can also be called directly. Selection is read from
 * the slot's own isSelect rather than the inherited isSelected that the other slot kinds draw
 * from.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>A Jelly or GreenJelly pack, paid in Merit; the window's price strip shows its price.</summary>
public sealed class UINightMarketResourceSlot : UINightMarketSlot
{
    public static readonly Color AmountJelly = Color.FromBytes(255, 154, 7, 214);
    public static readonly Color AmountGreenJelly = Color.FromBytes(103, 197, 143, 214);
    public static readonly Color BackgroundJelly = Color.FromBytes(255, 210, 97, 255);
    public static readonly Color BackgroundGreenJelly = Color.FromBytes(170, 255, 153, 255);

    private static UINightMarketSlot? current;

    /// <summary>
    /// Drives the background, the button and the first look below; setting isSelected alone doesn't
    /// change how a pack is drawn.
    /// </summary>
    public bool isSelect;
    public int seed;
    public NIGHT_MARKET_RESOURCE_TYPE resourceType;
    public int amount;
    public float unitPrice;
    public int totalPrice;
    public int discountPercent;
    public int number;

    private SceneObject? m_objInfo;
    private UIPicture? m_uiSpriteGoods;
    private UIPicture? m_uiSpriteGoodsBand;
    private UIText? m_uiLabelSale;
    private UIText? m_uiLabelAmount;

    public string saleText => m_uiLabelSale?.Text ?? string.Empty;

    public string amountText => m_uiLabelAmount?.Text ?? string.Empty;

    /// <summary>
    /// Changes fields alone, so the widgets keep the old pack until the next refresh.
    /// </summary>
    public void Clear()
    {
        seed = 0;
        resourceType = NIGHT_MARKET_RESOURCE_TYPE.JELLY;
        amount = 0;
        unitPrice = 0;
        discountPercent = 1000;
        totalPrice = 0;
        isSold = false;
    }

    public override void OnClick() => RunClick(ref current);

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_objInfo = FindObject("ResourceInfo");
        m_uiSpriteGoods = Find<UIPicture>("ResourceInfo/Sprite_Goods");
        m_uiSpriteGoodsBand = Find<UIPicture>("ResourceInfo/Sprite_GoodsBand");
        m_uiLabelSale = Find<UIText>("ResourceInfo/Label_Sale");
        m_uiLabelAmount = Find<UIText>("ResourceInfo/Label_Amount");
    }

    public override void OnUpdate() => UpdateResourceSlot();

    public void UpdateResourceSlot()
    {
        if (m_uiSpriteGoodsBand != null)
            m_uiSpriteGoodsBand.Enabled = true;
        // Any type other than GREEN_JELLY is drawn as Jelly.
        bool green = resourceType == NIGHT_MARKET_RESOURCE_TYPE.GREEN_JELLY;
        SetSprite(m_uiSpriteGoods, CurrencyLook.Sprite(green ? EResource.GreenJelly : EResource.Jelly));
        SetSprite(m_uiSpriteGoodsBand, green ? "UI_NM_Goods_GJel" : "UI_NM_Goods_Jelly");
        // The band names the currency it sells, as the detail's type line does.
        if (m_uiSpriteGoodsBand != null)
            m_uiSpriteGoodsBand.Caption = green ? "그린젤리" : "젤리";
        UINightMarketGearSlot.Tint(m_uiLabelAmount, green ? AmountGreenJelly : AmountJelly);
        UINightMarketGearSlot.Tint(m_uiSpriteBackground, green ? BackgroundGreenJelly : BackgroundJelly);
        // A discount of 10 reads "10%", while 0 leaves the label empty.
        SetText(m_uiLabelSale, discountPercent != 0 ? string.Format(CultureInfo.InvariantCulture, "{0}%", discountPercent) : string.Empty);
        SetText(m_uiLabelAmount, amount.ToString(CultureInfo.InvariantCulture));

        bool buy = isSelect && !isSold && !isFirstLook;
        SetSprite(m_uiSpriteBackground, isSelect ? "UI_MK_Slot_Select" : "UI_MK_Slot_Normal");
        // Must follow the currency tint above, which it overrides so that the select picture shows
        // in its own colours. A sold pack keeps the currency tint even when selected.
        if (isSelect && !isSold)
            UINightMarketGearSlot.Tint(m_uiSpriteBackground, Color.White);
        SetActive(m_objInfo, !buy);
        SetPurchase(buy, !isSold);
        // Runs last because buy was worked out from isFirstLook; a sold pack leaves the first look
        // as it is.
        if (!isSold)
            EndFirstLook(isSelect);
    }
}
