/*
 * Turns a hit event into queued damage on other units. The event's text becomes a seed, the seed a
 * hit row, the row's area a cast on the hit layer, and OnHitProcess filters the results and queues
 * a damage for each one it accepts; overloads that take a target skip the cast. The hit tests run
 * the same cast and filters but only count and collect. These casts write into the shared buffer
 * m_aRaycastHit2D, so results hold only until the next cast into it. Consecutive rows also share a
 * table of last positions, one per seed, that each sweep reads and then rewrites.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

// Hits: the attacker places a hit row's area in front of itself, casts it on "Hit", and queues one
// damage for every unit it may hit. Every client runs every unit's hits, so hit-stop and hit events
// happen everywhere; the damages are applied only through the flush.
public abstract partial class Unit
{
    /// <summary>
    /// Used for rows whose offset is null, which puts the area's centre on the unit's own position.
    /// </summary>
    private static readonly HitAreaOffset s_noOffset = new(0f, 0f);

    partial void HandleHitEvent(string hitEventID) => OnHit(hitEventID);

    /// <summary>
    /// A text that is not the exact name of a seed is dropped silently, so a misspelt event does
    /// nothing.
    /// </summary>
    public void OnHit(string hitEventSeed)
    {
        if (TryParseMember(hitEventSeed, out EHitEventSeed seed))
            OnHit(seed);
    }

    public void OnHit(EHitEventSeed hitEventSeed)
    {
        HitEventInfo? info = Global.DataManager.HitEvent.Get(hitEventSeed);
        if (info is null)
            return;
        // One null local can serve both parameters because nothing below assigns them: a null set
        // excludes nobody and collects nobody.
        HashSet<Unit>? none = null;
        OnHit(info, ref none, ref none);
    }

    public void OnHit(HitEventInfo hitEventInfo, ref HashSet<Unit>? setHitUnit, ref HashSet<Unit>? setExceptUnit)
    {
        Vector2 direction = Vector2.Zero;
        float distance = 0f;
        // Taking the sweep also stores the current position, even when AreaHit then refuses the
        // hit because the unit is dead. A second call from the same spot therefore sweeps a
        // distance of 0.
        if (hitEventInfo.consecutive)
            ConsecutiveSweep(_mDicLastConsecutiveHitPoint, hitEventInfo.seed, out direction, out distance);
        OnHit(hitEventInfo, hitEventInfo.area, hitEventInfo.areaOffset ?? s_noOffset, ref direction, ref distance, ref setHitUnit, ref setExceptUnit);
    }

    /// <summary>
    /// The offset here runs along the unit's forward and up, so it turns with the facing; the
    /// overload with a Vector2 offset does not.
    /// </summary>
    public void OnHit(HitEventInfo hitEventInfo, HitArea? area, HitAreaOffset areaOffset, ref Vector2 sweepDirection, ref float sweepDistance,
        ref HashSet<Unit>? setHitUnit, ref HashSet<Unit>? setExceptUnit)
    {
        Vector2 center = AreaCenter(areaOffset);
        AreaHit(hitEventInfo, area, center, sweepDirection, sweepDistance, ref setHitUnit, ref setExceptUnit);
    }

    /// <summary>
    /// The offset is added to the position as it is, in world axes, so the caller must mirror it
    /// for a unit that faces the other way.
    /// </summary>
    public void OnHit(HitEventInfo hitEventInfo, HitArea? area, ref Vector2 offset, ref Vector2 sweepDirection, ref float sweepDistance,
        ref HashSet<Unit>? setHitUnit, ref HashSet<Unit>? setExceptUnit)
    {
        AreaHit(hitEventInfo, area, position2D + offset, sweepDirection, sweepDistance, ref setHitUnit, ref setExceptUnit);
    }

    /// <summary>
    /// Hits a known target without a cast. Point and direction come from the caller, and since
    /// OnHitProcess is not involved, the row's caster stiffness, camera shake and maxHit play no
    /// part.
    /// </summary>
    public void OnHit(HitEventInfo hitEventInfo, Unit target, ref Vector3 hitPoint, ref Vector2 hitDirection)
    {
        if (!CanDirectHit(hitEventInfo, target))
            return;
        DamageData damage = default;
        damage.CalculateDamage(hitEventInfo, this, target);
        QueueDirectHit(hitEventInfo, target, ref damage, hitPoint, hitDirection);
    }

    public void OnHit(HitEventInfo hitEventInfo, Unit target, ref Vector3 hitPoint, ref Vector2 hitDirection, EHardCCSeed hardCcSeed, ESoftCCSeed[] softCcSeeds)
    {
        if (!CanDirectHit(hitEventInfo, target))
            return;
        DamageData damage = default;
        damage.CalculateDamage(hitEventInfo, this, target);
        // The caller's control effects are written after the calculation so that they have the
        // last word over what the row gave.
        damage.hardcc = hardCcSeed;
        // Reset comes before the adds, so that the row's own entries do not mix with the seeds
        // passed in.
        damage.softccIdSet.Reset();
        foreach (ESoftCCSeed seed in softCcSeeds)
            damage.softccIdSet.PostAdd(seed);
        QueueDirectHit(hitEventInfo, target, ref damage, hitPoint, hitDirection);
    }

    public void OnHit(HitEventInfo hitEventInfo, Unit target, ref Vector3 hitPoint, ref Vector2 hitDirection, int damagePercent)
    {
        if (!CanDirectHit(hitEventInfo, target))
            return;
        int power = DamageData.PowerOf(hitEventInfo, this);
        // Both percentages scale the power and the cast drops the fraction. Power 33 with a row
        // percent of 100 and a damagePercent of 50 gives 3300, then 33, then 1650, then 16.5, so
        // 16 goes into the calculation.
        int amount = (int)((double)(power * hitEventInfo.damagePercent) * StaticValue.Centi * damagePercent * StaticValue.Centi);
        DamageData damage = default;
        damage.CalculateDamage(hitEventInfo, amount, this, target);
        QueueDirectHit(hitEventInfo, target, ref damage, hitPoint, hitDirection);
    }

    /// <summary>
    /// A dead attacker may hit only with a validOnDead row. AreaHit applies the same rule before
    /// its cast, and OnHitProcess asks CanHit for each result.
    /// </summary>
    private bool CanDirectHit(HitEventInfo hitEventInfo, Unit target) =>
        (!IsActState(EActState.Die) || hitEventInfo.validOnDead) && UnitExtention.CanHit(this, target);

    /// <summary>
    /// Expects a calculated damage and a target that passed CanDirectHit, which is why the
    /// valid-hit event is raised here without a further test.
    /// </summary>
    private void QueueDirectHit(HitEventInfo hitEventInfo, Unit target, ref DamageData damage, Vector3 hitPoint, Vector2 hitDirection)
    {
        damage.point = new Vector2(hitPoint.X, hitPoint.Y);
        damage.direction = hitDirection;
        // Point, direction and target must all be filled in before the send, since nothing here
        // touches the damage afterwards.
        damage.SetTarget(target.Identifier);
        SendDamageData(target, ref damage);
        RaiseValidHit();
        RaiseHit(hitEventInfo.seed);
    }

    private void AreaHit(HitEventInfo hitEventInfo, HitArea? area, Vector2 center, Vector2 sweepDirection, float sweepDistance,
        ref HashSet<Unit>? setHitUnit, ref HashSet<Unit>? setExceptUnit)
    {
        // Returning here also skips both events, so listeners hear nothing of a dead unit's
        // refused hit.
        if (IsActState(EActState.Die) && !hitEventInfo.validOnDead)
            return;
        int count = CastArea(area, center, sweepDirection, sweepDistance, HitLayerMask, m_aRaycastHit2D);
        // Built from the same centre as the cast, because OnHitProcess uses these bounds to work
        // out the direction of each damage.
        BoundingBox bounds = AreaBounds(area, center);
        int hits = OnHitProcess(hitEventInfo, m_aRaycastHit2D, count, ref bounds, ref setHitUnit, ref setExceptUnit);
        // A miss raises only the general hit event; with at least one accepted unit the valid-hit
        // event comes first.
        if (hits > 0)
            RaiseValidHit();
        RaiseHit(hitEventInfo.seed);
    }

    /// <summary>Turns cast results into queued damages; returns how many units were hit.</summary>
    public int OnHitProcess(HitEventInfo hitEventInfo, PlaneHit[] raycastHit2Ds, int collisionCount, ref BoundingBox hitBounds,
        ref HashSet<Unit>? setHitUnit, ref HashSet<Unit>? setExceptUnit)
    {
        // The gap needs the old time, so it is taken before the next line overwrites it. Both
        // change on each call, even when the cast found nothing.
        _lastHitDeltaTime = localTime - _lastHitTime;
        _lastHitTime = localTime;
        int count = 0;
        EHitDirectional directional = hitEventInfo.directional;
        Vector2 forward = forward2D;
        // Stops at the smaller of the count and the buffer length. Entries past the count may be
        // left over from an earlier cast.
        for (int i = 0; i < collisionCount && i < raycastHit2Ds.Length; i++)
        {
            if (!TryFindUnitByHitCollider2D(raycastHit2Ds[i].Collider, out Unit unit) || !UnitExtention.CanHit(this, unit))
                continue;
            // A caller that passes one set as both parameters hits each unit once over repeated
            // calls, since a unit is excluded as soon as it is added.
            if (setExceptUnit is not null && setExceptUnit.Contains(unit))
                continue;
            DamageData damage = default;
            damage.CalculateDamage(hitEventInfo, this, unit);
            Vector2 point = raycastHit2Ds[i].Point;
            damage.CalculateDirection(ref hitBounds, ref directional, ref point, ref forward);
            damage.SetTarget(unit.Identifier);
            SendDamageData(unit, ref damage);
            setHitUnit?.Add(unit);
            count++;
            // Only accepted units use up the limit: with maxHit 2 and five results of which the
            // first is refused, the loop ends after the third. Zero or less means no limit.
            if (hitEventInfo.maxHit > 0 && count >= hitEventInfo.maxHit)
                break;
        }
        // The attacker's own reactions come once per call, however many units were hit, and not at
        // all on a miss.
        if (count > 0)
        {
            SetStiff(hitEventInfo.casterStiff);
            if (followerCamara is not null && !string.IsNullOrEmpty(hitEventInfo.casterCameraShake))
                followerCamara.ShakeOnUnit(hitEventInfo.casterCameraShake, this);
        }
        return count;
    }

    // Hit tests: the same search, counting and collecting only.

    public int OnTestHit(HitEventInfo hitEventInfo, ref HashSet<Unit>? setHitUnit, ref HashSet<Unit>? setExceptUnit)
    {
        Vector2 direction = Vector2.Zero;
        float distance = 0f;
        // Tests use the same table of points as real hits, so a test moves the stored position too
        // and shortens the sweep of the next hit with this seed.
        if (hitEventInfo.consecutive)
            ConsecutiveSweep(_mDicLastConsecutiveHitPoint, hitEventInfo.seed, out direction, out distance);
        int count = CastArea(hitEventInfo.area, AreaCenter(hitEventInfo.areaOffset ?? s_noOffset), direction, distance, HitLayerMask, m_aRaycastHit2D);
        return OnTestHitProcess(hitEventInfo, ref m_aRaycastHit2D, ref count, ref setHitUnit, ref setExceptUnit);
    }

    public int OnTestHit(HitArea? area, ref Vector2 center, ref Vector2 sweepDirection, ref float sweepDistance,
        ref HashSet<Unit>? setHitUnit, ref HashSet<Unit>? setExceptUnit)
    {
        int count = CastArea(area, center, sweepDirection, sweepDistance, HitLayerMask, m_aRaycastHit2D);
        return OnTestHitProcess(ref m_aRaycastHit2D, ref count, ref setHitUnit, ref setExceptUnit);
    }

    /// <summary>
    /// The offset is relative to the unit but in world axes, and its Z is ignored.
    /// </summary>
    public int OnTestHit(HitArea? area, ref Vector3 offset, ref Vector2 sweepDirection, ref float sweepDistance,
        ref HashSet<Unit>? setHitUnit, ref HashSet<Unit>? setExceptUnit)
    {
        Vector2 center = position2D + new Vector2(offset.X, offset.Y);
        return OnTestHit(area, ref center, ref sweepDirection, ref sweepDistance, ref setHitUnit, ref setExceptUnit);
    }

    public int OnTestHitProcess(HitEventInfo hitEventInfo, ref PlaneHit[] raycastHit2Ds, ref int collisionCount,
        ref HashSet<Unit>? setHitUnit, ref HashSet<Unit>? setExceptUnit) =>
        TestHits(raycastHit2Ds, collisionCount, hitEventInfo.maxHit, setHitUnit, setExceptUnit);

    /// <summary>
    /// Without a row there is no maxHit, so 0 is passed and the count has no limit.
    /// </summary>
    public int OnTestHitProcess(ref PlaneHit[] raycastHit2Ds, ref int collisionCount, ref HashSet<Unit>? setHitUnit, ref HashSet<Unit>? setExceptUnit) =>
        TestHits(raycastHit2Ds, collisionCount, 0, setHitUnit, setExceptUnit);

    /// <summary>
    /// Must keep the same filters and limit as OnHitProcess, or a test would promise hits that the
    /// real one refuses. It queues no damage, raises no event and leaves the hit times alone.
    /// </summary>
    private int TestHits(PlaneHit[] results, int collisionCount, int maxHit, HashSet<Unit>? setHitUnit, HashSet<Unit>? setExceptUnit)
    {
        int count = 0;
        for (int i = 0; i < collisionCount && i < results.Length; i++)
        {
            if (!TryFindUnitByHitCollider2D(results[i].Collider, out Unit unit) || !UnitExtention.CanHit(this, unit))
                continue;
            if (setExceptUnit is not null && setExceptUnit.Contains(unit))
                continue;
            setHitUnit?.Add(unit);
            count++;
            if (maxHit > 0 && count >= maxHit)
                break;
        }
        return count;
    }

    // Effects only: a hit row's area names the enemies, the text names the effects shown on them.
    partial void HandleHitEffectEvent(string stringParams) => OnHitEffect(stringParams);

    public void OnHitEffect(string stringParams)
    {
        string[] parts = stringParams.Split(spliter, StringSplitOptions.RemoveEmptyEntries);
        // The first part is the hit seed and the rest are effect names, so fewer than two parts
        // leave nothing to show.
        if (parts.Length < 2 || !TryParseMember(parts[0], out EHitEventSeed seed))
            return;
        if (Global.DataManager.HitEvent.Get(seed) is not { area: { } area } info || IsNoShape(area))
            return;
        // Cast without a sweep even for consecutive rows, so effects never disturb the stored
        // positions.
        int count = CastArea(area, AreaCenter(info.areaOffset ?? s_noOffset), Vector2.Zero, 0f, HitLayerMask, m_aRaycastHit2D);
        float viewZ = _unitView?.Owner.Transform.Position.Z ?? position.Z;
        for (int i = 0; i < count; i++)
        {
            if (!TryFindUnitByHitCollider2D(m_aRaycastHit2D[i].Collider, out Unit unit) || ReferenceEquals(unit, this))
                continue;
            // Effects use their own filter in place of CanHit: allies, the dead, units without an
            // identifier and those that cannot receive damage get none.
            if (UnitExtention.IsAlliance(this, unit) || !unit.IsValidIdentifier() || unit.IsActState(EActState.Die) || !unit.CanDamageReceive())
                continue;
            if (unit.ExcludedFromHitEffects)
                continue;
            Vector2 point = m_aRaycastHit2D[i].Point;
            for (int e = 1; e < parts.Length; e++)
            {
                // An effect the pool cannot supply is skipped alone; the remaining names are still
                // shown.
                if (!TryGetObjectFromPool(parts[e], EUnitTime.Internal, out SceneObject effect))
                    continue;
                // X and Y come from the hit point. Z is the attacker's view depth less half the
                // target's width: depth 0 and width 2 give -1.
                effect.Transform.Position = new Vector3(point, viewZ + unit.width * -0.5f);
                effect.Transform.Rotation = MathX.LookRotation(forward, Vector3.UnitY);
                ReturnObjectToPool(effect, 3f);
            }
        }
    }

    /// <summary>Units that hit-effect events skip (the shopper and the boss of the last stage override this).</summary>
    protected virtual bool ExcludedFromHitEffects => false;

    // Placement ----------------------------------------------------------------------------------

    /// <summary>The area's centre for an offset along the unit's forward and up: facing mirrors the row.</summary>
    public Vector2 AreaCenter(HitAreaOffset offset)
    {
        // At (10, 2) facing (-1, 0, 0) with up (0, 1, 0), an offset of (1.5, 1) gives (8.5, 3). An
        // inverted up flips the vertical part likewise.
        Vector3 c = position + forward * offset.x + up * offset.y;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>
    /// True for null as well. A new shape has to be added here, in CastArea and in AreaBounds
    /// together.
    /// </summary>
    internal static bool IsNoShape(HitArea? area) => area is not RectArea and not CircleArea;

    /// <summary>Casts an area on a layer into the buffer; no shape casts nothing.</summary>
    internal static int CastArea(HitArea? area, Vector2 center, Vector2 sweepDirection, float sweepDistance, int layerMask, PlaneHit[] results)
    {
        // Null or an unknown shape returns 0 and leaves the buffer as it was, so callers must read
        // no further than the count. Boxes are cast at angle 0, whatever the unit's rotation.
        return area switch
        {
            RectArea rect => PlanePhysics.CastBoxAll(center, new Vector2(rect.width, rect.height), 0f, sweepDirection, results, sweepDistance, layerMask),
            CircleArea circle => PlanePhysics.CastCircleAll(center, circle.radius, sweepDirection, results, sweepDistance, layerMask),
            _ => 0,
        };
    }

    /// <summary>The bounds handed on with a cast: the shape's centre, and (width, height) or (radius, radius).</summary>
    internal static BoundingBox AreaBounds(HitArea? area, Vector2 center) => area switch
    {
        RectArea rect => new BoundingBox(new Vector3(center, 0f), new Vector3(rect.width, rect.height, 0f)),
        CircleArea circle => new BoundingBox(new Vector3(center, 0f), new Vector3(circle.radius, circle.radius, 0f)),
        _ => new BoundingBox(new Vector3(center, 0f), Vector3.Zero),
    };

    // The sweep from the last position of a consecutive hit back to here, so a fast move leaves no gap.
    private void ConsecutiveSweep<TSeed>(Dictionary<TSeed, Vector2> points, TSeed seed, out Vector2 direction, out float distance) where TSeed : notnull
    {
        Vector2 current = position2D;
        if (points.TryGetValue(seed, out Vector2 previous))
        {
            // Points from here back to the old position: from (2, 0) to (5, 4) d is (-3, -4), the
            // distance 5 and the direction (-0.6, -0.8).
            Vector2 d = previous - current;
            distance = d.Length();
            // The threshold keeps a unit that has hardly moved from dividing by a length near
            // zero.
            direction = distance > 1e-6f ? d / distance : Vector2.Zero;
        }
        else
        {
            direction = Vector2.Zero;
            distance = 0f;
        }
        // Stored last, since the old point is needed above; this also records the first point of a
        // new series.
        points[seed] = current;
    }

    /// <summary>
    /// Makes the next hit of this seed start without a sweep. Otherwise it would reach back to
    /// where the previous series ended. A seed with no stored point is no error.
    /// </summary>
    public void OnResetConsecutiveHit(EHitEventSeed seed) => _mDicLastConsecutiveHitPoint.Remove(seed);

    /// <summary>An enumeration member by its exact name; numbers and unknown names are refused.</summary>
    internal static bool TryParseMember<TEnum>(string? text, out TEnum value) where TEnum : unmanaged, Enum
    {
        // Set first because an empty text skips the lookup; callers must go by the returned bool,
        // not by the value.
        value = default;
        return !string.IsNullOrEmpty(text) && EnumExtensions.TryGetValue(text, out value);
    }
}
