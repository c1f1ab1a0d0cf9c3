using System.Collections;

namespace Engine;

/// <summary>
/// The handle of a routine started on a component with <see cref="Component.StartRoutine"/>: an
/// iterator that runs until its first yield at once, then resumes once per frame after the frame
/// steps when what it yielded is satisfied.
/// </summary>
/// <remarks>
/// Yielded values: null (next frame), <see cref="WaitSeconds"/> (scaled time),
/// <see cref="WaitRealSeconds"/> (unscaled time), <see cref="WaitClockSeconds"/> (a clock the
/// caller supplies, such as a unit's own time), <see cref="WaitUntil"/>, <see cref="WaitWhile"/>,
/// <see cref="WaitFixedStep"/> (resumes right after the next fixed step),
/// <see cref="WaitEndOfFrame"/> (resumes at the end of this frame), another <see cref="Routine"/>
/// (resumes when it has ended), an <see cref="AsyncOperation"/> (resumes when it is done), or an
/// <see cref="IEnumerator"/> (run inside this routine, which continues when it ends). Anything
/// else waits one frame. Every wait but the fixed step and the end of frame lasts at least one
/// frame. A routine ends when its iterator ends, when stopped, when it throws (logged), and when
/// its component's object is deactivated or destroyed.
/// <para>
/// The handle is a small value: the engine reuses the state behind it once the routine has
/// ended, so starting routines allocates nothing once warm, and a handle kept after its routine
/// ended keeps reporting it as ended (stopping it does nothing). The default handle is a routine
/// that never ran. Yielding a handle boxes it; a wait object is read when it is yielded, so one
/// instance can be cached and yielded again by any number of routines.
/// </para>
/// </remarks>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineRunner? m_runner;
    private readonly int m_generation;

    internal Routine(RoutineRunner runner, Component owner)
    {
        m_runner = runner;
        m_generation = runner.Generation;
        Owner = owner;
    }

    // A routine refused at its start: it never ran.
    internal Routine(Component owner)
    {
        m_runner = null;
        m_generation = 0;
        Owner = owner;
    }

    /// <summary>The component the routine was started on; null for the default handle.</summary>
    public Component? Owner { get; }

    /// <summary>True from the start until the routine has ended or been stopped.</summary>
    public bool IsRunning => m_runner != null && m_runner.Generation == m_generation && m_runner.IsRunning;

    internal void Stop()
    {
        if (IsRunning)
            m_runner!.Stop();
    }

    public bool Equals(Routine other) => ReferenceEquals(m_runner, other.m_runner) && m_generation == other.m_generation;

    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(m_runner, m_generation);

    public static bool operator ==(Routine left, Routine right) => left.Equals(right);

    public static bool operator !=(Routine left, Routine right) => !left.Equals(right);
}
