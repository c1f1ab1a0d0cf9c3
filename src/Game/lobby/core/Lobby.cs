namespace Valtoria;

/// <summary>The lobby's static accessor: every lobby screen reaches the running scene manager here.</summary>
public static class Lobby
{
    /// <summary>Set when the lobby's manager is created; read only while the lobby is loaded.</summary>
    public static LobbyManager? LobbyManager { get; set; }
}
