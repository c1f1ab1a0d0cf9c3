using System.Numerics;

namespace Engine;

/// <summary>
/// Moves its object as an upright capsule against the colliders its layer collides with
/// (<see cref="Physics3D.LayerCollisions"/>; triggers never block), sliding along them, and
/// reports what it touched. The capsule stands along the object's up axis, so a character
/// hanging from a ceiling has the ceiling "below". It is itself a collider that other queries
/// find. Disabled, it neither moves nor is found, and the object can be placed freely.
/// </summary>
public sealed class CharacterMover : Collider3D
{
    /// <summary>Slides per move: a floor, a wall and a corner are met within this many.</summary>
    public const int MaxSlides = 4;

    // A contact counts as below or above when its normal leans this much towards the mover's
    // up axis (about 6°); flatter ones are sides. Floors give 1, walls 0.
    private const float CapThreshold = 0.1f;

    private float m_radius = 0.5f;
    private float m_height = 2f;
    private float m_skinWidth = 0.02f;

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

    /// <summary>What the last move touched.</summary>
    public EMoveContacts Contacts => m_contacts;

    /// <summary>The last move ended with something below.</summary>
    public bool IsGrounded => (m_contacts & EMoveContacts.Below) != 0;

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units) and answers what the move touched. A mover
    /// that is disabled or inactive does not move and answers <see cref="EMoveContacts.None"/>.
    /// </summary>
    public EMoveContacts Move(Vector3 motion)
    {
        if (!m_inWorld || float.IsNaN(motion.X) || float.IsNaN(motion.Y) || float.IsNaN(motion.Z))
            return EMoveContacts.None;
        ColliderWorld world = World;
        Transform t = Transform;
        world.Sync();
        var filter = new QueryFilter(world.LayerCollisions.MaskOf(Owner.Layer), triggers: false, Owner);

        Vector3 push = SweepMover.Depenetrate(world, m_shape, filter);
        Span<Vector3> normals = stackalloc Vector3[MaxSlides];
        Vector3 moved = SweepMover.Move(world, m_shape.Translated(push), motion, filter, m_skinWidth, MaxSlides, normals, out int count);

        Vector3 up = t.Up;
        EMoveContacts contacts = EMoveContacts.None;
        for (int i = 0; i < Math.Min(count, normals.Length); i++)
        {
            float lean = Vector3.Dot(normals[i], up);
            contacts |= lean > CapThreshold ? EMoveContacts.Below : lean < -CapThreshold ? EMoveContacts.Above : EMoveContacts.Sides;
        }
        Vector3 displacement = push + moved;
        if (displacement != Vector3.Zero)
        {
            t.Position += displacement;
            world.Resync(this);
        }
        m_contacts = contacts;
        return contacts;
    }

    internal override ConvexShape BuildShape(Transform t)
    {
        Vector3 s = ScaleOf(t);
        return CapsuleCollider3D.Segment(t.TransformPoint(Center), t.Up, m_height * s.Y, m_radius * MathF.Max(s.X, s.Z));
    }
}
