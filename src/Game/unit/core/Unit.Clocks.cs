using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

public abstract partial class Unit
{
    private const float NaturalHealingInterval = 0.5f;
    private const float NaturalHealingRatePerSecond = 0.01f;
    private const float SpeedPairWarmUp = 0.1f;
    private const float VolumeEaseSeconds = 0.3f;

    // The battle's frame time of the running step (0 while paused), which the animator is stepped by.
    private float m_frameDeltaTime;

    // The stage steps every unit itself; the engine's own frame step of the component stays empty so
    // that a headless battle runs in registry order.

    /// <summary>
    /// Advances the unit's clocks by the battle's frame time (0 while paused) and runs its step. Called by
    /// the stage only. The internal clock uses the hit-stop scale from before this frame, so the step in
    /// which hit-stop runs out still has an internal delta of 0.
    /// </summary>
    public void UpdateFrame(float deltaTime)
    {
        m_frameDeltaTime = deltaTime;
        float a = _localTimeScale * deltaTime * gameSpeed;
        _localDeltaTime = a;
        _localTime += a;
        _internalDeltaTime = a * _stiffScale;
        _internalTime += _internalDeltaTime;

        // Hit-stop counts down in the battle's unscaled frame time, not in the unit's own time.
        float r = _stiffRemain - deltaTime;
        _stiffRemain = MathF.Max(r, 0f);
        _stiffScale = r > 0f ? 0f : 1f;

        using (UnitProfilerMarkers.UpdateFrameInner.Auto())
            UpdateFrameInner(_internalDeltaTime);
        using (UnitProfilerMarkers.UpdateFrameEx.Auto())
            UpdateFrameEx(_internalDeltaTime);
        UnitProfilerMarkers.UpdateFrameDebug.Begin();
        UnitProfilerMarkers.UpdateFrameDebug.End();
    }

    private void UpdateFrameInner(float dt)
    {
        if (!_isSpawned)
            return;
        using (UnitProfilerMarkers.UpdateUnitParticle.Auto())
            UpdateUnitParticle();
        using (UnitProfilerMarkers.UpdateUnitAudio.Auto())
            UpdateUnitAudio();
        using (UnitProfilerMarkers.UpdateAnimation.Auto())
            UpdateAnimation(dt);
        using (UnitProfilerMarkers.UpdateUnitActState.Auto())
            UpdateUnitActState();
        using (UnitProfilerMarkers.UpdateCcManager.Auto())
            UpdateCcManager(dt);
        using (UnitProfilerMarkers.UpdateBuffStats.Auto())
            UpdateBuffedStats(dt);

        m_fRecoverHpTime += dt;
        if (m_fRecoverHpTime > NaturalHealingInterval)
        {
            NaturalHealing(m_fRecoverHpTime);
            m_fRecoverHpTime = 0f;
        }

        UpdateAnimatorSpeed(dt);
        using (UnitProfilerMarkers.UpdateFreefallMovementStep.Auto())
            UpdateFreeFallMovement(dt);
        using (UnitProfilerMarkers.UpdateMovement.Auto())
            UpdateMovement(dt);
        using (UnitProfilerMarkers.UpdateProjection.Auto())
            UpdateProjection();
        using (UnitProfilerMarkers.UpdateViewParentScale.Auto())
            UpdateViewParentScale();
        using (UnitProfilerMarkers.UpdateCollider2D.Auto())
            UpdateCollider2D();
        using (UnitProfilerMarkers.UpdateGrab.Auto())
            UpdateGrab(dt);
        UpdateGrabQueue();
        UpdateDamageQueue();
        UpdateOpacityState();
        UpdateInternalSkillCooldown(dt);

        if (beater is not null && (!IsAlive(beater) || beater.IsActState(EActState.Die)))
            beater = null;

        if (m_actState.IsState(EActState.Grappled))
            return;
        Vector3 position = cachedTransform.Position;
        // A step without time (hit-stop, pause) has no velocity of its own: the previous values stay
        // rather than becoming infinite.
        if (dt > 0f)
        {
            Vector2 moved = new Vector2(position.X, position.Y) - new Vector2(_mPrePos.X, _mPrePos.Y);
            _mCurrentVelocity = new Vector3(moved / dt, 0f);
            _mCurrentSpeed = _mCurrentVelocity.Length();
            _mCurrentAcceleration = (_mCurrentVelocity - _mPreviousVelocity) / dt;
            _mPreviousVelocity = _mCurrentVelocity;
        }
        _mPrePos = position;
        onUpdateFrame?.Invoke(this, dt, _internalTime);
    }

