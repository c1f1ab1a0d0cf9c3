namespace Engine;

/// <summary>
/// Something built from a transform's world placement (a collider's shape) that wants to hear
/// when that placement goes stale, so it rebuilds only after a move instead of comparing
/// matrices before every use.
/// </summary>
internal interface ITransformWatcher
{
    /// <summary>
    /// Called when the watched transform's world placement becomes stale: its own local values,
    /// an ancestor's, or its parent changed. It comes from inside the dirty-marking walk, so it
    /// must only take note (no transform may be read or changed from here).
    /// </summary>
    void OnPlacementStale();
}
