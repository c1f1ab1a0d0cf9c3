namespace Engine;

/// <summary>Yielded by a routine: resume after this many seconds of scaled time (stands still at time scale 0).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>Settable: the wait is read when it is yielded, so a cached one can serve waits of changing length.</summary>
    public float Seconds { get; set; }
}
