namespace Engine;

/// <summary>Two colliders overlapping where at least one is a trigger; keyed by their join order.</summary>
internal struct TriggerPair
{
    public ColliderComponent A;
    public ColliderComponent B;

    /// <summary>Join numbers, lower first: a pair is the same pair only while both stay in the world.</summary>
    public long First;
    public long Second;

    /// <summary>Its begin has been told (an end is told only after a begin).</summary>
    public bool Announced;

    /// <summary>Ended early because one side left the world; dropped at the next pass.</summary>
    public bool Ended;

    public static int Compare(in TriggerPair a, in TriggerPair b)
    {
        int c = a.First.CompareTo(b.First);
        return c != 0 ? c : a.Second.CompareTo(b.Second);
    }

    public static readonly Comparison<TriggerPair> Order = (a, b) => Compare(a, b);
}
