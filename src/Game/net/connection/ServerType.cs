namespace Valtoria;

/// <summary>The kinds of game server; the client keeps at most one connection to each of the first three.</summary>
public enum ServerType
{
    ServerUnknown = 0,
    AuthServer = 1,
    LobbyServer = 2,
    BattleServer = 3,
    /// <summary>Known to the servers; the client never connects to one.</summary>
    SessionServer = 4,
}
