using System.Numerics;

namespace Engine;

/// <summary>One result of a world query before it becomes a 3D or a plane hit.</summary>
internal struct RawHit
{
    public ColliderComponent Collider;
    public float Distance;

    /// <summary>Orders hits at the same distance (all overlaps are at 0): how far the contact lies from the query's centre.</summary>
    public float Spread;

    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>Nearest first; then the contact nearest the query's centre; then the collider that joined the world first.</summary>
    public static int Compare(in RawHit a, in RawHit b)
    {
        int c = a.Distance.CompareTo(b.Distance);
        if (c != 0)
            return c;
        c = a.Spread.CompareTo(b.Spread);
        return c != 0 ? c : a.Collider.m_joinOrder.CompareTo(b.Collider.m_joinOrder);
    }

    // Sorting a span with a delegate made once allocates nothing; a comparer object would be
    // wrapped in a new delegate on every sort.
    public static readonly Comparison<RawHit> Order = (a, b) => Compare(a, b);
}
