using System.Numerics;

namespace Engine;

/// <summary>
/// Queries of the plane of play (x, y): rays and lines, box and circle casts, box, circle and
/// point overlaps, by layer mask. Angles are in degrees about the depth axis. The "all" forms
/// write into the caller's buffer, nearest first, and return how many they wrote; when more
/// colliders are met than the buffer holds, the nearest ones are kept. A cast of distance 0 (or
/// without a direction) reports what overlaps the shape where it stands. Nothing here
/// allocates once the world has seen its largest query. Main thread only.
/// </summary>
public static class PlanePhysics
{
    private const float DegreesToRadians = MathF.PI / 180f;

    internal static readonly ColliderWorld World = new();

    /// <summary>Which layers collide (for trigger pairs); queries take an explicit mask.</summary>
    public static LayerMatrix LayerCollisions => World.LayerCollisions;

    /// <summary>Whether queries report triggers when they do not say (<see cref="ETriggerQuery.Default"/>).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    public static bool CastRay(Vector2 origin, Vector2 direction, out PlaneHit hit, float distance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        Nearest(Point(origin), true, origin, direction, distance, layerMask, triggers, out hit);

    public static int CastRayAll(Vector2 origin, Vector2 direction, Span<PlaneHit> results, float distance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        All(Point(origin), true, origin, direction, distance, layerMask, triggers, results);

    /// <summary>The ray from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool CastLine(Vector2 start, Vector2 end, out PlaneHit hit, int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        CastRay(start, end - start, out hit, Vector2.Distance(start, end), layerMask, triggers);

    public static int CastLineAll(Vector2 start, Vector2 end, Span<PlaneHit> results, int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        CastRayAll(start, end - start, results, Vector2.Distance(start, end), layerMask, triggers);

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="origin"/>, turned by <paramref name="angleDegrees"/>, moved along <paramref name="direction"/>.</summary>
    public static bool CastBox(Vector2 origin, Vector2 size, float angleDegrees, Vector2 direction, out PlaneHit hit,
        float distance = float.PositiveInfinity, int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        Nearest(Box(origin, size, angleDegrees), false, origin, direction, distance, layerMask, triggers, out hit);

    public static int CastBoxAll(Vector2 origin, Vector2 size, float angleDegrees, Vector2 direction, Span<PlaneHit> results,
        float distance = float.PositiveInfinity, int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        All(Box(origin, size, angleDegrees), false, origin, direction, distance, layerMask, triggers, results);

    public static bool CastCircle(Vector2 origin, float radius, Vector2 direction, out PlaneHit hit,
        float distance = float.PositiveInfinity, int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        Nearest(Circle(origin, radius), false, origin, direction, distance, layerMask, triggers, out hit);

    public static int CastCircleAll(Vector2 origin, float radius, Vector2 direction, Span<PlaneHit> results,
        float distance = float.PositiveInfinity, int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        All(Circle(origin, radius), false, origin, direction, distance, layerMask, triggers, results);

    /// <summary>Colliders touching the box, the one whose surface is nearest its centre first.</summary>
    public static int OverlapBox(Vector2 center, Vector2 size, float angleDegrees, Span<PlaneCollider> results,
        int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        Overlap(Box(center, size, angleDegrees), layerMask, triggers, results);

    public static int OverlapCircle(Vector2 center, float radius, Span<PlaneCollider> results,
        int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        Overlap(Circle(center, radius), layerMask, triggers, results);

    /// <summary>Colliders holding the point (edges included).</summary>
    public static int OverlapPoint(Vector2 point, Span<PlaneCollider> results,
        int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        Overlap(Point(point), layerMask, triggers, results);

    /// <summary>
    /// Makes <paramref name="a"/> and <paramref name="b"/> ignore each other, whatever their layers
    /// (<paramref name="ignore"/> false undoes it): they make no trigger pair. The pair holds while
    /// either is disabled and ends when either is destroyed. Queries are not affected.
    /// </summary>
    public static void IgnoreCollision(PlaneCollider a, PlaneCollider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        ColliderWorld.SetIgnored(a, b, ignore);
    }

    /// <summary>True while <paramref name="a"/> and <paramref name="b"/> ignore each other.</summary>
    public static bool GetIgnoreCollision(PlaneCollider a, PlaneCollider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return a.Ignores(b);
    }

    private static ConvexShape Point(Vector2 p) => ConvexShape.Sphere(new Vector3(p, 0f), 0f);

    private static ConvexShape Circle(Vector2 center, float radius) => ConvexShape.Sphere(new Vector3(center, 0f), MathF.Abs(radius));

    private static ConvexShape Box(Vector2 center, Vector2 size, float angleDegrees) =>
        ConvexShape.FlatBox(center, size * 0.5f, angleDegrees * DegreesToRadians);

    private static QueryFilter Filter(int layerMask, ETriggerQuery triggers) =>
        new(layerMask, triggers == ETriggerQuery.Include || (triggers == ETriggerQuery.Default && World.QueriesHitTriggers));

    private static bool Nearest(in ConvexShape shape, bool isRay, Vector2 origin, Vector2 direction, float distance, int layerMask,
        ETriggerQuery triggers, out PlaneHit hit)
    {
        bool found = World.CastNearest(shape, isRay, new Vector3(direction, 0f), distance, Filter(layerMask, triggers), out RawHit raw);
        hit = found ? new PlaneHit(raw, origin, Unit(direction), distance) : default;
        return found;
    }

    private static int All(in ConvexShape shape, bool isRay, Vector2 origin, Vector2 direction, float distance, int layerMask,
        ETriggerQuery triggers, Span<PlaneHit> results)
    {
        World.Cast(shape, isRay, new Vector3(direction, 0f), distance, Filter(layerMask, triggers));
        ReadOnlySpan<RawHit> hits = World.Hits;
        int count = Math.Min(hits.Length, results.Length);
        Vector2 unit = Unit(direction);
        for (int i = 0; i < count; i++)
            results[i] = new PlaneHit(hits[i], origin, unit, distance);
        return count;
    }

    private static int Overlap(in ConvexShape shape, int layerMask, ETriggerQuery triggers, Span<PlaneCollider> results)
    {
        World.Overlap(shape, Filter(layerMask, triggers));
        ReadOnlySpan<RawHit> hits = World.Hits;
        int count = Math.Min(hits.Length, results.Length);
        for (int i = 0; i < count; i++)
            results[i] = (PlaneCollider)hits[i].Collider;
        return count;
    }

    private static Vector2 Unit(Vector2 direction)
    {
        float length = direction.Length();
        return length > 1e-12f ? direction / length : Vector2.Zero;
    }

    /// <summary>Back to defaults with an empty world (engine reset).</summary>
    internal static void Reset() => World.Clear();
}
