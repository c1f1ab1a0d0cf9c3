/*
 * Moves two kinds of projectile by a velocity fixed at launch and, where gravity applies, changed
 * on each step. ProjectileGun looks for units after moving and tests the ground only if none ended
 * the flight; ProjectileHowitzer skips the unit test and splashes on ground contact. Both leave
 * the frame early when a distance or time limit has ended the flight.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>Flies straight, or ballistic with "UseGravity", and ends at the first unit or the ground.</summary>
public sealed class ProjectileGun : Projectile
{
    [Transient] private bool m_useGravity;
    [Transient] private float m_gravityPower;
    [Transient] private bool m_hitOnGround;
    [Transient] private Vector3 m_velocity;

    public override void OnLaunched()
    {
        ApplyLaunchAngle();
        m_useGravity = CCParams.Bool(jsonParam, "UseGravity", false);
        m_gravityPower = CCParams.Float(jsonParam, "GravityPower", 1f);
        m_hitOnGround = CCParams.Bool(jsonParam, "HitOnGround", false);
        // Read after ApplyLaunchAngle, so the velocity follows the nose as that call leaves it.
        m_velocity = forward * (projectileInfo?.speed ?? 0f);
    }

    public override void UpdateFrameEx(float deltaTime)
    {
        base.UpdateFrameEx(deltaTime);
        if (!isLaunched || EndedByDistanceOrTime(deltaTime))
            return;
        OnMove(deltaTime);
        OnDetectCollision(deltaTime);
        // Units come before the ground: a hit that ends the flight must not also set off the
        // landing below.
        if (HitFirstDetected())
            return;
        // Gravity changes the speed in flight, so the ground test takes the current speed rather
        // than the row's.
        if (IsContactGround(m_velocity.Length(), deltaTime))
        {
            Vector3 ground = m_raycastHitGround.Point;
            // Landing splashes only if both the row and "HitOnGround" allow it; the explosion
            // follows either way.
            if (projectileInfo!.splashDamage && m_hitOnGround)
                OnSendSplashDamage(new Vector2(ground.X, ground.Y));
            OnExplosion(ground);
            OnDispose();
        }
    }

    public override void OnMove(float deltaTime)
    {
        if (m_useGravity)
        {
            m_velocity += Physics3D.Gravity * (m_gravityPower * deltaTime);
            SetForward(m_velocity);
        }
        cachedTransform.Position += m_velocity * deltaTime;
        AccumulateDistance();
    }
}

/// <summary>A shell: ballistic, hits nobody in flight and splashes where it lands.</summary>
public sealed class ProjectileHowitzer : Projectile
{
    [Transient] private float m_gravityPower;
    [Transient] private Vector3 m_velocity;

    public override void OnLaunched()
    {
        ApplyLaunchAngle();
        m_gravityPower = CCParams.Float(jsonParam, "GravityPower", 1f);
        m_velocity = forward * (projectileInfo?.speed ?? 0f);
    }

    public override void UpdateFrameEx(float deltaTime)
    {
        base.UpdateFrameEx(deltaTime);
        if (!isLaunched || EndedByDistanceOrTime(deltaTime))
            return;
        OnMove(deltaTime);
        if (IsContactGround(m_velocity.Length(), deltaTime))
        {
            Vector3 ground = m_raycastHitGround.Point;
            OnSendSplashDamage(new Vector2(ground.X, ground.Y));
            OnExplosion(ground);
            OnDispose();
        }
    }

    public override void OnMove(float deltaTime)
    {
        // Velocity changes before position, so this step's gravity already counts. From rest, a
        // pull of -10, power 2 and step 0.1 give a velocity of -2 and a move of -0.2.
        m_velocity += Physics3D.Gravity * (m_gravityPower * deltaTime);
        SetForward(m_velocity);
        cachedTransform.Position += m_velocity * deltaTime;
        AccumulateDistance();
    }
}
