/*
 * Draws one minion-gear offer from its public fields whenever OnUpdate runs. Sold and unsold
 * offers choose their own background and button state, then share the icon tint at the end, which
 * depends on selection alone. Clicks pass through RunClick with a static slot reference common to
 * this slot kind.
 */
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>A minion-gear offer in the shop's minion list.</summary>
public sealed class UINightMarketMinionGearSlot : UINightMarketSlot
{
    public static readonly Color colorSelect = Color.FromBytes(0, 0, 0, 179);
    public static readonly Color colorNormal = Color.FromBytes(102, 154, 79, 179);

    private static UINightMarketSlot? current;

    public int seed;
    public int gearSeed;
    public int discount;
    public EMinionGearParts gearParts;
    public string gearName = string.Empty;
    public string description = string.Empty;

    private UIPicture? m_uiSpriteType;
    private SceneObject? m_objInfo;
    private UIText? m_uiLabelType;
    private UIText? m_uiLabelName;

    public string typeText => m_uiLabelType?.Text ?? string.Empty;

    public override void OnClick() => RunClick(ref current);

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_uiSpriteType = Find<UIPicture>("Sprite_Type");
        m_objInfo = FindObject("GearInfo");
        m_uiLabelType = Find<UIText>("GearInfo/Label_Type");
        m_uiLabelName = Find<UIText>("GearInfo/Label_Name");
    }

    public override void OnUpdate()
    {
        // The text is built from the enum member's own name, so renaming a member changes what
        // players read. Zero gives an empty text.
        SetText(m_uiLabelType, gearParts == 0 ? string.Empty : (gearParts + " PARTS").ToUpperInvariant());
        SetText(m_uiLabelName, gearName);
        string? icon = UIWindowTechnicalRoom.MinionPartSprite(gearParts);
        // Without a sprite for the part, the icon keeps its previous picture.
        if (icon != null)
            SetSprite(m_uiSpriteType, icon);

        bool selectedLook;
        if (isSold)
        {
            selectedLook = isSelected;
            SetSprite(m_uiSpriteBackground, isSelected ? "UI_SP_Item_Wearing" : "UI_SP_Item_Normal");
            SetActive(m_objInfo, true);
            SetPurchase(false, false);
        }
        else
        {
            // Selected on the first look gives false, so the info stays; selected after it gives
            // true, and the button takes the info's place.
            bool buy = isSelected && !isFirstLook;
            selectedLook = isSelected;
            SetSprite(m_uiSpriteBackground, isSelected ? "UI_SP_Item_Selected" : "UI_SP_Item_Normal");
            SetActive(m_objInfo, !buy);
            SetPurchase(buy, true);
            UINightMarketGearSlot.Tint(m_uiSpriteBackground, Color.White);
            // The label stays empty for as long as the first look lasts, whether or not the slot
            // is selected.
            SetText(m_uiLabelPurchase, isFirstLook ? string.Empty : "구매");
            EndFirstLook(isSelected);
        }
        UINightMarketGearSlot.Tint(m_uiSpriteType, selectedLook ? colorSelect : colorNormal);
    }
}
