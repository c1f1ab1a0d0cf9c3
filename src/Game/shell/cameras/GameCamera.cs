using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The battle camera rig. The rig root stands on the followed point; below it "Pivot Z" holds the
/// camera distance, "Pivot XY" the screen offset, "Walk" the current camera walk, "Shake" the sum
/// of the running shakes, and the main camera itself the look-over shift, with the HUD camera under
/// it. The battle modes, the zoom areas and unit events write its targets; the battle's frame
/// driver steps it once per frame after the stage.
/// </summary>
public sealed partial class GameCamera : Component, IUnitFollowCamera
{
    public const int ShakeCount = 32;

    /// <summary>How near the offset must come to its target to count as there.</summary>
    public const float OffsetReachedDistance = 0.1f;
    public const string DepthPath = "Pivot Z";
    public const string OffsetPath = "Pivot Z/Pivot XY";
    public const string WalkPath = "Pivot Z/Pivot XY/Walk";
    public const string ShakePath = "Pivot Z/Pivot XY/Walk/Shake";
    public const string CameraPath = "Pivot Z/Pivot XY/Walk/Shake/Main Camera";
    public const string HudCameraPath = "Pivot Z/Pivot XY/Walk/Shake/Main Camera/HUD Camera";

    // Look-over: how long the heroine must look before the camera moves, and how far.
    public const float LookoverDelay = 0.5f;
    public static readonly Vector3 LookUpShift = new(0f, 1.7f, 0f);
    public static readonly Vector3 LookDownShift = new(0f, -1.8f, 0f);

    /// <summary>The followed unit: the controlled unit, or none while the player has no unit.</summary>
    [Transient] public Unit? followee;

    [Transient] private Camera? _camera;
    [Transient] private Camera? _hudCamera;
    [Transient] private Transform? _shakePivot;
    [Transient] private Transform? _depthTransform;
    [Transient] private Transform? _offsetTransform;
    [Transient] private Transform? _cachedTransform;
    [Transient] private readonly MonoColor?[] _monoColors = new MonoColor?[2];
    [Transient] private Vector3 m_v3NextTargetPos;
    [Transient] private Vector3 m_v3NextCameraLocalPos;
    [Transient] private float m_fLookoverElapsed;

    public float targetFollowSpeed = 30f;
    public Vector3 targetFollowOffset;
    [Transient] public Vector3 followOffset;
    [Transient] private Vector3 _derivativeFollowOffset;
    public float followOffsetSpeed = 1f;

    [Transient] private readonly Vector3[] _mShakeOffsets = new Vector3[ShakeCount];
    [Transient] private readonly HashSet<int> _mSetShakeIndex = new(ShakeCount);

    [Transient] private Transform? _walkTransform;
    [Transient] private Routine _walkRoutine;
    [Transient] private Vector3 _walkingRollbackVelocity;
    [Transient] private bool _walkRollback;

    [Transient] public float targetDepth;
    [Transient] private float _derivativeDepth;
    public float depthSpeed = 2f;
    public float maxDepthSpeed = float.MaxValue;

    [Transient] public Vector2 targetOffset;
    [Transient] private Vector2 _derivativeOffset;
    public float offsetSpeed = 2f;

    public bool rigFreeMoveEnabled;
    public Vector3 targetRigPosition;
    [Transient] private Vector3 _derivativeRigPosition;
    public float rigPositionSpeed = 3f;

    /// <summary>The battle camera (the main camera of the rig).</summary>
    public Camera? Camera => _camera;

    public Camera? hudCamera => _hudCamera;

    public Transform? depthTransform => _depthTransform;

    public Transform? offsetTransform => _offsetTransform;

    public Transform? walkTransform => _walkTransform;

    public Transform? shakePivot => _shakePivot;

    /// <summary>The followed point of the last step, follow offset included.</summary>
    public Vector3 nextTargetPosition => m_v3NextTargetPos;

    /// <summary>Where the look-over is taking the main camera.</summary>
    public Vector3 nextCameraLocalPosition => m_v3NextCameraLocalPos;

    /// <summary>The busy shake slots' offsets (each the change of its curve over the last step).</summary>
    public ReadOnlySpan<Vector3> shakeOffsets => _mShakeOffsets;

    public int busyShakeCount => _mSetShakeIndex.Count;

    public bool isWalking => _walkRoutine.IsRunning;

