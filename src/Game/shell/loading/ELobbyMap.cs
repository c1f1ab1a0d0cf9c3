namespace Valtoria;

/// <summary>Where the lobby opens.</summary>
public enum ELobbyMap
{
    Main = 0,
    Vandrel = 1,
    NightMarket = 2,
    VizovividaSimulator = 3,
    TechnicalRoom = 4,
}
