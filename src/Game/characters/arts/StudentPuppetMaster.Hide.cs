/*
 * Carries out the heroine's hiding, surprise attack, protection, floor teleport and drifting black
 * hole. A use begins in a Local method, which plays the animation at once, or in a Remote method,
 * which only enters the skill state and sends a request; the Force methods play the same skill
 * from a seed passed in. The effects sit in the On methods, which OnSpecialSkill calls when an id
 * such as on_hide arrives. Hiding is one state spread over _isHiding, _hideTimer, the untargetable
 * soft CC, the opacity and the costume effect, so whatever starts or ends it must change them
 * together.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Hiding and the surprise attack (skill 66831), the floor teleport (her special skill), the drifting
/// black hole and the protection.
/// </summary>
public sealed partial class StudentPuppetMaster
{
    public const string BlackholeEffect = "Skill_BlackHole";

    private bool _isHiding;
    /// <summary>
    /// The running CheckHiding countdown, kept so that a new hide, a hit or a surprise can stop it
    /// early.
    /// </summary>
    [Transient] private Routine? _hideTimer;
    /// <summary>
    /// Written by HandleLookOverInput and ForceTeleport, and read by the special skill to choose
    /// the floor.
    /// </summary>
    private ETeleportDirection _teleportDirection;
    /// <summary>
    /// Units in the outer box but not in the core; refilled by each BlackholeStep, so it holds one
    /// step's result.
    /// </summary>
    [Transient] private readonly HashSet<Unit> _blackholeRing = new();
    [Transient] private readonly HashSet<Unit> _blackholeCore = new();
    /// <summary>
    /// localTime of each unit's last pull. Unlike the two sets it survives from step to step, which
    /// lets BlackholeStep hold back a unit until BlackholeOuterTick has passed.
    /// </summary>
    [Transient] private readonly Dictionary<Unit, float> _blackholePulled = new();
    /// <summary>
    /// localTime of each unit's last core damage, kept apart from the pulls because the two ticks
    /// differ.
    /// </summary>
    [Transient] private readonly Dictionary<Unit, float> _blackholeHit = new();

    public bool isHiding { get => _isHiding; private set => _isHiding = value; }

    public ETeleportDirection teleportDirection => _teleportDirection;

    /// <summary>Down for a look below 0 (or not a number), Up otherwise.</summary>
    public static ETeleportDirection TeleportDirectionOf(float look) =>
        look < 0f || float.IsNaN(look) ? ETeleportDirection.Down : ETeleportDirection.Up;

    /// <summary>The surprise's share of its damage for each of <paramref name="n"/> units caught.</summary>
    public static int SurprisePercent(int n) => n <= 0 ? 0 : Math.Clamp(100 / n, 10, 100);

    /// <summary>
    /// Levels 2 and 3 have their own seed; other values, 0 included, fall back to the first.
    /// </summary>
    public static ESoftCCSeed ProtectionSeedOf(int level) => level switch
    {
        3 => ESoftCCSeed.unstoppable_pm_skill3_lv3,
        2 => ESoftCCSeed.unstoppable_pm_skill3_lv2,
        _ => ESoftCCSeed.unstoppable_pm_skill3_lv1,
    };

    /// <summary>
    /// The pull band of a ring unit |dx| from the black hole's centre: the nearest pair below 1.5, else
    /// k = floor(InverseLerp(1.5, 3.5, |dx|) × 10) in single precision, two bands per pair.
    /// </summary>
    public static (ESoftCCSeed lag, ESoftCCSeed moved) BlackholeBandOf(float distance)
    {
        if (distance < 1.5f)
            return (ESoftCCSeed.lag_pm_skill1_bh_mx, ESoftCCSeed.moved_pm_skill1_bh_mx);
        // A distance of 2.5 gives 0.5, so k = 5 and the lv3 pair; 1.5 gives k = 0 and lv5; 3.5
        // gives k = 10 and lv1, which also takes anything farther out. A higher lv thus means
        // nearer the centre.
        int k = (int)MathF.Floor(MathX.InverseLerp(1.5f, BlackholeOuterRadius, distance) * 10f);
        return k switch
        {
            <= 2 => (ESoftCCSeed.lag_pm_skill1_bh_lv5, ESoftCCSeed.moved_pm_skill1_bh_lv5),
            <= 4 => (ESoftCCSeed.lag_pm_skill1_bh_lv4, ESoftCCSeed.moved_pm_skill1_bh_lv4),
            <= 6 => (ESoftCCSeed.lag_pm_skill1_bh_lv3, ESoftCCSeed.moved_pm_skill1_bh_lv3),
            <= 8 => (ESoftCCSeed.lag_pm_skill1_bh_lv2, ESoftCCSeed.moved_pm_skill1_bh_lv2),
            _ => (ESoftCCSeed.lag_pm_skill1_bh_lv1, ESoftCCSeed.moved_pm_skill1_bh_lv1),
        };
    }

    /// <summary>
    /// Keeps the look direction before the base class handles the input, so a later special skill
    /// knows which way to go whatever the base returns.
    /// </summary>
    public override bool HandleLookOverInput(ref LookOverInputData inputData)
    {
        _teleportDirection = TeleportDirectionOf(inputData.direction);
        return base.HandleLookOverInput(ref inputData);
    }

    // Hide and surprise ------------------------------------------------------------------------

    private bool LocalHide()
    {
        // Without a data row nothing plays and false goes back. No cooldown starts here: it starts
        // when the hide ends, or with the surprise.
        if (Global.DataManager.Skill.Get(Skill05Seed) is not { } info)
            return false;
        PlayOwnSkill(Skill05Seed, info.animatorState);
        return true;
    }

    /// <summary>
    /// Asks for the hide instead of playing it: isHiding stays false until OnHide runs.
    /// </summary>
    private bool RemoteHide()
    {
        if (Global.DataManager.Skill.Get(Skill05Seed) is null)
            return false;
        m_actState.SetState(EActState.Skill);
        Net.RequestPuppetMasterHide(unitNo, Skill05Seed, position, rotation);
        return true;
    }

    public void ForceHide(int skillSeed)
    {
        if (skillSeed == Skill05Seed && Global.DataManager.Skill.Get(Skill05Seed) is { } info)
            PlayOwnSkill(Skill05Seed, info.animatorState);
    }

    /// <summary>
    /// Uses the seed of the hide with another animator state. The hide itself is ended later by
    /// OnSurprise, but the cooldown already starts here.
    /// </summary>
    private bool LocalSurprise()
    {
        if (Global.DataManager.Skill.Get(Skill05Seed) is null)
            return false;
        PlayOwnSkill(Skill05Seed, Skill5HitState);
        OnInternalSkillCooldown(Skill05Seed);
        return true;
    }

    /// <summary>
    /// Starts neither the animation nor the cooldown; ForceSurprise does both.
    /// </summary>
    private bool RemoteSurprise()
    {
        if (Global.DataManager.Skill.Get(Skill05Seed) is null)
            return false;
        m_actState.SetState(EActState.Skill);
        Net.RequestPuppetMasterSurprise(unitNo, Skill05Seed, position, rotation);
        return true;
    }

    public void ForceSurprise(int skillSeed)
    {
        if (skillSeed != Skill05Seed || Global.DataManager.Skill.Get(Skill05Seed) is null)
            return;
        PlayOwnSkill(Skill05Seed, Skill5HitState);
        OnInternalSkillCooldown(Skill05Seed);
    }

    public void OnHide()
    {
        // Allies see her at half opacity and others not at all; with no stage manager the viewer
        // counts as an ally.
        bool ally = Battle.StageManager is { } stage ? stage.IsAlliance(player, Battle.LocalPlayer) : true;
        SetOpacity(ally ? 50 : 0, 0.3f);
        SetCostumeSetEffectActive(false);
        ApplySelfSoftCC(ESoftCCSeed.untargetable_pm_skill5);
        isHiding = true;
        // Stopping an earlier countdown first keeps it from ending this new hide too soon.
        OnStopCoroutine(_hideTimer);
        _hideTimer = OnStartCoroutine(CheckHiding());
    }

    private IEnumerator CheckHiding()
    {
        float elapsed = 0f;
        while (elapsed < HideDuration && !IsActState(EActState.Die))
        {
            yield return null;
            elapsed += internalDeltaTime;
        }
        // Cleared before EndHiding, which would otherwise stop the very routine it is called from.
        _hideTimer = null;
        if (isHiding)
            EndHiding(0.3f);
    }

    // A hide that runs out (or ends with her death) ends the untargetable state with the rest: left on,
    // the enemy could not aim at a heroine who is plainly back in sight.
    private void EndHiding(float fade)
    {
        OnStopCoroutine(_hideTimer);
        _hideTimer = null;
        isHiding = false;
        EndSoftCC(ESoftCCSeed.untargetable_pm_skill5);
        SetOpacity(100, fade);
        SetCostumeSetEffectActive(true);
        // The cooldown of a hide without a surprise starts only at its end, so time spent hidden
        // does not count towards it.
        OnInternalSkillCooldown(Skill05Seed);
        // A copy of her without authority, or not connected to the battle, ends its hide without
        // sending anything.
        if (IsConnectedToBattle && HasAuthority())
            Net.RequestPuppetMasterUnhide(unitNo, Skill05Seed, position, rotation);
    }

    /// <summary>
    /// Hooked to onReceiveDamage in OnCompletedSpawn. It looks at neither the amount nor the
    /// source, so even a tiny hit ends the hide, with no fade.
    /// </summary>
    private void OnDamageHook(Unit unit, in DamageData damage)
    {
        if (isHiding)
            EndHiding(0f);
    }

    /// <summary>
    /// Undoes the same state as EndHiding but starts no cooldown and sends no unhide request:
    /// LocalSurprise and ForceSurprise have already started the cooldown.
    /// </summary>
    public void OnSurprise()
    {
        OnStopCoroutine(_hideTimer);
        _hideTimer = null;
        isHiding = false;
        EndSoftCC(ESoftCCSeed.untargetable_pm_skill5);
        SetOpacity(100, 0.5f);
        SetCostumeSetEffectActive(true);
    }

    /// <summary>
    /// Only collects targets; OnHitSkill5 deals the damage, so on_test_hit_skill_5 has to arrive
    /// before on_hit_skill_5.
    /// </summary>
    public void OnTestHitSkill5()
    {
        if (Global.DataManager.HitEvent.Get(EHitEventSeed.student_pm_skill_5) is not { } info)
            return;
        // Readonly fields cannot be passed by ref, so these locals refer to the same sets, and
        // units added through them show up in the fields.
        HashSet<Unit>? hit = _setHitUnit;
        HashSet<Unit>? except = _setExceptUnit;
        OnTestHit(info, ref hit, ref except);
        _setExceptUnit.UnionWith(_setHitUnit);
    }

    public void OnHitSkill5()
    {
        if (Global.DataManager.HitEvent.Get(EHitEventSeed.student_pm_skill_5) is not { } info || _setHitUnit.Count == 0)
            return;
        // The share must be known before the first hit, hence a first pass that only counts the
        // units that can be hit.
        int n = 0;
        foreach (Unit u in _setHitUnit)
        {
            if (UnitExtention.CanHit(this, u))
                n++;
        }
        if (n == 0)
            return;
        // With 3 units each takes 33 percent; with 12 the division gives 8, which the lower limit
        // lifts to 10.
        int percent = SurprisePercent(n);
        Vector2 direction = forward2D;
        foreach (Unit u in _setHitUnit)
        {
            // Asked again just before each hit: a unit that can no longer be hit is skipped, but
            // the share of the others stays as counted.
            if (!UnitExtention.CanHit(this, u))
                continue;
            Vector3 at = u.center;
            OnHit(info, u, ref at, ref direction, percent);
        }
    }

    // Protection -------------------------------------------------------------------------------

    public void OnProtected()
    {
        ESoftCCSeed seed = ProtectionSeedOf(GetCurrentSkillLevel(Skill03Seed));
        ApplySelfSoftCC(seed);
        // The stat buff takes its length from the soft CC row. Without a row the soft CC is still
        // requested, but no stats are added.
        if (Global.DataManager.SoftCC.Get(seed) is { } row)
            AddBuffedStats(PuppetMasterSkill1BuffStats, Skill3BuffStats, row.duration);
    }

    // Floor teleport ---------------------------------------------------------------------------

    public override void LocalSpecialSkill()
    {
        if (isHiding || specialSkillSeed == 0 || !CheckInternalSkillCooldown(specialSkillSeed)
            || Global.DataManager.Skill.Get(specialSkillSeed) is null || Battle.StageManager is not { } stage)
            return;
        bool down = _teleportDirection == ETeleportDirection.Down;
        // The target floor is looked up before the cooldown starts, so pointing where there is no
        // floor costs nothing. The floor found is dropped here; TeleportFloorRoutine looks it up
        // again when it moves her.
        if (down ? !stage.TryGetDownstairs(floor, out _) : !stage.TryGetUpstairs(floor, out _))
            return;
        m_actState.ResetState(EActState.Attack);
        m_actState.SetState(EActState.Skill);
        m_animator?.CrossFade(down ? Skill6DownState : Skill6UpState, SkillFade, 0);
        OnInternalSkillCooldown(specialSkillSeed);
    }

    /// <summary>
    /// Unlike the local path it does not look for a floor and starts no cooldown; ForceTeleport
    /// starts it. The look direction travels with the request.
    /// </summary>
    public override void RemoteSpecialSkill()
    {
        if (isHiding || specialSkillSeed == 0 || !CheckInternalSkillCooldown(specialSkillSeed)
            || Global.DataManager.Skill.Get(specialSkillSeed) is null)
            return;
        m_actState.SetState(EActState.Skill);
        Net.RequestPuppetMasterTeleport(unitNo, Skill06Seed, position, rotation, (int)_teleportDirection);
    }

    /// <summary>The teleport's echo is its own message; the generic special-skill echo plays nothing.</summary>
    public override void ForceSpecialSkill()
    {
    }

    public void ForceTeleport(int skillSeed, ETeleportDirection direction)
    {
        if (skillSeed != Skill06Seed || Global.DataManager.Skill.Get(Skill06Seed) is null)
            return;
        m_actState.ResetState(EActState.Attack);
        m_actState.SetState(EActState.Skill);
        // The direction passed in replaces her last look, so the stored direction agrees with the
        // animation played.
        _teleportDirection = direction;
        m_animator?.CrossFade(direction == ETeleportDirection.Down ? Skill6DownState : Skill6UpState, SkillFade, 0);
        OnInternalSkillCooldown(Skill06Seed);
    }

    public void OnTeleportUp() => OnStartCoroutine(TeleportFloorRoutine(up: true));

    public void OnTeleportDown() => OnStartCoroutine(TeleportFloorRoutine(up: false));

    /// <summary>
    /// Moves her to the next floor while she is faded out, without gravity and on PhasingLayer.
    /// Going up she waits 0.3 and moves for 0.2, arriving at about 0.5; going down it is 0.2 + 0.2
    /// = 0.4. FadeBackRoutine runs alongside on its own times, so a change to one set of times must
    /// be matched in the other.
    /// </summary>
    private IEnumerator TeleportFloorRoutine(bool up)
    {
        if (Battle.StageManager is not { } stage)
            yield break;
        Transform? ground = null;
        if (up ? !stage.TryGetUpstairs(floor, out ground) : !stage.TryGetDownstairs(floor, out ground))
            yield break;
        ShowUnmaskedEffect(up ? "Teleport_St_Up" : "Teleport_St_Dn", downProjection, 2f);
        ApplySelfSoftCC(ESoftCCSeed.invincible_pm_skill6);
        ignoreGravity = true;
        int layer = Owner.Layer;
        Owner.Layer = PhasingLayer;
        SetOpacity(0, up ? 0.2f : 0.1f);
        SetCostumeSetEffectActive(false);
        SetImpactPower(1f, 0.1f);
        OnStartCoroutine(FadeBackRoutine(up ? 0.4f : 0.3f, up ? 0.5f : 0.4f));
        yield return Wait(up ? 0.3f : 0.2f, EUnitTime.Internal);
        Vector3 start = position;
        // Only the height changes. Going up she ends 1 above the ground and gravity takes over
        // from there; going down she ends level with it.
        Vector3 end = new(start.X, ground!.Position.Y + (up ? 1f : 0f), start.Z);
        AnimationCurve? curve = StaticValue.GetCurve(StaticValue.KnockbackCurveSet, up ? "ease_out" : "ease_in");
        for (float t = 0f; t < 1f;)
        {
            // Capping t at 1 makes the last step use the end of the curve even after a long frame.
            // At 0.05 a frame, t runs 0.25, 0.5, 0.75, 1.
            t = MathF.Min(1f, t + internalDeltaTime / 0.2f);
            float c = curve?.Evaluate(t) ?? t;
            // The step is the gap between the wanted point and her present position, so a move
            // that fell short is made up in the next one.
            OnMove(Vector3.Lerp(start, end, c) - position, EMoveCall.CoroutineUpdate);
            yield return null;
        }
        ignoreGravity = false;
        // Speed left from a jump before the teleport would act again now that gravity is back.
        jumpSpeed = 0f;
        Owner.Layer = layer;
        UpdateFloorAndCeiling();
        ShowUnmaskedEffect(up ? "Teleport_Ed_Up" : "Teleport_Ed_Dn", downProjection, 2f);
    }

    // The teleport's own effects show while she is faded out: their particles render whatever her opacity.
    private void ShowUnmaskedEffect(string name, Vector3 at, float life)
    {
        // An effect the pool cannot supply is skipped, and the teleport goes on without it.
        if (!TryGetObjectFromPool(name, EUnitTime.Internal, out SceneObject fx, out UnitParticle? particle))
            return;
        fx.Transform.Position = at;
        fx.Transform.Rotation = Quaternion.Identity;
        Unmask(particle);
        ReturnObjectToPool(fx, life);
    }

    private static void Unmask(UnitParticle? particle)
    {
        if (particle is null)
            return;
        particle.SetRenderingEnable(true);
        particle.ignoreRenderOption = true;
    }

    /// <summary>
    /// Both times count from the start of this routine, so costumeAt must not be below fadeAt.
    /// Going up, the body starts to fade in at 0.4 and the costume effect follows 0.1 later, at
    /// 0.5.
    /// </summary>
    private IEnumerator FadeBackRoutine(float fadeAt, float costumeAt)
    {
        yield return Wait(fadeAt, EUnitTime.Internal);
        SetOpacity(100, 0.6f);
        yield return Wait(costumeAt - fadeAt, EUnitTime.Internal);
        SetCostumeSetEffectActive(true);
        SetImpactPower(0f, 0.8f);
    }

    // Black hole -------------------------------------------------------------------------------

    public void OnCastBlackhole() => OnStartCoroutine(CastBlackholeRoutine());

    private IEnumerator CastBlackholeRoutine()
    {
        if (Global.DataManager.HitEvent.Get(EHitEventSeed.student_pm_skill_1_bh) is not { } info
            || !TryGetObjectFromPool(BlackholeEffect, EUnitTime.Local, out SceneObject fx, out UnitParticle? particle))
            yield break;
        Unmask(particle);
        // The path and the up direction are fixed at the cast, so the hole keeps its course when
        // she turns or walks away.
        Vector3 castUp = up;
        Vector3 start = downProjection + forward * 0.5f;
        Vector3 end = downProjection + forward * 8f;
        var outer = new RectArea(2f * BlackholeOuterRadius, BlackholeHeight);
        var inner = new RectArea(2f * BlackholeInnerRadius, BlackholeHeight);
        fx.Transform.Position = start;
        // These are fields, not locals, so times left from an earlier cast could hold back the
        // first pulls and hits of this one.
        _blackholeRing.Clear();
        _blackholeCore.Clear();
        _blackholePulled.Clear();
        _blackholeHit.Clear();
        AnimationCurve? ease = StaticValue.GetCurve(StaticValue.KnockbackCurveSet, "ease_out");
        float elapsed = 0f;
        while (elapsed < BlackholeDuration && !IsActState(EActState.Die))
        {
            elapsed += localDeltaTime;
            float f = Math.Clamp(elapsed / BlackholeDuration, 0f, 1f);
            Vector3 c = Vector3.Lerp(start, end, ease?.Evaluate(f) ?? f);
            fx.Transform.Position = c + castUp * 1.2f + stageDirection.forward * 0.5f;
            // The effect is shifted for display only. The tested boxes are centred 1.5 up, half of
            // BlackholeHeight, so their lower edge lies on the path.
            Vector3 test3 = c + castUp * 1.5f;
            Vector2 test = new(test3.X, test3.Y);
            // The hole neither pulls nor hits at its start and end: with a duration of 8 it works
            // between 1.3 and 7.7.
            if (elapsed > 1.3f && elapsed < BlackholeDuration - 0.3f)
                BlackholeStep(info, outer, inner, c, test);
            yield return null;
        }
        _blackholeRing.Clear();
        _blackholeCore.Clear();
        _blackholePulled.Clear();
        _blackholeHit.Clear();
        ReturnObjectToPool(fx, 0f);
    }

    private void BlackholeStep(HitEventInfo info, HitArea outer, HitArea inner, Vector3 c, Vector2 test)
    {
        _blackholeRing.Clear();
        _blackholeCore.Clear();
        Vector2 noSweep = Vector2.Zero;
        float noDistance = 0f;
        HashSet<Unit>? ring = _blackholeRing;
        HashSet<Unit>? core = _blackholeCore;
        HashSet<Unit>? none = null;
        OnTestHit(outer, ref test, ref noSweep, ref noDistance, ref ring, ref none);
        OnTestHit(inner, ref test, ref noSweep, ref noDistance, ref core, ref none);
        // The outer box covers the inner one, so core units are taken out of the ring; within a
        // step a unit is either pulled or damaged, not both.
        _blackholeRing.ExceptWith(_blackholeCore);
        float now = localTime;
        foreach (Unit u in _blackholeRing)
        {
            // A unit without an entry is pulled at once. Otherwise the wait rounds up to whole
            // frames: at 0.04 a frame, a tick of 0.1 comes every 0.12.
            if (_blackholePulled.TryGetValue(u, out float last) && now - last < BlackholeOuterTick)
                continue;
            _blackholePulled[u] = now;
            Vector2 uc = new(u.center.X, u.center.Y);
            float dx = c.X - uc.X;
            // dx is signed and points to the centre: a hole at x 5 and a unit at x 3 give a pull
            // of +2, k = 2 and the lv5 pair. Only this carrier has her attack power and a
            // direction; the other has the unit's own power and none.
            var pull = new CrowdControlCarrier(finalAtkPower, uc, new Vector2(dx, 0f), 1);
            var own = new CrowdControlCarrier(u.finalAtkPower, uc, Vector2.Zero, 1);
            (ESoftCCSeed lag, ESoftCCSeed moved) = BlackholeBandOf(MathF.Abs(dx));
            ESoftCCSeed outerSeed = ESoftCCSeed.overweighted_pm_skill1_bh_outer;
            // Both branches apply the same three effects, but the overweighted one comes last near
            // the centre and first farther out.
            if (MathF.Abs(dx) < 1.5f)
            {
                u.ProcedureSoftCC(ref lag, ref own);
                u.ProcedureSoftCC(ref moved, ref pull);
                u.ProcedureSoftCC(ref outerSeed, ref own);
            }
            else
            {
                u.ProcedureSoftCC(ref outerSeed, ref own);
                u.ProcedureSoftCC(ref lag, ref own);
                u.ProcedureSoftCC(ref moved, ref pull);
            }
        }
        foreach (Unit u in _blackholeCore)
        {
            if (_blackholeHit.TryGetValue(u, out float last) && now - last < BlackholeInnerTick)
                continue;
            _blackholeHit[u] = now;
            Vector3 at = u.center;
            // Horizontal and towards the centre, so units on either side are hit inwards.
            Vector2 direction = new(c.X - at.X, 0f);
            OnHit(info, u, ref at, ref direction);
        }
    }
}
