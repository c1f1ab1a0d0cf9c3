/*
 * Drives projectiles that fly along their nose and may damage several units in one flight.
 * ProjectileStraight supplies the shared path: UpdateFrameEx moves and detects, OnHitRule walks
 * the contacts in m_dicCollisionPoint, and OnSendDamage deals each hit. ProjectileArrow and
 * ProjectileBullet change what a hit deals or whom it reaches, while ProjectilePierce changes the
 * speed and the rule for repeated hits. The per-flight hit records are emptied in OnDispose so
 * that a reused projectile can hit the same colliders again.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>The kinds that fly straight along their nose and pass through units: arrows, bullets, piercers.</summary>
public abstract class ProjectileStraight : Projectile
{
    /// <summary>
    /// Local time of the last hit on each collider, used for the repeat delay of a multi-hit
    /// piercer.
    /// </summary>
    [Transient] protected readonly Dictionary<PlaneCollider, float> m_didLastHit = new();
    [Transient] protected readonly HashSet<PlaneCollider> m_setHitCollider2D = new();
    /// <summary>
    /// Current speed, separate from the row's so that a subclass can vary it during the flight.
    /// </summary>
    [Transient] protected float m_projectileSpeed;

    public override void OnLaunched()
    {
        m_projectileSpeed = projectileInfo?.speed ?? 0f;
        ApplyLaunchAngle();
    }

    public override void UpdateFrameEx(float deltaTime)
    {
        base.UpdateFrameEx(deltaTime);
        if (!isLaunched || EndedByDistanceOrTime(deltaTime))
            return;
        if (MoveAndDetect(deltaTime))
            OnHitRule();
    }

    public override void OnMove(float deltaTime)
    {
        cachedTransform.Position += forward * (m_projectileSpeed * deltaTime);
        AccumulateDistance();
        if (IsContactGround(deltaTime))
        {
            OnExplosion(m_raycastHitGround.Point);
            OnDispose();
        }
    }

    /// <summary>Each unit collider once per flight.</summary>
    protected virtual void OnHitRule()
    {
        foreach (var pair in m_dicCollisionPoint)
        {
            // The unit lookup comes first, so colliders without a unit are not recorded. The
            // record is by collider, so a unit with two of them can be hit twice.
            if (!Unit.TryFindUnitByHitCollider2D(pair.Key, out Unit unit) || !m_setHitCollider2D.Add(pair.Key))
                continue;
            OnSendDamage(unit, pair.Value);
            // A hit can end the flight, and OnDispose empties the dictionary being walked, so the
            // loop must stop.
            if (!isLaunched)
                return;
        }
    }

    public override void OnDispose()
    {
        m_didLastHit.Clear();
        m_dicCollisionPoint.Clear();
        m_setHitCollider2D.Clear();
        base.OnDispose();
    }
}

/// <summary>An arrow: every unit it passes once per collider; with "DamageReduceEnabled" each later hit deals less.</summary>
public class ProjectileArrow : ProjectileStraight
{
    [Transient] protected uint _hitCount;
    [Transient] protected bool _damageReduceEnabled;

    public override void OnLaunched()
    {
        base.OnLaunched();
        _hitCount = 0;
        _damageReduceEnabled = CCParams.Bool(jsonParam, "DamageReduceEnabled", false);
    }

    public override void OnSendDamage(Unit? unit, Vector2 hitPoint)
    {
        if (unit is null || owner is null || projectileInfo is null || Global.DataManager.HitEvent.Get(projectileInfo.hitSeed) is not { } row)
            return;
        // Takes the count before this hit, so the first is 0. With reduction on, four medium units
        // get 100, 70, 50 and 30 percent; if the second is large it gets 100 and the third still
        // 50.
        uint n = _hitCount++;
        if (!_damageReduceEnabled)
        {
            base.OnSendDamage(unit, hitPoint);
            return;
        }
        // Large units always take the full share, though they still count toward the fall-off.
        int percent = unit.size > EUnitSize.M ? 100 : n switch { 0 => 100, 1 => 70, 2 => 50, _ => 30 };
        Vector3 point = new(hitPoint, 0f);
        Vector2 direction = forward2D;
        // Goes to the owner directly, because the base call has no parameter for the percentage.
        owner.OnHit(row, unit, ref point, ref direction, percent);
    }
}

/// <summary>A bullet: an arrow that, with "UseModulo", damages only units whose number leaves the given remainder.</summary>
public sealed class ProjectileBullet : ProjectileArrow
{
    [Transient] private bool _useModulo;
    [Transient] private int _divisor;
    [Transient] private int _remainder;

    public override void OnLaunched()
    {
        base.OnLaunched();
        _useModulo = CCParams.Bool(jsonParam, "UseModulo", false);
        _divisor = CCParams.Int(jsonParam, "Divisor", 0);
        _remainder = CCParams.Int(jsonParam, "Remainder", 0);
    }

    public override void OnSendDamage(Unit? unit, Vector2 hitPoint)
    {
        // With Divisor 3 and Remainder 1, units 1, 4 and 7 are damaged and unit 3 is not. A
        // divisor of 0 or less turns the filter off, which also avoids dividing by zero. A skipped
        // unit does not advance the arrow's hit count.
        if (unit is not null && _useModulo && _divisor > 0 && unit.unitNo % (uint)_divisor != (uint)_remainder)
            return;
        base.OnSendDamage(unit, hitPoint);
    }
}

/// <summary>A piercer: slows while passing through units, and with "MultiHit" hits again after "HitDelay".</summary>
public sealed class ProjectilePierce : ProjectileStraight
{
    [Transient] private bool m_multiHit;
    [Transient] private float m_hitDelay;
    [Transient] private float m_dampingSpeed;
    [Transient] private float _tempVel1;
    [Transient] private float _tempVel2;

    public override void OnLaunched()
    {
        base.OnLaunched();
        m_multiHit = CCParams.Bool(jsonParam, "MultiHit", false);
        m_hitDelay = MathF.Abs(CCParams.Float(jsonParam, "HitDelay", float.MaxValue));
        // A speed to settle at, not a rate. It defaults to the row's speed, which means no
        // slowing.
        m_dampingSpeed = MathF.Abs(CCParams.Float(jsonParam, "DampingSpeed", projectileInfo?.speed ?? 0f));
        _tempVel1 = _tempVel2 = 0f;
    }

    public override void OnMove(float deltaTime)
    {
        // The step also serves as the smoothing time, so a zero step would leave nothing to smooth
        // over.
        if (deltaTime > 0f)
        {
            if (m_dicCollisionPoint.Count > 0)
            {
                // Each direction of change has its own smoothing velocity, and the idle one is
                // zeroed so that the next switch starts without leftover momentum. With a row
                // speed of 20 and DampingSpeed 5, contact pulls the speed toward 5 and open air
                // back toward 20.
                _tempVel2 = 0f;
                m_projectileSpeed = MathX.SmoothDamp(m_projectileSpeed, m_dampingSpeed, ref _tempVel1, deltaTime, deltaTime);
            }
            else
            {
                _tempVel1 = 0f;
                m_projectileSpeed = MathX.SmoothDamp(m_projectileSpeed, projectileInfo!.speed, ref _tempVel2, deltaTime, deltaTime);
            }
        }
        // Runs last, because the base moves by the speed just set.
        base.OnMove(deltaTime);
    }

    protected override void OnHitRule()
    {
        if (!m_multiHit)
        {
            base.OnHitRule();
            return;
        }
        foreach (var pair in m_dicCollisionPoint)
        {
            if (!Unit.TryFindUnitByHitCollider2D(pair.Key, out Unit unit))
                continue;
            // The delay must be exceeded, not just met: with 0.5 and a last hit at 2.0, time 2.5
            // is skipped and 2.6 hits. A first contact has no entry and hits at once; the default
            // delay is so long that no repeat follows.
            if (m_didLastHit.TryGetValue(pair.Key, out float last) && !(m_hitDelay < localTime - last))
                continue;
            m_didLastHit[pair.Key] = localTime;
            OnSendDamage(unit, pair.Value);
        }
    }
}
