/*
 * Carries out the animation events that reach a unit from its clips. Most handlers turn the
 * event's string into a data row and return quietly when the id or row is missing; hit, projectile
 * and grab events pass straight to partial handlers. Effects that last, such as moves, slow motion
 * and rim glow, run as coroutines, and slow motion and glow keep their handle so that a new event
 * replaces the running one. Hit-stop and slow motion act through two separate factors, _stiffScale
 * and _localTimeScale, so one can end without disturbing the other.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

public abstract partial class Unit
{
    /// <summary>
    /// Floor for both slow-motion durations and for the starting scale; it keeps divisors above
    /// zero and stops a self-scaled routine from starting at a standstill.
    /// </summary>
    private const float MinimumScalingDuration = 0.01f;
    private const float GlowIntensityOffset = 0.4169f;
    private const float SlowSpeedEpsilon = 0.000001f;

    // Sound picks only decide which of a few clips plays; one shared generator keeps a headless run repeatable.
    private static readonly Random s_soundRandom = new(7);

    // The events the hit, projectile and grab mechanics handle.
    partial void HandleHitEvent(string hitEventID);
    partial void HandleProjectileEvent(string projectileSeed);
    partial void HandleHitEffectEvent(string stringParams);
    partial void HandleGrabEvent(string seed);
    partial void HandleReleaseGrabEvent(string seed);
    partial void HandleGrabHitEvent(string param);
    partial void HandleResetConsecutiveGrabEvent(string seed);
    partial void HandleProcedureSoftCC(ESoftCCSeed seed, int level);

    /// <summary>
    /// Explicit implementations like this one are reachable only through the interface, while the
    /// public handlers can also be called on the unit itself, as the animator state behaviours do.
    /// </summary>
    void IUnitAnimationEventReceiver.OnHit(string hitEventID) => HandleHitEvent(hitEventID);

    void IUnitAnimationEventReceiver.OnSFx(string SFxID)
    {
    }

    /// <summary>One clip of the effect bank on the unit's "Audio" source.</summary>
    public void OnSound(string audioClip)
    {
        if (!Global.EffectAudioData.TryGet(audioClip, out SoundClip clip))
        {
            Log.Info("Clip Not Exist : " + audioClip);
            return;
        }
        _audioSource?.PlayOnce(clip);
    }

    /// <summary>
    /// Next excludes its upper bound, so a list of three clips gives index 0, 1 or 2. An unknown
    /// seed or an empty list plays nothing.
    /// </summary>
    public void OnSoundRandom(string soundRandomSeed)
    {
        SoundRandomEventInfo? info = Global.DataManager.SoundRandomEvent.Get(soundRandomSeed);
        if (info?.audioClipList is not { Count: > 0 } clips)
            return;
        OnSound(clips[s_soundRandom.Next(clips.Count)]);
    }

    void IUnitAnimationEventReceiver.OnExternalSound(string seed)
    {
    }

    /// <summary>
    /// Explicit, which keeps this float event apart from the OnMove overload that displaces the
    /// unit; the clip event itself moves nothing.
    /// </summary>
    void IUnitAnimationEventReceiver.OnMove(float fMove)
    {
    }

    /// <summary>
    /// The name must parse to an enum seed and the seed must have a row, or no move starts. The
    /// coroutine's handle is not kept here, so this call does not stop a move already running.
    /// </summary>
    public void OnMoveEx(string moveID)
    {
        if (!EnumExtensions.TryGetValue(moveID, out EMoveEventSeed seed))
            return;
        MoveEventInfo? info = Global.DataManager.MoveEvent.Get(seed);
        if (info is null)
            return;
        OnStartCoroutine(CoOnMoveEx(info));
    }

    /// <summary>
    /// The field and the animator parameter are written together so that game code and transitions
    /// agree; without an animator the field still changes. ResetChaining passes 0 here to close the
    /// window when its state is entered or left.
    /// </summary>
    public void OnChainingEnable(int nEnable)
    {
        m_bChainingEnabled = nEnable != 0;
        m_animator?.SetBool(BChainingEnabled, m_bChainingEnabled);
    }

    public void OnRunningEnable(int nEnable)
    {
        m_bRunningEnabled = nEnable != 0;
        m_animator?.SetBool(BRunningEnabled, m_bRunningEnabled);
    }

    public void OnCancelingEnable(int nEnable)
    {
        m_bCancelingEnabled = nEnable != 0;
        m_animator?.SetBool(BCancelingEnabled, m_bCancelingEnabled);
    }

    void IUnitAnimationEventReceiver.OnProjectile(string projectileSeed) => HandleProjectileEvent(projectileSeed);

    /// <summary>A pooled effect under a view bone (or the unit), for the row's duration on the internal clock.</summary>
    public void OnEffectView(string effectViewID)
    {
        if (isTransparent || !EnumExtensions.TryGetValue(effectViewID, out EEffectViewSeed seed))
            return;
        EffectViewInfo? info = Global.DataManager.EffectView.Get(seed);
        if (info is null || string.IsNullOrEmpty(info.effect) || Global.ObjectPool is not { } pool || !pool.Exist(info.effect))
            return;
        // A missing or unknown bone name falls back to the unit's own transform, so the effect
        // still appears.
        Transform parent = (info.parent is not null && m_dicViewBone is not null && m_dicViewBone.TryGetValue(info.parent, out Transform? bone))
            ? bone
            : cachedTransform;
        string name = UnitExtention.GetUnitModifiableEffectName(this, info.effect, info.usePlayerColor, info.useItemGradeColor);
        if (!TryGetObjectFromPool(name, EUnitTime.Internal, out SceneObject effect))
            return;
        Transform t = effect.Transform;
        // The row's pose is relative to the parent, so parenting must come before the local values
        // are set. A row that does not attach is then released with its world pose kept: it starts
        // at the bone but no longer follows it.
        t.SetParent(parent, keepWorld: false);
        t.LocalPosition = info.position;
        t.LocalRotation = MathX.Euler(info.euler.X, info.euler.Y, info.euler.Z);
        // A zero scale in the row counts as unset and becomes one, since the effect would
        // otherwise be invisible.
        t.LocalScale = info.scale == Vector3.Zero ? Vector3.One : info.scale;
        if (!info.attach)
            t.SetParent(null, keepWorld: true);
        ReturnObjectToPool(effect, info.duration);
    }

    /// <summary>
    /// The ref hands an override this method's own parameter, so a rewritten id and the returned
    /// bool both end here.
    /// </summary>
    void IUnitAnimationEventReceiver.OnSpecialSkill(string specialSkillID) => OnSpecialSkill(ref specialSkillID);

    /// <summary>The kind's special-skill step; the base does nothing.</summary>
    public virtual bool OnSpecialSkill(ref string specialSkillID) => false;

    void IUnitAnimationEventReceiver.OnHitEffect(string stringParams) => HandleHitEffectEvent(stringParams);

    /// <summary>Hit-stop from a clip.</summary>
    public void OnStiff(float stiffDuration) => SetStiff(stiffDuration);

    /// <summary>
    /// Asks for hit-stop of <paramref name="duration"/> seconds: ignored when negative, when the unit never
    /// stops for hit-stop, or when shorter than what remains.
    /// </summary>
    public void SetStiff(float duration)
    {
        // Requests replace the remaining time and do not add to it: with 0.2 s left, 0.1 is
        // ignored and 0.3 sets 0.3. Zero gets through only when nothing remains, and it sets the
        // scale back to 1.
        if (duration < 0f || constraintsStiff || duration < _stiffRemain)
            return;
        _stiffRemain = duration;
        _stiffScale = duration > 0f ? 0f : 1f;
    }

    public void OnUnitTimeScaling(string seed)
    {
        UnitTimeScalingInfo? info = Global.DataManager.UnitTimeScaling.Get(seed);
        if (info is not null)
            StartTimeScaling(info.localDuration, info.realDuration);
    }

    /// <summary>Slow motion: over the real duration the unit lives through the local duration, slowest at the start.</summary>
    public void StartTimeScaling(float duration, float targetDuration)
    {
        // Two running routines would both write _localTimeScale, so the earlier one is stopped
        // first.
        if (m_timeScalingRoutine is not null)
        {
            OnStopCoroutine(m_timeScalingRoutine);
            m_timeScalingRoutine = null;
        }
        m_timeScalingRoutine = OnStartCoroutine(TimeScaling(duration, targetDuration));
    }

    private IEnumerator TimeScaling(float localDuration, float realDuration)
    {
        localDuration = MathF.Max(localDuration, MinimumScalingDuration);
        realDuration = MathF.Max(realDuration, MinimumScalingDuration);
        float elapsed = 0f;
        while (elapsed < realDuration)
        {
            // Progress uses the frame delta without _localTimeScale; on its own slowed clock the
            // routine would barely leave the near-zero start.
            elapsed += Time.DeltaTime;
            float u = Math.Clamp(elapsed / realDuration, 0f, 1f);
            // The scale climbs in a straight line from 0 to 2 * local / real, so its average is
            // local / real. With local 0.5 and real 2 it rises to 0.5, averages 0.25, and the unit
            // lives 0.5 s in 2 s; it then jumps to 1.
            _localTimeScale = 2f * u * localDuration / realDuration;
            yield return null;
        }
        _localTimeScale = 1f;
        m_timeScalingRoutine = null;
    }

    /// <summary>The curve-driven slow motion of one boss attack; it is not the recorded slow motion.</summary>
    public IEnumerator TimeScalingRoutine(float localDuration, float start, AnimationCurve curve, bool useRealTime)
    {
        if (localDuration <= 0f)
            yield break;
        start = MathF.Max(start, MinimumScalingDuration);
        _localTimeScale = start;
        float t = 0f;
        while (t < 1f)
        {
            yield return null;
            // Without real time the step shrinks with the unit's own slow motion, game speed and
            // hit-stop, so the routine lasts longer than localDuration while slowed and stands
            // still during hit-stop.
            float step = useRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime * _localTimeScale * gameSpeed * _stiffScale;
            t += step / localDuration;
            // With start 0.2 and a curve value of 0.5 the scale is 0.2 + 0.8 * 0.5 = 0.6. The
            // unclamped lerp lets a curve above 1 push the scale past normal speed.
            _localTimeScale = MathX.LerpUnclamped(start, 1f, curve.Evaluate(Math.Clamp(t, 0f, 1f)));
        }
        _localTimeScale = 1f;
    }

    /// <summary>A timed rim glow in the row's colour, its strength following the row's curve.</summary>
    public void OnChangeImpactPower(string seed)
    {
        if (m_impactGlowRoutine is not null)
        {
            OnStopCoroutine(m_impactGlowRoutine);
            m_impactGlowRoutine = null;
        }
        UnitChangeImpactPowerInfo? info = Global.DataManager.UnitChangeImpactPower.Get(seed);
        if (info is null)
            return;
        Color color = Color.TryParseHex(info.colorCode, out Color parsed) ? parsed : Color.White;
        // Each whole unit of intensity doubles the colour: 1.4169 gives a factor of 2, and 0.4169
        // leaves it unchanged.
        color *= MathF.Pow(2f, info.colorIntensity - GlowIntensityOffset);
        AnimationCurve? curve = StaticValue.GetCurve(StaticValue.UnitChangeImpactPowerCurveSet, info.curve);
        if (curve is null)
            return;
        m_impactGlowRoutine = OnStartCoroutine(ImpactGlow(info.duration, color, curve));
    }

    private IEnumerator ImpactGlow(float duration, Color color, AnimationCurve curve)
    {
        if (duration <= 0f)
            yield break;
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime / duration;
            // The frame that reaches the end skips the curve and goes straight to the rollback, so
            // the curve's value at 1 is never drawn.
            if (t >= 1f)
                break;
            RimChange(color, curve.Evaluate(Math.Clamp(t, 0f, 1f)));
            yield return null;
        }
        RimRollback();
        m_impactGlowRoutine = null;
    }

    public void OnShakeCamera(string seed) => _followerCamara?.ShakeOnUnit(seed, this);

    void IUnitAnimationEventReceiver.OnResetConsecutiveHit(string seed)
    {
        if (EnumExtensions.TryGetValue(seed, out EHitEventSeed hit))
            _mDicLastConsecutiveHitPoint.Remove(hit);
    }

    void IUnitAnimationEventReceiver.OnGrab(string seed) => HandleGrabEvent(seed);

    void IUnitAnimationEventReceiver.OnReleaseGrab(string seed) => HandleReleaseGrabEvent(seed);

    void IUnitAnimationEventReceiver.OnGrabHit(string param) => HandleGrabHitEvent(param);

    void IUnitAnimationEventReceiver.OnResetConsecutiveGrab(string seed) => HandleResetConsecutiveGrabEvent(seed);

    public void OnCameraWalking(string seed) => _followerCamara?.Walk(seed, this);

    public void OnRollbackCameraWalking() => _followerCamara?.RollbackWalking();

    /// <summary>
    /// A clip supplies only the seed, so the effect is applied at level 1; ProcedureSoftCC takes
    /// other levels.
    /// </summary>
    public void OnProcedureSoftCC(string seed)
    {
        if (EnumExtensions.TryGetValue(seed, out ESoftCCSeed softcc))
            ProcedureSoftCC(softcc, 1);
    }

    /// <summary>One soft crowd control applied to the unit itself, carried by its own attack power, centre and facing.</summary>
    public void ProcedureSoftCC(ESoftCCSeed softccID, int level) => HandleProcedureSoftCC(softccID, level);

    /// <summary>The run-speed ratio the run clip plays at.</summary>
    public virtual void UpdateAnimation(float fDeltaTime)
    {
        if (m_animator is null || unitLogic is null)
            return;
        float final = finalMoveSpeed;
        // A slowed speed of 3 against a final speed of 6 plays the run clip at 0.5. A final speed
        // near zero gives 1, which avoids the division.
        m_animator.SetFloat(FRunSpeedRatio, MathF.Abs(final) < SlowSpeedEpsilon ? 1f : MoveSpeedBySlow / final);
    }
}
