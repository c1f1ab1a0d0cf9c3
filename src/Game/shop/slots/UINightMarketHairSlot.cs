/*
 * Draws one hair offer from its public fields each time OnUpdate runs, after OnInitialize has
 * found the widgets. A sold offer is drawn in a short branch that returns early, and an unsold one
 * trades its info for the purchase button once it is selected and past its first look.
 */
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>A hair offer in the shop's hair list.</summary>
public sealed class UINightMarketHairSlot : UINightMarketSlot
{
    public static readonly Color SoldLabel = Color.FromBytes(255, 255, 255, 128);

    private static UINightMarketSlot? current;

    public int seed;
    public int hairSeed;
    public int discount;
    public string hairName = string.Empty;
    public string hairDesc = string.Empty;

    private SceneObject? m_objInfo;
    private UIPicture? m_uiSpriteType;
    private UIText? m_uiLabelName;
    private Color m_typeColor = Color.White;

    public override void OnClick() => RunClick(ref current);

    /// <summary>
    /// The purchase text sits on the button object itself, as in the costume slot's layouts.
    /// </summary>
    protected override string PurchaseLabelPath => "Button_Purchase";

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_objInfo = FindObject("Hair_Info");
        m_uiSpriteType = Find<UIPicture>("Hair_Info/Sprite_Type");
        m_uiLabelName = Find<UIText>("Hair_Info/Label_Name");
        // Read before OnUpdate tints the icon; the same colour is later given to the name label as
        // well.
        if (m_uiSpriteType != null)
            m_typeColor = m_uiSpriteType.Color;
    }

    public override void OnUpdate()
    {
        SetText(m_uiLabelName, hairName);
        if (isSold)
        {
            SetSprite(m_uiSpriteBackground, isSelected ? "UI_SP_Costume_S_Use" : "UI_SP_Costume_S_Normal");
            SetActive(m_objInfo, true);
            SetPurchase(false, false);
            UINightMarketGearSlot.Tint(m_uiLabelPurchase, SoldLabel);
            return;
        }
        bool buy = isSelected && !isFirstLook;
        SetSprite(m_uiSpriteBackground, isSelected ? "UI_SP_Costume_S_Select" : "UI_SP_Costume_S_Normal");
        SetActive(m_objInfo, !buy);
        SetPurchase(buy, true);
        UINightMarketGearSlot.Tint(m_uiSpriteType, m_typeColor);
        UINightMarketGearSlot.Tint(m_uiLabelName, m_typeColor);
        // Undoes the half-transparent SoldLabel tint when the slot is reused for an unsold offer.
        UINightMarketGearSlot.Tint(m_uiLabelPurchase, Color.White);
        SetText(m_uiLabelPurchase, "구매");
        EndFirstLook(isSelected);
    }
}
