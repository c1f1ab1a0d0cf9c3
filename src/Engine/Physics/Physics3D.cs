using System.Numerics;

namespace Engine;

/// <summary>
/// Queries of the 3D world: rays, sphere and box casts, sphere and box overlaps, by layer mask.
/// The "all" forms write into the caller's buffer, nearest first, and return how many they
/// wrote; when more colliders are met than the buffer holds, the nearest ones are kept. Nothing
/// here allocates once the world has seen its largest query. Main thread only.
/// </summary>
public static partial class Physics3D
{
    internal static readonly ColliderWorld World = new();

    /// <summary>Which layers collide: movers, bodies and trigger pairs follow it; queries take an explicit mask.</summary>
    public static LayerMatrix LayerCollisions => World.LayerCollisions;

    /// <summary>Whether queries report triggers when they do not say (<see cref="ETriggerQuery.Default"/>).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    // Declared before Gravity: static initialisers run in the order they are written, and Gravity
    // starts from this value.
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>The acceleration of bodies that use gravity, in units per second squared.</summary>
    public static Vector3 Gravity { get; set; } = DefaultGravity;

    public static bool CastRay(Vector3 origin, Vector3 direction, out Hit3D hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        Nearest(ConvexShape.Sphere(origin, 0f), true, direction, maxDistance, layerMask, triggers, out hit);

    public static int CastRayAll(Vector3 origin, Vector3 direction, Span<Hit3D> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        All(ConvexShape.Sphere(origin, 0f), true, direction, maxDistance, layerMask, triggers, results);

    public static bool CastSphere(Vector3 origin, float radius, Vector3 direction, out Hit3D hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        Nearest(ConvexShape.Sphere(origin, MathF.Abs(radius)), false, direction, maxDistance, layerMask, triggers, out hit);

    public static int CastSphereAll(Vector3 origin, float radius, Vector3 direction, Span<Hit3D> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        All(ConvexShape.Sphere(origin, MathF.Abs(radius)), false, direction, maxDistance, layerMask, triggers, results);

    /// <summary>A box of <paramref name="halfExtents"/>, turned by <paramref name="orientation"/>, moved along <paramref name="direction"/>.</summary>
    public static bool CastBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, out Hit3D hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        Nearest(ConvexShape.Box(center, orientation, halfExtents), false, direction, maxDistance, layerMask, triggers, out hit);

    public static int CastBoxAll(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, Span<Hit3D> results,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        All(ConvexShape.Box(center, orientation, halfExtents), false, direction, maxDistance, layerMask, triggers, results);

    /// <summary>Colliders touching the sphere, the one whose surface is nearest its centre first.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Span<Collider3D> results,
        int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        Overlap(ConvexShape.Sphere(center, MathF.Abs(radius)), layerMask, triggers, results);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider3D> results,
        int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        Overlap(ConvexShape.Box(center, orientation, halfExtents), layerMask, triggers, results);

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        World.Overlap(ConvexShape.Sphere(center, MathF.Abs(radius)), Filter(layerMask, triggers)) > 0;

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Layers.AllMask, ETriggerQuery triggers = ETriggerQuery.Default) =>
        World.Overlap(ConvexShape.Box(center, orientation, halfExtents), Filter(layerMask, triggers)) > 0;

    /// <summary>
    /// Makes <paramref name="a"/> and <paramref name="b"/> pass through each other, whatever their
    /// layers (<paramref name="ignore"/> false makes them meet again): a mover or body of one is
    /// not stopped by the other, and they make no trigger pair. The pair holds while either is
    /// disabled and ends when either is destroyed. Queries made for no collider are not affected.
    /// </summary>
    public static void IgnoreCollision(Collider3D a, Collider3D b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        ColliderWorld.SetIgnored(a, b, ignore);
    }

    /// <summary>True while <paramref name="a"/> and <paramref name="b"/> ignore each other.</summary>
    public static bool GetIgnoreCollision(Collider3D a, Collider3D b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return a.Ignores(b);
    }

    internal static QueryFilter Filter(int layerMask, ETriggerQuery triggers, SceneObject? ignore = null) =>
        new(layerMask, triggers == ETriggerQuery.Include || (triggers == ETriggerQuery.Default && World.QueriesHitTriggers), ignore);

    private static bool Nearest(in ConvexShape shape, bool isRay, Vector3 direction, float maxDistance, int layerMask, ETriggerQuery triggers, out Hit3D hit)
    {
        bool found = World.CastNearest(shape, isRay, direction, maxDistance, Filter(layerMask, triggers), out RawHit raw);
        hit = found ? new Hit3D(raw) : default;
        return found;
    }

    private static int All(in ConvexShape shape, bool isRay, Vector3 direction, float maxDistance, int layerMask, ETriggerQuery triggers, Span<Hit3D> results)
    {
        World.Cast(shape, isRay, direction, maxDistance, Filter(layerMask, triggers));
        ReadOnlySpan<RawHit> hits = World.Hits;
        int count = Math.Min(hits.Length, results.Length);
        for (int i = 0; i < count; i++)
            results[i] = new Hit3D(hits[i]);
        return count;
    }

    private static int Overlap(in ConvexShape shape, int layerMask, ETriggerQuery triggers, Span<Collider3D> results)
    {
        World.Overlap(shape, Filter(layerMask, triggers));
        ReadOnlySpan<RawHit> hits = World.Hits;
        int count = Math.Min(hits.Length, results.Length);
        for (int i = 0; i < count; i++)
            results[i] = (Collider3D)hits[i].Collider;
        return count;
    }
}
