using System.Numerics;

namespace Engine;

/// <summary>
/// Moves a shape through a world, sliding along what it meets: each stop keeps a small gap
/// (the skin) so the next cast does not start in contact, and the motion left over is turned
/// into the plane of the surface met, or along the crease of two surfaces, so a mover pressed
/// into a corner does not jitter back and forth between the two walls. A <see cref="SlideRule"/>
/// can stop the slide on walkable ground or keep it off steep ground. Callers sync the world
/// once before a move; nothing else can move while it runs.
/// </summary>
internal static class SweepMover
{
    private const float MinSlide = 1e-5f;

    /// <summary>
    /// The displacement actually travelled for <paramref name="motion"/>; the surface normals
    /// met go into <paramref name="normals"/> (as many as fit; <paramref name="contacts"/> counts them all).
    /// </summary>
    public static Vector3 Move(ColliderWorld world, in ConvexShape shape, Vector3 motion, in QueryFilter filter, float skin,
        int maxSlides, Span<Vector3> normals, out int contacts) =>
        Move(world, shape, motion, filter, skin, maxSlides, SlideRule.Free, normals, out contacts);

    /// <inheritdoc cref="Move(ColliderWorld, in ConvexShape, Vector3, in QueryFilter, float, int, Span{Vector3}, out int)"/>
    public static Vector3 Move(ColliderWorld world, in ConvexShape shape, Vector3 motion, in QueryFilter filter, float skin,
        int maxSlides, in SlideRule rule, Span<Vector3> normals, out int contacts)
    {
        contacts = 0;
        Vector3 offset = Vector3.Zero;
        Vector3 remaining = motion;
        Vector3 lastNormal = Vector3.Zero;
        for (int slide = 0; slide < maxSlides; slide++)
        {
            // What is left after a contact can be mere rounding of the contact normal: slides
            // shorter than this stop, so rounding never nudges the mover into the next surface.
            float length = remaining.Length();
            if (length < (slide == 0 ? 1e-7f : MinSlide))
                break;
            Vector3 direction = remaining / length;
            if (!Nearest(world, shape.Translated(offset), direction, length + skin, filter, out SweepResult hit))
            {
                offset += remaining;
                break;
            }
            // Stop so that the gap to the surface, measured along its normal, is the skin: a
            // slanted approach backs off further along the motion than a head-on one. Keeping
            // the gap along the motion instead would let every slanted move creep closer.
            Vector3 n = hit.Normal;
            float approach = -Vector3.Dot(direction, n);
            float backOff = approach > 1e-3f ? skin / approach : skin;
            float travel = Math.Clamp(hit.Distance - backOff, 0f, length);
            offset += direction * travel;
            if (contacts < normals.Length)
                normals[contacts] = n;
            contacts++;

            remaining -= direction * travel;
            if (!SlidePlane(rule, ref n))
                break;
            remaining -= n * Vector3.Dot(remaining, n);
            if (slide > 0 && Vector3.Dot(remaining, lastNormal) < 0f)
            {
                Vector3 crease = Vector3.Cross(lastNormal, n);
                float creaseLength = crease.Length();
                remaining = creaseLength > 1e-6f ? crease / creaseLength * Vector3.Dot(remaining, crease / creaseLength) : Vector3.Zero;
            }
            lastNormal = n;
        }
        return offset;
    }

    /// <summary>
    /// The plane the rest of the motion slides in, by the rule: false when the motion ends here
    /// (a fall met walkable ground, or a steep surface stands square under the mover).
    /// </summary>
    private static bool SlidePlane(in SlideRule rule, ref Vector3 n)
    {
        if (rule.Mode == ESlide.Free)
            return true;
        if (rule.IsWalkable(n))
            return rule.Mode == ESlide.Walk;
        if (rule.Mode == ESlide.Fall)
            return true;
        // Too steep to walk on: slide along the upright wall it stands for.
        Vector3 wall = n - rule.Up * Vector3.Dot(n, rule.Up);
        float length = wall.Length();
        if (length < 1e-3f)
            return false;
        n = wall / length;
        return true;
    }

    /// <summary>
    /// Pushes the shape out of the surfaces it has sunk into (when their cores are still apart,
    /// the normal is known); returns the push. Shapes whose cores overlap give no direction and
    /// are left to the casts, which ignore them, so the mover can at least walk out.
    /// </summary>
    public static Vector3 Depenetrate(ColliderWorld world, in ConvexShape shape, in QueryFilter filter)
    {
        shape.GetBounds(out Vector3 min, out Vector3 max);
        List<ColliderComponent> candidates = world.Gather(min, max, filter);
        Vector3 push = Vector3.Zero;
        for (int i = 0; i < candidates.Count; i++)
        {
            ConvexShape target = candidates[i].m_shape;
            GjkResult g = Gjk.Distance(shape, push, target);
            float radii = shape.Radius + target.Radius;
            if (g.Overlap || g.Distance >= radii)
                continue;
            Vector3 away = (g.PointA - g.PointB) / g.Distance;
            push += away * (radii - g.Distance + ShapeSweep.ContactTolerance);
        }
        return push;
    }

    private static bool Nearest(ColliderWorld world, in ConvexShape shape, Vector3 direction, float distance, in QueryFilter filter, out SweepResult nearest)
    {
        nearest = default;
        long nearestJoinOrder = long.MaxValue;
        bool found = false;
        List<ColliderComponent> candidates = world.GatherAlong(shape, direction, distance, filter);
        for (int i = 0; i < candidates.Count; i++)
        {
            ColliderComponent c = candidates[i];
            if (!ShapeSweep.Cast(shape, direction, distance, c.m_shape, out SweepResult r))
                continue;
            // Already inside and moving out (or inside with no way to tell): not in the way.
            if (r.Deep || (r.StartedInside && Vector3.Dot(direction, r.Normal) >= 0f))
                continue;
            if (found && (r.Distance > nearest.Distance || (r.Distance == nearest.Distance && c.m_joinOrder > nearestJoinOrder)))
                continue;
            nearest = r;
            nearestJoinOrder = c.m_joinOrder;
            found = true;
        }
        return found;
    }
}
