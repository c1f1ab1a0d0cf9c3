/*
 * Splits a floor laser into two events: the first stores the ends of the sweep, the second starts
 * LaserSweep with them, so ready_laser has to come before cast_laser. Each frame LaserSweep moves
 * the visuals and calls LaserHit, which tests a box at the impact point. Both share a table of
 * last hit times, emptied when a sweep starts. The visuals are optional, but the hit data and the
 * movement curve are not.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A monster whose attack sweeps a laser along the floor in front of it: "ready_laser" fixes the
/// stretch of floor, "cast_laser" runs the impact point across it, hitting every unit it passes at
/// most once per 0.1 s of the monster's local time.
/// </summary>
public class Longer : Mob
{
    public const string ready_laser = "ready_laser";
    public const string cast_laser = "cast_laser";
    public const float LaserStartImpactOffset = 1.0f;
    public const float LaserStartImpactEnd = 6.0f;
    public const float LaserDuration = 0.8f;
    public const float LaserDamageTick = 0.1f;
    public const float LaserDamageWidth = 0.8f;
    public const float LaserDamageHeight = 0.6f;
    public const string LaserMoveCurve = "longer_laser_move";
    public const string LaserSetName = "Mob_Longer_LaserSet";
    public const string FloorImpactName = "Mob_Longer_FloorLaserImpact";
    public const string FireCastBone = "Mob_Longer_Fire_Cast";

    private static readonly Vector3 s_floorEffectEuler = new(-90f, 0f, 0f);

    /// <summary>
    /// Reused by each test, which also limits one frame to 30 hits.
    /// </summary>
    [Transient] protected PlaneHit[] m_raycastHit2Ds = new PlaneHit[30];
    protected Vector3 m_laserImpactStart;
    protected Vector3 m_laserImpactEnd;
    /// <summary>
    /// Local time of the last hit, kept per collider rather than per unit.
    /// </summary>
    [Transient] protected Dictionary<PlaneCollider, float> m_dicLaserHitCollider2D = new();

    public Vector3 laserImpactStart => m_laserImpactStart;
    public Vector3 laserImpactEnd => m_laserImpactEnd;

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        if (base.OnSpecialSkill(ref specialSkillID))
            return true;
        switch (specialSkillID)
        {
            case ready_laser:
                // Stored as world points, so moving or turning afterwards does not shift the
                // sweep. At X 2 facing right, it runs from X 3 to X 8.
                m_laserImpactStart = position + forward * LaserStartImpactOffset;
                m_laserImpactEnd = position + forward * LaserStartImpactEnd;
                return true;
            case cast_laser:
                StartRoutine(LaserSweep(m_laserImpactStart, m_laserImpactEnd, LaserDuration));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Checked each frame, so the sweep stops as soon as the monster dies or despawns.
    /// </summary>
    private bool SweepGoesOn => IsAlive(this) && IsSpawned && !IsActState(EActState.Die) && IsValidIdentifier();

    private IEnumerator LaserSweep(Vector3 start, Vector3 end, float duration)
    {
        HitEventInfo? info = Global.DataManager.HitEvent.Get(EHitEventSeed.longer_laser_attack);
        AnimationCurve? curve = StaticValue.GetCurve(StaticValue.EtcCurveSet, LaserMoveCurve);
        // Leaves before anything is taken from the pool, so there is nothing to give back.
        if (info is null || curve is null)
            yield break;
        SceneObject? laserSet = GetObjectFromPool(LaserSetName, EUnitTime.Internal, true);
        SceneObject? floorEffect = GetObjectFromPool(FloorImpactName, EUnitTime.Internal, true);
        Transform? laserStart = laserSet?.Transform.Find(MonsterLaser.LaserStartName);
        Transform? laserEnd = laserSet?.Transform.Find(MonsterLaser.LaserEndName);
        Transform? bone = m_dicViewBone is not null && m_dicViewBone.TryGetValue(FireCastBone, out Transform? b) ? b : null;
        // Times from an earlier sweep must not hold back the first hits of this one.
        m_dicLaserHitCollider2D.Clear();
        Vector2 direction = new Vector2(end.X - start.X, end.Y - start.Y);
        // When start and end coincide in X and Y there is nothing to normalise, so the facing
        // serves as hit direction.
        direction = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(direction) : forward2D;
        Quaternion floorRotation = MathX.Euler(s_floorEffectEuler);
        float t = 0f;
        while (t < 1f && SweepGoesOn)
        {
            // Advances before the position is read, so the first frame is already past the start
            // and the last may ask the curve for a value slightly above 1. At 0.02 s per frame t
            // grows by 0.025, about 40 frames in all.
            t += internalDeltaTime / duration;
            Vector3 p = Vector3.Lerp(start, end, curve.Evaluate(t));
            // Set each frame so the beam's origin follows the moving bone, or the body's centre
            // when the view lacks it.
            if (laserStart is not null)
                laserStart.Position = bone?.Position ?? center;
            if (laserEnd is not null)
                laserEnd.Position = p;
            if (floorEffect is not null)
                floorEffect.Transform.SetPositionAndRotation(p, floorRotation);
            LaserHit(info, p, direction);
            yield return null;
        }
        // The beam goes at once, while the floor impact stays 0.1 s longer; its emitters are then
        // stopped and it returns to the pool 5 s later.
        ReturnObjectToPool(laserSet, 0f);
        yield return Wait(0.1f, EUnitTime.Internal);
        MonsterLaser.StopParticles(floorEffect);
        ReturnObjectToPool(floorEffect, 5f);
    }

    private void LaserHit(HitEventInfo info, Vector3 p, Vector2 direction)
    {
        // Raises the centre by half the height so the box rests on the floor: at impact Y 0 it
        // covers 0 to 0.6, and 0.4 to either side.
        Vector2 boxCenter = new(p.X, p.Y + LaserDamageHeight * 0.5f);
        // Zero direction and distance make this a test of what overlaps the box where it stands,
        // not a sweep.
        int count = PlanePhysics.CastBoxAll(boxCenter, new Vector2(LaserDamageWidth, LaserDamageHeight), 0f, Vector2.Zero,
            m_raycastHit2Ds, 0f, HitLayerMask);
        float now = localTime;
        for (int i = 0; i < count && i < m_raycastHit2Ds.Length; i++)
        {
            PlaneCollider collider = m_raycastHit2Ds[i].Collider;
            if (!TryFindUnitByHitCollider2D(collider, out Unit unit) || !UnitExtention.CanHit(this, unit))
                continue;
            // A collider hit at 2.00 is skipped at 2.06 and can be hit again at 2.12. The time is
            // stored only for hits that go through, so skipped frames do not push the next one
            // back.
            if (m_dicLaserHitCollider2D.TryGetValue(collider, out float last) && now - last < LaserDamageTick)
                continue;
            m_dicLaserHitCollider2D[collider] = now;
            Vector3 point = new(m_raycastHit2Ds[i].Point, p.Z);
            // A fresh copy for each hit, since OnHit takes it by reference and a change must not
            // carry over to the next unit.
            Vector2 dir = direction;
            OnHit(info, unit, ref point, ref dir);
        }
    }
}