    /// <summary>
    /// Sets the clocks back to a new life's start: both at 0, no step behind them, no hit-stop or
    /// slow motion, scale and game speed 1. The pool hands the same object out life after life, and
    /// a wait on a unit clock fixes its deadline on the clock's reading when it is yielded, so a
    /// routine started by the new life (its spawn listeners' delayed interactable first) must not
    /// read the old life's time. Runs when a spawn begins and when the unit is disposed; a unit the
    /// pool took back with its battle, without a disposal, is set back at its next spawn.
    /// </summary>
    private void RestartClocks()
    {
        if (m_timeScalingRoutine is not null)
        {
            OnStopCoroutine(m_timeScalingRoutine);
            m_timeScalingRoutine = null;
        }
        _localTime = 0f;
        _internalTime = 0f;
        _localDeltaTime = 0f;
        _internalDeltaTime = 0f;
        m_frameDeltaTime = 0f;
        m_fRecoverHpTime = 0f;
        _localTimeScale = 1f;
        gameSpeed = 1f;
        _stiffScale = 1f;
        _stiffRemain = 0f;
    }

    /// <summary>The subclass's own step, after the common one, on the internal delta.</summary>
    public virtual void UpdateFrameEx(float deltaTime)
    {
    }

    /// <summary>Draws the move bounds, the 2D boxes and the ground projections; the step does not call it.</summary>
    public virtual void UpdateFrameDebug(float deltaTime)
    {
        DebugDraw.Box(bounds, Color.Yellow);
        if (m_detectCollider2D is not null)
            DebugDraw.Box(new BoundingBox(center, new Vector3(m_detectCollider2D.Size, 0.01f)), Color.Cyan);
        if (_mGrabCollider2D is not null)
            DebugDraw.Box(new BoundingBox(center, new Vector3(_mGrabCollider2D.Size, 0.01f)), Color.Magenta);
        DebugDraw.Point(m_downProjection, Color.Green);
        DebugDraw.Point(m_upProjection, Color.Red);
    }

    private void UpdateUnitParticle()
    {
        float scale = gameSpeed * _localTimeScale;
        _unitSpeedPair?.SetSpeed(scale * _stiffScale);
        if (_dicUnitSpeedPair is not { Count: > 0 } held)
            return;
        foreach (KeyValuePair<SceneObject, (EUnitTime unitTime, float localTime, IUnitSpeedPair? speedPair)> entry in held)
        {
            (EUnitTime unitTime, float since, IUnitSpeedPair? pair) = entry.Value;
            if (pair is null || _localTime - since < SpeedPairWarmUp)
                continue;
            pair.SetSpeed(unitTime switch
            {
                EUnitTime.Local => scale,
                EUnitTime.Internal => scale * _stiffScale,
                _ => 1f,
            });
        }
    }

    private void UpdateUnitAudio()
    {
        float t = Math.Clamp((_localTime - _volumeSettingTime) / VolumeEaseSeconds, 0f, 1f);
        float s = t * t * (3f - 2f * t);
        // The ease starts from the previous step's volume, so the approach is faster than a plain curve.
        _currentAudioVolume += (_targetAudioVolume - _currentAudioVolume) * s;
        _unitAudio?.SetVolume(_currentAudioVolume);
        if (_dicUnitAudio is not { Count: > 0 } held)
            return;
        foreach (UnitAudio audio in held.Values)
            audio.SetVolume(_currentAudioVolume);
    }

    /// <summary>Keeps Idle and Wait current.</summary>
    protected void UpdateUnitActState()
    {
        if (CanAction(EActState.Idle))
            m_actState.SetState(EActState.Idle);
        else
            m_actState.ResetState(EActState.Idle);
        if (!CanAction(EActState.Wait))
        {
            if (m_actState.IsState(EActState.Wait))
                onInterruptedWaiting?.Invoke(this);
            m_actState.ResetState(EActState.Wait);
        }
    }

    /// <summary>The hard, soft and immune crowd-control managers advance here.</summary>
    partial void UpdateCcManagerCore(float deltaTime);

    private void UpdateCcManager(float deltaTime) => UpdateCcManagerCore(deltaTime);

    partial void UpdateBuffedStatsCore(float deltaTime);

    public void UpdateBuffedStats(float deltaTime) => UpdateBuffedStatsCore(deltaTime);

    partial void UpdateGrabCore(float deltaTime);

    private void UpdateGrab(float deltaTime) => UpdateGrabCore(deltaTime);

    partial void UpdateGrabQueueCore();

    private void UpdateGrabQueue() => UpdateGrabQueueCore();

    partial void UpdateDamageQueueCore();

    private void UpdateDamageQueue() => UpdateDamageQueueCore();

