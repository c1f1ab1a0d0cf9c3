/*
 * Eases a nested camera rig through four separate channels: root position, root rotation, arm
 * depth and screen offset. Each channel pairs a public target and speed with a private derivative
 * that carries its velocity from one step to the next. OnCreate finds the arms and cameras and
 * takes the depth and offset targets from the rig's present pose; UpdateFrame then moves the
 * channels one step. The Sync methods make value and target equal and clear the derivative, so a
 * cut leaves no motion behind. OnCreate does not seed the position and rotation targets, so those
 * have to be set or synced before the first step.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The rig of staged battle shots (boss entrances, mode intros): its root's position and rotation,
/// the distance on "Arm Z" and the offset on "Arm Z/Arm XY" ease towards targets the battle modes
/// set. Stepped by the battle after the game camera.
/// </summary>
public sealed class CinemaCamera : Component
{
    /// <summary>
    /// Each path extends the one before it, so depth and offset add up in the root's rotated space
    /// and carry both cameras along. The names must match the rig's hierarchy.
    /// </summary>
    public const string DepthPath = "Arm Z";
    public const string OffsetPath = "Arm Z/Arm XY";
    public const string CameraPath = "Arm Z/Arm XY/Main Camera";
    public const string HudCameraPath = "Arm Z/Arm XY/Main Camera/HUD Camera";
    /// <summary>
    /// Speed cap for position, depth and offset; the rotation easing is called without one.
    /// </summary>
    private const float EaseMaxSpeed = 100f;

    [Transient] private Camera? _camera;
    [Transient] private Camera? _hudCamera;
    [Transient] private Transform? _transformZ;
    [Transient] private Transform? _transformXY;

    public Vector3 targetPosition;
    public Quaternion targetRotation = Quaternion.Identity;
    /// <summary>
    /// The speeds are inverted into smooth times: 2 gives 1 / 2 = 0.5, and 4 gives 0.25. Keep them
    /// above zero, as zero makes the smooth time infinite.
    /// </summary>
    public float positionSpeed = 2f;
    [Transient] private Vector3 _derivativePosition;
    // Rates of the four components; zero at rest (an identity here would drift the rotation off its target).
    [Transient] private Quaternion _derivativeRotation;
    public float rotationSpeed = 2f;

    [Transient] public float targetDepth;
    [Transient] private float _derivativeDepth;
    public float depthSpeed = 2f;

    [Transient] public Vector2 targetOffset;
    [Transient] private Vector2 _derivativeOffset;
    public float offsetSpeed = 2f;

    public Camera? Camera => _camera;

    public Camera? hudCamera => _hudCamera;

    public Vector3 position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>
    /// Reads 0 and ignores writes when the arm is missing. A write replaces the arm's whole local
    /// position, so its x and y go back to 0.
    /// </summary>
    public float depth
    {
        get => _transformZ?.LocalPosition.Z ?? 0f;
        set
        {
            if (_transformZ != null)
                _transformZ.LocalPosition = new Vector3(0f, 0f, value);
        }
    }

    /// <summary>
    /// Works as depth does, but on the inner arm, whose local z is set back to 0 by a write.
    /// </summary>
    public Vector2 offset
    {
        get => _transformXY is { } t ? new Vector2(t.LocalPosition.X, t.LocalPosition.Y) : Vector2.Zero;
        set
        {
            if (_transformXY != null)
                _transformXY.LocalPosition = new Vector3(value.X, value.Y, 0f);
        }
    }

    protected override void OnCreate()
    {
        _transformZ = Transform.Find(DepthPath);
        _transformXY = Transform.Find(OffsetPath);
        _camera = Transform.Find(CameraPath)?.Owner.GetComponent<Camera>();
        _hudCamera = Transform.Find(HudCameraPath)?.Owner.GetComponent<Camera>();
        // Creation goes on after this error, because the depth and offset properties and the
        // camera calls tolerate null. The HUD camera is not part of the check.
        if (_transformZ is null || _transformXY is null || _camera is null)
            Log.Error($"The cinema rig {Owner.GetPath()} lacks one of its arms or its main camera.");
        // Starting the targets at the present values keeps the first step from pulling the arms
        // away from their placed pose.
        targetDepth = depth;
        targetOffset = offset;
        // Overwrites whatever speeds the component held before, so other values have to be set
        // after creation.
        positionSpeed = rotationSpeed = depthSpeed = offsetSpeed = 2f;
    }

    /// <summary>One easing step; the rotation eases on the engine's frame time, so it goes on while the battle is paused.</summary>
    public void UpdateFrame(float deltaTime)
    {
        Transform.Position = MathX.SmoothDamp(Transform.Position, targetPosition, ref _derivativePosition, 1f / positionSpeed, deltaTime, EaseMaxSpeed);
        Transform.Rotation = SmoothDampRotation(Transform.Rotation, targetRotation, ref _derivativeRotation, 1f / rotationSpeed, Time.DeltaTime);
        depth = MathX.SmoothDamp(depth, targetDepth, ref _derivativeDepth, 1f / depthSpeed, deltaTime, EaseMaxSpeed);
        Vector2 current = offset;
        float vx = _derivativeOffset.X, vy = _derivativeOffset.Y;
        // The axes ease independently, so the speed cap holds for each axis and not for the length
        // of the offset.
        offset = new Vector2(
            MathX.SmoothDamp(current.X, targetOffset.X, ref vx, 1f / offsetSpeed, deltaTime, EaseMaxSpeed),
            MathX.SmoothDamp(current.Y, targetOffset.Y, ref vy, 1f / offsetSpeed, deltaTime, EaseMaxSpeed));
        _derivativeOffset = new Vector2(vx, vy);
    }

    /// <summary>
    /// True cuts to the target, false makes the present position the target and so stops the rig
    /// there. Without the reset, the old velocity would carry the rig off the point in the next
    /// step.
    /// </summary>
    public void SyncPosition(bool toTarget)
    {
        if (toTarget)
            Transform.Position = targetPosition;
        else
            targetPosition = Transform.Position;
        _derivativePosition = Vector3.Zero;
    }

    public void SyncRotation(bool toTarget)
    {
        if (toTarget)
            Transform.Rotation = targetRotation;
        else
            targetRotation = Transform.Rotation;
        _derivativeRotation = default;
    }

    public void SyncDepth(bool toTarget)
    {
        if (toTarget)
            depth = targetDepth;
        else
            targetDepth = depth;
        _derivativeDepth = 0f;
    }

    public void SyncOffset(bool toTarget)
    {
        if (toTarget)
            offset = targetOffset;
        else
            targetOffset = offset;
        _derivativeOffset = Vector2.Zero;
    }

    /// <summary>
    /// Switches the main camera's object, and with it the HUD camera beneath; the root stays active
    /// and can still be stepped.
    /// </summary>
    public void SetCameraActive(bool active) => _camera?.Owner.SetActive(active);

    /// <summary>
    /// Each component eased separately towards the target taken on the current rotation's
    /// hemisphere, then renormalised; the velocity is kept as a quaternion of rates.
    /// </summary>
    internal static Quaternion SmoothDampRotation(Quaternion current, Quaternion target, ref Quaternion velocity, float smoothTime, float deltaTime)
    {
        // Without elapsed time the rotation and the stored rates stay untouched.
        if (deltaTime <= 0f)
            return current;
        // A quaternion and its negative are the same rotation. With current (0, 0, 0, 1) and
        // target (0, 0, 0, -1) the dot product is -1, so the target flips and nothing is left to
        // ease; unflipped, the components would pass through zero.
        if (Quaternion.Dot(current, target) < 0f)
            target = -target;
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z, vw = velocity.W;
        var result = new Quaternion(
            MathX.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            MathX.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            MathX.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime),
            MathX.SmoothDamp(current.W, target.W, ref vw, smoothTime, deltaTime));
        velocity = new Quaternion(vx, vy, vz, vw);
        float length = result.Length();
        // Easing by component leaves unit length: halfway between (0, 0, 0, 1) and (0, 0, 1, 0)
        // the length is about 0.71. A result near zero length has no usable direction, so the
        // target stands in.
        return length > 1e-6f ? Quaternion.Normalize(result) : target;
    }
}
