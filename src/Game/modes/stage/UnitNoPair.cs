namespace Valtoria;

/// <summary>
/// A (viewer, subject) pair of unit numbers, the key of a sight record. There is one shared instance
/// per pair for the whole process, so keys compare by instance and the sight pass allocates only for
/// a pair met for the first time.
/// </summary>
public sealed class UnitNoPair
{
    private static readonly Dictionary<ulong, UnitNoPair> s_instances = new();

    public readonly uint unitNo1;
    public readonly uint unitNo2;

    private UnitNoPair(uint viewer, uint subject)
    {
        unitNo1 = viewer;
        unitNo2 = subject;
    }

    /// <summary>The one instance of the pair, made on first use. Main thread only.</summary>
    public static UnitNoPair GetInstance(uint viewer, uint subject)
    {
        ulong key = ((ulong)viewer << 32) | subject;
        if (!s_instances.TryGetValue(key, out var pair))
        {
            pair = new UnitNoPair(viewer, subject);
            s_instances.Add(key, pair);
        }
        return pair;
    }
}