    /// <summary>Heroines recover 1 % of their maximum HP per second of internal time, on the client with master authority.</summary>
    protected void NaturalHealing(float elapsed)
    {
        if (unitLogic is null || unitLogic.type != EUnitType.Student)
            return;
        int amount = (int)(maxHP * NaturalHealingRatePerSecond * elapsed);
        RecoverHP(amount);
    }

    private void UpdateAnimatorSpeed(float dt)
    {
        StateAnimator? anim = m_animator;
        if (anim is null)
            return;
        if (IsHardccEnabled(EHardCCState.Freeze))
        {
            if (anim.Enabled)
                anim.Speed = 0f;
            return;
        }
        // The unit steps its animator itself, inside its own step, so that a headless battle is
        // repeatable and hit-stop, time scale and game speed reach the clips and their events.
        anim.AutoStep = false;
        if (anim.Enabled)
        {
            anim.Speed = _localTimeScale * gameSpeed * _stiffScale;
            anim.Step(m_frameDeltaTime);
        }
        else
        {
            anim.Speed = 1f;
            anim.Step(dt);
        }
    }

    public IEnumerator DelayedCall(float delay, Action? action, EUnitTime unitTime)
    {
        if (delay > 0f)
            yield return Wait(delay, unitTime);
        action?.Invoke();
    }

    public IEnumerator DelayedCall<T1>(float delay, Action<T1>? action, T1 p1, EUnitTime unitTime)
    {
        if (delay > 0f)
            yield return Wait(delay, unitTime);
        action?.Invoke(p1);
    }

    public IEnumerator DelayedCall<T1, T2>(float delay, Action<T1, T2>? action, T1 p1, T2 p2, EUnitTime unitTime)
    {
        if (delay > 0f)
            yield return Wait(delay, unitTime);
        action?.Invoke(p1, p2);
    }

    public IEnumerator DelayedCall<T1, T2, T3>(float delay, Action<T1, T2, T3>? action, T1 p1, T2 p2, T3 p3, EUnitTime unitTime)
    {
        if (delay > 0f)
            yield return Wait(delay, unitTime);
        action?.Invoke(p1, p2, p3);
    }

    /// <summary>
    /// A wait of that many seconds on one of the unit's clocks, to yield at once; an unknown clock waits
    /// not at all. The engine takes the deadline when the wait is yielded, so the unit's one wait per
    /// clock serves every routine in turn without allocating.
    /// </summary>
    public object? Wait(float seconds, EUnitTime unitTime)
    {
        switch (unitTime)
        {
            case EUnitTime.Local:
                m_localWait ??= new WaitClockSeconds(new UnitClock(this, EUnitTime.Local), 0f);
                m_localWait.Seconds = seconds;
                return m_localWait;
            case EUnitTime.Internal:
                m_internalWait ??= new WaitClockSeconds(new UnitClock(this, EUnitTime.Internal), 0f);
                m_internalWait.Seconds = seconds;
                return m_internalWait;
            case EUnitTime.World:
                m_worldWait ??= new WaitSeconds(0f);
                m_worldWait.Seconds = seconds;
                return m_worldWait;
            case EUnitTime.Real:
                m_realWait ??= new WaitRealSeconds(0f);
                m_realWait.Seconds = seconds;
                return m_realWait;
            default:
                return null;
        }
    }

    [Transient] private WaitClockSeconds? m_localWait;
    [Transient] private WaitClockSeconds? m_internalWait;
    [Transient] private WaitSeconds? m_worldWait;
    [Transient] private WaitRealSeconds? m_realWait;

    /// <summary>One of a unit's clocks as routines wait on it.</summary>
    private sealed class UnitClock(Unit unit, EUnitTime kind) : IRoutineClock
    {
        public double Now => kind == EUnitTime.Local ? unit._localTime : unit._internalTime;
    }

    /// <summary>Starts a timed routine on the battle's routine runner, so it outlives the unit object's deactivation.</summary>
    public Routine OnStartCoroutine(IEnumerator routine) => LogicExcuter.Instance.Run(routine);

    public void OnStopCoroutine(Routine? routine)
    {
        if (routine is { IsRunning: true })
            LogicExcuter.Instance.Stop(routine);
    }

    /// <summary>Sets <see cref="interactable"/> at once or after <paramref name="delay"/> seconds of internal time; a pending change is cancelled.</summary>
    public void SetInteracable(bool value, float delay)
    {
        if (m_interactableRoutine is not null)
        {
            OnStopCoroutine(m_interactableRoutine);
            m_interactableRoutine = null;
        }
        if (delay > 0f)
            m_interactableRoutine = OnStartCoroutine(DelayedInteractable(value, delay));
        else
            _interactable = value;
    }

    private IEnumerator DelayedInteractable(bool value, float delay)
    {
        yield return Wait(delay, EUnitTime.Internal);
        m_interactableRoutine = null;
        _interactable = value;
    }
}
