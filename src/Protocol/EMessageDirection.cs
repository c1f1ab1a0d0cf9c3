namespace protocol;

/// <summary>The client's part in a message: whether it sends it, receives and handles it, both, or neither.</summary>
[Flags]
public enum EMessageDirection
{
    /// <summary>The client neither sends nor handles it (markers, unused ids, messages between servers, dropped notices).</summary>
    None = 0,
    ClientToServer = 1,
    ServerToClient = 2,
    Both = ClientToServer | ServerToClient,
}
