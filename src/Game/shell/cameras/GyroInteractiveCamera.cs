using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Tilts a lobby camera a few degrees as the phone turns, and eases it back to its starting angles
/// when the phone is held still or has no gyroscope. On the desktop the gyroscope reads nothing, so
/// the camera simply rests at its start.
/// </summary>
public sealed class GyroInteractiveCamera : Component
{
    public float _sensorPower = 10f;
    public float _maxAngle = 5f;
    public float _rollbackSmoothTime = 2f;
    public float _rollbackThreshold = 0.03f;

    [Transient] private Vector3 defaultCameraEuler;
    [Transient] private MovingAverage? _averageStayX;
    [Transient] private MovingAverage? _averageStayY;
    [Transient] private MovingAverage? _averageMoveX;
    [Transient] private MovingAverage? _averageMoveY;
    [Transient] private float tempVelX, tempVelY, tempVelZ;

    public Vector3 defaultEuler => defaultCameraEuler;

    /// <summary>What was last asked of the gyroscope (on or off), whether or not the device has one.</summary>
    public bool gyroscopeEnabled { get; private set; }

    protected override void OnStart()
    {
        defaultCameraEuler = Transform.EulerAngles;
        _averageStayX = new MovingAverage(12);
        _averageStayY = new MovingAverage(12);
        _averageMoveX = new MovingAverage(8);
        _averageMoveY = new MovingAverage(8);
    }

    protected override void OnEnable() => SetGryscopEnable(true);

    protected override void OnDisable() => SetGryscopEnable(false);

    protected override void OnApplicationFocus(bool focus) => SetGryscopEnable(focus);

    /// <summary>Turns the gyroscope on or off; nothing on a device without one.</summary>
    public void SetGryscopEnable(bool enable)
    {
        gyroscopeEnabled = enable;
        if (Gyroscope.IsAvailable)
            Gyroscope.Enabled = enable;
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    /// <summary>One step on the engine's frame time.</summary>
    public void Step(float dt)
    {
        if (_averageStayX is null || _averageStayY is null || _averageMoveX is null || _averageMoveY is null)
            return;
        if (!Gyroscope.Enabled)
        {
            _averageStayX.Clear();
            _averageStayY.Clear();
            Rollback(dt);
            return;
        }
        Vector3 rate = Gyroscope.AngularVelocity;
        _averageStayX.Add(rate.X);
        _averageMoveX.Add(rate.X);
        _averageStayY.Add(rate.Y);
        _averageMoveY.Add(rate.Y);
        if (MathF.Abs(_averageStayX.Mean) < _rollbackThreshold && MathF.Abs(_averageStayY.Mean) < _rollbackThreshold)
        {
            Rollback(dt);
            return;
        }
        Vector3 angles = Transform.EulerAngles + new Vector3(_averageMoveX.Mean, -_averageMoveY.Mean, 0f) * dt * _sensorPower;
        Transform.Rotation = RotateTowards(MathX.Euler(defaultCameraEuler), MathX.Euler(angles), _maxAngle);
        tempVelX = tempVelY = tempVelZ = 0f;
    }

    private void Rollback(float dt)
    {
        Vector3 current = Transform.EulerAngles;
        var eased = new Vector3(
            SmoothDampAngle(current.X, defaultCameraEuler.X, ref tempVelX, _rollbackSmoothTime, dt),
            SmoothDampAngle(current.Y, defaultCameraEuler.Y, ref tempVelY, _rollbackSmoothTime, dt),
            SmoothDampAngle(current.Z, defaultCameraEuler.Z, ref tempVelZ, _rollbackSmoothTime, dt));
        Transform.Rotation = MathX.Euler(eased);
    }

    /// <summary>Smooth-damp of an angle in degrees, the shorter way round.</summary>
    internal static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float delta = MathX.Repeat(target - current + 180f, 360f) - 180f;
        return MathX.SmoothDamp(current, current + delta, ref velocity, smoothTime, dt);
    }

    /// <summary>From <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    internal static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = MathX.Angle(from, to);
        if (angle <= maxDegrees || angle <= 0f)
            return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
