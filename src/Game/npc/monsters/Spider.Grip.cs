/*
 * Moves the spider through its dash, its leap and its drop from the ceiling, each as a routine
 * that advances once a frame. For the dash and the leap a ready call stores direction, target and
 * path in fields, and the start call runs a routine that reads them, so ready must come first.
 * Both routines call TryGrip after each step and end when it succeeds. TryGrip starts the two
 * crowd controls, one on the spider and one on its target. The drop holds the Shift state until
 * the spider has landed.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

// The dash grip, the leap and the fall from the ceiling.
public partial class Spider
{
    public const string JumpAttackCurve = "spider_jump_attack";
    public const string JumpAttackHeightCurve = "spider_jump_attack_height";

    /// <summary>
    /// Direction and target are fixed here; the dash does not steer after a target that moves
    /// aside.
    /// </summary>
    public void OnReadyDashGrip()
    {
        _mDashGripDirection = forward;
        _mGripTarget = target;
    }

    public void OnStartDashGrip()
    {
        // Stopping the earlier dash first keeps two of them from moving the spider at once.
        OnEndDashGrip();
        _mCoroutineDashGrip = OnStartCoroutine(DashGripRoutine());
    }

    public void OnEndDashGrip()
    {
        if (_mCoroutineDashGrip is { } running)
            OnStopCoroutine(running);
        _mCoroutineDashGrip = null;
    }

    /// <summary>Aims the leap: at a target on its own floor, else ahead of it; the path ends 7 ahead of its facing either way.</summary>
    public void OnReadyJumpGrip()
    {
        Vector3 start = downProjection;
        // The null check keeps two units without a floor from counting as sharing one.
        if (target is { } aim && aim.floor is not null && ReferenceEquals(aim.floor, floor))
        {
            Vector3 toTarget = aim.downProjection - start;
            _mJumpGripDirection = toTarget.LengthSquared() > 1e-12f ? Vector3.Normalize(toTarget) : forward;
            _mJumpGripTarget = aim;
        }
        else
        {
            _mJumpGripDirection = forward;
            _mJumpGripTarget = null;
        }
        _mJumpGripStartPoint = start;
        // Computed before the Turn below, so the path follows the facing the spider had on entry.
        _mJumpGripEndPoint = start + forward * LeapReach;
        if (_mCoroutineJumpGrip is { } running)
        {
            OnStopCoroutine(running);
            _mCoroutineJumpGrip = null;
            ignoreGravity = false;
        }
        Turn(_mJumpGripDirection);
    }

    /// <summary>
    /// Replaces the stored handle without stopping an older leap; OnReadyJumpGrip does that.
    /// </summary>
    public void OnStartJumpGrip() => _mCoroutineJumpGrip = OnStartCoroutine(JumpGripRoutine());

    public void OnEndJumpGrip()
    {
    }

    private IEnumerator DashGripRoutine()
    {
        while (true)
        {
            if (!IsActState(EActState.Attack))
                yield break;
            // A freeze pauses the dash without ending it. The state check comes first, so leaving
            // Attack ends the dash even while frozen.
            if (IsHardccEnabled(EHardCCState.Freeze))
            {
                yield return null;
                continue;
            }
            if (m_animator is { } anim && anim.IsPlayingClip(0, ATTACK01End))
                yield break;
            // At a moveSpeed of 5 the dash covers 12 units a second, or 0.24 in a frame of 0.02 s.
            OnMove(_mDashGripDirection * (moveSpeed * DashSpeedFactor * internalDeltaTime), EMoveCall.CoroutineUpdate);
            Unit? aim = _mGripTarget;
            // The dash must come within the target's own radius, while the leap adds the spider's
            // radius and so grips from farther away.
            if (aim is not null && TryGrip(aim, aim.radius))
                yield break;
            yield return null;
        }
    }

    private IEnumerator JumpGripRoutine()
    {
        Vector3 current = position;
        mJumpSpeed = LeapJumpSpeed;
        AnimationCurve? path = StaticValue.GetCurve(StaticValue.EtcCurveSet, JumpAttackCurve);
        AnimationCurve? height = StaticValue.GetCurve(StaticValue.EtcCurveSet, JumpAttackHeightCurve);
        if (path is null || height is null)
            yield break;
        float t = 0f;
        while (true)
        {
            if (t >= 1f || !IsActState(EActState.Skill))
                yield break;
            if (IsHardccEnabled(EHardCCState.Freeze))
            {
                // t stands still during a freeze, so the leap goes on from the same point of its
                // path.
                yield return null;
                continue;
            }
            t += internalDeltaTime / JumpGripDuration;
            Vector3 p = Vector3.Lerp(_mJumpGripStartPoint, _mJumpGripEndPoint, path.Evaluate(t));
            // Only the path's own advance is applied, so movement from other sources adds to the
            // leap and is not cancelled. The first step also covers the gap between position and
            // the path's start.
            OnMove(p - current, EMoveCall.CoroutineUpdate);
            current = p;
            Unit? aim = _mJumpGripTarget;
            if (aim is not null && TryGrip(aim, aim.radius + radius))
                yield break;
            yield return null;
        }
    }

    /// <summary>Clamps onto the target when it is near enough and both can take their halves of the grip.</summary>
    private bool TryGrip(Unit aim, float contactDistance)
    {
        if (!IsAlive(aim) || aim.IsActState(EActState.Die))
            return false;
        // Both sides are checked before either control starts, so neither is left holding alone.
        if (!aim.CanCCReceive(EHardCCState.SpiderTie) || !CanCCReceive(EHardCCState.SpiderGrip))
            return false;
        Vector2 mine = downProjection2D, theirs = aim.downProjection2D;
        // Exact contact is not enough: with a distance of 1.0, a gap of 0.99 grips and 1.0 does
        // not.
        if (Vector2.Distance(mine, theirs) >= contactDistance)
            return false;
        Vector2 toward = theirs - mine;
        Vector2 n = toward.LengthSquared() > 1e-12f ? Vector2.Normalize(toward) : forward2D;
        // Each carrier names the other unit and holds its receiver's own point; both share the
        // direction from spider to target.
        var grip = new SpiderGripCarrier(aim.Identifier, 0, mine, n, 1);
        ProcedureHardCC(EHardCCSeed.spider_grip_infinite, ref grip);
        var tie = new SpiderTieCarrier(Identifier, 0, theirs, n, 1);
        aim.ProcedureHardCC(EHardCCSeed.spider_tie_infinite, ref tie);
        return true;
    }

    /// <summary>Drops from the ceiling: only when hanging there.</summary>
    public void Fall()
    {
        if (!onCeiling)
            return;
        OnStartCoroutine(FallRoutine());
    }

    private IEnumerator FallRoutine()
    {
        // While Shift is set, CanAction refuses idle, run, attack and skill, and a second shift.
        SetActState(EActState.Shift);
        Owner.Layer = PhasingLayer;
        // Uses the up direction of the hanging pose, so it has to run before gravity is switched.
        OnMove(up * height, EMoveCall.CoroutineUpdate);
        m_animator?.CrossFade(LandState, 0f, 0);
        m_gravityRotation = m_downGravityRotation;
        Turn(forward);
        mJumpSpeed = 0.1f;
        yield return Wait(0.3f, EUnitTime.Internal);
        int actor = Layers.NameToLayer(UnitLayers.Actor);
        if (actor >= 0)
            Owner.Layer = actor;
        while (true)
        {
            bool landing = m_animator is { } anim && anim.GetCurrentStateInfo(0).IsName(LandState);
            // Touching ground is not enough while the landing state still plays; without an
            // animator, ground contact alone decides.
            if (isGround && !landing)
            {
                UpdateFloorAndCeiling();
                ResetActState(EActState.Shift);
                yield break;
            }
            yield return null;
        }
    }
}
