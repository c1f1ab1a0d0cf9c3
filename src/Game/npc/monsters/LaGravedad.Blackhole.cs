/*
 * Runs the boss's two gravity attacks as coroutines, each started by its OnCast method. The black
 * hole waits out its delay, then sorts nearby units each frame into an inner and an outer set,
 * stunning the first and pulling the second by distance. The floor attack starts three overlapping
 * ExpandBlackholeFloor routines, which hit once through OnHitBlackholeFloor and then stun and pull
 * whoever stands inside. Both share one collider buffer, which must be read out before the next
 * query, and keep the time of each unit's last application so that effects come in ticks and not
 * every frame.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

// The black hole five ahead of the boss, which pulls every hittable unit within four units, and the
// three black-hole floors under its target, each of which strikes once and then catches for 2.5 s.
public partial class LaGravedad
{
    public const string cast_black_hole = "cast_black_hole";
    public const string ready_black_hole_floor = "ready_black_hole_floor";
    public const string cast_black_hole_floor = "cast_black_hole_floor";
    /// <summary>
    /// X is the distance ahead of the boss and Y the height of the visible effect above the pivot.
    /// </summary>
    public static readonly Vector2 BlackholeOffset = new(5f, 1.25f);
    public const float BlackholeDelay = 1.5f;
    public const float BlackholeDuration = 6.5f;
    public const float BlackholeInnerRadius = 0.8f;
    public const float BlackholeOuterRadius = 4.0f;
    public const float BlackholeOuterTick = 0.1f;
    public const float BlackholeInnerTick = 0.5f;
    public const float BlackholeFloorDelay = 0.5f;
    public const float BlackholeFloorDuration = 2.5f;
    public const float BlackholeFloorRadius = 0.8f;
    public const float BlackholeFloorHeight = 4.0f;
    public const float BlackholeFloorTick = 0.1f;
    public const float BlackholeFloorTerm = 0.8f;
    /// <summary>Height of the pull's candidate box.</summary>
    public const float BlackholeBoxHeight = 4.0f;
    /// <summary>The world height the candidate box is centred at, whatever the pivot's height: it spans the boss stage's floor.</summary>
    public const float BlackholeBoxCentreY = 2.0f;
    /// <summary>Closer than this to the pivot the ring gives its strongest pull.</summary>
    public const float BlackholeMaxBand = 2.0f;
    public const string BlackholeBirthEffect = "BlackHole_Birth";
    public const string BlackholeFloorEffect = "BlackHole_Floor";
    public const string BlackholeCatchEffect = "BlackHole_Catch";
    /// <summary>
    /// Limits one query to 30 colliders, not units; a unit with several hit colliders takes several
    /// slots.
    /// </summary>
    public const int OverlapSlots = 30;

    protected Vector3 m_v3BlackholePivot;
    protected Vector3 m_v3BlackholePoint;
    /// <summary>
    /// Both sets are refilled each frame and emptied when the pull ends; a unit is in one of them
    /// at most once they have been separated.
    /// </summary>
    [Transient] protected readonly HashSet<Unit> m_setUnitInnerBHRadius = new();
    [Transient] protected readonly HashSet<Unit> m_setUnitOuterBHRadius = new();
    [Transient] protected readonly Dictionary<Unit, float> m_dicUnitBHLastKnockback = new();
    [Transient] protected readonly Dictionary<Unit, float> m_dicUnitBHLastStun = new();
    [Transient] protected readonly PlaneCollider[] m_collider2D = new PlaneCollider[OverlapSlots];
    /// <summary>
    /// Shared by all floors, so a unit standing where two of them overlap is still caught only once
    /// per tick.
    /// </summary>
    [Transient] protected readonly Dictionary<Unit, float> m_dicUnitBHFLastCheck = new();

    public Vector3 blackholePivot => m_v3BlackholePivot;

    public Vector3 blackholePoint => m_v3BlackholePoint;

    /// <summary>From the first inner application of a running black hole until it ends.</summary>
    public bool IsUnitExistInBlackhole => m_dicUnitBHLastStun.Count > 0;

    public void OnCastBlackhole()
    {
        // Without the effect object there is no attack at all: the pull is started only below.
        if (!TryGetObjectFromPool(BlackholeBirthEffect, EUnitTime.Internal, out SceneObject effect))
            return;
        m_v3BlackholePivot = downProjection + forward * BlackholeOffset.X;
        m_v3BlackholePoint = m_v3BlackholePivot + up * BlackholeOffset.Y;
        effect.Transform.Position = m_v3BlackholePoint;
        // 1.5 + 6.5 + 0.5 = 8.5 seconds, so the effect outlasts the pull by half a second.
        ReturnObjectToPool(effect, BlackholeDelay + BlackholeDuration + 0.5f);
        StartRoutine(IProcedureBlackhole(To2D(m_v3BlackholePivot), To2D(m_v3BlackholePoint), BlackholeDelay, BlackholeDuration));
    }

    public void OnCastBlackholeFloor() => StartRoutine(IBlackholeFloor(To2D(downProjection), forward2D, BlackholeFloorTerm));

    /// <summary>
    /// The ring level of a unit |v| from the pivot: 10 at 2.0, one lower for each 0.2 farther, 1 from 3.8 on;
    /// 0 for the strongest band closer than 2. Single precision as the pull computes it.
    /// </summary>
    public static int RingLevel(float distance)
    {
        // Level 0 is no ring but the caller's sign for the strongest pull, so the rings below must
        // never return it.
        if (distance < BlackholeMaxBand)
            return 0;
        // At 2.5 the fraction is 0.25, n is 2 and the level 8; at 3.0 n is 5 and the level 5. The
        // clamp keeps a distance of 4 or more at level 1, where n = 10 would give 0 and so the
        // strongest pull.
        int n = (int)MathF.Floor(MathX.InverseLerp(BlackholeMaxBand, BlackholeOuterRadius, distance) * 10f);
        return 10 - Math.Clamp(n, 0, 9);
    }

    public IEnumerator IProcedureBlackhole(Vector2 pivot, Vector2 point, float delay, float duration)
    {
        yield return Wait(MathF.Abs(delay), EUnitTime.Local);
        // Cleared after the delay so that no tick time of an earlier black hole holds back the
        // first application of this one.
        m_dicUnitBHLastKnockback.Clear();
        m_dicUnitBHLastStun.Clear();
        float t = 0f;
        while (true)
        {
            m_setUnitInnerBHRadius.Clear();
            m_setUnitOuterBHRadius.Clear();
            // Tested after the sets are cleared and before new units are collected, so the routine
            // leaves both sets empty. The frame in which t reaches 1 still pulls; the end comes
            // one frame later.
            if (t >= 1f)
            {
                // Emptying the stun times also turns IsUnitExistInBlackhole false again.
                m_dicUnitBHLastKnockback.Clear();
                m_dicUnitBHLastStun.Clear();
                yield break;
            }
            t += localDeltaTime / duration;
            // Only X follows the pivot. With height 4 centred at 2 the box spans y from 0 to 4;
            // the true radius is tested in Collect.
            var boxCenter = new Vector2(pivot.X, BlackholeBoxCentreY);
            Collect(boxCenter, BlackholeOuterRadius, pivot, m_setUnitOuterBHRadius);
            Collect(boxCenter, BlackholeInnerRadius, pivot, m_setUnitInnerBHRadius);
            // The outer query finds the inner units as well. Taking them out keeps a unit 0.5 from
            // the pivot from getting the ring pull on top of the stun.
            m_setUnitOuterBHRadius.ExceptWith(m_setUnitInnerBHRadius);

            float now = localTime;
            foreach (Unit unit in m_setUnitOuterBHRadius)
            {
                // A unit with no entry is affected at once; after that it must wait 0.1 seconds of
                // local time, even if it left and came back.
                if (m_dicUnitBHLastKnockback.TryGetValue(unit, out float last) && now - last < BlackholeOuterTick)
                    continue;
                m_dicUnitBHLastKnockback[unit] = now;
                // Points from the unit to the pivot, so it serves as pull direction and its length
                // as the distance for the ring.
                Vector2 v = pivot - unit.downProjection2D;
                var carrier = new CrowdControlCarrier(finalAtkPower, pivot, v, 1);
                int level = RingLevel(v.Length());
                if (level == 0)
                {
                    unit.ProcedureSoftCC(ESoftCCSeed.lag_lagravedad_bh_mx, 1);
                    ESoftCCSeed moved = ESoftCCSeed.moved_lagravedad_bh_mx;
                    unit.ProcedureSoftCC(ref moved, ref carrier);
                    unit.ProcedureSoftCC(ESoftCCSeed.overweighted_lagravedad_bh_outer, 1);
                }
                else
                {
                    unit.ProcedureSoftCC(ESoftCCSeed.overweighted_lagravedad_bh_outer, 1);
                    // Level 1 adds 0 and level 10 adds 9, so the ten lag seeds, and likewise the
                    // ten moved seeds, must stay consecutive and in order in the enum.
                    unit.ProcedureSoftCC((ESoftCCSeed)((int)ESoftCCSeed.lag_lagravedad_bh_lv1 + level - 1), 1);
                    ESoftCCSeed moved = (ESoftCCSeed)((int)ESoftCCSeed.moved_lagravedad_bh_lv1 + level - 1);
                    unit.ProcedureSoftCC(ref moved, ref carrier);
                }
            }
            foreach (Unit unit in m_setUnitInnerBHRadius)
            {
                // The inner zone has its own clock and a slower tick, so a unit drawn in from the
                // ring is stunned at once whatever its last pull time.
                if (m_dicUnitBHLastStun.TryGetValue(unit, out float last) && now - last < BlackholeInnerTick)
                    continue;
                m_dicUnitBHLastStun[unit] = now;
                unit.ProcedureHardCC(EHardCCSeed.stun_lagravedad_bh_lv1, 1);
                var carrier = new CrowdControlCarrier(finalAtkPower, pivot, pivot - unit.downProjection2D, 1);
                ESoftCCSeed moved = ESoftCCSeed.moved_lagravedad_bh_inner;
                unit.ProcedureSoftCC(ref moved, ref carrier);
                unit.ProcedureSoftCC(ESoftCCSeed.overweighted_lagravedad_bh_inner, 1);
            }
            yield return null;
        }
    }

    private void Collect(Vector2 boxCenter, float radius, Vector2 pivot, HashSet<Unit> into)
    {
        // The box is only a coarse filter, twice the radius wide. The distance test below decides,
        // and is strict: a unit exactly on the radius is out.
        int count = PlanePhysics.OverlapBox(boxCenter, new Vector2(2f * radius, BlackholeBoxHeight), 0f, m_collider2D, HitLayerMask);
        for (int i = 0; i < count && i < m_collider2D.Length; i++)
        {
            if (!TryFindUnitByHitCollider2D(m_collider2D[i], out Unit unit) || !UnitExtention.CanHit(this, unit)
                || unit.IsActState(EActState.Grappled))
                continue;
            if (Vector2.Distance(pivot, unit.downProjection2D) < radius)
                into.Add(unit);
        }
    }

    public IEnumerator IBlackholeFloor(Vector2 pivot, Vector2 direction, float term)
    {
        // With no target at the start nothing is cast. A target lost later only skips its floor,
        // while the waits go on.
        if (target is null)
            yield break;
        for (int step = 0; step < 3; step++)
        {
            // The target's place is read anew at each step, 0, 0.8 and 1.6 seconds in, so the
            // floors trail a moving target; each then stays where it was put.
            if (target is { } aim)
                StartRoutine(ExpandBlackholeFloor(aim.downProjection, BlackholeFloorDelay, BlackholeFloorDuration));
            if (step < 2)
                yield return Wait(term, EUnitTime.Internal);
        }
    }

    public IEnumerator ExpandBlackholeFloor(Vector3 point, float delay, float duration)
    {
        // Unlike the black hole, the floor hits and catches even when the pool gives no effect.
        if (TryGetObjectFromPool(BlackholeFloorEffect, EUnitTime.Local, out SceneObject effect))
        {
            effect.Transform.Position = point;
            ReturnObjectToPool(effect, 7.0f);
        }
        if (delay > 0f)
            yield return Wait(delay, EUnitTime.Local);
        // Comes on top of the delay, so with the usual values the hit lands 0.6 seconds after the
        // cast and the catching lasts 2.5 seconds more.
        yield return Wait(0.1f, EUnitTime.Local);
        OnHitBlackholeFloor(point);

        // The middle of the column, 2 above the floor point. It centres the box, and the pull
        // below aims at it too and not at the floor itself.
        Vector3 c = point + up * (BlackholeFloorHeight * 0.5f);
        Vector2 c2 = To2D(c);
        Vector2 point2 = To2D(point);
        float t = 0f;
        float catchTime = 0f;
        while (t < 1f)
        {
            t += localDeltaTime / duration;
            int count = PlanePhysics.OverlapBox(c2, new Vector2(2f * BlackholeFloorRadius, BlackholeFloorHeight), 0f, m_collider2D, HitLayerMask);
            int stunned = 0;
            float now = localTime;
            for (int i = 0; i < count && i < m_collider2D.Length; i++)
            {
                if (!TryFindUnitByHitCollider2D(m_collider2D[i], out Unit unit) || !UnitExtention.CanHit(this, unit)
                    || unit.IsActState(EActState.Grappled) || Vector2.Distance(unit.downProjection2D, point2) >= BlackholeFloorRadius)
                    continue;
                // Only the stun and pull are held to the tick; the stun count below runs every
                // frame.
                if (!m_dicUnitBHFLastCheck.TryGetValue(unit, out float last) || now - last >= BlackholeFloorTick)
                {
                    m_dicUnitBHFLastCheck[unit] = now;
                    unit.ProcedureHardCC(EHardCCSeed.stun_lagravedad_bhf, 1);
                    var carrier = new CrowdControlCarrier(finalAtkPower, c2, c2 - unit.downProjection2D, 1);
                    ESoftCCSeed moved = ESoftCCSeed.moved_lagravedad_bhf;
                    unit.ProcedureSoftCC(ref moved, ref carrier);
                    unit.ProcedureSoftCC(ESoftCCSeed.overweighted_lagravedad_bhf, 1);
                }
                // Asks for the unit's state after the stun was tried, so a unit the stun did not
                // take hold of is not counted, while one stunned by something else is.
                if (unit.IsHardccEnabled(EHardCCState.Stun))
                    stunned++;
                // At most one catch effect per floor in 0.7 seconds, however many units are held.
                // The time is set before the pool is asked, so an empty pool also uses up the
                // turn.
                if (stunned >= 1 && now - catchTime > 0.7f)
                {
                    catchTime = now;
                    if (TryGetObjectFromPool(BlackholeCatchEffect, EUnitTime.Local, out SceneObject caught))
                    {
                        caught.Transform.Position = point;
                        ReturnObjectToPool(caught, 1.0f);
                    }
                }
            }
            yield return null;
        }
    }

    public void OnHitBlackholeFloor(Vector3 point)
    {
        // Without the hit event's data the strike is skipped, but the caller goes on to catch
        // units.
        if (!Global.DataManager.HitEvent.TryGet(EHitEventSeed.lagravedad_bhf, out HitEventInfo info))
            return;
        // Measured from where the boss stands now, not where it stood at the cast, so the hit
        // stays on the floor if the boss has moved. With the boss at x = 0 and the floor at x = 6
        // on the same height, the offset is (6, 2).
        Vector2 offset = To2D(point + up * (BlackholeFloorHeight * 0.5f) - downProjection);
        Vector2 sweep = Vector2.Zero;
        float distance = 0f;
        HashSet<Unit>? hit = null;
        HashSet<Unit>? except = null;
        OnHit(info, info.area, ref offset, ref sweep, ref distance, ref hit, ref except);
    }
}
