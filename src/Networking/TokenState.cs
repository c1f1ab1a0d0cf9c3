namespace Networking;

/// <summary>Where a connection stands. A connection starts Idle and ends Closed.</summary>
public enum TokenState
{
    Idle = 0,
    Connected = 1,
    /// <summary>Asked to close gracefully while frames were still queued: it closes after they are sent.</summary>
    ReserveClosing = 2,
    Closed = 3,
}
