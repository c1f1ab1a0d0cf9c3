namespace Valtoria;

/// <summary>What the dispatch did with one received packet.</summary>
internal enum EDispatchResult
{
    /// <summary>The id is not one this server's dispatch accepts.</summary>
    Rejected,
    Handled,
    /// <summary>Held by the paused battle; the packet must not be released.</summary>
    Parked,
}
