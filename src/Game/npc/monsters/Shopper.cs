/*
 * Runs a flying monster's swoop attack from skill ids that arrive through OnSpecialSkill. The
 * attack id starts SkillDashAttackRoutine, which carries the unit along an arc, turns it round and
 * faces it to its target, while AttackRoutine deals hits beside it. Both are kept in
 * _mListAttackRoutine, so that CheckDashAttackRoutine, started by the check id, can stop them once
 * the Attack state is over. The swoop height is drawn ahead of use, at spawn and after each
 * finished swoop. UpdateFrameEx turns the view only outside Attack and Skill.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A flying monster: its attack swoops along an arc to a point ahead of it at one of nine heights,
/// hitting what it passes every 0.05 s, then turns about and faces its target again; its skill
/// flutters round its target's head for up to six seconds; when it dies its body tumbles away as
/// a physics body in its depth plane. Its routines run on the unit and end when it is put away.
/// </summary>
public partial class Shopper : Mob
{
    public const string skill_dash_attack = "skill_dash_attack";
    public const string skill_dash_check = "skill_dash_check";
    public const string start_annoy_target = "start_annoy_target";
    public const string AttackMoveCurve = "shopper_attack_move";
    public const string AttackTurnCurve = "shopper_attack_turn";
    public static readonly new Color DamageRimColor = new(6f, 6f, 6f, 6f);

    /// <summary>
    /// Times both the arc and the half turn after it. With the 0.1 s lead-in and a target to face,
    /// a full swoop lasts about 0.1 + 0.4 + 0.4 + 0.3 = 1.2 s of internal time.
    /// </summary>
    public const float SwoopSeconds = 0.4f;
    public const float SwoopHitPeriod = 0.05f;
    public const float SwoopReach = 3.5f;
    public const float FaceTargetSeconds = 0.3f;
    public const float AnnoySeconds = 6f;
    public const float StraightenSeconds = 0.3f;

    /// <summary>The draw of the swoop heights; tests seed it for a repeatable run.</summary>
    public static Random HeightRoll = new(5);

    [Transient] protected PhysicsBody? _tempRigidbody;
    [Transient] protected SphereCollider3D? _tempSphereCollider;
    /// <summary>
    /// SmoothDamp's running velocity, which has to persist from frame to frame for the turn to stay
    /// smooth.
    /// </summary>
    protected Vector3 _mV3TempVel2;
    protected float[] _attackHeights = [0.25f, 0.5f, 0.75f, 1.0f, 1.25f, 1.5f, 1.75f, 2.0f, 2.25f];
    [Transient] protected List<Routine> _mListAttackRoutine = new(8);
    /// <summary>
    /// Distance from the middle of the swoop's chord to the centre of its arc; a larger value
    /// flattens the arc. For a chord of 3.5 the radius is sqrt(1.75² + 4²), about 4.37, so the path
    /// bows about 0.37 away from the chord.
    /// </summary>
    protected float mAttackCurveCenterHeight = 4f;
    protected float _mNextAttackHeight;
    protected Vector3[] annoyPoints = [new(2f, 0f, 0f), new(-1f, 0.2f, 0f), new(1f, -0.2f, 0f), new(-2f, 0f, 0f)];
    protected Vector3 tempVel;

    public float nextAttackHeight => _mNextAttackHeight;

    /// <summary>The physics body the death added; none before the death and after disposal.</summary>
    public PhysicsBody? tumblingBody => _tempRigidbody;

    protected override Color damageRimColor => DamageRimColor;

    protected override bool ExcludedFromHitEffects => true;

    public override void OnCompletedSpawn()
    {
        base.OnCompletedSpawn();
        DrawNextHeight();
    }

    /// <summary>
    /// Next excludes its upper bound, so the index runs from 0 to 8 and stays inside the array.
    /// </summary>
    private void DrawNextHeight() => _mNextAttackHeight = _attackHeights[HeightRoll.Next(_attackHeights.Length)];

    public override void UpdateFrameEx(float deltaTime)
    {
        base.UpdateFrameEx(deltaTime);
        // During the attack the swoop routine writes the view's rotation itself, and smoothing
        // here would fight it.
        if (!IsSpawned || IsActState(EActState.Attack) || IsActState(EActState.Skill) || unitView is not { } view)
            return;
        // Outside its attack and skill the body turns smoothly after the unit's facing.
        Vector3 smoothed = MathX.SmoothDamp(view.forward, forward, ref _mV3TempVel2, 0.5f, deltaTime, 100f);
        // A vector this short gives no direction to face, so the view keeps its heading for the
        // frame.
        if (smoothed.LengthSquared() > 1e-8f)
            view.forward = smoothed;
    }

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        if (base.OnSpecialSkill(ref specialSkillID))
            return true;
        switch (specialSkillID)
        {
            case skill_dash_attack:
                _mListAttackRoutine.Add(StartRoutine(SkillDashAttackRoutine()));
                return true;
            case skill_dash_check:
                // The watcher is not put in the list, because it stops everything the list holds.
                StartRoutine(CheckDashAttackRoutine());
                return true;
            case start_annoy_target:
                StartRoutine(AnnoyTargetRoutine());
                return true;
            default:
                return false;
        }
    }

    // The swoop ---------------------------------------------------------------------------------

    private IEnumerator SkillDashAttackRoutine()
    {
        yield return Wait(0.1f, EUnitTime.Internal);
        StageDirection stage = stageDirection;
        Vector3 s = position with { Z = 0f };
        // Taking out the vertical part keeps the reach along the ground. The end point is built
        // from downProjection, so its height counts from there and not from the present altitude:
        // with level facing and a height of 1.25 it lies 3.5 ahead and 1.25 up.
        Vector3 f = forward - stage.up * Vector3.Dot(forward, stage.up);
        Vector3 u = up - stage.right * Vector3.Dot(up, stage.right);
        Vector3 e = (downProjection + f * SwoopReach + u * _mNextAttackHeight) with { Z = 0f };

        _mListAttackRoutine.Add(StartRoutine(AttackRoutine(SwoopSeconds, SwoopHitPeriod)));

        Vector3 chord = e - s;
        Vector3 chordDirection = chord.LengthSquared() > 1e-12f ? Vector3.Normalize(chord) : forward;
        // The offset is perpendicular to the chord, so the centre is equally far from both ends
        // and the Slerp below keeps to a circular arc.
        Vector3 c = (s + e) * 0.5f + Vector3.Cross(chordDirection, right) * mAttackCurveCenterHeight;
        Vector3 fromC = s - c, toC = e - c;

        AnimationCurve? move = StaticValue.GetCurve(StaticValue.EtcCurveSet, AttackMoveCurve);
        float t = 0f;
        Vector3 p = position;
        while (t < 1f)
        {
            // The last step may pass 1: frames of 0.03 s add 0.075 each, so the loop ends after 14
            // of them at 1.05. Without a curve, t itself is the progress.
            t += internalDeltaTime / SwoopSeconds;
            Vector3 q = c + MathX.Slerp(fromC, toC, move?.Evaluate(t) ?? t);
            Vector3 step = q - p;
            if (step.LengthSquared() > 1e-12f && unitView is { } view)
                view.Transform.Rotation = MathX.LookRotation(step, up);
            p = q;
            // The move is measured from the actual position, so a gap between unit and path is
            // made up on the next frame; the heading above uses the path's own steps.
            OnMove(q - position, EMoveCall.CoroutineUpdate);
            yield return null;
        }

        AnimationCurve? turn = StaticValue.GetCurve(StaticValue.EtcCurveSet, AttackTurnCurve);
        Quaternion r0 = rotation;
        // Taken once before the loop, since backward changes as the unit turns.
        Quaternion r1 = MathX.LookRotation(backward, up);
        Transform? viewTransform = unitView?.Transform;
        Quaternion v0 = viewTransform?.Rotation ?? Quaternion.Identity;
        Quaternion v1 = viewTransform is not null ? MathX.LookRotation(-viewTransform.Forward, viewTransform.Up) : Quaternion.Identity;
        t = 0f;
        while (t < 1f)
        {
            t += internalDeltaTime / SwoopSeconds;
            float k = turn?.Evaluate(t) ?? t;
            Quaternion r = Quaternion.Slerp(r0, r1, k);
            SetRotation(ref r);
            if (viewTransform is not null)
                viewTransform.Rotation = Quaternion.Slerp(v0, v1, k);
            yield return null;
        }
        // Slerp extrapolates beyond 1, so a half turn ends at about 189 degrees, and facing the
        // target starts from there.
        Quaternion past = Quaternion.Slerp(r0, r1, 1.05f);
        SetRotation(ref past);

        // The target is read only now, so one gained during the swoop is the one faced. If it
        // stands straight above or below, the rotation is kept.
        if (target is { } aim)
        {
            Quaternion from = rotation;
            Vector3 look = aim.downProjection - downProjection;
            Quaternion to = look.LengthSquared() > 1e-12f ? MathX.LookRotation(look, up) : from;
            t = 0f;
            while (t < 1f)
            {
                t += internalDeltaTime / FaceTargetSeconds;
                Quaternion r = Quaternion.Normalize(Quaternion.Lerp(from, to, t));
                SetRotation(ref r);
                yield return null;
            }
        }
        else
        {
            // With no target to face, this takes the extra five percent back to the exact half
            // turn.
            SetRotation(ref r1);
        }
        // A swoop stopped before this point keeps its height for the next one.
        DrawNextHeight();
    }

    private IEnumerator AttackRoutine(float duration, float period)
    {
        float elapsed = 0f, term = 0f;
        while (elapsed < duration)
        {
            term += internalDeltaTime;
            elapsed += internalDeltaTime;
            yield return null;
            // At most one hit falls in a frame, and the timer restarts from zero, so the spacing
            // is whole frames. At 0.03 s a frame, term passes 0.05 on every second frame, giving 7
            // hits in the 14 frames of a 0.4 s swoop.
            if (term > period)
            {
                OnHit(EHitEventSeed.shopper_attack_1);
                term = 0f;
            }
        }
    }

    private IEnumerator CheckDashAttackRoutine()
    {
        // If the unit is not in Attack when this starts, the listed routines are stopped at once.
        while (IsActState(EActState.Attack))
            yield return null;
        foreach (Routine routine in _mListAttackRoutine)
            StopRoutine(routine);
        _mListAttackRoutine.Clear();
    }
}
