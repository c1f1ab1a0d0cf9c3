using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A spring that gives one bone secondary motion: the bone looks at a point that chases a rest target
/// ahead of it along its axis. The spring takes one step per frame whatever the frame time, after the
/// body's animation has posed the bone.
/// </summary>
public sealed class JiggleBoneMax : Component
{
    public bool debugMode = true;
    public float m_waitTime;
    public float m_delay;
    public Vector3 dynamicPos;
    public Vector3 boneAxis = new(-1f, 0f, 0f);
    public float targetDistance = 2f;
    public float bStiffness = 0.1f;
    public float bMass = 0.9f;
    public float bDamping = 0.75f;
    public float bGravity;
    public Vector3 force;
    public Vector3 acc;
    public Vector3 vel;
    public bool SquashAndStretch;
    public float sideStretch = 0.15f;
    public float frontStretch = 0.2f;

    [Transient] private Transform? _trans;
    private Vector3 backLocalPosition;
    private Quaternion backLocalRotation = Quaternion.Identity;
    private Vector3 backScale = Vector3.One;

    protected override void OnCreate()
    {
        _trans = Transform;
        m_delay = m_waitTime;
        backLocalPosition = _trans.LocalPosition;
        backLocalRotation = _trans.LocalRotation;
        backScale = _trans.LocalScale;
    }

    protected override void OnEnable() => Reset();

    /// <summary>The spring rests and the bone takes its rest pose again; the start delay is not restarted.</summary>
    public void Reset()
    {
        Transform t = _trans ??= Transform;
        force = acc = vel = Vector3.Zero;
        dynamicPos = t.Position;
        t.LocalPosition = backLocalPosition;
        t.LocalRotation = backLocalRotation;
        t.LocalScale = backScale;
    }

    protected override void OnLateFrame() => FrameMove(Time.DeltaTime);

    public void FrameMove(float deltaTime)
    {
        Transform t = _trans ??= Transform;
        m_delay = Math.Clamp(m_delay - deltaTime, 0f, 1f);
        if (m_delay > 0f)
        {
            dynamicPos = t.Position + t.TransformDirection(boneAxis * targetDistance);
            return;
        }
        // The look is worked out from the bone unrotated in the world (a zero rotation reads as none).
        t.Rotation = Quaternion.Identity;
        Vector3 forwardVector = t.TransformDirection(boneAxis * targetDistance);
        Vector3 upVector = t.TransformDirection(Vector3.UnitY);
        Vector3 target = t.Position + forwardVector;
        force = (target - dynamicPos) * bStiffness;
        force.Y -= bGravity / 10f;
        acc = force / bMass;
        vel += acc * (1f - bDamping);
        dynamicPos += vel + force;
        Vector3 look = dynamicPos - t.Position;
        if (look.LengthSquared() > 1e-12f)
            t.Rotation = MathX.LookRotation(Vector3.Normalize(look), upVector) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        if (SquashAndStretch)
        {
            float m = (dynamicPos - target).Length();
            t.LocalScale = new Vector3(
                boneAxis.X != 0f ? 1f + m * frontStretch : 1f - m * sideStretch,
                boneAxis.Y != 0f ? 1f + m * frontStretch : 1f - m * sideStretch,
                boneAxis.Z != 0f ? 1f + m * frontStretch : 1f - m * sideStretch);
        }
    }
}
