/*
 * Drives a boss through calls from its base class: frame updates count the shield down, damage
 * raises it and pushes the attacker, and named skill events pass through OnSpecialSkill to their
 * handlers. The shared state is m_shieldTime, which CanAction and UpdateAnimation read and which
 * an attack or skill sets to zero. Two pairs of events depend on order: energy_ball_ready fills
 * the volley that energy_ball_fired steps through, and ready_dash stores the path that cast_dash
 * follows. The black hole point, held elsewhere in the class, is where ProjectilePreLuanch sends
 * the missiles.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A boss with a light saber. A hit that finds it free to stand or walk raises its shield for three
/// seconds, in which it neither idles nor walks; an attack or a skill of its own drops it. Every hit
/// flashes its AT field on the struck side and knocks a close attacker back, the harder the closer.
/// Its clips fire volleys of energy balls, dash at the target, open the black hole and its floors,
/// and aim its missiles at the black hole.
/// </summary>
public partial class LaGravedad : Mob
{
    public const string SHIELD = "shield";
    public const string SKILL03UP = "skill03_up";
    public const string SKILL03DOWN = "skill03_down";
    public const float AT_FieldRadius = 1.5f;
    public const string energy_ball_ready = "energy_ball_ready";
    public const string energy_ball_fired = "energy_ball_fired";
    public const string ready_dash = "ready_dash";
    public const string cast_dash = "cast_dash";
    public const string ready_recall_destroyer = "ready_recall_destroyer";
    public const string cast_recall_destroyer = "cast_recall_destroyer";
    public const int DestroyerSeed = 720897;
    public const string LightSaberBone = "LightSaber";
    public const string AtFieldEffect = "AT_Field_Mesh";
    public const float ShieldDuration = 3.0f;
    /// <summary>
    /// Shorter than AtFieldFlashLife, so under steady hits a new flash can appear while the
    /// previous one is still showing.
    /// </summary>
    public const float AtFieldFlashInterval = 0.2f;
    public const float AtFieldFlashLife = 0.4f;
    public const float HitPointOffset = 0.85f;
    public const float DashStopShort = 2f;
    public const float DashReachWithoutTarget = 10f;

    private static readonly int s_bShield = AnimHash.Of("bShield");
    private static readonly int s_bSkill3Casting = AnimHash.Of("bSkill3Casting");
    private static readonly int s_nSkill3Direction = AnimHash.Of("nSkill3Direction");

    /// <summary>
    /// Seconds of shield left. It keeps falling below zero once the shield is down, so test it with
    /// "&gt; 0", never for equality with zero.
    /// </summary>
    protected float m_shieldTime;
    /// <summary>
    /// Null when the view has no bone of that name; UpdateFrameEx then leaves the saber alone.
    /// </summary>
    [Transient] protected Transform? m_trfLightSaber;
    protected float _mLastAtFieldTime;
    /// <summary>
    /// Used here as the distance of missiles 2 to 5 from the black hole point, not as a damage
    /// test.
    /// </summary>
    protected float m_laserDamageRadius = 0.1f;
    protected int m_energyBallCount;
    /// <summary>
    /// Only the first m_energyBallCount slots belong to the current volley; later slots keep values
    /// from earlier volleys, or zero.
    /// </summary>
    protected readonly int[] m_energyBallDirection = new int[10];
    protected int m_energyBallIndex;
    protected Vector3 m_dashStart;
    protected Vector3 m_dashEnd;
    protected Vector3 m_dashDirection;

    public float shieldTime { get => m_shieldTime; set => m_shieldTime = value; }

    public bool shieldUp => m_shieldTime > 0f;

    public int energyBallCount => m_energyBallCount;

    public int energyBallIndex => m_energyBallIndex;

    public Vector3 dashEnd => m_dashEnd;

    public Vector3 dashDirection => m_dashDirection;

    public override void OnCompletedGeneratingView()
    {
        base.OnCompletedGeneratingView();
        m_trfLightSaber = m_dicViewBone is not null && m_dicViewBone.TryGetValue(LightSaberBone, out Transform? saber) ? saber : null;
    }

    public override void OnCompletedSpawn()
    {
        base.OnCompletedSpawn();
        m_shieldTime = 0f;
        // Negative infinity makes the elapsed time infinite, so the first hit after a spawn
        // flashes whatever localTime is.
        _mLastAtFieldTime = float.NegativeInfinity;
        // Removing the handler before adding it keeps a single subscription when the same object
        // spawns again; otherwise the point would be moved once per earlier spawn.
        onPreProcessDamage -= LaGravedad_onPreProcessDamage;
        onPreProcessDamage += LaGravedad_onPreProcessDamage;
    }

    /// <summary>The hit shows 0.85 away from the boss's centre line, on the side it came from.</summary>
    private void LaGravedad_onPreProcessDamage(Unit sender, ref DamageData damage)
    {
        // Keeps the hit's height but takes X from the boss's centre. With centre X 4, hit height
        // 1.2 and direction (1, 0), the point becomes (3.15, 1.2), on the left side that the blow
        // came from.
        Vector2 point = new(center2D.X, damage.point.Y);
        damage.point = point - damage.direction * HitPointOffset;
    }

    public override void OverrideAnimatorController(ref StateAnimator animator, ref ClipOverrideSet aoc, string animationPath)
    {
        base.OverrideAnimatorController(ref animator, ref aoc, animationPath);
        OverrideExtraClips(animator, aoc, animationPath, [SHIELD, SKILL03UP, SKILL03DOWN]);
    }

    public override void UpdateFrameEx(float deltaTime)
    {
        base.UpdateFrameEx(deltaTime);
        m_shieldTime -= internalDeltaTime;
        if (m_trfLightSaber is { } saber && viewParent is { } parent)
        {
            Vector3 scale = saber.LocalScale;
            // Gives the saber's X scale the sign of the view parent's X scale, so it follows the
            // parent's mirroring. The old X size is replaced by 1 or -1, while Y and Z are kept.
            saber.LocalScale = new Vector3(MathF.Sign(parent.LocalScale.X), scale.Y, scale.Z);
        }
    }

    public override void UpdateAnimation(float fDeltaTime)
    {
        base.UpdateAnimation(fDeltaTime);
        m_animator?.SetBool(s_bShield, m_shieldTime > 0f);
    }

    public override void OnGotDamaged(ref DamageData damage)
    {
        base.OnGotDamaged(ref damage);

        // Limits the flash only; the shield and the knockback below are worked out on every hit.
        if (localTime - _mLastAtFieldTime > AtFieldFlashInterval)
        {
            if (TryGetObjectFromPool(AtFieldEffect, EUnitTime.Internal, out SceneObject field))
            {
                // A positive dot product means the struck point lies on the side the boss faces,
                // so the field looks forward; zero or less turns it backward.
                bool ahead = Vector2.Dot(damage.point - center2D, forward2D) > 0f;
                field.Transform.SetPositionAndRotation(center, MathX.LookRotation(ahead ? forward : -forward, up));
                ReturnObjectToPool(field, AtFieldFlashLife);
            }
            // Stamped even when the pool gave no object, so a failed request also waits out the
            // interval before the next try.
            _mLastAtFieldTime = localTime;
        }

        // With the shield already up, CanAction refuses both states, so further hits do not extend
        // it. It must run out or be dropped before a hit can raise it again.
        if (CanAction(EActState.Run) || CanAction(EActState.Idle))
            m_shieldTime = ShieldDuration;

        // The attacker may be absent or dead by now, and then there is nobody to push.
        if (beater is { } attacker && IsAlive(attacker))
        {
            float d = Vector2.Distance(attacker.downProjection2D, downProjection2D);
            float reach = radius + AT_FieldRadius;
            if (d < reach)
            {
                // Maps the distance to 0 at the boss's radius and 1 at the field's rim. With
                // radius 1 the reach is 2.5, so an attacker at 1.75 gives 0.5 and the lv3 seed.
                ESoftCCSeed seed = KnockbackSeed(MathX.InverseLerp(radius, reach, d));
                Vector3 toward = attacker.position - position;
                // The push points from the boss to the attacker. When both stand on the same spot
                // there is no direction to normalise, so the boss's facing is used.
                Vector3 dir = toward.LengthSquared() > 1e-12f ? Vector3.Normalize(toward) : forward;
                var carrier = new CrowdControlCarrier(finalAtkPower, attacker.center2D, new Vector2(dir.X, dir.Y), 1);
                attacker.ProcedureSoftCC(ref seed, ref carrier);
            }
        }
    }

    /// <summary>The AT-field knockback by how far into the field the attacker stands (0 at the boss's edge, 1 at the field's).</summary>
    public static ESoftCCSeed KnockbackSeed(float f) => f switch
    {
        > 0.8f => ESoftCCSeed.knockback_lagravedad_at_lv1,
        > 0.6f => ESoftCCSeed.knockback_lagravedad_at_lv2,
        > 0.4f => ESoftCCSeed.knockback_lagravedad_at_lv3,
        > 0.2f => ESoftCCSeed.knockback_lagravedad_at_lv4,
        _ => ESoftCCSeed.knockback_lagravedad_at_lv5,
    };

    public override bool CanAction(EActState actState)
    {
        if (!base.CanAction(actState))
            return false;
        // The pattern groups as "Idle or Run", so both states depend on the shield. Other states
        // keep the base answer, which lets an attack or skill start from behind the shield and
        // drop it.
        if (m_shieldTime > 0f && actState is EActState.Idle or EActState.Run)
            return false;
        return true;
    }

    protected override bool LocalAttack()
    {
        // A refused attack returns here and leaves the shield as it was.
        if (!base.LocalAttack())
            return false;
        m_shieldTime = 0f;
        return true;
    }

    /// <summary>
    /// Has no result to check, so the shield drops unconditionally.
    /// </summary>
    public override void ForceAttack(int attackIndex, int attackSeed)
    {
        base.ForceAttack(attackIndex, attackSeed);
        m_shieldTime = 0f;
    }

    protected override bool LocalSkill(int seed)
    {
        if (!base.LocalSkill(seed))
            return false;
        m_shieldTime = 0f;
        return true;
    }

    /// <summary>The boss never shows the damage flash.</summary>
    protected override IEnumerator IBecomeWhiteAndRollback(float fDuration)
    {
        yield break;
    }

    public override void ProjectilePreLuanch(ref EProjectileSeed seed, ref Projectile projectile)
    {
        base.ProjectilePreLuanch(ref seed, ref projectile);
        if (projectile is not ProjectilePointed pointed)
            return;
        Vector3 w = forward * m_laserDamageRadius;
        // Three outcomes share one value: null aims at the black hole point itself, a number aims
        // at that angle around it, and NaN marks a seed that is not handled here.
        float? angle = seed switch
        {
            EProjectileSeed.lagravedad_missile_1 => null,
            EProjectileSeed.lagravedad_missile_2 => 45f,
            EProjectileSeed.lagravedad_missile_3 => 135f,
            EProjectileSeed.lagravedad_missile_4 => 225f,
            EProjectileSeed.lagravedad_missile_5 => 315f,
            _ => float.NaN,
        };
        // NaN must be caught before the rotation below, or it would spread into the end point.
        // Other projectiles keep the end point they came with.
        if (angle is float a && float.IsNaN(a))
            return;
        // Turns the short forward offset about the Z axis. Facing (1, 0, 0) with radius 0.1,
        // missile 2 at 45 degrees ends about (0.07, 0.07) from the point, and missiles 2 to 5
        // together form a square around it.
        pointed.endPoint = angle is float degrees
            ? m_v3BlackholePoint + Vector3.Transform(w, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f))
            : m_v3BlackholePoint;
    }

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        // The base goes first, and an event it handles never reaches the switch.
        if (base.OnSpecialSkill(ref specialSkillID))
            return true;
        switch (specialSkillID)
        {
            case energy_ball_ready:
                OnPrepareEnergyBall();
                return true;
            case energy_ball_fired:
                OnEnergyBallFired();
                return true;
            case cast_black_hole:
                OnCastBlackhole();
                return true;
            case ready_black_hole_floor:
                return true;
            case cast_black_hole_floor:
                OnCastBlackholeFloor();
                return true;
            case ready_dash:
                OnReadyDash();
                return true;
            case cast_dash:
                OnCastDash();
                return true;
            case ready_recall_destroyer:
            case cast_recall_destroyer:
                return true;
            default:
                return false;
        }
    }

    public void OnPrepareEnergyBall()
    {
        // The count has to stay within the ten slots of m_energyBallDirection, which the loop
        // indexes without a check.
        m_energyBallCount = EngineRandom.Range(1, 5);
        for (int i = 0; i < m_energyBallCount; i++)
            m_energyBallDirection[i] = EngineRandom.Range(0, 2);
        m_energyBallIndex = 0;
        // The first direction is set before the casting flag, so the animator already has it when
        // casting begins.
        m_animator?.SetInt(s_nSkill3Direction, m_energyBallDirection[0]);
        m_animator?.SetBool(s_bSkill3Casting, true);
    }

    public void OnEnergyBallFired()
    {
        // Moves to the next ball. In a volley of 3, the first two calls leave casting on with
        // directions 1 and 2 of the array, and the third turns it off.
        m_energyBallIndex++;
        m_animator?.SetBool(s_bSkill3Casting, m_energyBallIndex < m_energyBallCount);
        // The index goes on rising with each event, so the clamp keeps the read inside the array.
        int index = Math.Clamp(m_energyBallIndex, 0, m_energyBallDirection.Length - 1);
        m_animator?.SetInt(s_nSkill3Direction, m_energyBallDirection[index]);
    }

    /// <summary>
    /// Fixes the path now, so a target that moves before or during the dash does not bend it.
    /// </summary>
    public void OnReadyDash()
    {
        m_dashStart = downProjection;
        if (target is { } aim)
        {
            Vector3 back = downProjection - aim.downProjection;
            // Points from the target back to the boss. With the boss at X 0 and the target at X 6
            // it is -1, so the dash ends at X 4, two units short, and runs in direction +1.
            Vector3 away = back.LengthSquared() > 1e-12f ? Vector3.Normalize(back) : -forward;
            m_dashEnd = aim.downProjection + away * DashStopShort;
            m_dashDirection = -away;
        }
        else
        {
            m_dashEnd = downProjection + forward * DashReachWithoutTarget;
            m_dashDirection = forward;
        }
    }

    /// <summary>
    /// Needs OnReadyDash to have run for this dash, since IDash reads the stored start, end and
    /// direction.
    /// </summary>
    public void OnCastDash()
    {
        ProcedureSoftCC(ESoftCCSeed.unhindered_lagravedad_dash, 1);
        StartRoutine(IDash());
    }

    private IEnumerator IDash()
    {
        Turn(m_dashDirection);
        // The dash lasts as long as the clip playing on layer 0 at this moment. No animator or
        // clip gives zero, which skips the loop and its division.
        float length = m_animator?.GetCurrentClip(0)?.Length ?? 0f;
        float t = 0f;
        while (t < 1f && length > 0f && IsActState(EActState.Skill))
        {
            t += internalDeltaTime / length;
            // OnMove takes a step, so the wanted point on the path is turned into a difference
            // from the current position; any drift is made up on the next frame.
            OnMove(Vector3.Lerp(m_dashStart, m_dashEnd, MathF.Min(t, 1f)) - position, EMoveCall.CoroutineUpdate);
            yield return null;
        }
        // Runs however the loop ended, so with no clip length the boss reaches the end in one
        // step. The copy keeps the by-ref call from writing to m_dashEnd.
        Vector3 end = m_dashEnd;
        SetPosition(ref end);
    }
}
