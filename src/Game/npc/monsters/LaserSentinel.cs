/*
 * Turns named events into routines that all work on one AimedLaser, bound to the view once that is
 * generated. An attack clears the end flag, tracks the aim point, widens and narrows the aiming
 * line, then burns. StartLaserRoutine finishes the cycle by setting the end flag and fading the
 * beam. The handlers only start routines or set the flag, so the timing between stages comes from
 * when the events arrive.
 */
using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// A monster whose attack is a long beam along its facing: its attack clip shows an aiming line,
/// widens and narrows it, then fires a beam that hits everything between the monster and the aim
/// point every 0.1 s while the attack lasts and its target lives. The aim point is the nearest
/// hostile barrier ahead, else 100 units ahead, so a barrier shields what stands behind it.
/// </summary>
public class LaserSentinel : Mob
{
    public const string ATTACK01LOOP = "attack01_loop";
    public const string ATTACK01End = "attack01_end";
    public const string on_start_attack_1 = "on_start_attack_1";
    public const string on_check_laser_aim_point = "on_check_laser_aim_point";
    public const string on_start_laser_aiming = "on_start_laser_aiming";
    public const string on_end_laser_aiming = "on_end_laser_aiming";
    public const string on_start_laser = "on_start_laser";
    public const float AttackLaserLength = 100f;
    public const string Distortion = AimedLaser.DistortionProperty;
    public const string LaserCastPath = "CATRigHub001/Mob_Sentinel_LaserCast";
    public const string LaserSetPath = "CATRigHub001/Mob_Sentinel_LaserSet";
    public const string LaserStartPath = AimedLaser.LaserStartPath;
    public const string AttackEndParameter = "bAttack1End";
    public const float AimingWidth = AimedLaser.AimingWidth;
    public const float FiringWidth = AimedLaser.FiringWidth;
    public const float HitCycle = 0.1f;

    [Transient] private readonly AimedLaser m_laser = new(AttackLaserLength);

    public LaserSentinel()
    {
        _extraAnimationClipNames = [ATTACK01LOOP, ATTACK01End];
    }

    public AimedLaser laser => m_laser;

    public override void OnCompletedGeneratingView()
    {
        base.OnCompletedGeneratingView();
        m_laser.Bind(this, LaserCastPath, LaserSetPath);
    }

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        if (base.OnSpecialSkill(ref specialSkillID))
            return true;
        switch (specialSkillID)
        {
            case on_start_attack_1:
                OnStartAttack1();
                return true;
            case on_check_laser_aim_point:
                OnCheckLaserAimPoint();
                return true;
            case on_start_laser_aiming:
                OnStartLaserAiming();
                return true;
            case on_end_laser_aiming:
                OnEndLaserAiming();
                return true;
            case on_start_laser:
                OnStartLaser();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Clears the flag that the previous attack's StartLaserRoutine left set; otherwise this attack
    /// would begin with its end already signalled.
    /// </summary>
    public void OnStartAttack1() => m_animator?.SetBool(AttackEndParameter, false);

    public void OnCheckLaserAimPoint() => StartRoutine(m_laser.AimWhileAttacking(this));

    public void OnStartLaserAiming() => StartRoutine(StartLaserAimingRoutine());

    public void OnEndLaserAiming() => StartRoutine(EndLaserAimingRoutine());

    public void OnStartLaser() => StartRoutine(StartLaserRoutine());

    private IEnumerator StartLaserAimingRoutine()
    {
        m_laser.ShowAiming();
        // Opens the line to AimingWidth over 0.5 s; the matching end routine closes it faster, in
        // 0.3 s.
        yield return m_laser.Width(this, AimingWidth, 0.5f, rising: true);
    }

    private IEnumerator EndLaserAimingRoutine()
    {
        m_laser.ShowAiming();
        yield return m_laser.Width(this, AimingWidth, 0.3f, rising: false);
        // Hidden only after the narrowing has finished, so the line shrinks before it disappears.
        m_laser.aimPointer?.SetActive(false);
    }

    /// <summary>
    /// Read again on every burning frame, so leaving the attack state, losing the target or the
    /// target's death each ends the burn.
    /// </summary>
    private bool BurnGoesOn => IsActState(EActState.Attack) && target is { } aim && IsAlive(aim) && !aim.IsActState(EActState.Die);

    private IEnumerator StartLaserRoutine()
    {
        // The beam opens for 0.2 s before the burn loop starts, and nothing is hit during that
        // time.
        yield return m_laser.Width(this, FiringWidth, 0.2f, rising: true);
        // The accumulator starts full, so the first burning frame hits at once.
        float sinceHit = 1f;
        while (BurnGoesOn)
        {
            sinceHit += internalDeltaTime;
            // At most one hit per frame, and time beyond the cycle is dropped by the reset. At
            // 0.06 s per frame, hits after the first come every second frame, 0.12 s apart.
            if (sinceHit > HitCycle)
            {
                sinceHit = 0f;
                // Without hit data the burn still runs its course but deals no hit.
                if (Global.DataManager.HitEvent.TryGet(EHitEventSeed.bigeye_laser_attack, out HitEventInfo info))
                    m_laser.Hit(this, info);
            }
            yield return null;
        }
        // Set before the fade, so the animator can leave the loop while the beam is still closing.
        m_animator?.SetBool(AttackEndParameter, true);
        float p = 1f;
        while (p > 0f)
        {
            // Falls by 1 per second, so the fade takes about a second; at p 0.25 the beam has a
            // quarter of its firing width. It does not look at the state, so it also runs after
            // the attack was broken off.
            p -= internalDeltaTime / 1f;
            m_laser.SetWidth(MathX.Lerp(0f, FiringWidth, p));
            yield return null;
        }
        // The particles and the splash outlast the burn and go only when the beam has closed.
        MonsterLaser.StopParticles(m_laser.laserSet);
        m_laser.strikeSplash?.SetActive(false);
    }
}
