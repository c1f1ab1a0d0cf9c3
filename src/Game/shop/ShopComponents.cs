/*
 * Registers the looks and component types of the shop in a single call. The types are named one by
 * one, so a new shop component needs its own line here to be registered with the others.
 */
using Engine;

namespace Valtoria;

/// <summary>The component types of the shop window, its product slots and the currency popup.</summary>
public static class ShopComponents
{
    public static void Register()
    {
        // ShopSpriteLook.Register reads the Jelly and GreenJelly colours from CurrencyLook, which
        // is why CurrencyLook is registered ahead of it.
        CurrencyLook.Register();
        ShopSpriteLook.Register();
        ComponentRegistry.Register<UIWindowNightMarket>();
        ComponentRegistry.Register<UINightMarketGearSlot>();
        ComponentRegistry.Register<UINightMarketCostumeSlot>();
        ComponentRegistry.Register<UINightMarketHairSlot>();
        ComponentRegistry.Register<UINightMarketMinionGearSlot>();
        ComponentRegistry.Register<UINightMarketSkillSlot>();
        ComponentRegistry.Register<UINightMarketSkillSlotPair>();
        ComponentRegistry.Register<UINightMarketResourceSlot>();
        ComponentRegistry.Register<UINightMarketUnderwearSlot>();
        ComponentRegistry.Register<UINightMarketSetSlot>();
        ComponentRegistry.Register<UINightMarketBotGearSlot>();
        ComponentRegistry.Register<UINightMarketProductSlot>();
        ComponentRegistry.Register<UIPopupResource>();
        ComponentRegistry.Register<UIResourceSlot>();
    }
}
