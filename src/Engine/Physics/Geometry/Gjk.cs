using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Distance between two convex cores by the Gilbert–Johnson–Keerthi iteration on their
/// difference set A − B: the simplex of support points walks towards the origin, and the point
/// of the simplex nearest the origin is the vector between the closest points. All our cores
/// are polytopes (point, segment, box), so the walk ends after a few steps with the exact answer;
/// the tolerances only absorb float noise. Runs on the stack, never allocates.
/// </summary>
internal static class Gjk
{
    private const int MaxIterations = 64;

    // Stop once the distance can no longer shrink by more than this fraction of itself.
    private const float RelativeTolerance = 1e-6f;

    // The simplex is taken to hold the origin when the nearest point is this close, relative to
    // the size of the simplex: coordinates far from the origin carry proportionally more noise.
    private const float OverlapTolerance = 1e-10f;

    /// <summary>Distance between core <paramref name="a"/> moved by <paramref name="offsetA"/> and core <paramref name="b"/>.</summary>
    public static GjkResult Distance(in ConvexShape a, Vector3 offsetA, in ConvexShape b)
    {
        Simplex s = default;
        Vector3 start = a.Center + offsetA - b.Center;
        if (start.LengthSquared() < 1e-12f)
            start = Vector3.UnitX;
        s.Set(0, SupportPoint(a, offsetA, b, -start), 1f);
        s.Count = 1;
        Vector3 v = s.W[0];
        float maxW2 = v.LengthSquared();

        float lastVV = float.PositiveInfinity;
        for (int iteration = 0; iteration < MaxIterations; iteration++)
        {
            float vv = v.LengthSquared();
            if (vv <= OverlapTolerance * MathF.Max(maxW2, 1f))
                return Overlapping(v);
            // The distance only shrinks in exact arithmetic: a step that does not shorten it has
            // found the answer already. A core resting on a broad face (a unit on the floor) meets
            // this at once: every corner of the face is a support point along its normal, and
            // with the floor's corners far off the float noise of the stop test is above the gap,
            // so the walk would only cycle among those corners up to its limit.
            if (vv >= lastVV)
                break;
            lastVV = vv;

            Vertex p = SupportPoint(a, offsetA, b, -v);
            if (vv - Vector3.Dot(v, p.W) <= RelativeTolerance * vv || s.Contains(p.W))
                break;

            s.Set(s.Count, p, 0f);
            s.Count++;
            maxW2 = MathF.Max(maxW2, p.W.LengthSquared());
            if (!Solve(ref s, out v))
                return Overlapping(v);
        }

        Vector3 pa = Vector3.Zero;
        Vector3 pb = Vector3.Zero;
        for (int i = 0; i < s.Count; i++)
        {
            pa += s.A[i] * s.L[i];
            pb += s.B[i] * s.L[i];
        }
        return new GjkResult { Distance = v.Length(), PointA = pa, PointB = pb };
    }

    /// <summary>
    /// The point of a rounded shape nearest <paramref name="point"/>: the point itself when it is
    /// inside, else the surface point towards it.
    /// </summary>
    public static Vector3 ClosestPoint(in ConvexShape shape, Vector3 point)
    {
        // A box square to the world axes (detect and hit boxes in the plane of play): the point
        // clamped into it is the closest, exactly, where the search would give it with float noise
        // and at many times the cost, which crowded overlaps pay once per box met.
        if (shape.IsAxisAlignedBox)
            return Vector3.Clamp(point, shape.Center - shape.HalfExtents, shape.Center + shape.HalfExtents);
        ConvexShape probe = ConvexShape.Sphere(point, 0f);
        GjkResult r = Distance(probe, Vector3.Zero, shape);
        if (r.Overlap || r.Distance <= shape.Radius)
            return point;
        return r.PointB + (point - r.PointB) * (shape.Radius / r.Distance);
    }

