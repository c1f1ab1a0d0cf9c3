using System.Numerics;

namespace Engine;

/// <summary>
/// A camera rig that follows a target and orbits it: the rig's object glides to the target (plus
/// <see cref="PivotOffset"/>), turns by yaw and pitch and holds its camera
/// <see cref="Distance"/> behind, looking at that point. Callers turn it with
/// <see cref="AddInput"/> (a drag, a stick) or set the angles outright; the rig eases towards
/// them and keeps pitch, distance and, when asked, yaw inside their limits.
/// </summary>
/// <remarks>
/// With the camera on a child object (the usual set-up), the rig's object sits at the focus point
/// turned by the orbit and the child stands at (0, 0, -distance) in it; with the camera on the
/// rig's own object, that object is put at the eye. The rig moves in the late step, after the
/// frame steps have moved the target, on unscaled time unless <see cref="UseUnscaledTime"/> is
/// cleared, so a paused game can still be looked around.
/// </remarks>
public sealed partial class FreeLookRig : Component
{
    private float m_yaw;
    private float m_pitch = 15f;
    private float m_distance = 6f;

    [Transient]
    private RigState m_state;

    /// <summary>What the rig follows; nothing keeps it where it is.</summary>
    public Transform? Target { get; set; }

    /// <summary>Offset of the point looked at from the target, in world space.</summary>
    public Vector3 PivotOffset { get; set; }

    /// <summary>Seconds the rig takes to catch up with a moving target (about); 0 follows rigidly.</summary>
    public float FollowSmoothTime { get; set; } = 0.15f;

    /// <summary>Seconds the orbit takes to reach new angles and distance (about); 0 turns at once.</summary>
    public float TurnSmoothTime { get; set; } = 0.1f;

    /// <summary>Degrees of turn per unit of <see cref="AddInput"/>.</summary>
    public float TurnSpeed { get; set; } = 1f;

    public float MinPitch { get; set; } = -30f;

    public float MaxPitch { get; set; } = 70f;

    /// <summary>When set, yaw stays within <see cref="MinYaw"/> .. <see cref="MaxYaw"/>; otherwise it turns all the way round.</summary>
    public bool LimitYaw { get; set; }

    public float MinYaw { get; set; } = -90f;

    public float MaxYaw { get; set; } = 90f;

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 30f;

    public bool UseUnscaledTime { get; set; } = true;

    // The wanted values are read through their limits, so a data file may set a value before its limits.

    /// <summary>Wanted heading in degrees about the world's up axis (0 looks along +Z).</summary>
    public float Yaw
    {
        get => LimitYaw ? Math.Clamp(m_yaw, MinYaw, MaxYaw) : m_yaw;
        set => m_yaw = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Wanted tilt in degrees; positive looks down from above.</summary>
    public float Pitch
    {
        get => Math.Clamp(m_pitch, MinPitch, MaxPitch);
        set => m_pitch = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Wanted distance from the point looked at.</summary>
    public float Distance
    {
        get => Math.Clamp(m_distance, MinDistance, MaxDistance);
        set => m_distance = float.IsFinite(value) ? value : MinDistance;
    }

    /// <summary>The angles and distance as eased so far.</summary>
    public float CurrentYaw => m_state.Yaw;

    public float CurrentPitch => m_state.Pitch;

    public float CurrentDistance => m_state.Distance;

    /// <summary>The point the rig looks at as eased so far.</summary>
    public Vector3 Focus => m_state.Focus;

    /// <summary>The camera the rig carries (on its object or below), or null.</summary>
    public Camera? Camera => GetComponentInChildren<Camera>(includeInactive: true);

    /// <summary>Turns the wanted orbit by input units (times <see cref="TurnSpeed"/>) and moves it in or out by <paramref name="zoom"/> units.</summary>
    public void AddInput(float yaw, float pitch, float zoom = 0f)
    {
        float turned = Yaw + yaw * TurnSpeed;
        // Round and round: keep the heading small; the easing takes the short way across ±180.
        Yaw = LimitYaw ? turned : MathX.Repeat(turned + 180f, 360f) - 180f;
        Pitch = Pitch + pitch * TurnSpeed;
        Distance = Distance - zoom;
    }

    /// <summary>Follows <paramref name="target"/> from now on (null: stays where it is).</summary>
    public void SetTarget(Transform? target) => Target = target;

    /// <summary>Puts the rig at its target and at its wanted angles and distance at once, without easing.</summary>
    public void SnapToTarget()
    {
        // Without a target the focus stays where it was (a rig that is its own eye has moved off it).
        Vector3 focus = Target != null ? Target.Position + PivotOffset : m_state.Ready ? m_state.Focus : Transform.Position;
        m_state = new RigState
        {
            Focus = focus,
            Yaw = Yaw,
            Pitch = Pitch,
            Distance = Distance,
            Ready = true,
        };
        Place();
    }

    /// <summary>Eases the rig towards its target and orbit over <paramref name="seconds"/> and places it (the late step does this every frame).</summary>
    public void Advance(float seconds)
    {
        if (!m_state.Ready)
        {
            SnapToTarget();
            return;
        }
        Vector3 focus = Target != null ? Target.Position + PivotOffset : m_state.Focus;
        m_state.Focus = Ease(m_state.Focus, focus, ref m_state.FocusVelocity, FollowSmoothTime, seconds);
        m_state.Yaw = EaseAngle(m_state.Yaw, Yaw, ref m_state.YawVelocity, TurnSmoothTime, seconds);
        m_state.Pitch = Ease(m_state.Pitch, Pitch, ref m_state.PitchVelocity, TurnSmoothTime, seconds);
        m_state.Distance = Ease(m_state.Distance, Distance, ref m_state.DistanceVelocity, TurnSmoothTime, seconds);
        Place();
    }

    protected override void OnLateFrame() =>
        Advance(UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);
}
