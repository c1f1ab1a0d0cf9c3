using System.Collections;
using Engine;

namespace Valtoria;

public abstract partial class Unit
{
    public const string OpacityProperty = "_Opacity";
    public const string ImpactPowerProperty = "_ImpactPower";
    public const string DebuffPowerProperty = "_DebuffPower";
    public const string TransparentShader = "Valtoria/NPC_Play";
    private const string OpacityCurve = "ease_out";

    // Walked by index: a foreach over the read-only list would box its enumerator on every flash.
    public void SetMaterialValue(string propertyName, Color value)
    {
        if (_unitView is null)
            return;
        IReadOnlyList<Material> materials = _unitView.listMaterials;
        for (int i = 0; i < materials.Count; i++)
        {
            if (materials[i].HasProperty(propertyName))
                materials[i].SetColor(propertyName, value);
        }
    }

    public void SetMaterialValue(string propertyName, float value)
    {
        if (_unitView is null)
            return;
        IReadOnlyList<Material> materials = _unitView.listMaterials;
        for (int i = 0; i < materials.Count; i++)
        {
            if (materials[i].HasProperty(propertyName))
                materials[i].SetFloat(propertyName, value);
        }
    }

    public void SetMaterialValue(int propertyID, float value) => SetMaterialValue(Shader.PropertyName(propertyID), value);

    public void SetMaterialValue(int propertyID, Color value) => SetMaterialValue(Shader.PropertyName(propertyID), value);

    public void RimChange(Color rimColor, float rimScale)
    {
        using var sample = UnitProfilerMarkers.RimChange.Auto();
        SetMaterialValue(UnitView.RimColor, rimColor);
        SetMaterialValue(UnitView.RimScale, rimScale);
    }

    /// <summary>Every material back to the rim it had when its view was first set up.</summary>
    public void RimRollback()
    {
        if (_unitView is null)
            return;
        IReadOnlyList<Material> materials = _unitView.listMaterials;
        for (int i = 0; i < materials.Count; i++)
        {
            Material material = materials[i];
            if (material.HasProperty(UnitView.RimColor))
                material.SetColor(UnitView.RimColor, _unitView.backupRimColors[i]);
            if (material.HasProperty(UnitView.RimScale))
                material.SetFloat(UnitView.RimScale, _unitView.backupRimScales[i]);
        }
    }

    protected virtual Color damageRimColor => DamageRimColor;

    /// <summary>
    /// The damage flash; a flash already running is not restarted. A flash cut short by the
    /// object's deactivation no longer counts as running, so the unit flashes again when it is back.
    /// </summary>
    public void BecomeWhiteAndRollback(float fDuration)
    {
        if (m_whiteFlashRoutine is { IsRunning: true } || !Owner.ActiveInHierarchy)
            return;
        m_whiteFlashRoutine = StartRoutine(IBecomeWhiteAndRollback(fDuration));
    }

    /// <summary>The flash routine: the damage rim, a wait on the internal clock, the saved rim back.</summary>
    /// <remarks>
    /// One flash runs at a time, so the unit keeps one routine body and restarts it: a flash on
    /// every hit allocates nothing.
    /// </remarks>
    protected virtual IEnumerator IBecomeWhiteAndRollback(float fDuration)
    {
        m_whiteFlash ??= new WhiteFlashRoutine(this);
        m_whiteFlash.Begin(fDuration);
        return m_whiteFlash;
    }

    public void DebuffChange(float debuffPower) => SetMaterialValue(DebuffPowerProperty, debuffPower);

    public void DefuffRollback() => SetMaterialValue(DebuffPowerProperty, 0f);

    public int currentOpacity => _currentOpacity;

    public bool isTransparent => _currentOpacity <= 0;

    public bool completelyOpaque => _currentOpacity >= 100;

    /// <summary>Fades to <paramref name="opacityPercent"/> over <paramref name="duration"/> seconds of internal time.</summary>
    public void SetOpacity(int opacityPercent, float duration)
    {
        if (m_opacityRoutine is not null)
        {
            StopRoutine(m_opacityRoutine);
            m_opacityRoutine = null;
        }
        if (!Owner.ActiveInHierarchy)
        {
            ChangeOpacity(opacityPercent);
            return;
        }
        m_opacityRoutine = StartRoutine(OpacityRoutine(opacityPercent, duration));
    }

    /// <summary>Applies an opacity at once; opacity 100 brings back the view's own look.</summary>
    public void ChangeOpacity(int opacityPercent)
    {
        opacityPercent = Math.Clamp(opacityPercent, 0, 100);
        float level = (100 - opacityPercent) * 0.01f;
        BeginSeeThrough();
        ApplyOpacityLevel(level);
        if (_currentOpacity >= 100)
            RestoreOpaqueLook();
    }

