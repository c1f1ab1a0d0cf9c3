using LocalServer.Accounts;

namespace LocalServer.Lobby;

/// <summary>What the lobby keeps for one connection: the account once its credential was accepted.</summary>
internal sealed class LobbySession
{
    public Account? Account { get; set; }
}