    public bool isRollingBackWalk => _walkRollback;

    /// <summary>The camera distance: the local z of "Pivot Z".</summary>
    public float depth
    {
        get => _depthTransform?.LocalPosition.Z ?? 0f;
        set
        {
            if (_depthTransform != null)
                _depthTransform.LocalPosition = new Vector3(0f, 0f, value);
        }
    }

    /// <summary>The screen offset: the local x, y of "Pivot XY".</summary>
    public Vector2 offset
    {
        get => _offsetTransform is { } t ? new Vector2(t.LocalPosition.X, t.LocalPosition.Y) : Vector2.Zero;
        set
        {
            if (_offsetTransform != null)
                _offsetTransform.LocalPosition = new Vector3(value.X, value.Y, 0f);
        }
    }

    /// <summary>The offset has come within <see cref="OffsetReachedDistance"/> of its target.</summary>
    public bool isOffsetReached => Vector2.Distance(targetOffset, offset) < OffsetReachedDistance;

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

    /// <summary>Fades every picture of the rig towards black and white (clamped to 0..1).</summary>
    public float grayScaleIntensity
    {
        set
        {
            foreach (MonoColor? mono in _monoColors)
            {
                if (mono != null)
                    mono.intensity = value;
            }
        }
    }

    public bool grayScaleEnable
    {
        set
        {
            foreach (MonoColor? mono in _monoColors)
            {
                if (mono != null)
                    mono.Enabled = value;
            }
        }
    }

    protected override void OnCreate()
    {
        _cachedTransform = Transform;
        _depthTransform = Transform.Find(DepthPath);
        _offsetTransform = Transform.Find(OffsetPath);
        _walkTransform = Transform.Find(WalkPath);
        _shakePivot = Transform.Find(ShakePath);
        _camera = Transform.Find(CameraPath)?.Owner.GetComponent<Camera>();
        _hudCamera = Transform.Find(HudCameraPath)?.Owner.GetComponent<Camera>();
        if (_depthTransform is null || _offsetTransform is null || _walkTransform is null || _shakePivot is null || _camera is null)
            Log.Error($"The camera rig {Owner.GetPath()} lacks one of its pivots or its main camera.");
        _monoColors[0] = _camera?.GetComponent<MonoColor>();
        _monoColors[1] = _hudCamera?.GetComponent<MonoColor>();
        grayScaleIntensity = 0f;
        targetDepth = depth;
        targetOffset = offset;
        depthSpeed = 2f;
        offsetSpeed = 2f;
        followOffsetSpeed = 1f;
        rigPositionSpeed = 3f;
    }

    protected override void OnDisable()
    {
        // Shakes and walks are routines of the rig; they end with its object, and so do their slots.
        _walkRoutine = default;
    }

    /// <summary>Lets go of the followed unit: the rig stays where it is until it follows again.</summary>
    public void StopFollowing()
    {
        followee = null;
        targetFollowSpeed = 0f;
    }

    /// <summary>Follows the unit again, catching up at the given speed.</summary>
    public void Follow(Unit unit, float speed)
    {
        followee = unit;
        targetFollowSpeed = speed;
    }

    public void SetFollowSpeed(float speed) => targetFollowSpeed = speed;

    /// <summary>Puts the rig root on the followed point at once (the follow offset left out).</summary>
    public void FollowInstant()
    {
        if (followee is not { } unit || !IsPresent(unit))
            return;
        Transform.Position = FollowedPoint(unit);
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

    public void SyncRigPosition(bool toTarget)
    {
        if (toTarget)
            Transform.Position = targetRigPosition;
        else
            targetRigPosition = Transform.Position;
        _derivativeRigPosition = Vector3.Zero;
    }

    /// <summary>Shows or hides the battle camera's object (the HUD camera under it goes with it).</summary>
    public void SetCameraActive(bool active) => _camera?.Owner.SetActive(active);

    /// <summary>A unit counts while it is alive and in the scene (a unit back in the pool is not).</summary>
    internal static bool IsPresent(Unit? unit) => unit is not null && IsAlive(unit) && unit.Owner.ActiveInHierarchy;

    // While changing floors the unit itself is followed; otherwise the ground below it, so jumps
    // do not bounce the picture.
    private static Vector3 FollowedPoint(Unit unit) =>
        unit.IsActState(EActState.Shift) ? unit.position : unit.absolutGroundProjection;
}