    private IEnumerator OpacityRoutine(int opacityPercent, float duration)
    {
        opacityPercent = Math.Clamp(opacityPercent, 0, 100);
        float start = (100 - _currentOpacity) * 0.01f;
        float end = (100 - opacityPercent) * 0.01f;
        BeginSeeThrough();
        if (duration <= 0f)
        {
            ApplyOpacityLevel(end);
        }
        else
        {
            AnimationCurve? curve = StaticValue.GetCurve(StaticValue.KnockbackCurveSet, OpacityCurve);
            float t = 0f;
            while (t < 1f)
            {
                t = MathF.Min(1f, t + _internalDeltaTime / duration);
                float eased = curve?.Evaluate(t) ?? t;
                ApplyOpacityLevel(MathX.LerpUnclamped(start, end, eased));
                if (t < 1f)
                    yield return null;
            }
        }
        if (completelyOpaque)
            RestoreOpaqueLook();
        m_opacityRoutine = null;
    }

    // A see-through unit casts no shadow and its materials go on the shader that has "_Opacity"; the
    // saved shaders and shadows come back once it is completely opaque again.
    private void BeginSeeThrough()
    {
        if (_unitView is not null)
            _unitView.SetSeeThrough(s_seeThroughShader ??= Shader.Find(TransparentShader) ?? Shader.Standard);
    }

    private static Shader? s_seeThroughShader;

    // The opacity is stored as the floor of (1 − level) × 100 in float, so 70 % can read back as 69.
    // The window host draws a surface's "_Opacity" as its transparency.
    private void ApplyOpacityLevel(float level)
    {
        _currentOpacity = (int)MathF.Floor((1f - level) * 100f);
        if (_unitView is null)
            return;
        IReadOnlyList<Material> materials = _unitView.listMaterials;
        foreach (Material material in materials)
            material.SetFloat(OpacityProperty, level);
    }

    private void RestoreOpaqueLook()
    {
        if (_unitView is null)
            return;
        foreach (Material material in _unitView.listMaterials)
            material.SetFloat(OpacityProperty, 0f);
        _unitView.SetSeeThrough(null);
    }

    /// <summary>Shows or hides the particles of the unit and its held effects when it becomes or stops being completely opaque.</summary>
    public void UpdateOpacityState()
    {
        bool opaque = _currentOpacity > 99;
        if (opaque == _wasCompletelyOpaque)
            return;
        (_unitSpeedPair as UnitParticle)?.SetRenderingEnable(opaque);
        if (_dicUnitSpeedPair is { } held)
        {
            foreach (var entry in held)
                (entry.Value.speedPair as UnitParticle)?.SetRenderingEnable(opaque);
        }
        _wasCompletelyOpaque = opaque;
    }

    public float currentImpactPower => _currentImpactPower;

    public void SetImpactPower(float impactPower, float duration)
    {
        if (m_impactPowerRoutine is not null)
        {
            StopRoutine(m_impactPowerRoutine);
            m_impactPowerRoutine = null;
        }
        if (!Owner.ActiveInHierarchy)
        {
            ImpactPowerChange(impactPower);
            return;
        }
        m_impactPowerRoutine = StartRoutine(ImpactPowerRoutine(impactPower, duration));
    }

    public void ImpactPowerChange(float impactPower)
    {
        _currentImpactPower = Math.Clamp(impactPower, 0f, 1f);
        SetMaterialValue(ImpactPowerProperty, _currentImpactPower);
    }

    private IEnumerator ImpactPowerRoutine(float power, float duration)
    {
        power = Math.Clamp(power, 0f, 1f);
        if (duration <= 0f)
        {
            ImpactPowerChange(power);
        }
        else
        {
            float start = _currentImpactPower;
            AnimationCurve? curve = StaticValue.GetCurve(StaticValue.KnockbackCurveSet, OpacityCurve);
            float t = 0f;
            while (t < 1f)
            {
                t = MathF.Min(1f, t + _internalDeltaTime / duration);
                ImpactPowerChange(MathX.LerpUnclamped(start, power, curve?.Evaluate(t) ?? t));
                if (t < 1f)
                    yield return null;
            }
        }
        m_impactPowerRoutine = null;
    }

    public void SetOutlineEnable(bool enable) => _unitView?.SetOutlineEnable(enable);

    public void CacheColors()
    {
    }

    /// <summary>Replaces the 32 clips of the override set by those under <paramref name="animationPath"/> and hands it to the animator.</summary>
    public virtual void OverrideAnimatorController(ref StateAnimator animator, ref ClipOverrideSet aoc, string animationPath)
    {
        foreach (string clipName in AnimationClipNames)
        {
            AnimClip? clip = Global.ResourceCache.Load<AnimClip>(animationPath + clipName);
            if (clip is not null)
                aoc[clipName] = clip;
        }
        animator.Overrides = aoc;
        m_aoc = aoc;
    }

