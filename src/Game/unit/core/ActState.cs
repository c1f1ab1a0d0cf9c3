using Engine.Profiling;

namespace Valtoria;

/// <summary>The set of action states one unit is in, one flag per <see cref="EActState"/>.</summary>
public sealed class ActState
{
    private const int FlagCount = (int)EActState.Count;

    private static readonly ProfilerMarker s_markerSetState = new("Valtoria.ActState.SetState");
    private static readonly ProfilerMarker s_markerResetState = new("Valtoria.ActState.ResetState");

    private int m_flags;

    public bool IsState(EActState state) => (m_flags & Bit(state)) != 0;

    public void SetState(EActState state) => m_flags |= Bit(state);

    public void ResetState(EActState state) => m_flags &= ~Bit(state);

    public void SetState(EActState[] states)
    {
        using ProfilerScope sample = s_markerSetState.Auto();
        foreach (EActState state in states)
            SetState(state);
    }

    public void ResetState(EActState[] states)
    {
        using ProfilerScope sample = s_markerResetState.Auto();
        foreach (EActState state in states)
            ResetState(state);
    }

    public void ResetStateAll() => m_flags = 0;

    /// <summary>The flags as one value, bit n for state n (diagnostics and tests).</summary>
    public int Flags => m_flags;

    // A state outside the 13 flags is a caller's error, as an index past a bit array would be.
    private static int Bit(EActState state) =>
        (uint)state < FlagCount ? 1 << (int)state : throw new ArgumentOutOfRangeException(nameof(state), state, null);
}
