/*
 * Draws an underwear product from the flags the base class holds: selection picks the background,
 * a sale greys it, and the info block and buy button take turns.
 */
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>An underwear slot; the shop lists no underwear, and its buy button never reacts.</summary>
public sealed class UINightMarketUnderwearSlot : UINightMarketSlot
{
    /// <summary>
    /// Static, so a click being handled on one slot drops clicks on the others of this class.
    /// </summary>
    private static UINightMarketSlot? current;

    public int underwearSeed;

    private SceneObject? m_objInfo;

    public override void OnClick() => RunClick(ref current);

    protected override string PurchaseLabelPath => "Button_Purchase";

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_objInfo = FindObject("Underwear_Info");
    }

    public override void OnUpdate()
    {
        SetSprite(m_uiSpriteBackground, isSelected ? "UI_SP_Item_Selected" : "UI_SP_Item_Normal");
        UINightMarketGearSlot.Tint(m_uiSpriteBackground, isSold ? Color.Gray : Color.White);
        // A selected, unsold slot shows its info on the first look and the button from the next
        // redraw.
        bool buy = isSelected && (isSold || !isFirstLook);
        SetActive(m_objInfo, !buy);
        SetPurchase(buy, false);
        if (buy)
            SetText(m_uiLabelPurchase, isSold ? "구매 완료" : "구매");
        if (!isSold)
            EndFirstLook(isSelected);
    }
}
