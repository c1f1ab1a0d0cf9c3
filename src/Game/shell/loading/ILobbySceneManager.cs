using Engine;

namespace Valtoria;

/// <summary>
/// What the lobby change hands the lobby scene's manager: the six sub-scenes once they are all
/// active, then the entry into the requested map. The manager is the last root object of "Lobby"
/// that carries a component with this interface.
/// </summary>
public interface ILobbySceneManager
{
    void Prepare(Scene vandrel, Scene technicalRoom, Scene nightMarket, Scene lobbyUI, Scene psMap, Scene characterStanding);

    void ToFirstMain();

    void ToFirstVandrel();

    void ToFirstNightMarket();

    void ToFirstVizovividaSimulator();

    void ToTechnicalRoom();
}
