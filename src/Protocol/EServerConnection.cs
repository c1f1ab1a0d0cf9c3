namespace protocol;

/// <summary>The server connections on which the client sends or receives a message.</summary>
[Flags]
public enum EServerConnection
{
    None = 0,
    Auth = 1,
    Lobby = 2,
    Battle = 4,
    All = Auth | Lobby | Battle,
}
