/*
 * Runs one skill as two alternating halves that share _capturedUnitSeed: taking a monster away,
 * and later spawning it again from its seed and hint set. Each half starts either locally, by
 * playing the skill state at once, or remotely, by sending a request whose values the matching
 * Force method applies before playing the same state. OnCaptureUnit and OnRecallUnit then start
 * the coroutines that do the real work. Capture kills the unit but keeps its view to dissolve it.
 * Recall materialises a new view, caches it by name, and lets the master client spawn a unit onto
 * it.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>Capture and recall: skill 66828 takes a large monster before her and later gives it back as a timed ally.</summary>
public sealed partial class StudentPuppetMaster
{
    public const float CaptureRange = 6f;
    public const string RecallBehavior = "StayAndAttack";
    public const string CaptureBoxEffect = "Capture_Box";
    public const string MobGenEffect = "Skill_MobGen";
    public const string CaptureSoulEffect = "CaptureSoul_Circle";
    public const string CaptureSoulBirthEffect = "CaptureSoul_Circle_Birth";
    public const string DissolveGuideTexture = "04@Textures/Effects/Dissolve_Gradient";
    public const string SpawnController = "09@Animator/SpawnController";
    public const string SpawnClipName = "spawn";
    public const string DissolveGuideProperty = "_DisolveGuide";
    public const string UseTexProperty = "_UseTex";
    public const string ImpactColorProperty = "_ImpactColor";

    // The rim is an HDR blue: (0, 40, 191, 255) / 255 at about six times the light.
    private static readonly Color DissolveRimColor = new Color(0f, 40f / 255f, 191f / 255f, 1f) * 5.9922595f;
    private static readonly Color DissolveImpactColor = new(83f / 255f, 120f / 255f, 1f, 1f);

    /// <summary>
    /// Set when the skill starts and read by CaptureUnitRoutine, which clears it once the unit is
    /// disposed. It only bridges that gap; the seed is what says a monster is held.
    /// </summary>
    [Transient] private Unit? _capturedUnit;
    /// <summary>
    /// Above 0 while a monster is held. RecallUnitRoutine puts it back to 0 only after the spawn
    /// step, so the value stays readable for the whole materialising effect.
    /// </summary>
    private int _capturedUnitSeed;
    private UnitHintSet _capturedUnitHintSet;
    /// <summary>
    /// Reused between searches to avoid allocating. It is passed by ref, so the stage can swap in
    /// another array, and only the first count entries belong to the latest search.
    /// </summary>
    [Transient] private Unit[] _groundUnits = new Unit[64];

    /// <summary>The mob seed she holds; 0 or less: the next use of skill 66828 captures.</summary>
    public int capturedUnitSeed => _capturedUnitSeed;

    public UnitHintSet capturedUnitHintSet => _capturedUnitHintSet;

    public Unit? capturedUnit => _capturedUnit;

    /// <summary>How long a recalled monster lives, by the level of skill 66828.</summary>
    public static float RecalledLifeTime(int level) => level switch { 1 => 12f, 2 => 19f, 3 => 24f, _ => 10f };

    /// <summary>
    /// Whether <paramref name="target"/> can be captured: a hittable large monster, not of strong spirit,
    /// neither a summoned gadget nor a monster recalled before, in front of her within six.
    /// </summary>
    public bool IsCapturable(Unit target)
    {
        // The logic pattern also guarantees a non-null unitLogic for accepted targets, which
        // RemoteCapture relies on.
        if (!UnitExtention.CanHit(this, target) || target.unitLogic is not { } logic || logic.type != EUnitType.Mob)
            return false;
        if (logic.optionStrongSprit || target.size <= EUnitSize.S)
            return false;
        UnitHintSet hints = logic.hintSet;
        // _hint3 is the mark RecallUnitRoutine writes before it spawns, so an ally she has
        // recalled cannot be captured a second time.
        if (hints._hint3 == (byte)EUnitHint.SummonedCreature || hints._hint1 == (byte)EUnitHint.Summonee)
            return false;
        Vector2 d = target.downProjection2D - downProjection2D;
        // The test is a half circle, edges included. With forward (1, 0), an offset of (0, 5)
        // gives dot 0 and length 5 and passes; (-1, 0) gives dot -1 and fails; (5, 4) is about 6.4
        // away and fails.
        return Vector2.Dot(d, forward2D) >= 0f && d.Length() <= CaptureRange;
    }

    /// <summary>The first capturable unit on her floor, in the stage's order.</summary>
    public Unit? FindCaptureTarget()
    {
        if (Battle.StageManager is not { } stage)
            return null;
        int count = stage.GetUnitsInGroundNotNonAlloc(floor, ref _groundUnits);
        for (int i = 0; i < count; i++)
        {
            Unit u = _groundUnits[i];
            if (u != this && IsCapturable(u))
                return u;
        }
        return null;
    }

    private bool LocalCapture()
    {
        if (Global.DataManager.Skill.Get(Skill02Seed) is not { } info || FindCaptureTarget() is not { } target)
            return false;
        _capturedUnit = target;
        // The target is marked here because it is taken only later, when OnCaptureUnit runs, and
        // that routine gives up on a target that is no longer alive.
        target.ProcedureSoftCC(ESoftCCSeed.unkillable_lv2, 1);
        PlayOwnSkill(Skill02Seed, info.animatorState);
        return true;
    }

    private bool RemoteCapture()
    {
        if (Global.DataManager.Skill.Get(Skill02Seed) is null || FindCaptureTarget() is not { } target)
            return false;
        _capturedUnit = target;
        // Only the Skill state is set here; the animation waits for ForceCapture, which plays it
        // through PlayOwnSkill.
        m_actState.SetState(EActState.Skill);
        target.ProcedureSoftCC(ESoftCCSeed.unkillable_lv2, 1);
        // The hint set is copied to a local so that the span has a variable to refer to; the
        // request carries its raw bytes.
        UnitHintSet hints = target.hintSet;
        Net.RequestPuppetMasterCapture(unitNo, Skill02Seed, position, rotation, target.unitNo, target.unitLogic!.seed,
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<UnitHintSet>(in hints)));
        return true;
    }

    /// <summary>
    /// Takes the target from the message instead of searching again, so the result does not depend
    /// on where units stand on this client.
    /// </summary>
    public void ForceCapture(int skillSeed, uint targetNo, int targetSeed, UnitHintSet targetHintSet)
    {
        if (skillSeed != Skill02Seed || Global.DataManager.Skill.Get(Skill02Seed) is not { } info)
            return;
        // The number alone is not enough: the unit must still be alive, valid and of the seed that
        // was sent. Otherwise nothing is stored and no animation plays.
        if (FindUnit(UnitIdentifier.ToIdentifier(targetNo)) is not { } target || target.IsActState(EActState.Die)
            || !target.IsValidIdentifier() || target.unitLogic?.seed != targetSeed)
            return;
        _capturedUnit = target;
        _capturedUnitSeed = targetSeed;
        _capturedUnitHintSet = targetHintSet;
        PlayOwnSkill(Skill02Seed, info.animatorState);
    }

    private bool LocalRecall()
    {
        if (Global.DataManager.Skill.Get(Skill02Seed) is null)
            return false;
        PlayOwnSkill(Skill02Seed, Skill2CallState);
        // Only the recall half starts the cooldown; LocalCapture and ForceCapture make no such
        // call.
        OnInternalSkillCooldown(Skill02Seed);
        return true;
    }

    private bool RemoteRecall()
    {
        if (Global.DataManager.Skill.Get(Skill02Seed) is null)
            return false;
        m_actState.SetState(EActState.Skill);
        // The seed and hint set travel with the request, and ForceRecall overwrites its own copies
        // with them, so both ends spawn from the same values.
        Net.RequestPuppetMasterRecall(unitNo, Skill02Seed, position, rotation, _capturedUnitSeed,
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<UnitHintSet>(in _capturedUnitHintSet)));
        return true;
    }

    public void ForceRecall(int skillSeed, int targetSeed, UnitHintSet targetHintSet)
    {
        if (skillSeed != Skill02Seed || Global.DataManager.Skill.Get(Skill02Seed) is null)
            return;
        _capturedUnitSeed = targetSeed;
        _capturedUnitHintSet = targetHintSet;
        PlayOwnSkill(Skill02Seed, Skill2CallState);
        OnInternalSkillCooldown(Skill02Seed);
    }

    /// <summary>Attack off, Skill on, the skill's level applied and its state played.</summary>
    private void PlayOwnSkill(int seed, string? state)
    {
        m_actState.ResetState(EActState.Attack);
        m_actState.SetState(EActState.Skill);
        ApplySkillLevel(seed);
        m_animator?.CrossFade(state ?? string.Empty, SkillFade, 0);
    }

    public void OnCaptureUnit() => OnStartCoroutine(CaptureUnitRoutine());

    public void OnRecallUnit()
    {
        if (_capturedUnitSeed > 0)
            OnStartCoroutine(RecallUnitRoutine(_capturedUnitSeed));
    }

    private IEnumerator CaptureUnitRoutine()
    {
        Unit? target = _capturedUnit;
        // The target may have died or vanished between the start of the skill and this point. She
        // then drops back to her stay state and no seed is stored here.
        if (target is null || !IsAlive(target) || target.unitLogic is not { } logic)
        {
            m_animator?.CrossFade(StayState, SkillFade, 0);
            yield break;
        }
        // Seed and centre are read before the unit is disposed, since both come from it.
        _capturedUnitSeed = logic.seed;
        Vector3 centre = target.center;
        target.HiddenDie();
        // Disposing without the view hands the visible model over to this routine, which must
        // destroy it at the end. When there is no view the capture still counts, because the seed
        // is already stored; only the effect is skipped.
        UnitView? view = target.DisposeWithoutView();
        _capturedUnit = null;
        if (view is null)
            yield break;
        // Detached with its world placement kept, so the model stays where the monster stood;
        // without its animator it then holds its pose.
        view.Owner.Transform.SetParent(null, keepWorld: true);
        DestroyAnimator(view);
        IReadOnlyList<Material> materials = view.listMaterials;
        // Any hit flash or see-through left on the monster goes first, then it dissolves into the box.
        var impact = new float[materials.Count];
        var opacity = new float[materials.Count];
        for (int i = 0; i < materials.Count; i++)
        {
            impact[i] = materials[i].GetFloat(SurfaceProperties.ImpactPower);
            opacity[i] = materials[i].GetFloat(SurfaceProperties.Opacity);
        }
        for (float t = 0f; t < 1f;)
        {
            yield return null;
            // Fades over 0.3 seconds of her internal time. At 0.1 per frame t goes 1/3, 2/3, 1,
            // and the clamp makes the last write land exactly on 0.
            t = MathF.Min(1f, t + internalDeltaTime / 0.3f);
            for (int i = 0; i < materials.Count; i++)
            {
                materials[i].SetFloat(SurfaceProperties.ImpactPower, MathX.Lerp(impact[i], 0f, t));
                materials[i].SetFloat(SurfaceProperties.Opacity, MathX.Lerp(opacity[i], 0f, t));
            }
        }
        yield return Wait(0.3f, EUnitTime.Internal);
        view.SetSeeThrough(Shader.Find(TransparentShader) ?? Shader.Standard);
        Texture? guide = Global.ResourceCache.Load<Texture>(DissolveGuideTexture);
        foreach (Material material in materials)
        {
            PrepareDissolve(material, guide);
            material.SetFloat(SurfaceProperties.RimScale, 0f);
        }
        yield return null;
        ShowEffect(CaptureBoxEffect, view.Owner.Transform.Position, 1.5f, EUnitTime.Internal);
        // The ramps overlap by their delays: the rim rises until 0.03 and falls until 0.33, the
        // impact runs from 0.03 to 0.43, and the opacity from 0.3 to 1.0. The one-second wait
        // below matches the longest, so a longer ramp needs a longer wait or the view is destroyed
        // under it.
        OnStartCoroutine(ChangeShaderFloatValueRoutine(materials, SurfaceProperties.RimScale, 0f, 1f, 0.03f, 0f));
        OnStartCoroutine(ChangeShaderFloatValueRoutine(materials, SurfaceProperties.RimScale, 1f, 0f, 0.3f, 0.03f));
        OnStartCoroutine(ChangeShaderFloatValueRoutine(materials, SurfaceProperties.ImpactPower, 0f, 1f, 0.4f, 0.03f));
        OnStartCoroutine(ChangeShaderFloatValueRoutine(materials, SurfaceProperties.Opacity, 0f, 1f, 0.7f, 0.3f));
        // Runs as its own coroutine because the soul's flight goes on after the view has been
        // destroyed.
        OnStartCoroutine(CaptureSoulRoutine(centre));
        yield return Wait(1f, EUnitTime.Internal);
        SceneObject.Destroy(view.Owner);
    }

    /// <summary>The dissolve look of capture and recall: the guide texture, a bright blue rim and a blue impact edge.</summary>
    private static void PrepareDissolve(Material material, Texture? guide)
    {
        material.SetTexture(DissolveGuideProperty, guide);
        material.SetFloat(UseTexProperty, 1f);
        material.SetColor(SurfaceProperties.RimColor, DissolveRimColor);
        material.SetColor(ImpactColorProperty, DissolveImpactColor);
    }

    /// <summary>Ramps one material value of every material from start to end over the duration, after the delay, on her internal clock.</summary>
    private IEnumerator ChangeShaderFloatValueRoutine(IReadOnlyList<Material> materials, string property, float start, float end, float duration, float delay)
    {
        if (delay > 0f)
            yield return Wait(delay, EUnitTime.Internal);
        for (float t = 0f; t < 1f;)
        {
            // A duration of 0 or less jumps straight to the end value. The step comes before the
            // write, so the first value is normally already past start; callers set the starting
            // value themselves where the material might hold another.
            t = duration > 0f ? MathF.Min(1f, t + internalDeltaTime / duration) : 1f;
            float value = MathX.Lerp(start, end, t);
            foreach (Material material in materials)
                material.SetFloat(property, value);
            if (t < 1f)
                yield return null;
        }
    }

    private static void DestroyAnimator(UnitView view)
    {
        if (view.animator is { } animator)
        {
            // The view's reference is cleared first, so it is not left pointing at a destroyed
            // animator.
            view.SetAnimator(null);
            SceneObject.Destroy(animator);
        }
    }

    // The captured soul is born where the monster stood, then flies into her.
    private IEnumerator CaptureSoulRoutine(Vector3 centre)
    {
        yield return Wait(0.43f, EUnitTime.Internal);
        ShowEffect(CaptureSoulBirthEffect, centre, 1f, EUnitTime.Internal);
        yield return Wait(0.5f, EUnitTime.Internal);
        if (GetObjectFromPool(CaptureSoulEffect, EUnitTime.Internal, true) is not { } soul)
            yield break;
        soul.Transform.Position = centre;
        // The 1.5 seconds cover the 0.5 second pause and the one-second flight below; changing
        // either means changing this too.
        ReturnObjectToPool(soul, 1.5f);
        yield return Wait(0.5f, EUnitTime.Internal);
        AnimationCurve? ease = StaticValue.GetCurve(StaticValue.KnockbackCurveSet, "ease_in");
        Vector3 start = soul.Transform.Position;
        for (float t = 0f; t < 1f;)
        {
            yield return null;
            // Once the soul has gone back to the pool it may be handed out again, so it must not
            // be moved any further.
            if (!soul.ActiveInHierarchy)
                yield break;
            t = MathF.Min(1f, t + internalDeltaTime);
            // The aim point is read anew each frame, so the soul follows her if she moves. Without
            // the curve the flight is linear.
            soul.Transform.Position = Vector3.Lerp(start, aimPointPosition, ease?.Evaluate(t) ?? t);
        }
    }

    private IEnumerator RecallUnitRoutine(int seed)
    {
        StageDirection stage = stageDirection;
        // Fixed once at the start: the effect, the view and the spawned unit all use this point,
        // even if she moves during the next second.
        Vector3 point = downProjection + forward * 2f + stage.forward * 0.5f;
        ESpawnDirection facing = Vector3.Dot(forward, stage.right) > 0f ? ESpawnDirection.Right : ESpawnDirection.Left;
        EGravityDirection gravity = Vector3.Dot(up, stage.up) > 0f ? EGravityDirection.Down : EGravityDirection.Up;
        if (!Global.DataManager.Mob.pairs.TryGetValue(seed, out MobInfo? mob))
            yield break;
        ShowEffect(MobGenEffect, point, 2f, EUnitTime.World);
        UnitView? view = Mob.CreateUnitView(seed);
        string viewName = RecalledViewName(mob.name, unitNo);
        if (view is not null)
        {
            Transform t = view.Owner.Transform;
            t.Position = point;
            t.Rotation = rotation;
            float scale = mob.viewScale;
            // Facing left is done by mirroring the model on x, not by turning it.
            t.LocalScale = facing == ESpawnDirection.Left ? new Vector3(-scale, scale, scale) : new Vector3(scale, scale, scale);
            view.Owner.Name = viewName;
            // The view is cached under the same name that SpawnUnit receives below with
            // CachedView; if the two differ, the spawned unit cannot be matched to this model.
            Battle.StageManager?.CacheUnitView(view);
            DestroyAnimator(view);
            // Hidden for the frame between removing the old animator and adding the new one, so
            // the model is not drawn without its pose.
            view.SetRendererEnable(false);
            yield return null;
            ClipOverrideSet? spawnOverrides = SpawnAnimator(view, mob);
            view.SetRendererEnable(true);
            IReadOnlyList<Material> materials = view.listMaterials;
            var guides = new Texture?[materials.Count];
            Texture? guide = Global.ResourceCache.Load<Texture>(DissolveGuideTexture);
            view.SetSeeThrough(Shader.Find(TransparentShader) ?? Shader.Standard);
            for (int i = 0; i < materials.Count; i++)
            {
                // This view lives on as the spawned monster's, unlike the one in capture, so its
                // own guide textures are kept and put back after the effect.
                guides[i] = materials[i].GetTexture(DissolveGuideProperty);
                PrepareDissolve(materials[i], guide);
                materials[i].SetFloat(SurfaceProperties.RimScale, 0f);
                materials[i].SetFloat(SurfaceProperties.Opacity, 1f);
                materials[i].SetFloat(SurfaceProperties.ImpactPower, 1f);
            }
            // Capture's look in reverse: opacity falls from 1 to 0 over the whole second, the
            // impact fades from 0.3 to 0.7, and the rim flashes up from 0.6 to 0.7 and is gone at
            // 1.0, just as the wait ends.
            OnStartCoroutine(ChangeShaderFloatValueRoutine(materials, SurfaceProperties.RimScale, 0f, 1f, 0.1f, 0.6f));
            OnStartCoroutine(ChangeShaderFloatValueRoutine(materials, SurfaceProperties.RimScale, 1f, 0f, 0.3f, 0.7f));
            OnStartCoroutine(ChangeShaderFloatValueRoutine(materials, SurfaceProperties.ImpactPower, 1f, 0f, 0.4f, 0.3f));
            OnStartCoroutine(ChangeShaderFloatValueRoutine(materials, SurfaceProperties.Opacity, 1f, 0f, 1f, 0f));
            yield return Wait(1f, EUnitTime.Internal);
            for (int i = 0; i < materials.Count; i++)
                materials[i].SetTexture(DissolveGuideProperty, guides[i]);
            spawnOverrides?.Clear();
        }
        else
        {
            // Without a view the spawn still waits the same second, so the monster's arrival keeps
            // its timing.
            yield return Wait(1f, EUnitTime.Internal);
        }
        // Must be set before the spawn: StartRecalledLife gives a limited life only to units with
        // this mark.
        _capturedUnitHintSet._hint3 = (byte)EUnitHint.SummonedCreature;
        // The effect above has no such check, but the unit is spawned by the master client alone.
        // Clearing the held seed and hints below is outside the check too, so each client running
        // this returns to capturing.
        if (HasMasterAuthority())
            Battle.StageManager?.SpawnUnit(player, EUnitType.Mob, seed, _capturedUnitHintSet, -1,
                new SpawnPointData(point, facing, gravity, 0f), viewName, ESpawnUnitView.CachedView, RecallBehavior);
        _capturedUnitSeed = 0;
        _capturedUnitHintSet = UnitHintSet.Empty;
    }

    /// <summary>The name a recalled monster's view is cached under: "{name}_{unitNo:D}".</summary>
    public static string RecalledViewName(string? mobName, uint unitNo) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1:D}", mobName, unitNo);

    private void StartRecalledLife(Unit unit)
    {
        // Ignores units of other players and units without the recall mark.
        if (unit.player != player || unit.unitLogic is not { } logic || logic.hintSet._hint3 != (byte)EUnitHint.SummonedCreature)
            return;
        float life = RecalledLifeTime(GetCurrentSkillLevel(Skill02Seed));
        // The life is fixed from the skill level at this moment, and the countdown runs on
        // LogicExcuter, not among her own coroutines.
        LogicExcuter.Instance.Run(RecalledLifeRoutine(unit, unit.unitNo, life));
    }

    private static IEnumerator RecalledLifeRoutine(Unit unit, uint unitNo, float life)
    {
        // Counts Time.DeltaTime, not her internal clock as the capture and recall effects do.
        for (float t = 0f; t < life; t += Time.DeltaTime)
            yield return null;
        // After the wait the stage may be gone or the number may belong to another unit, so the
        // unit found must be the very one the countdown began with.
        if (Battle.StageManager is not { } stage || !stage.TryFindUnit(unitNo, out Unit found) || found != unit)
            yield break;
        if (!found.IsActState(EActState.Die) && found.IsSpawned)
            found.Die();
    }

    private void ShowEffect(string name, Vector3 at, float life, EUnitTime clock)
    {
        if (GetObjectFromPool(name, clock, true) is not { } fx)
            return;
        fx.Transform.Position = at;
        fx.Transform.Rotation = Quaternion.Identity;
        ReturnObjectToPool(fx, life);
    }

    // The recalled monster's view gets a fresh animator whose one "spawn" clip is the monster's own
    // stay clip, so it stands in its idle pose while it materialises.
    private static ClipOverrideSet? SpawnAnimator(UnitView view, MobInfo mob)
    {
        AnimGraph? graph = Global.ResourceCache.Load<AnimGraph>(SpawnController);
        // With no controller the recall goes on with a model that has no animator; the caller
        // accepts the null.
        if (graph is null)
        {
            Log.Warning($"recall: no controller at \"{SpawnController}\"");
            return null;
        }
        var overrides = new ClipOverrideSet(graph);
        if (Global.ResourceCache.Load<AnimClip>($"08@Animation/NPC/{mob.animationName}/stay") is { } stay)
            overrides[SpawnClipName] = stay;
        StateAnimator animator = view.Owner.AddComponent<StateAnimator>();
        animator.Graph = graph;
        animator.Overrides = overrides;
        view.SetAnimator(animator);
        return overrides;
    }
}
