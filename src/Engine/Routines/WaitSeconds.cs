namespace Engine;

/// <summary>Yielded by a routine: resume after this many seconds of scaled time (stands still at time scale 0).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
