using System.Numerics;

namespace Engine;

internal sealed partial class ColliderWorld
{
    // All the hits of the last query, nearest first. Grown when a query finds more; never shrunk.
    private RawHit[] m_hits = new RawHit[64];
    private int m_hitCount;

    // Below this many hits the delegate's sort is as quick as the keyed one.
    private const int SmallSort = 16;

    private ulong[] m_sortKeys = [];
    private int[] m_sortIndices = [];
    private RawHit[] m_sortScratch = [];

    public ReadOnlySpan<RawHit> Hits => new(m_hits, 0, m_hitCount);

    /// <summary>
    /// Every collider the ray (<paramref name="isRay"/>, from the shape's centre) or the moving
    /// shape meets within <paramref name="maxDistance"/>, into <see cref="Hits"/>, nearest first.
    /// </summary>
    public int Cast(in ConvexShape mover, bool isRay, Vector3 direction, float maxDistance, in QueryFilter filter)
    {
        m_hitCount = 0;
        if (!Prepare(isRay, ref direction, ref maxDistance))
            return 0;
        Sync();
        List<ColliderComponent> candidates = GatherAlong(mover, direction, maxDistance, filter);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (TryHit(mover, isRay, direction, maxDistance, candidates[i], out RawHit hit))
                AddHit(hit);
        }
        SortHits();
        return m_hitCount;
    }

    /// <summary>The nearest collider met, by the same order as <see cref="Cast"/>.</summary>
    public bool CastNearest(in ConvexShape mover, bool isRay, Vector3 direction, float maxDistance, in QueryFilter filter, out RawHit nearest)
    {
        nearest = default;
        m_hitCount = 0;
        if (!Prepare(isRay, ref direction, ref maxDistance))
            return false;
        Sync();
        List<ColliderComponent> candidates = GatherAlong(mover, direction, maxDistance, filter);
        bool found = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!TryHit(mover, isRay, direction, maxDistance, candidates[i], out RawHit hit))
                continue;
            if (!found || RawHit.Compare(hit, nearest) < 0)
                nearest = hit;
            found = true;
        }
        return found;
    }

    /// <summary>Every collider touching or overlapping the shape, into <see cref="Hits"/>, the one whose surface lies nearest the shape's centre first.</summary>
    public int Overlap(in ConvexShape shape, in QueryFilter filter)
    {
        m_hitCount = 0;
        Sync();
        shape.GetBounds(out Vector3 min, out Vector3 max);
        List<ColliderComponent> candidates = Gather(min, max, filter);
        for (int i = 0; i < candidates.Count; i++)
        {
            ColliderComponent c = candidates[i];
            if (!Gjk.Overlaps(shape, c.m_shape))
                continue;
            Vector3 point = Gjk.ClosestPoint(c.m_shape, shape.Center);
            AddHit(new RawHit
            {
                Collider = c,
                Point = point,
                Spread = Vector3.DistanceSquared(point, shape.Center),
            });
        }
        SortOverlapHits();
        return m_hitCount;
    }

    /// <summary>The members met anywhere along the sweep's path, as last synced.</summary>
    public List<ColliderComponent> GatherAlong(in ConvexShape mover, Vector3 direction, float distance, in QueryFilter filter)
    {
        mover.GetBounds(out Vector3 min, out Vector3 max);
        Vector3 travel = direction * MathF.Min(distance, 1e7f);
        return Gather(Vector3.Min(min, min + travel), Vector3.Max(max, max + travel), filter);
    }

    // A ray needs a direction; a shape without one is an overlap at its start. NaN anywhere
    // finds nothing rather than poisoning the order of the results.
    private static bool Prepare(bool isRay, ref Vector3 direction, ref float maxDistance)
    {
        if (float.IsNaN(maxDistance) || float.IsNaN(direction.X) || float.IsNaN(direction.Y) || float.IsNaN(direction.Z))
            return false;
        if (maxDistance < 0f)
            maxDistance = 0f;
        float length = direction.Length();
        if (length > 1e-12f && !float.IsInfinity(length))
        {
            direction /= length;
            return true;
        }
        direction = Vector3.Zero;
        maxDistance = 0f;
        return !isRay;
    }

    private static bool TryHit(in ConvexShape mover, bool isRay, Vector3 direction, float maxDistance, ColliderComponent c, out RawHit hit)
    {
        hit = default;
        SweepResult r;
        bool met = isRay
            ? RayTests.Cast(mover.Center, direction, maxDistance, c.m_shape, out r)
            : ShapeSweep.Cast(mover, direction, maxDistance, c.m_shape, out r);
        if (!met)
            return false;
        hit = new RawHit
        {
            Collider = c,
            Distance = r.Distance,
            Point = r.Point,
            Normal = r.Normal,
            Spread = Vector3.DistanceSquared(r.Point, mover.Center + direction * r.Distance),
        };
        return true;
    }

    private void AddHit(in RawHit hit)
    {
        if (m_hitCount == m_hits.Length)
            Array.Resize(ref m_hits, m_hits.Length * 2);
        m_hits[m_hitCount++] = hit;
    }

    private void SortHits()
    {
        if (m_hitCount > 1)
            m_hits.AsSpan(0, m_hitCount).Sort(RawHit.Order);
    }

    // Overlaps all lie at distance 0, so their order is the spread, then the join order. A crowd
    // meets hundreds at once, and sorting the hits themselves through the order's delegate cost
    // more than finding them: sorting one number a hit (the spread's bits, which order as the
    // spread does for the non-negative values a squared distance takes, above the join order's
    // rank) and moving each hit once gives the same order at a fraction of the cost.
    private void SortOverlapHits()
    {
        int count = m_hitCount;
        if (count <= SmallSort)
        {
            SortHits();
            return;
        }
        if (m_sortKeys.Length < count)
        {
            int size = Math.Max(count, m_sortKeys.Length * 2);
            m_sortKeys = new ulong[size];
            m_sortIndices = new int[size];
            m_sortScratch = new RawHit[size];
        }
        for (int i = 0; i < count; i++)
        {
            ref RawHit hit = ref m_hits[i];
            // A NaN spread (a collider gone wild) has no place in the bits' order: the delegate sorts it.
            if (!(hit.Spread >= 0f) || hit.Collider.m_joinOrder > uint.MaxValue)
            {
                SortHits();
                return;
            }
            m_sortKeys[i] = ((ulong)BitConverter.SingleToUInt32Bits(hit.Spread) << 32) | (uint)hit.Collider.m_joinOrder;
            m_sortIndices[i] = i;
        }
        Array.Sort(m_sortKeys, m_sortIndices, 0, count);
        Array.Copy(m_hits, m_sortScratch, count);
        for (int i = 0; i < count; i++)
            m_hits[i] = m_sortScratch[m_sortIndices[i]];
        Array.Clear(m_sortScratch, 0, count);
    }
}
