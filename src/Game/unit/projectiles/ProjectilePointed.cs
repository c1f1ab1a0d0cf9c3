/*
 * Flies a timed quadratic curve to a fixed end point, where it splashes. The end point must be set
 * before the launch, because OnLaunched then works out the control point, curve length and
 * duration from it. After that OnMove turns the flight's age into a place on the curve, without
 * looking for units on the way. OnDispose resets the end point so that a reused projectile does
 * not fly to the old one.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Flies a quadratic curve through a mid point to the end point its owner set, and splashes there. One
/// launched without an end point cannot fly: it still ages and ends at its row's life time (at once when
/// the row has none), so it always goes back to the pool.
/// </summary>
public sealed class ProjectilePointed : Projectile
{
    public static readonly Vector3 InvalidEndPoint = new(float.MaxValue, float.MaxValue, float.MaxValue);
    private const float MidRayLength = 5f;

    [Transient] private Vector3 m_startPoint;
    [Transient] private Vector3 m_endPoint = InvalidEndPoint;
    [Transient] private float m_distance;
    [Transient] private float m_duration;
    [Transient] public Vector3 midPoint;
    [Transient] private int m_midDirection;
    [Transient] private float m_midRatio;

    public Vector3 endPoint { get => m_endPoint; set => m_endPoint = value; }

    public float curveLength => m_distance;

    public override void OnLaunched()
    {
        m_startPoint = cachedTransform.Position;
        m_midDirection = CCParams.Int(jsonParam, "MidDirection", 0);
        m_midRatio = MathF.Abs(CCParams.Float(jsonParam, "MidRatio", 0.5f));
        if (m_endPoint != InvalidEndPoint)
            CalculateMidPoint(m_endPoint);
    }

    public void CalculateMidPoint(Vector3 endPoint)
    {
        midPoint = Vector3.Lerp(launchMuzzlePoint, endPoint, m_midRatio);
        Vector3 side = m_midDirection >= 0 ? -launchOwnerRight : launchOwnerRight;
        // Picks the side of the path to probe for ground. With the path along +X and the owner's
        // right at +Z, a MidDirection of 0 or more probes down (-Y) and a negative one up.
        Vector3 dir = Vector3.Cross(side, endPoint - midPoint);
        if (dir.LengthSquared() > 1e-10f)
        {
            dir = Vector3.Normalize(dir);
            if (Physics3D.CastRay(midPoint, dir, out Hit3D hit, MidRayLength, UnitLayers.MaskOf(UnitLayers.Ground)))
                midPoint = hit.Point;
        }
        float sum = 0f;
        Vector3 previous = launchMuzzlePoint;
        // Adds up about a hundred short chords to approximate the curve's length, which has to be
        // known to turn speed into duration.
        for (float t = 0.01f; t <= 1f; t += 0.01f)
        {
            Vector3 p = Bezier(t, endPoint);
            sum += Vector3.Distance(previous, p);
            previous = p;
        }
        m_distance = sum;
        float speed = projectileInfo?.speed ?? 0f;
        // A length of 20 at speed 10 lasts 2 seconds. Without a positive speed the duration is 0,
        // which OnMove treats as already arrived.
        m_duration = speed > 0f ? m_distance / speed : 0f;
    }

    private Vector3 Bezier(float t, Vector3 end)
    {
        float u = 1f - t;
        // The mid point pulls the curve without generally lying on it: at t = 0.5 the weights are
        // 0.25, 0.5 and 0.25.
        return u * u * m_startPoint + 2f * t * u * midPoint + t * t * end;
    }

    public override void UpdateFrameEx(float deltaTime)
    {
        base.UpdateFrameEx(deltaTime);
        if (!isLaunched)
            return;
        if (m_endPoint == InvalidEndPoint)
        {
            // Aged here because this branch returns before EndedByDistanceOrTime.
            activeTime += deltaTime;
            if (projectileInfo!.lifeTime == float.MaxValue || activeTime > projectileInfo.lifeTime)
                OnDispose();
            return;
        }
        if (EndedByDistanceOrTime(deltaTime))
            return;
        OnMove(deltaTime);
    }

    public override void OnMove(float deltaTime)
    {
        float a = m_duration > 0f ? activeTime / m_duration : 2f;
        if (a > 1f)
        {
            cachedTransform.Position = m_endPoint;
            OnSendSplashDamage(new Vector2(m_endPoint.X, m_endPoint.Y));
            OnExplosion(m_endPoint);
            OnDispose();
            return;
        }
        Vector3 p = Bezier(a, m_endPoint);
        // The heading is the step from the old position to the new, so it must be set before the
        // position changes.
        SetForward(p - cachedTransform.Position);
        cachedTransform.Position = p;
        AccumulateDistance();
    }

    public override void OnDispose()
    {
        base.OnDispose();
        m_distance = 0f;
        m_endPoint = InvalidEndPoint;
    }
}
