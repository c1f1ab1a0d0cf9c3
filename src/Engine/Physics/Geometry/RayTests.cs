using System.Numerics;

namespace Engine;

/// <summary>
/// Exact ray tests against the rounded shapes. A ray that starts inside a shape meets it at
/// distance 0 facing back along the ray, as the shape casts do, so a probe from inside the
/// ground still finds the ground.
/// </summary>
internal static class RayTests
{
    private const float Parallel = 1e-8f;

    /// <summary>A ray from <paramref name="origin"/> along unit <paramref name="direction"/>, up to <paramref name="maxDistance"/>.</summary>
    public static bool Cast(Vector3 origin, Vector3 direction, float maxDistance, in ConvexShape shape, out SweepResult result)
    {
        bool hit = shape.Kind switch
        {
            EConvexKind.Point => Sphere(origin, direction, shape.Center, shape.Radius, out result),
            EConvexKind.Segment => Capsule(origin, direction, shape.SegmentA, shape.SegmentB, shape.Radius, out result),
            _ => Box(origin, direction, shape, out result),
        };
        return hit && result.Distance <= maxDistance;
    }

    private static bool Sphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out SweepResult result)
    {
        result = default;
        Vector3 m = origin - center;
        float c = m.LengthSquared() - radius * radius;
        if (c <= 0f)
            return Inside(origin, direction, out result);
        float b = Vector3.Dot(m, direction);
        if (b > 0f)
            return false;
        float disc = b * b - c;
        if (disc < 0f)
            return false;
        float t = MathF.Max(-b - MathF.Sqrt(disc), 0f);
        Vector3 point = origin + direction * t;
        result.Distance = t;
        result.Point = point;
        result.Normal = SafeNormal(point - center, -direction);
        return true;
    }

    // The side of the capsule is an infinite cylinder clipped to the segment; the rest is the
    // two end spheres. Solving the cylinder with the axis length squared kept as a factor avoids
    // normalising the axis (and so dividing by a short one).
    private static bool Capsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, out SweepResult result)
    {
        result = default;
        Vector3 ba = b - a;
        Vector3 oa = origin - a;
        float baba = ba.LengthSquared();
        float t0 = MathF.Min(MathF.Max(Vector3.Dot(oa, ba) / baba, 0f), 1f);
        if (Vector3.DistanceSquared(origin, a + ba * t0) <= radius * radius)
            return Inside(origin, direction, out result);

        float bard = Vector3.Dot(ba, direction);
        float baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(direction, oa);
        float oaoa = oa.LengthSquared();
        float qa = baba - bard * bard;
        if (qa > Parallel * baba)
        {
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - radius * radius * baba;
            float h = qb * qb - qa * qc;
            if (h < 0f)
                return false;
            float t = (-qb - MathF.Sqrt(h)) / qa;
            float y = baoa + t * bard;
            if (t >= 0f && y > 0f && y < baba)
            {
                Vector3 point = origin + direction * t;
                result.Distance = t;
                result.Point = point;
                result.Normal = SafeNormal(point - (a + ba * (y / baba)), -direction);
                return true;
            }
        }

        bool hitA = Sphere(origin, direction, a, radius, out SweepResult ra);
        bool hitB = Sphere(origin, direction, b, radius, out SweepResult rb);
        if (hitA && (!hitB || ra.Distance <= rb.Distance))
        {
            result = ra;
            return true;
        }
        result = rb;
        return hitB;
    }

    // Slabs in the box's own axes: the ray is inside the box between the last entry and the
    // first exit; the axis entered last gives the face and so the normal.
    private static bool Box(Vector3 origin, Vector3 direction, in ConvexShape box, out SweepResult result)
    {
        result = default;
        Vector3 rel = origin - box.Center;
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        Vector3 enterNormal = Vector3.Zero;
        bool inside = true;
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 u = axis == 0 ? box.AxisX : axis == 1 ? box.AxisY : box.AxisZ;
            float half = axis == 0 ? box.HalfExtents.X : axis == 1 ? box.HalfExtents.Y : box.HalfExtents.Z;
            float o = Vector3.Dot(rel, u);
            float d = Vector3.Dot(direction, u);
            if (MathF.Abs(o) > half)
                inside = false;
            if (MathF.Abs(d) < Parallel)
            {
                if (MathF.Abs(o) > half)
                    return false;
                continue;
            }
            float inv = 1f / d;
            float near = (-half - o) * inv;
            float far = (half - o) * inv;
            if (near > far)
                (near, far) = (far, near);
            if (near > enter)
            {
                enter = near;
                enterNormal = d > 0f ? -u : u;
            }
            exit = MathF.Min(exit, far);
            if (enter > exit)
                return false;
        }
        if (inside)
            return Inside(origin, direction, out result);
        if (exit < 0f || enter < 0f)
            return false;
        result.Distance = enter;
        result.Point = origin + direction * enter;
        result.Normal = enterNormal;
        return true;
    }

    private static bool Inside(Vector3 origin, Vector3 direction, out SweepResult result)
    {
        result = new SweepResult { Distance = 0f, Point = origin, Normal = -direction, StartedInside = true };
        return true;
    }

    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : fallback;
    }
}