    // Pooled effects ---------------------------------------------------------------------------

    public bool TryGetObjectFromPool(string name, EUnitTime unitTime, out SceneObject obj) => TryGetObjectFromPool(name, unitTime, out obj, out _);

    public bool TryGetObjectFromPool(string name, EUnitTime unitTime, out SceneObject obj, out UnitParticle? particle)
    {
        particle = null;
        if (Global.ObjectPool is not { } pool || !pool.TryGet(name, out obj, true))
        {
            obj = null!;
            return false;
        }
        TakeIntoUnit(obj, unitTime, out particle);
        return true;
    }

    public SceneObject? GetObjectFromPool(string name, EUnitTime unitTime, bool active)
    {
        SceneObject? obj = Global.ObjectPool?.Get(name, active);
        if (obj is not null)
            TakeIntoUnit(obj, unitTime, out _);
        return obj;
    }

    private void TakeIntoUnit(SceneObject obj, EUnitTime unitTime, out UnitParticle? particle)
    {
        obj.Transform.SetParent(null, keepWorld: true);
        if (Owner.Scene is { IsLoaded: true } scene && obj.Transform.Parent is null)
            Engine.SceneManager.MoveToScene(obj, scene);
        IUnitSpeedPair? pair = obj.GetComponent<IUnitSpeedPair>();
        particle = pair as UnitParticle;
        if (pair is not null)
        {
            pair.Initialize();
            pair.SetSpeed(1f);
        }
        particle?.SetRenderingEnable(completelyOpaque);
        (_dicUnitSpeedPair ??= new(HeldEffectCapacity))[obj] = (unitTime, _localTime, pair);
        if (obj.GetComponent<UnitAudio>() is { } audio)
        {
            audio.Initialize();
            audio.SetVolume(_currentAudioVolume);
            (_dicUnitAudio ??= new())[obj] = audio;
        }
    }

    /// <summary>Gives a held object back to the pool at once or after <paramref name="delay"/> seconds on its clock.</summary>
    public void ReturnObjectToPool(SceneObject? obj, float delay)
    {
        if (obj is null)
            return;
        if (delay <= 0f)
        {
            ReleaseHeldObject(obj);
            return;
        }
        EUnitTime unitTime = _dicUnitSpeedPair is { } held && held.TryGetValue(obj, out var entry) ? entry.unitTime : EUnitTime.World;
        DelayedReturnRoutine routine = m_freeDelayedReturns.Count > 0 ? m_freeDelayedReturns.Pop() : new DelayedReturnRoutine(this);
        routine.Begin(obj, delay, unitTime);
        OnStartCoroutine(routine);
    }

    // The end of a delayed return, once its wait has passed.
    private void FinishDelayedReturn(SceneObject obj)
    {
        if (_dicUnitSpeedPair is { } held && held.TryGetValue(obj, out var entry) && entry.speedPair is UnitParticle particle)
            particle.ignoreRenderOption = false;
        ReleaseHeldObject(obj);
    }

    private void ReleaseHeldObject(SceneObject obj)
    {
        _dicUnitSpeedPair?.Remove(obj);
        _dicUnitAudio?.Remove(obj);
        if (SceneObject.IsAlive(obj))
            Global.ObjectPool?.Return(obj, 0f);
    }

    /// <summary>Objects the unit gives back to the pool at disposal.</summary>
    public void AddUnmanagedObject(SceneObject obj) => _setUnmanagedObject.Add(obj);

    // An object both held on the unit's clock and listed with its recycler (a tower's line) goes back
    // with the recycler a few steps later in the disposal; returned here too, the pool would get it twice.
    private void ReturnHeldObjectsAtOnce()
    {
        if (_dicUnitSpeedPair is { } held)
        {
            foreach (SceneObject obj in held.Keys)
            {
                if (SceneObject.IsAlive(obj) && m_instanceRecycler?.Holds(obj) != true)
                    Global.ObjectPool?.Return(obj, 0f);
            }
            held.Clear();
        }
        foreach (SceneObject obj in _setUnmanagedObject)
        {
            if (SceneObject.IsAlive(obj))
                Global.ObjectPool?.Return(obj, 0f);
        }
        _setUnmanagedObject.Clear();
    }

    public float currentAudioVolume
    {
        get => _currentAudioVolume;
        set => _currentAudioVolume = value;
    }

    /// <summary>The unit's sounds ease to this volume over 0.3 s of local time.</summary>
    public void SetTargetAudioVolume(float volume)
    {
        _targetAudioVolume = volume;
        _volumeSettingTime = _localTime;
    }
}
