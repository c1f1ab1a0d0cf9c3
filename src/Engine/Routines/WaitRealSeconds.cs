namespace Engine;

/// <summary>Yielded by a routine: resume after this many seconds of unscaled time.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    /// <summary>Settable: the wait is read when it is yielded, so a cached one can serve waits of changing length.</summary>
    public float Seconds { get; set; }
}
