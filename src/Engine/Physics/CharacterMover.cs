using System.Numerics;

namespace Engine;

/// <summary>
/// Moves its object as an upright capsule against the colliders its layer collides with
/// (<see cref="Physics3D.LayerCollisions"/>; triggers never block), sliding along them, and
/// reports what it touched. The capsule stands along the object's up axis, so a character
/// hanging from a ceiling has the ceiling "below". A grounded mover walks onto ledges no higher
/// than <see cref="StepOffset"/> and up ground no steeper than <see cref="SlopeLimit"/>; a unit
/// that keeps falling while it stands neither slides down such ground nor sticks at a seam. It
/// is itself a collider that other queries find. Disabled, it neither moves nor is found, and
/// the object can be placed freely.
/// </summary>
public sealed class CharacterMover : Collider3D
{
    /// <summary>Slides per move: a floor, a wall and a corner are met within this many.</summary>
    public const int MaxSlides = 4;

    // A contact counts as below or above when its normal leans this much towards the mover's
    // up axis (about 6°); flatter ones are sides. Floors give 1, walls 0.
    private const float CapThreshold = 0.1f;

    private const float MinWalkable = 0.01f;

    // Moves shorter than this (a millionth of a unit) are rounding, not motion.
    private const float MinMove = 1e-6f;

    private float m_radius = 0.5f;
    private float m_height = 2f;
    private float m_skinWidth = 0.02f;
    private float m_stepOffset = 0.3f;
    private float m_slopeLimit = 45f;

    [Transient] private EMoveContacts m_contacts;

    public CharacterMover() => Center = new Vector3(0f, 1f, 0f);

    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    /// <summary>End to end, caps included.</summary>
    public float Height
    {
        get => m_height;
        set
        {
            m_height = MathF.Abs(value);
            ShapeChanged();
        }
    }

    /// <summary>The gap kept between the capsule and what it stops against.</summary>
    public float SkinWidth
    {
        get => m_skinWidth;
        set => m_skinWidth = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The highest ledge a grounded mover walks onto (world units; no more than <see cref="Height"/>
    /// counts). The default clears the seams and kerbs of a stage's floor tiles.
    /// </summary>
    public float StepOffset
    {
        get => m_stepOffset;
        set => m_stepOffset = float.IsNaN(value) ? 0f : MathF.Max(value, 0f);
    }

    /// <summary>
    /// The steepest ground, in degrees from level (0 to 90), that the mover walks up and stands
    /// on; steeper ground is a wall to walk into and a slope to slide down.
    /// </summary>
    public float SlopeLimit
    {
        get => m_slopeLimit;
        set => m_slopeLimit = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 90f);
    }

    /// <summary>What the last move touched.</summary>
    public EMoveContacts Contacts => m_contacts;

    /// <summary>The last move ended with something below.</summary>
    public bool IsGrounded => (m_contacts & EMoveContacts.Below) != 0;

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units) and answers what the move touched. A mover
    /// that is disabled or inactive does not move and answers <see cref="EMoveContacts.None"/>.
    /// </summary>
    /// <remarks>
    /// The move runs in three passes along the mover's up axis: up by the rise asked for (plus
    /// the step, when a grounded mover walks without rising), sideways by the rest, then down by
    /// the fall asked for plus the step taken back. So a ledge no higher than the step is walked
    /// onto, a fall stops on walkable ground instead of sliding down it, and a sideways move meets
    /// ground steeper than the slope limit as a wall. A contact counts only when it cut short the
    /// part of the move that was asked for: a step that finds a low ceiling, or the step taken
    /// back onto the floor it started from, touches nothing.
    /// </remarks>
    public EMoveContacts Move(Vector3 motion)
    {
        if (!m_inWorld || float.IsNaN(motion.X) || float.IsNaN(motion.Y) || float.IsNaN(motion.Z))
            return EMoveContacts.None;
        ColliderWorld world = World;
        Transform t = Transform;
        world.Sync();
        var filter = new QueryFilter(world.LayerCollisions.MaskOf(Owner.Layer), triggers: false, Owner, this);

        Vector3 up = t.Up;
        float rise = Vector3.Dot(motion, up);
        Vector3 lateral = motion - up * rise;
        bool walks = lateral.LengthSquared() > 1e-14f;
        // A walk along a tilted up axis leaves a hair of rise from rounding; that is no jump.
        float step = walks && rise <= 1e-6f && IsGrounded ? MathF.Min(m_stepOffset, m_height) : 0f;
        float asked = MathF.Max(rise, 0f);
        // Even at a 90° limit a wall is no ground: a fall along it must not stop on it.
        var walk = new SlideRule(ESlide.Walk, up, MathF.Max(MathF.Cos(m_slopeLimit * MathX.Deg2Rad), MinWalkable));

        Vector3 offset = SweepMover.Depenetrate(world, m_shape, filter);
        EMoveContacts contacts = EMoveContacts.None;
        Span<Vector3> normals = stackalloc Vector3[MaxSlides];
        int count;

        float stepped = 0f;
        if (asked + step > 0f)
        {
            Vector3 moved = SweepMover.Move(world, m_shape.Translated(offset), up * (asked + step), filter, m_skinWidth, 1, normals, out count);
            float risen = Vector3.Dot(moved, up);
            if (count > 0 && risen < asked - ShapeSweep.ContactTolerance)
                contacts |= Classify(normals[0], up);
            stepped = MathF.Max(risen - asked, 0f);
            offset += moved;
        }

        if (walks)
        {
            offset += SweepMover.Move(world, m_shape.Translated(offset), lateral, filter, m_skinWidth, MaxSlides, walk, normals, out count);
            for (int i = 0; i < Math.Min(count, normals.Length); i++)
                contacts |= Classify(normals[i], up);
        }

        float fall = MathF.Max(-rise, 0f) + stepped;
        if (fall > 0f)
        {
            Vector3 moved = SweepMover.Move(world, m_shape.Translated(offset), -up * fall, filter, m_skinWidth, MaxSlides,
                new SlideRule(ESlide.Fall, up, walk.Walkable), normals, out count);
            if (-Vector3.Dot(moved, up) < fall - ShapeSweep.ContactTolerance)
            {
                for (int i = 0; i < Math.Min(count, normals.Length); i++)
                    contacts |= Classify(normals[i], up);
            }
            offset += moved;
        }

        // A mover resting on the ground ends its fall a rounding error away from where it began
        // (the stop at the skin is computed anew each frame); such a hair is no move, and taking it
        // would restale the mover's whole hierarchy every frame for nothing.
        if (offset.LengthSquared() > MinMove * MinMove)
        {
            t.Position += offset;
            world.Resync(this);
        }
        m_contacts = contacts;
        return contacts;
    }

    private static EMoveContacts Classify(Vector3 normal, Vector3 up)
    {
        float lean = Vector3.Dot(normal, up);
        return lean > CapThreshold ? EMoveContacts.Below : lean < -CapThreshold ? EMoveContacts.Above : EMoveContacts.Sides;
    }

    internal override ConvexShape BuildShape(Transform t)
    {
        Vector3 s = ScaleOf(t);
        return CapsuleCollider3D.Segment(t.TransformPoint(Center), t.Up, m_height * s.Y, m_radius * MathF.Max(s.X, s.Z));
    }
}
