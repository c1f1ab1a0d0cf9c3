/*
 * Carries a projectile along a pooled curve object instead of steering it directly. OnLaunched
 * places the curve at the launch point, finds its cursor and mover and sets the mover running;
 * OnMove then gives the mover a speed and copies the cursor's position and tangent. A flight ends
 * through a detected hit, a distance or time limit, or the mover's report of the last point.
 * OnDispose puts back what the launch changed on the cursor and mover.
 */
using Engine;

namespace Valtoria;

/// <summary>Follows an authored curve object ("Curve" names its pool key) and ends at the first unit or the curve's last point.</summary>
public sealed class ProjectileBezier : Projectile
{
    public const int WaitFrameCount = 1;

    [Transient] private SplineCurve? m_curve;
    [Transient] private SplineCursor? m_cursor;
    [Transient] private SplineCursorMover? m_cursorChange;
    [Transient] private float m_curserSpeed;
    [Transient] private int m_waitFrameCount = WaitFrameCount;
    [Transient] private Action<SplineCursorMover, int>? m_pointReached;

    public override void OnLaunched()
    {
        m_waitFrameCount = WaitFrameCount;
        string? name = CCParams.String(jsonParam, "Curve");
        SceneObject? curveObject = string.IsNullOrEmpty(name) ? null : Global.ObjectPool?.Get(name, true);
        if (curveObject is not null)
        {
            curveObject.Transform.Position = launchOwnerPoint;
            if (launchOwnerForward.LengthSquared() > 1e-10f)
                curveObject.Transform.Rotation = RightAlong(launchOwnerForward);
            instanceRecycler?.AddRecyclable(curveObject);
            m_curve = curveObject.GetComponent<SplineCurve>();
            m_cursor = curveObject.GetComponentInChildren<SplineCursor>();
            m_cursorChange = m_cursor?.Owner.GetComponent<SplineCursorMover>();
        }
        if (m_curve is null || m_cursor is null || m_cursorChange is null)
        {
            Log.Error("Invalid Curve Data!!");
            OnDispose();
            return;
        }
        m_cursor.DistanceRatio = 0f;
        m_pointReached ??= M_cursorChange_PointReached;
        // Subscribed before the mover is released, so that no point is passed unheard.
        m_cursorChange.onPointReached += m_pointReached;
        m_cursorChange.Stopped = false;
        // Kept for OnDispose to restore, because OnMove overwrites the mover's speed.
        m_curserSpeed = m_cursorChange.Speed;
    }

    // The curve's right axis along the owner's forward, its up the world's up.
    private static System.Numerics.Quaternion RightAlong(System.Numerics.Vector3 forward)
    {
        System.Numerics.Vector3 right = System.Numerics.Vector3.Normalize(forward);
        // A forward of (1, 0, 0) gives look (0, 0, 1), passed on as (0, 0, -1). A vertical forward
        // gives a zero cross product, which has no direction to normalize, so the result is then
        // no rotation.
        System.Numerics.Vector3 look = System.Numerics.Vector3.Cross(right, System.Numerics.Vector3.UnitY);
        if (look.LengthSquared() < 1e-10f)
            return System.Numerics.Quaternion.Identity;
        return MathX.LookRotation(System.Numerics.Vector3.Normalize(-look), System.Numerics.Vector3.UnitY);
    }

    public override void UpdateFrameEx(float deltaTime)
    {
        base.UpdateFrameEx(deltaTime);
        if (!isLaunched)
            return;
        // With a count of 1 the first launched update stops here, before limits, movement and
        // hits; the next one finds 0 and goes on.
        if (m_waitFrameCount-- > 0)
            return;
        if (EndedByDistanceOrTime(deltaTime))
            return;
        if (MoveAndDetect(deltaTime))
            HitFirstDetected();
    }

    public override void OnMove(float deltaTime)
    {
        if (m_cursor is null || m_cursorChange is null)
            return;
        // The step does not use deltaTime: the mover advances the cursor, so local time has to
        // scale the speed it is given.
        m_cursorChange.Speed = (projectileInfo?.speed ?? 0f) * localTimeScale;
        cachedTransform.Position = m_cursor.Position;
        SetForward(m_cursor.Tangent);
        AccumulateDistance();
    }

    private void M_cursorChange_PointReached(SplineCursorMover sender, int index)
    {
        // The index counts from zero, so on a four-point curve index 3 ends the flight.
        if (m_curve is not null && index + 1 == m_curve.PointCount && isLaunched)
        {
            OnExplosion();
            OnDispose();
        }
    }

    public override void OnDispose()
    {
        if (m_cursor is not null)
            m_cursor.DistanceRatio = 0f;
        if (m_cursorChange is not null)
        {
            if (m_pointReached is not null)
                m_cursorChange.onPointReached -= m_pointReached;
            m_cursorChange.Speed = m_curserSpeed;
        }
        // Cleared last, since removing the handler and restoring the speed need these references.
        m_curve = null;
        m_cursor = null;
        m_cursorChange = null;
        m_waitFrameCount = WaitFrameCount;
        base.OnDispose();
    }
}
