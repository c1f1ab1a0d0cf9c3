using System.Numerics;

namespace Engine;

/// <summary>
/// A simple body: each fixed step its velocity gains gravity and the accelerations asked for,
/// loses its damping, and carries the object along, the object's first solid collider sliding
/// against what its layer collides with (the velocity into a surface is taken away, or turned
/// back by <see cref="Bounciness"/>). It turns by its angular velocity. It does not push other
/// bodies and nothing pushes it. A kinematic body is moved only by code.
/// </summary>
public sealed class PhysicsBody : Component
{
    private const int MaxSlides = 3;
    private const float Skin = 0.005f;

    private Vector3 m_velocity;
    private Vector3 m_angularVelocity;
    private bool m_useGravity = true;
    private bool m_isKinematic;
    private float m_linearDamping;
    private float m_angularDamping = 0.05f;
    private float m_maxAngularSpeed = 7f;
    private float m_bounciness;
    private EBodyConstraints m_constraints;

    [Transient] private Vector3 m_pendingAcceleration;
    [Transient] private Vector3 m_pendingAngularAcceleration;
    [Transient] internal int m_bodyIndex = -1;

    /// <summary>World units per second.</summary>
    public Vector3 Velocity
    {
        get => m_velocity;
        set => m_velocity = FreezeMotion(value);
    }

    /// <summary>Radians per second about world axes; capped at <see cref="MaxAngularSpeed"/> as the body steps.</summary>
    public Vector3 AngularVelocity
    {
        get => m_angularVelocity;
        set => m_angularVelocity = FreezeTurn(value);
    }

    public bool UseGravity
    {
        get => m_useGravity;
        set => m_useGravity = value;
    }

    /// <summary>Moved only by code: no gravity, no velocity, no collisions of its own.</summary>
    public bool IsKinematic
    {
        get => m_isKinematic;
        set => m_isKinematic = value;
    }

    /// <summary>Share of the velocity lost per second (0 keeps it all).</summary>
    public float LinearDamping
    {
        get => m_linearDamping;
        set => m_linearDamping = MathF.Max(value, 0f);
    }

    public float AngularDamping
    {
        get => m_angularDamping;
        set => m_angularDamping = MathF.Max(value, 0f);
    }

    /// <summary>Radians per second; a turn faster than this is slowed to it.</summary>
    public float MaxAngularSpeed
    {
        get => m_maxAngularSpeed;
        set => m_maxAngularSpeed = MathF.Max(value, 0f);
    }

    /// <summary>0: the speed into a surface is lost; 1: it is turned back in full.</summary>
    public float Bounciness
    {
        get => m_bounciness;
        set => m_bounciness = Math.Clamp(value, 0f, 1f);
    }

    public EBodyConstraints Constraints
    {
        get => m_constraints;
        set
        {
            m_constraints = value;
            m_velocity = FreezeMotion(m_velocity);
            m_angularVelocity = FreezeTurn(m_angularVelocity);
        }
    }

    /// <summary>Adds to the velocity at once (an impulse that ignores mass).</summary>
    public void ChangeVelocity(Vector3 change) => Velocity = m_velocity + change;

    /// <summary>Accelerates over the next fixed step (units per second squared).</summary>
    public void Accelerate(Vector3 acceleration) => m_pendingAcceleration += acceleration;

    public void ChangeAngularVelocity(Vector3 change) => AngularVelocity = m_angularVelocity + change;

    /// <summary>Turns faster over the next fixed step (radians per second squared).</summary>
    public void AccelerateAngular(Vector3 acceleration) => m_pendingAngularAcceleration += acceleration;

    private protected override void OnEnabledInternal() => Physics3D.AddBody(this);

    private protected override void OnDisabledInternal() => Physics3D.RemoveBody(this);

    internal void Step(float dt)
    {
        Vector3 acceleration = m_pendingAcceleration;
        Vector3 angularAcceleration = m_pendingAngularAcceleration;
        m_pendingAcceleration = Vector3.Zero;
        m_pendingAngularAcceleration = Vector3.Zero;
        if (m_isKinematic || !(dt > 0f))
            return;

        if (m_useGravity)
            acceleration += Physics3D.Gravity;
        Vector3 v = (m_velocity + acceleration * dt) * Math.Clamp(1f - m_linearDamping * dt, 0f, 1f);
        m_velocity = FreezeMotion(v);

        Vector3 w = (m_angularVelocity + angularAcceleration * dt) * Math.Clamp(1f - m_angularDamping * dt, 0f, 1f);
        float speed = w.Length();
        if (speed > m_maxAngularSpeed)
            w *= m_maxAngularSpeed / speed;
        m_angularVelocity = FreezeTurn(w);

        Transform t = Transform;
        Vector3 motion = m_velocity * dt;
        if (motion != Vector3.Zero)
            t.Position += Travel(motion);
        float angle = m_angularVelocity.Length() * dt;
        if (angle > 0f)
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(m_angularVelocity), angle) * t.Rotation);
    }

    private Vector3 Travel(Vector3 motion)
    {
        Collider3D? collider = SolidCollider();
        if (collider == null)
            return motion;
        ColliderWorld world = Physics3D.World;
        world.Sync();
        var filter = new QueryFilter(world.LayerCollisions.MaskOf(Owner.Layer), triggers: false, Owner, collider);
        Span<Vector3> normals = stackalloc Vector3[MaxSlides];
        Vector3 moved = SweepMover.Move(world, collider.m_shape, FreezeMotion(motion), filter, Skin, MaxSlides, normals, out int count);
        for (int i = 0; i < Math.Min(count, normals.Length); i++)
        {
            Vector3 n = normals[i];
            float into = Vector3.Dot(m_velocity, n);
            if (into < 0f)
                m_velocity = FreezeMotion(m_velocity - n * (into * (1f + m_bounciness)));
        }
        return FreezeMotion(moved);
    }

    private Collider3D? SolidCollider()
    {
        SceneObject owner = Owner;
        for (int i = 0; i < owner.ComponentCount; i++)
        {
            if (owner.GetComponentAt(i) is Collider3D c && c is not CharacterMover && !c.IsTrigger && c.IsInWorld)
                return c;
        }
        return null;
    }

    private Vector3 FreezeMotion(Vector3 v) => new(
        (m_constraints & EBodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
        (m_constraints & EBodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
        (m_constraints & EBodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);

    private Vector3 FreezeTurn(Vector3 w) => new(
        (m_constraints & EBodyConstraints.FreezeRotationX) != 0 ? 0f : w.X,
        (m_constraints & EBodyConstraints.FreezeRotationY) != 0 ? 0f : w.Y,
        (m_constraints & EBodyConstraints.FreezeRotationZ) != 0 ? 0f : w.Z);
}
