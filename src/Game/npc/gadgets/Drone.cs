/*
 * Runs a drone that flies on a smoothed throttle and attacks with a continuous beam. Spawning
 * finds the view's bones and beam objects, hides the beam and starts a roll; each frame then
 * updates the throttle, which UpdateMovement multiplies into the speed. Skill ids arrive in
 * OnSpecialSkill: one opens the attack animation, one starts the beam, one stops it. The beam is a
 * LaserRoutine that calls LaserStep each time it is advanced. Whether it is stopped from outside
 * or ends by itself, it finishes in EndAttack1, which hides the beam and closes the animation.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The heavy weapon's flying gadget. It flies with a smoothed thrust (it speeds up over about 2 s and
/// glides on for about half a second after it stops), keeps its eye on its target and attacks with a
/// beam that follows the target and hits it each time a little more than 0.1 s of its internal time
/// has passed.
/// </summary>
public sealed class Drone : Mob
{
    public const string ATTACK01LOOP = "attack01_loop";
    public const string ATTACK01End = "attack01_end";
    public const string on_start_attack_1 = "on_start_attack_1";
    public const string on_attack_1 = "on_attack_1";
    public const string on_stop_attack_1 = "on_stop_attack_1";
    public const string BodyBone = "Drone_001";
    public const string EyeBone = "Eye";
    public const string PupilBone = "Pupil";
    public const string LaserSetPath = "Drone_LaserSet";
    public const string LaserStartPath = "Drone_LaserSet/LaserStart";
    public const string LaserEndPath = "Drone_LaserSet/LaserEnd";
    public const int LaserSkillSeed = 266753;
    public const float LaserHitCycle = 0.1f;
    public const float ThrottleUpTime = 2f;
    public const float ThrottleDownTime = 0.5f;
    public const float ThrottleMaxRate = 10f;

    public static readonly int BAttack1End = AnimHash.Of("bAttack1End");

    private const string EaseInOut = "ease_in_out";
    private static readonly string[] s_extraClips = [ATTACK01LOOP, ATTACK01End];

    [Transient] private Transform? _bodyTransform;
    [Transient] private Transform? _eyeTransform;
    [Transient] private Transform? _pupilTransform;
    [Transient] private SceneObject? _objLaserSet;
    [Transient] private Transform? _laserStart;
    [Transient] private Transform? _laserEnd;
    private bool _onThrustThrottling;
    private float _thrustThrottle;
    /// <summary>
    /// The rate of change SmoothDamp carries from frame to frame; it must be reset together with
    /// the throttle, or a respawned drone would start with old momentum.
    /// </summary>
    private float _thrustThrottleChangeSpeed;
    [Transient] private Routine? m_attack1Routine;
    [Transient] private LaserRoutine? m_laser;
    /// <summary>
    /// SmoothDamp's carried rate for m_trackingSpeed. Begin zeroes both, so each new beam starts
    /// closing in from rest.
    /// </summary>
    private float _tempTrackinSpeed;
    private float m_trackingSpeed;

    public Drone() => _extraAnimationClipNames = s_extraClips;

    public float thrustThrottle => _thrustThrottle;

    public bool isLaserOn => m_attack1Routine is { IsRunning: true };

    public SceneObject? laserSet => _objLaserSet;

    public Transform? laserEnd => _laserEnd;

    public override void OverrideAnimatorController(ref StateAnimator animator, ref ClipOverrideSet aoc, string animationPath)
    {
        base.OverrideAnimatorController(ref animator, ref aoc, animationPath);
        OverrideExtraClips(animator, aoc, animationPath, _extraAnimationClipNames);
    }

    public override void OnCompletedSpawn()
    {
        base.OnCompletedSpawn();
        _thrustThrottle = 0f;
        _thrustThrottleChangeSpeed = 0f;
        _onThrustThrottling = false;
        // A bone or path the view lacks becomes null, and the code that uses it later skips that
        // step.
        _bodyTransform = Bone(BodyBone);
        _eyeTransform = Bone(EyeBone);
        _pupilTransform = Bone(PupilBone);
        Transform? root = _unitView?.Transform;
        _objLaserSet = root?.Find(LaserSetPath)?.Owner;
        _laserStart = root?.Find(LaserStartPath);
        _laserEnd = root?.Find(LaserEndPath);
        // The beam's end is pulled back to its start before hiding, so it does not reappear
        // stretched to an old target.
        ResetLaserEnd();
        _objLaserSet?.SetActive(false);
        m_animator?.SetBool(BAttack1End, true);
        // Waits 2 s, then makes one full turn over 2 s.
        StartRoutine(RollRoutine(2f, 2f, 1));
    }

    private Transform? Bone(string name) =>
        m_dicViewBone is not null && m_dicViewBone.TryGetValue(name, out Transform? bone) ? bone : null;

    public override void UpdateFrameEx(float deltaTime)
    {
        base.UpdateFrameEx(deltaTime);
        _onThrustThrottling = IsActState(EActState.Run);
        float goal = _onThrustThrottling ? 1f : 0f;
        float smooth = _onThrustThrottling ? ThrottleUpTime : ThrottleDownTime;
        // A frame without time leaves the throttle and its rate untouched; the clamp cuts off
        // overshoot at either end.
        if (deltaTime > 0f)
            _thrustThrottle = Math.Clamp(MathX.SmoothDamp(_thrustThrottle, goal, ref _thrustThrottleChangeSpeed, smooth, deltaTime, ThrottleMaxRate), 0f, 1f);
        // Outside an attack the eye eases back to the body's facing; during one LaserStep turns
        // it. A frame of 0.02 s covers a fifth of the remaining turn, and one of 0.1 s or more
        // completes it.
        if (!IsActState(EActState.Attack) && _eyeTransform is not null)
            _eyeTransform.Rotation = Quaternion.Slerp(_eyeTransform.Rotation, rotation, MathF.Min(1f, internalDeltaTime * 10f));
    }

    /// <summary>The unit's walk with the thrust: the move is scaled by the throttle, and it flies on whether it walks or not.</summary>
    public override void UpdateMovement(float deltaTime)
    {
        if (constraintsMove || IsActState(EActState.Grappled))
            return;
        if (CanAction(EActState.Run))
        {
            // The remaining time is tested before it is reduced: 0.05 s left with frames of 0.02
            // runs for three frames, and the fourth ends the Run state.
            if (m_moveRemain > 0f)
            {
                SetActState(EActState.Run);
                m_animator?.SetBool(BRun, true);
            }
            else
            {
                m_moveRemain = 0f;
                ResetActState(EActState.Run);
                m_animator?.SetBool(BRun, false);
            }
            m_moveRemain -= deltaTime;
        }
        else
        {
            m_moveRemain = 0f;
            ResetActState(EActState.Run);
            m_animator?.SetBool(BRun, false);
        }
        // This stands outside the branches so that the drone glides on in its last direction while
        // the throttle falls back to 0.
        OnMove(m_moveDirection * MoveSpeed * _thrustThrottle * deltaTime, EMoveCall.Update);
        ApplyAccumulatedMove();
    }

    public override void ProjectilePreLuanch(ref EProjectileSeed seed, ref Projectile projectile)
    {
        if (target is not { } aim)
            return;
        Vector3 d = aim.center - projectile.Transform.Position;
        // Dropping the height keeps the shot level, even when the target is higher or lower.
        d.Z = 0f;
        // Normalizing a zero vector gives NaN, so a projectile already at the target's spot keeps
        // its rotation.
        if (d.LengthSquared() > 1e-10f)
            projectile.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        // The base class gets the id first; only ids it does not handle reach the drone's own, and
        // false reports an unknown one.
        if (base.OnSpecialSkill(ref specialSkillID))
            return true;
        switch (specialSkillID)
        {
            case on_start_attack_1:
                OnStartAttack1();
                return true;
            case on_attack_1:
                OnAttack1();
                return true;
            case on_stop_attack_1:
                OnStopAttack1();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Only the animation flag changes here; the beam waits for on_attack_1.
    /// </summary>
    public void OnStartAttack1() => m_animator?.SetBool(BAttack1End, false);

    public void OnAttack1()
    {
        // A repeated event must not restart a running beam, since Begin would reset the single
        // shared LaserRoutine and its hit timer.
        if (m_attack1Routine is { IsRunning: true })
            return;
        m_laser ??= new LaserRoutine(this);
        m_attack1Routine = StartRoutine(m_laser.Begin());
    }

    public void OnStopAttack1()
    {
        if (m_attack1Routine is { IsRunning: true })
            StopRoutine(m_attack1Routine);
        if (m_laser is not null)
            m_laser.Dispose();
        // Needed even after Dispose, which does nothing if the beam never began: on_start_attack_1
        // alone has already cleared the animation flag. Running EndAttack1 twice gives the same
        // result.
        EndAttack1();
    }

    private IEnumerator RollRoutine(float duration, float delay, int rollCount)
    {
        yield return Wait(delay, EUnitTime.Internal);
        // The state is checked once, after the delay; a drone attacking at that moment skips the
        // roll altogether.
        if (IsActState(EActState.Attack) || _unitView is not { } view)
            yield break;
        if (duration < 0f)
            duration = 1f;
        Quaternion rest = view.localRotation;
        float t = 0f;
        while (t < 1f)
        {
            yield return null;
            t = MathF.Min(1f, t + internalDeltaTime / duration);
            // Without the curve the roll runs at an even pace. An eased value of 0.5 with one roll
            // is half a turn from the resting rotation.
            float eased = StaticValue.GetCurve(StaticValue.KnockbackCurveSet, EaseInOut)?.Evaluate(t) ?? t;
            view.localRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, eased * rollCount * MathF.Tau);
        }
        // Sets the exact starting rotation again, so no rounding is left behind.
        view.localRotation = rest;
    }

    // The beam, a reusable stepper: one runs at a time, so the drone keeps a single one.
    private sealed class LaserRoutine(Drone drone) : IEnumerator, IDisposable
    {
        /// <summary>
        /// True from Begin until Dispose; it lets Dispose act once per beam and makes MoveNext stop
        /// afterwards.
        /// </summary>
        private bool m_running;
        private bool m_hasHit;
        private HitEventInfo m_info = null!;
        private float m_range;
        private float m_elapsed;

        public object? Current => null;

        public LaserRoutine Begin()
        {
            m_running = true;
            m_elapsed = 0f;
            // Without this row the beam still shows and tracks its target but deals no hits.
            m_hasHit = Global.DataManager.HitEvent.TryGet(EHitEventSeed.drone_gun_attack, out HitEventInfo info);
            m_info = info;
            m_range = Global.DataManager.Skill.Get(LaserSkillSeed)?.range ?? 0f;
            drone.ResetLaserEnd();
            drone._objLaserSet?.SetActive(true);
            drone.m_trackingSpeed = 0f;
            drone._tempTrackinSpeed = 0f;
            return this;
        }

        public bool MoveNext()
        {
            if (!m_running)
                return false;
            // The beam holds 2 units beyond its range, so a target at the edge does not break it
            // at once: with a range of 6 it lasts until the distance reaches 8.
            if (drone.IsActState(EActState.Attack) && drone.target is { } aim && !aim.IsActState(EActState.Die)
                && Vector2.Distance(aim.position2D, drone.position2D) < m_range + 2f)
            {
                m_elapsed = drone.LaserStep(aim, m_range, m_elapsed, m_hasHit ? m_info : null);
                return true;
            }
            Dispose();
            return false;
        }

        public void Dispose()
        {
            if (!m_running)
                return;
            m_running = false;
            drone.EndAttack1();
        }

        public void Reset()
        {
        }
    }

    // One frame of the beam: closing in from beyond half its range, the eye and the beam on the
    // target, and a hit each time a little more than 0.1 s has passed. Returns the new elapsed time.
    private float LaserStep(Unit aim, float range, float elapsed, HitEventInfo? info)
    {
        float dt = internalDeltaTime;
        Vector2 d = aim.absolutGroundProjection2D - absolutGroundProjection2D;
        float length = d.Length();
        // Within half the range the drone holds its place. With a range of 6 the goal speed is 0
        // at 3, half of MoveSpeed at 4.5 and full from 6 on. Being past this test also means the
        // length is above 0 for the division below.
        if (length > range * 0.5f)
        {
            float speed = MoveSpeed;
            float goal = speed * InverseLerp(range * 0.5f, range, length);
            if (dt > 0f)
                m_trackingSpeed = MathX.SmoothDamp(m_trackingSpeed, goal, ref _tempTrackinSpeed, 1f, dt, speed);
            var direction = new Vector3(d.X / length, d.Y / length, 0f);
            Turn(direction);
            OnMove(direction * m_trackingSpeed * dt, EMoveCall.CoroutineUpdate);
        }
        Vector3 aimPoint = aim.aimPointPosition;
        if (_eyeTransform is not null)
        {
            Vector3 look = aimPoint - _eyeTransform.Position;
            if (look.LengthSquared() > 1e-10f)
                _eyeTransform.Rotation = Quaternion.Slerp(_eyeTransform.Rotation, MathX.LookRotation(Vector3.Normalize(look), Vector3.UnitY),
                    MathF.Min(1f, dt * 30f));
        }
        if (_laserStart is not null)
            _laserStart.Position = _pupilTransform?.Position ?? aimPointPosition;
        if (_laserEnd is not null)
            _laserEnd.Position = aimPoint;

        elapsed += dt;
        // The surplus is dropped and one call hits at most once: frames of 0.04 s reach 0.12 on
        // the third, which hits and restarts from 0.
        if (elapsed > LaserHitCycle)
        {
            elapsed = 0f;
            if (info is not null)
            {
                Vector2 hitDirection = forward2D;
                OnHit(info, aim, ref aimPoint, ref hitDirection);
            }
        }
        return elapsed;
    }

    private void EndAttack1()
    {
        // The animator may already be destroyed when the beam ends, so it is checked for life, not
        // just for null.
        if (IsAlive(m_animator))
            m_animator!.SetBool(BAttack1End, true);
        m_attack1Routine = null;
        _objLaserSet?.SetActive(false);
        ResetLaserEnd();
    }

    private void ResetLaserEnd()
    {
        if (_laserEnd is not null && _laserStart is not null)
            _laserEnd.Position = _laserStart.Position;
    }

    /// <summary>
    /// Equal bounds return 0 instead of dividing by zero, which is the case when the skill's range
    /// is 0.
    /// </summary>
    private static float InverseLerp(float a, float b, float value) =>
        MathF.Abs(b - a) < 1e-6f ? 0f : Math.Clamp((value - a) / (b - a), 0f, 1f);
}
