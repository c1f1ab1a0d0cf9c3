/*
 * Moves a unit forward during an attack and settles what happens to the units in its way.
 * BeginMoveEx finds the velocity curve, StepMoveEx turns each frame's share of it into a
 * displacement, and MoveExStep casts the unit's obstacle box along that displacement before
 * anything moves. Movers and pushed units alike are displaced through OnMove. The overlap set and
 * heavy list are scratch space shared by all of a unit's moves; they are emptied after each step,
 * so nothing in them may be relied on across frames.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

public abstract partial class Unit
{
    /// <summary>
    /// A forward move along a velocity curve, one step per frame on the internal delta. Hostile units ahead
    /// stop it or are pushed along, by the move's rules: a lighter one is pushed ahead of the mover, a
    /// heavier (or overweighted) one holds the mover at the contact point.
    /// </summary>
    /// <remarks>Moves start on many attacks, so the unit reuses the routine bodies (<see cref="MoveExRoutine"/>).</remarks>
    private IEnumerator CoOnMoveEx(MoveEventInfo info)
    {
        MoveExRoutine routine = m_freeMoveExRoutines.Count > 0 ? m_freeMoveExRoutines.Pop() : new MoveExRoutine(this);
        // A reused routine must be given this row before it is returned to be run.
        routine.Begin(info);
        return routine;
    }

    // The start of a move: the curve its row names, or none (the move does nothing).
    private AnimationCurve? BeginMoveEx(MoveEventInfo info)
    {
        m_setUnitOverlapedOnMoveEx.Clear();
        _mSortedListHeavyUnit.Clear();
        return StaticValue.VelocityCurveSet is { } set && info.velocityCurve is not null && set.TryGetValue(info.velocityCurve, out AnimationCurve c)
            ? c
            : null;
    }

    // One frame of a move at progress t (0 to 1); false once the move has ended.
    private bool StepMoveEx(AnimationCurve curve, float duration, ref float t, bool stopOnOverlap)
    {
        // The end is tested before advancing, so the step that carries t to 1 or beyond is still
        // applied and the next call returns false. Hard crowd control, death, being grappled or
        // despawning ends the move early.
        if (t >= 1f || IsHardccEnabledANY() || m_actState.IsState(EActState.Die) || m_actState.IsState(EActState.Grappled) || !_isSpawned)
        {
            m_setUnitOverlapedOnMoveEx.Clear();
            _mSortedListHeavyUnit.Clear();
            return false;
        }
        float dt = _internalDeltaTime;
        t += dt / duration;
        // The curve gives speed, not distance: a delta of 0.1, a curve value of 10 and a lag
        // factor of 0.25 give a step of 0.75.
        Vector2 step = forward2D * (dt * curve.Evaluate(t) * (1f - _lagFactor));
        // MoveExStep divides by the step's length, so a zero step must not reach it.
        if (step != Vector2.Zero)
            MoveExStep(step, t, stopOnOverlap);
        m_setUnitOverlapedOnMoveEx.Clear();
        _mSortedListHeavyUnit.Clear();
        return true;
    }

    private void MoveExStep(Vector2 step, float t, bool stopOnOverlap)
    {
        if (IsSoftccEnabled(ESoftCCState.Unhindered) || _mObstacleCollider2D is null)
        {
            MoveBy(step);
            return;
        }
        float length = step.Length();
        Vector2 direction = step / length;
        int count = PlanePhysics.CastBoxAll(center2D, _mObstacleCollider2D.Size, 0f, direction, _mRaycastHit2Ds, length, ObstacleLayerMask);
        // The second bound keeps the loop inside the hit buffer if the count is larger than the
        // array.
        for (int i = 0; i < count && i < _mRaycastHit2Ds.Length; i++)
        {
            if (!TryFindUnitByObstacleCollider2D(_mRaycastHit2Ds[i].Collider, out Unit other) || ReferenceEquals(other, this))
                continue;
            if (BlocksMoveEx(other))
                m_setUnitOverlapedOnMoveEx.Add(other);
        }
        if (!stopOnOverlap || m_setUnitOverlapedOnMoveEx.Count == 0)
        {
            MoveBy(step);
            return;
        }
        foreach (Unit other in m_setUnitOverlapedOnMoveEx)
        {
            // Only a strictly greater mass holds the mover; a unit of equal mass is pushed unless
            // it is overweighted.
            if (other.IsSoftccEnabled(ESoftCCState.Overweighted) || other.mass > mass)
                _mSortedListHeavyUnit.Add(other);
        }
        Vector2 newPosition = position2D + step;
        if (_mSortedListHeavyUnit.Count == 0)
        {
            // Lighter units are displaced first, to where they would touch the mover after its
            // step: from 0 with a step of 0.3 and radii of 0.5 each, the target is 1.3.
            foreach (Unit other in m_setUnitOverlapedOnMoveEx)
                PushAhead(other, newPosition + direction * (other.radius + radius), step, t);
            MoveBy(step);
            return;
        }

        Unit blocker = NearestByGround(_mSortedListHeavyUnit);
        Vector2 fromBlocker = absolutGroundProjection2D - blocker.absolutGroundProjection2D;
        // If both stand on the same ground point there is no direction to normalise, so the
        // contact point is taken on the side the mover came from.
        Vector2 towardsMover = fromBlocker.LengthSquared() > 0f ? Vector2.Normalize(fromBlocker) : -direction;
        Vector2 contact = blocker.absolutGroundProjection2D + towardsMover * (blocker.radius + radius);
        foreach (Unit other in m_setUnitOverlapedOnMoveEx)
        {
            if (ReferenceEquals(other, blocker) || _mSortedListHeavyUnit.Contains(other))
                continue;
            Vector2 toOther = other.absolutGroundProjection2D - absolutGroundProjection2D;
            Vector2 toBlocker = blocker.absolutGroundProjection2D - absolutGroundProjection2D;
            // Units farther away than the blocker are left alone, since the mover stops before
            // reaching them.
            if (toOther.LengthSquared() > toBlocker.LengthSquared())
                continue;
            PushAhead(other, contact + direction * (other.radius + radius), step, t);
        }
        Vector2 offset = contact - position2D;
        // When the boxes already overlap, only a fraction t of the correction is applied, so
        // separation starts gently: an offset of -0.6 at t 0.25 moves -0.15.
        if (Intersects(blocker))
            offset *= t;
        MoveBy(offset);
    }

    /// <summary>
    /// Units behind the mover never block, while one exactly beside it (dot product 0) still can.
    /// Berserk makes non-hostile units block too.
    /// </summary>
    private bool BlocksMoveEx(Unit other)
    {
        if (other.IsActState(EActState.Die) || other.IsActState(EActState.Grappled))
            return false;
        if (other.IsHardccEnabled(EHardCCState.Down) || other.IsHardccEnabled(EHardCCState.Absorbed) || other.IsHardccEnabled(EHardCCState.SpiderGrip))
            return false;
        if (other.IsSoftccEnabled(ESoftCCState.Unhindered))
            return false;
        Vector3 between = other.absolutGroundProjection - absolutGroundProjection;
        if (Vector3.Dot(between, forward) < 0f)
            return false;
        return UnitExtention.IsHostile(this, other) || IsSoftccEnabled(ESoftCCState.Berserk);
    }

    private void PushAhead(Unit other, Vector2 target, Vector2 step, float t)
    {
        Vector2 move = target - other.position2D;
        // An overlapping unit starts by moving with the mover and closes on the target as t grows:
        // step 0.2, distance 1 and t 0.25 give 0.4.
        if (Intersects(other))
            move = Vector2.Lerp(step, move, t);
        Vector3 move3 = new(move, 0f);
        other.OnMove(move3, EMoveCall.CoroutineUpdate);
    }

    private void MoveBy(Vector2 step) => OnMove(new Vector3(step, 0f), EMoveCall.CoroutineUpdate);

    private bool Intersects(Unit other) =>
        _mObstacleCollider2D is not null && other._mObstacleCollider2D is not null
        && UnitExtention.Intersects2D(ObstacleBounds(this), ObstacleBounds(other));

    /// <summary>
    /// Call only after checking that the unit has an obstacle collider, as Intersects does.
    /// </summary>
    private static BoundingBox ObstacleBounds(Unit unit) =>
        new(unit.center, new Vector3(unit._mObstacleCollider2D!.Size, 0f));

    /// <summary>
    /// The list must not be empty; on equal distances the earlier unit wins.
    /// </summary>
    private Unit NearestByGround(List<Unit> units)
    {
        Unit nearest = units[0];
        float best = Vector2.DistanceSquared(nearest.absolutGroundProjection2D, absolutGroundProjection2D);
        for (int i = 1; i < units.Count; i++)
        {
            float d = Vector2.DistanceSquared(units[i].absolutGroundProjection2D, absolutGroundProjection2D);
            if (d < best)
            {
                best = d;
                nearest = units[i];
            }
        }
        return nearest;
    }
}
