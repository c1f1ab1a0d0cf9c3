/*
 * Homes in on a living target by turning a limited angle per step and then moving along the new
 * heading. UpdateFrameEx checks the limits first, then passes a detected contact to
 * HitFirstDetected, with TakesFirstHit deciding which unit counts. Steering works in the XY plane,
 * while the ground test can end the flight as well. Losing the target ends it with an explosion
 * where the projectile is.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>Turns toward its target at "CurveAngleSpeed" and ends at the first unit it may hit (only its target unless "NonTargeting").</summary>
public sealed class ProjectileGuided : Projectile
{
    [Transient] private float m_curveAngleSpeed;
    [Transient] private bool m_nonTargeting;

    public override void OnLaunched()
    {
        if (target is null)
            return;
        ApplyLaunchAngle();
        m_curveAngleSpeed = MathF.Abs(CCParams.Float(jsonParam, "CurveAngleSpeed", float.MaxValue));
        m_nonTargeting = CCParams.Bool(jsonParam, "NonTargeting", false);
    }

    public override void UpdateFrameEx(float deltaTime)
    {
        base.UpdateFrameEx(deltaTime);
        if (!isLaunched || EndedByDistanceOrTime(deltaTime))
            return;
        if (MoveAndDetect(deltaTime))
            HitFirstDetected();
    }

    /// <summary>A targeting flight hits only its target.</summary>
    protected override bool TakesFirstHit(Unit unit) => m_nonTargeting || ReferenceEquals(unit, target);

    public override void OnMove(float deltaTime)
    {
        if (target is null || !IsAlive(target) || target.IsActState(EActState.Die))
        {
            OnExplosion();
            OnDispose();
            return;
        }
        Vector2 toTarget = new Vector2(target.center.X, target.center.Y) - position2D;
        // On top of the target there is no direction to turn to, so the current heading is kept.
        if (toTarget.LengthSquared() > 1e-10f)
        {
            Vector2 d = Vector2.Normalize(toTarget);
            Vector2 f = forward2D.LengthSquared() > 1e-10f ? Vector2.Normalize(forward2D) : d;
            float angle = MathF.Acos(Math.Clamp(Vector2.Dot(d, f), -1f, 1f)) * (180f / MathF.PI);
            Vector2 next = d;
            if (angle >= float.Epsilon)
            {
                // Limits the turn to m_curveAngleSpeed degrees per second. At 90 degrees off, 180
                // per second and a step of 0.1, t is 0.2, a turn of 18 degrees. The huge default
                // clamps to 1 and faces the target at once.
                float t = Math.Clamp(m_curveAngleSpeed / angle * deltaTime, 0f, 1f);
                next = Slerp(f, d, t);
            }
            SetForward(new Vector3(next, 0f));
        }
        cachedTransform.Position += forward * (projectileInfo!.speed * deltaTime);
        AccumulateDistance();
        if (IsContactGround(deltaTime))
        {
            OnExplosion(m_raycastHitGround.Point);
            OnDispose();
        }
    }

    // A turn of the nose through the smaller angle, at a constant rate.
    private static Vector2 Slerp(Vector2 from, Vector2 to, float t)
    {
        // The signed angle picks the shorter side. Exactly opposite directions still give a half
        // turn, where a straight blend would cancel out midway.
        float angle = MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to));
        float a = angle * t;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        Vector2 v = new(from.X * c - from.Y * s, from.X * s + from.Y * c);
        return Vector2.Normalize(v);
    }
}
