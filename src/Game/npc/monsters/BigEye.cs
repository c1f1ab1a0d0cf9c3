/*
 * Turns skill events into coroutines that drive one AimedLaser through an attack.
 * OnCompletedGeneratingView binds the beam's parts, then OnSpecialSkill maps an event id to a
 * routine. The aim-check routine re-aims while the monster is in its attack state and afterwards
 * cleans up, while the stage routines change the beam's width and open or close the hit window.
 * They meet in the laser's aim results, the hit flag and the list of stage routines.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A monster whose attack is a long laser straight ahead. While it attacks it aims every frame:
/// the beam reaches 100 units unless a hostile barrier stands in the way, where it stops at the
/// barrier's near face and splashes. Its attack clip grows and shrinks the beam in stages and
/// opens and closes the window in which the beam hits every 0.1 s of its internal time.
/// </summary>
public class BigEye : Mob
{
    public const string BigEyeLaserCheckAimPoint = "bigeye_laser_check_aim_point";
    public const string BigEyeLaserStartAiming = "bigeye_laser_start_aiming";
    public const string BigEyeLaserEndAiming = "bigeye_laser_end_aiming";
    public const string BigEyeLaserStartFire = "bigeye_laser_start_fire";
    public const string BigEyeLaserEndFire = "bigeye_laser_end_fire";
    public const string BigEyeLaserStartHit = "bigeye_laser_start_hit";
    public const string BigEyeLaserEndHit = "bigeye_laser_end_hit";
    public const float BigEyeLaserLength = 100f;
    public const string Distortion = AimedLaser.DistortionProperty;
    public const string LaserCastPath = "CATRigHub/Mob_BigEye_LaserCast";
    public const string LaserSetPath = "CATRigHub/Mob_BigEye_LaserSet";
    public const float AimingWidth = AimedLaser.AimingWidth;
    public const float FiringWidth = AimedLaser.FiringWidth;

    [Transient] private readonly AimedLaser m_laser = new(BigEyeLaserLength);
    protected float m_laserHitCycle = 0.1f;
    /// <summary>
    /// Stage routines started during the attack, finished ones included; they stay listed until the
    /// aim check stops them and empties the list.
    /// </summary>
    [Transient] protected List<Routine> m_listRoutines = new(8);
    /// <summary>
    /// Loop condition of the hit routine, cleared by the end-hit event or by the cleanup after the
    /// attack.
    /// </summary>
    protected bool _mBOnLaserAttack;

    public AimedLaser laser => m_laser;

    /// <summary>The hit window is open.</summary>
    public bool onLaserAttack => _mBOnLaserAttack;

    public override void OnCompletedGeneratingView()
    {
        base.OnCompletedGeneratingView();
        m_laser.Bind(this, LaserCastPath, LaserSetPath);
    }

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        if (base.OnSpecialSkill(ref specialSkillID))
            return true;
        IEnumerator? stage = specialSkillID switch
        {
            BigEyeLaserStartAiming => BigEyeLaserStartAimingRoutine(),
            BigEyeLaserEndAiming => BigEyeLaserEndAimingRoutine(),
            BigEyeLaserStartFire => BigEyeLaserStartFireRoutine(),
            BigEyeLaserEndFire => BigEyeLaserEndFireRoutine(),
            BigEyeLaserStartHit => BigEyeLaserStartHitRoutine(),
            BigEyeLaserEndHit => BigEyeLaserEndHitRoutine(),
            _ => null,
        };
        if (stage is not null)
        {
            // Recorded so that the end of the attack can cut the stage short.
            m_listRoutines.Add(StartRoutine(stage));
            return true;
        }
        if (specialSkillID != BigEyeLaserCheckAimPoint)
            return false;
        // Kept out of the list, because this routine is the one that walks the list and stops its
        // entries.
        StartRoutine(BigEyeLayerCheckAimPointRoutine());
        return true;
    }

    private IEnumerator BigEyeLayerCheckAimPointRoutine()
    {
        yield return m_laser.AimWhileAttacking(this);
        // An interrupted attack may never send its end events, so the stages are stopped here;
        // otherwise an open hit loop would go on dealing damage with the beam hidden.
        foreach (Routine routine in m_listRoutines)
            StopRoutine(routine);
        m_listRoutines.Clear();
        _mBOnLaserAttack = false;
    }

    private IEnumerator BigEyeLaserStartAimingRoutine()
    {
        m_laser.ShowAiming();
        yield return m_laser.Width(this, AimingWidth, 1.0f, rising: true);
    }

    private IEnumerator BigEyeLaserEndAimingRoutine()
    {
        m_laser.ShowAiming();
        yield return m_laser.Width(this, AimingWidth, 0.5f, rising: false);
        m_laser.aimPointer?.SetActive(false);
    }

    private IEnumerator BigEyeLaserStartFireRoutine()
    {
        yield return m_laser.Width(this, FiringWidth, 0.2f, rising: true);
    }

    private IEnumerator BigEyeLaserEndFireRoutine()
    {
        // The width reaches zero before the particles and splash go; the set itself stays active
        // until the aim check sees the attack end.
        yield return m_laser.Width(this, FiringWidth, 0.3f, rising: false);
        MonsterLaser.StopParticles(m_laser.laserSet);
        m_laser.strikeSplash?.SetActive(false);
    }

    private IEnumerator BigEyeLaserStartHitRoutine()
    {
        _mBOnLaserAttack = true;
        // The timer starts full, so the window's first frame hits.
        float timer = m_laserHitCycle;
        while (_mBOnLaserAttack)
        {
            timer += internalDeltaTime;
            // The timer restarts from zero and drops the excess, so hits fall on whole frames:
            // with 0.03 s frames it passes 0.1 at 0.12, giving a hit every fourth frame.
            if (timer > m_laserHitCycle)
            {
                timer = 0f;
                if (Global.DataManager.HitEvent.TryGet(EHitEventSeed.bigeye_laser_attack, out HitEventInfo info))
                    m_laser.Hit(this, info);
            }
            if (m_laser.strikeSplash is { } splash)
            {
                // Follows the latest aim, so the splash appears or vanishes as a barrier enters or
                // leaves the beam, turned back toward the monster.
                splash.SetActive(m_laser.barrierExist);
                if (m_laser.barrierExist)
                    splash.Transform.Rotation = MathX.LookRotation(-forward, Vector3.UnitY);
            }
            yield return null;
        }
    }

    private IEnumerator BigEyeLaserEndHitRoutine()
    {
        // The hit loop tests this flag when it next resumes, and ends without another hit.
        _mBOnLaserAttack = false;
        yield break;
    }
}