    /// <summary>True when two rounded shapes touch or overlap.</summary>
    public static bool Overlaps(in ConvexShape a, in ConvexShape b)
    {
        // Two boxes square to the world axes (the common case in the plane of play) overlap
        // exactly when their bounds do; the general search would give the same answer slower,
        // and with float noise where they only touch.
        if (a.IsAxisAlignedBox && b.IsAxisAlignedBox)
        {
            Vector3 ca = a.Center, cb = b.Center, ha = a.HalfExtents, hb = b.HalfExtents;
            return MathF.Abs(ca.X - cb.X) <= ha.X + hb.X && MathF.Abs(ca.Y - cb.Y) <= ha.Y + hb.Y
                && MathF.Abs(ca.Z - cb.Z) <= ha.Z + hb.Z;
        }
        GjkResult r = Distance(a, Vector3.Zero, b);
        return r.Overlap || r.Distance <= a.Radius + b.Radius;
    }

    private static GjkResult Overlapping(Vector3 v) => new() { Overlap = true, Distance = 0f, PointA = v, PointB = v };

    private static Vertex SupportPoint(in ConvexShape a, Vector3 offsetA, in ConvexShape b, Vector3 direction)
    {
        Vector3 sa = a.Support(direction) + offsetA;
        Vector3 sb = b.Support(-direction);
        return new Vertex(sa - sb, sa, sb);
    }

    /// <summary>
    /// Reduces the simplex to the smallest face holding the point nearest the origin and sets
    /// its weights; false when a full tetrahedron encloses the origin.
    /// </summary>
    private static bool Solve(ref Simplex s, out Vector3 v)
    {
        switch (s.Count)
        {
            case 2:
                Apply(ref s, Segment(s, 0, 1), out v);
                return true;
            case 3:
                Apply(ref s, Triangle(s, 0, 1, 2), out v);
                return true;
            default:
                return Tetrahedron(ref s, out v);
        }
    }

    private static bool Tetrahedron(ref Simplex s, out Vector3 v)
    {
        Reduced best = default;
        float bestSq = float.PositiveInfinity;
        bool outside = false;
        // Each face whose plane has the origin on the far side from the fourth vertex may hold
        // the nearest point. A flat tetrahedron (all four on one plane) counts every face, so it
        // never passes for one that encloses the origin.
        Consider(ref s, 0, 1, 2, 3, ref best, ref bestSq, ref outside);
        Consider(ref s, 0, 2, 3, 1, ref best, ref bestSq, ref outside);
        Consider(ref s, 0, 3, 1, 2, ref best, ref bestSq, ref outside);
        Consider(ref s, 1, 3, 2, 0, ref best, ref bestSq, ref outside);
        if (!outside)
        {
            v = Vector3.Zero;
            return false;
        }
        Apply(ref s, best, out v);
        return true;
    }

    private static void Consider(ref Simplex s, int i0, int i1, int i2, int opposite, ref Reduced best, ref float bestSq, ref bool outside)
    {
        Vector3 a = s.W[i0];
        Vector3 n = Vector3.Cross(s.W[i1] - a, s.W[i2] - a);
        float sideOrigin = Vector3.Dot(-a, n);
        float sideOpposite = Vector3.Dot(s.W[opposite] - a, n);
        if (sideOpposite != 0f && sideOrigin * sideOpposite >= 0f)
            return;
        outside = true;
        Reduced r = Triangle(s, i0, i1, i2);
        float sq = r.V.LengthSquared();
        if (sq < bestSq)
        {
            bestSq = sq;
            best = r;
        }
    }

    private static Reduced Segment(in Simplex s, int i0, int i1)
    {
        Vector3 a = s.W[i0];
        Vector3 ab = s.W[i1] - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? -Vector3.Dot(a, ab) / len2 : 0f;
        if (t <= 0f)
            return Reduced.One(i0, a);
        if (t >= 1f)
            return Reduced.One(i1, s.W[i1]);
        return Reduced.Two(i0, i1, 1f - t, t, a + ab * t);
    }

