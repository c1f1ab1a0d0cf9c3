namespace Engine;

/// <summary>
/// Yielded by a routine: resume once <see cref="Clock"/> has advanced this many seconds (checked
/// once per frame, after the frame steps). The deadline is taken when it is yielded, so one
/// instance per clock and duration can be cached and yielded again without allocating.
/// </summary>
public sealed class WaitClockSeconds
{
    public WaitClockSeconds(IRoutineClock clock, float seconds)
    {
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Seconds = seconds;
    }

    public IRoutineClock Clock { get; }

    /// <summary>Settable, so a cached wait can serve waits of changing length.</summary>
    public float Seconds { get; set; }
}
