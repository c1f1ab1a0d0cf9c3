using System.Numerics;

namespace Engine;

/// <summary>
/// A rounded shape moving in a straight line against another, by conservative advancement: at
/// each step the gap between the two (the core distance less both radii) is divided by how fast
/// the mover closes it along the line between the closest points. The distance between convex
/// shapes under a translation is a convex function of the travel, so each step lands at or
/// before the contact, never through it; face contacts are found in one or two steps.
/// </summary>
internal static class ShapeSweep
{
    private const int MaxIterations = 32;

    /// <summary>The gap at which two shapes count as touching.</summary>
    public const float ContactTolerance = 1e-4f;

    // Below this closing rate the mover slides past (or away): it would take forever to touch.
    private const float MinClosing = 1e-7f;

    /// <summary>
    /// Moves <paramref name="mover"/> along <paramref name="direction"/> (unit length, or zero for a
    /// plain overlap test) for up to <paramref name="maxDistance"/> against <paramref name="target"/>.
    /// </summary>
    public static bool Cast(in ConvexShape mover, Vector3 direction, float maxDistance, in ConvexShape target, out SweepResult result)
    {
        result = default;
        float radii = mover.Radius + target.Radius;
        float travelled = 0f;
        Vector3 lastPoint = Vector3.Zero;
        Vector3 lastTowards = Vector3.Zero;
        for (int iteration = 0; iteration < MaxIterations; iteration++)
        {
            GjkResult g = Gjk.Distance(mover, direction * travelled, target);
            if (g.Overlap)
            {
                if (iteration > 0)
                {
                    // A step that lands exactly on the contact (or a hair past it, by float
                    // noise) leaves the cores touching; the target did not move, so the
                    // features found one step earlier are the contact.
                    result.Distance = travelled;
                    result.Point = lastPoint - lastTowards * target.Radius;
                    result.Normal = FaceNormal(target, result.Point, -lastTowards);
                    return true;
                }
                result.StartedInside = true;
                result.Deep = true;
                result.Normal = direction == Vector3.Zero ? Vector3.Zero : -direction;
                result.Point = Gjk.ClosestPoint(target, mover.Center);
                return true;
            }

            Vector3 towards = (g.PointB - g.PointA) / g.Distance;
            float gap = g.Distance - radii;
            if (gap <= ContactTolerance)
            {
                result.Distance = travelled;
                result.StartedInside = iteration == 0 && gap < 0f;
                result.Point = g.PointB - towards * target.Radius;
                result.Normal = FaceNormal(target, result.Point, -towards);
                if (result.StartedInside)
                    result.Point = Gjk.ClosestPoint(target, mover.Center);
                return true;
            }

            lastPoint = g.PointB;
            lastTowards = towards;
            float closing = Vector3.Dot(direction, towards);
            if (closing <= MinClosing)
                return false;
            travelled += gap / closing;
            if (travelled > maxDistance)
                return false;
        }
        return false;
    }

    /// <summary>
    /// The closest points of two shapes carry float noise, so the normal they give is a hair off
    /// a box's true face normal. A mover sliding along a floor would turn that hair into a
    /// sideways drift into the next wall; a contact on exactly one face of a box takes that
    /// face's axis instead. Edges and corners keep the measured direction, which is right there.
    /// </summary>
    internal static Vector3 FaceNormal(in ConvexShape target, Vector3 point, Vector3 measured)
    {
        if (target.Kind != EConvexKind.Box)
            return measured;
        Vector3 local = point - target.Center;
        Vector3 face = Vector3.Zero;
        int faces = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 u = axis == 0 ? target.AxisX : axis == 1 ? target.AxisY : target.AxisZ;
            float half = axis == 0 ? target.HalfExtents.X : axis == 1 ? target.HalfExtents.Y : target.HalfExtents.Z;
            // A flat box has no faces across its missing depth.
            if (half <= 0f)
                continue;
            float d = Vector3.Dot(local, u);
            if (MathF.Abs(d) < half - FaceTolerance * MathF.Max(half, 1f))
                continue;
            face = d >= 0f ? u : -u;
            faces++;
        }
        return faces == 1 ? face : measured;
    }

    private const float FaceTolerance = 1e-4f;
}