    // The nearest point of a triangle to the origin by its Voronoi regions: vertices first, then
    // edges, then the face, so a sliver triangle resolves to an edge before any division by its
    // vanishing area.
    private static Reduced Triangle(in Simplex s, int i0, int i1, int i2)
    {
        Vector3 a = s.W[i0];
        Vector3 b = s.W[i1];
        Vector3 c = s.W[i2];
        Vector3 ab = b - a;
        Vector3 ac = c - a;

        float d1 = -Vector3.Dot(ab, a);
        float d2 = -Vector3.Dot(ac, a);
        if (d1 <= 0f && d2 <= 0f)
            return Reduced.One(i0, a);

        float d3 = -Vector3.Dot(ab, b);
        float d4 = -Vector3.Dot(ac, b);
        if (d3 >= 0f && d4 <= d3)
            return Reduced.One(i1, b);

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            float t = d1 / (d1 - d3);
            return Reduced.Two(i0, i1, 1f - t, t, a + ab * t);
        }

        float d5 = -Vector3.Dot(ab, c);
        float d6 = -Vector3.Dot(ac, c);
        if (d6 >= 0f && d5 <= d6)
            return Reduced.One(i2, c);

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            float t = d2 / (d2 - d6);
            return Reduced.Two(i0, i2, 1f - t, t, a + ac * t);
        }

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            float t = (d4 - d3) / (d4 - d3 + (d5 - d6));
            return Reduced.Two(i1, i2, 1f - t, t, b + (c - b) * t);
        }

        float sum = va + vb + vc;
        if (!(sum > 0f))
        {
            // Degenerate (collinear) corners that slipped through the region tests: the best edge.
            Reduced e0 = Segment(s, i0, i1);
            Reduced e1 = Segment(s, i0, i2);
            Reduced e2 = Segment(s, i1, i2);
            Reduced best = e0.V.LengthSquared() <= e1.V.LengthSquared() ? e0 : e1;
            return best.V.LengthSquared() <= e2.V.LengthSquared() ? best : e2;
        }
        float inv = 1f / sum;
        float wb = vb * inv;
        float wc = vc * inv;
        return Reduced.Three(i0, i1, i2, 1f - wb - wc, wb, wc, a + ab * wb + ac * wc);
    }

    private static void Apply(ref Simplex s, in Reduced r, out Vector3 v)
    {
        Simplex old = s;
        s.Count = r.Count;
        s.Set(0, old.Get(r.I0), r.L0);
        if (r.Count > 1)
            s.Set(1, old.Get(r.I1), r.L1);
        if (r.Count > 2)
            s.Set(2, old.Get(r.I2), r.L2);
        v = r.V;
    }

    private readonly struct Vertex(Vector3 w, Vector3 a, Vector3 b)
    {
        public readonly Vector3 W = w;
        public readonly Vector3 A = a;
        public readonly Vector3 B = b;
    }

    private struct Reduced
    {
        public int Count;
        public int I0;
        public int I1;
        public int I2;
        public float L0;
        public float L1;
        public float L2;
        public Vector3 V;

        public static Reduced One(int i0, Vector3 v) => new() { Count = 1, I0 = i0, L0 = 1f, V = v };

        public static Reduced Two(int i0, int i1, float l0, float l1, Vector3 v) =>
            new() { Count = 2, I0 = i0, I1 = i1, L0 = l0, L1 = l1, V = v };

        public static Reduced Three(int i0, int i1, int i2, float l0, float l1, float l2, Vector3 v) =>
            new() { Count = 3, I0 = i0, I1 = i1, I2 = i2, L0 = l0, L1 = l1, L2 = l2, V = v };
    }

    [InlineArray(4)]
    private struct Vec4
    {
        private Vector3 m_element;
    }

    [InlineArray(4)]
    private struct Float4
    {
        private float m_element;
    }

    private struct Simplex
    {
        public Vec4 W;
        public Vec4 A;
        public Vec4 B;
        public Float4 L;
        public int Count;

        public readonly Vertex Get(int i) => new(W[i], A[i], B[i]);

        public void Set(int i, Vertex p, float weight)
        {
            W[i] = p.W;
            A[i] = p.A;
            B[i] = p.B;
            L[i] = weight;
        }

        public readonly bool Contains(Vector3 w)
        {
            for (int i = 0; i < Count; i++)
            {
                if (Vector3.DistanceSquared(W[i], w) <= 1e-12f)
                    return true;
            }
            return false;
        }
    }
}
