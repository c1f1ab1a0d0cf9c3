/*
 * Draws one currency pack from public fields that its owner fills in. Changing a field redraws
 * nothing by itself; the new value appears when OnUpdate or UpdateSlot runs and copies the fields
 * into the widgets found by OnInitialize.
 */
using System.Globalization;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>A currency-pack cell of the shop's widget family: the pack's amount and its Merit price. No screen creates one.</summary>
// Authoring-only: no screen of the game creates a currency-pack cell.
public sealed class UIResourceSlot : UIControl
{
    public const string BACKGROUND_SELECTED = "UI_MK_Resource_Slot_Select";
    public const string BACKGROUND_NORMAL = "UI_MK_Resource_Slot";

    public int seed;
    public NIGHT_MARKET_RESOURCE_TYPE resourceType;
    public int amount;
    public int totalPrice;
    public bool isSelected;

    private UIPicture? m_uiSprite;
    private UIPicture? m_uiSpriteProduct;
    private UIPicture? m_uiSpritePrice;
    private UIText? m_uiLabelAmount;
    private UIText? m_uiLabelPrice;

    protected override void OnInitialize()
    {
        m_uiSprite = Find<UIPicture>("Sprite");
        m_uiSpriteProduct = Find<UIPicture>("Info/Sprite_Product");
        m_uiSpritePrice = Find<UIPicture>("Info/Sprite_Price");
        m_uiLabelAmount = Find<UIText>("Info/Label_Amount");
        m_uiLabelPrice = Find<UIText>("Info/Label_Price");
    }

    public override void OnUpdate() => UpdateSlot();

    public void UpdateSlot()
    {
        // For other resource types both labels keep the text they had, while the background below
        // is still refreshed.
        if (resourceType is NIGHT_MARKET_RESOURCE_TYPE.JELLY or NIGHT_MARKET_RESOURCE_TYPE.GREEN_JELLY)
        {
            // The invariant culture keeps the number's format independent of the player's regional
            // settings.
            if (m_uiLabelPrice != null)
                m_uiLabelPrice.Text = totalPrice.ToString(CultureInfo.InvariantCulture);
            if (m_uiLabelAmount != null)
                m_uiLabelAmount.Text = amount.ToString(CultureInfo.InvariantCulture);
        }
        // Selection is shown by swapping the sprite name, so isSelected must be set before this
        // runs.
        if (m_uiSprite != null)
            m_uiSprite.SpriteName = isSelected ? BACKGROUND_SELECTED : BACKGROUND_NORMAL;
    }
}
