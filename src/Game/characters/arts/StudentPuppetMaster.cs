/*
 * Sets the heroine up at spawn, routes her attacks and skills by her present state, and deals the
 * puppet's hits. The attack and skill overrides check whether she is hiding or holds a captured
 * unit before they act or pass the call to the base class. String ids then reach OnSpecialSkill,
 * which runs the matching handler; the attack handlers end in PuppetHit or PuppetMultiHit. The hit
 * count, the excepted units and the last hit points carry over from one strike to the next until
 * their on_reset ids arrive, so those ids decide where a window begins.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The puppet-master heroine. Her combo and jump attack strike where her puppet's spine stands, each
/// enemy at most once per reset window and every further hit of the window weaker; her second skill
/// captures a large monster before her and, used again, recalls it as a timed ally; her fifth hides her
/// and, used while hidden, becomes a surprise attack; her special skill moves her one floor up or down.
/// </summary>
public sealed partial class StudentPuppetMaster : Student
{
    public const int Skill01Seed = 66827;
    public const int Skill02Seed = 66828;
    public const int Skill03Seed = 66829;
    public const int Skill04Seed = 66830;
    public const int Skill05Seed = 66831;
    public const int Skill06Seed = 66832;
    public const string puppet_right_bone = "Puppet_R_Spine_point";
    public const string puppet_left_bone = "Puppet_L_Spine_point";
    public const float HideDuration = 10f;
    public const float BlackholeDuration = 8f;
    /// <summary>
    /// Half the width of the core's box; the area tested is a rectangle, not a circle.
    /// </summary>
    public const float BlackholeInnerRadius = 0.75f;
    /// <summary>
    /// Half the width of the outer box, and also the far end of the scale in BlackholeBandOf, so
    /// changing it moves the pull bands too.
    /// </summary>
    public const float BlackholeOuterRadius = 3.5f;
    public const float BlackholeHeight = 3f;
    public const float BlackholeOuterTick = 0.1f;
    public const float BlackholeInnerTick = 0.2f;
    /// <summary>
    /// Key under which OnProtected adds the protection's stats; despite the 1 in its name it
    /// belongs to the third skill.
    /// </summary>
    public const string PuppetMasterSkill1BuffStats = "PUPPET_MASTER_SKILL_3_BUFF_STATS";

    /// <summary>
    /// Clip names, used both as the end of the resource path and as the key in the override set.
    /// The Skill State names further down are animator states and are used separately.
    /// </summary>
    public const string SKILL06UP = "skill06_up";
    public const string SKILL06DOWN = "skill06_down";
    public const string SKILL05HIT = "skill05_hit";
    public const string SKILL02CALL = "skill02_call";
    public const string Skill6UpState = "Skill 6 Up";
    public const string Skill6DownState = "Skill 6 Down";
    public const string Skill5HitState = "Skill 5 Hit";
    public const string Skill2CallState = "Skill 2 Call";

    /// <summary>
    /// Ids that OnSpecialSkill compares letter for letter; one that matches neither here nor in the
    /// base class gives false.
    /// </summary>
    public const string on_attack_1_hit = "on_attack_1_hit";
    public const string on_attack_2_hit = "on_attack_2_hit";
    public const string on_attack_3_hit = "on_attack_3_hit";
    public const string on_attack_4_hit_phase_1 = "on_attack_4_hit_phase_1";
    public const string on_attack_4_hit_phase_2 = "on_attack_4_hit_phase_2";
    public const string on_jump_attack_hit = "on_jump_attack_hit";
    public const string on_reset_hit_count = "on_reset_hit_count";
    public const string on_reset_except_hit_unit = "on_reset_except_hit_unit";
    public const string on_reset_last_hit_point = "on_reset_last_hit_point";
    public const string on_capture_unit = "on_capture_unit";
    public const string on_recall_unit = "on_recall_unit";
    public const string on_hide = "on_hide";
    public const string on_surprise = "on_surprise";
    public const string on_test_hit_skill_5 = "on_test_hit_skill_5";
    public const string on_hit_skill_5 = "on_hit_skill_5";
    public const string on_protected = "on_protected";
    public const string on_cast_blackhole = "on_cast_blackhole";
    public const string on_teleport_up = "on_teleport_up";
    public const string on_teleport_down = "on_teleport_down";

    /// <summary>70 percent less damage taken while the protection lasts.</summary>
    public static readonly SecondaryStats Skill3BuffStats = new(70, 0);

    private const float SkillFade = 0.1f;
    private static readonly string[] s_extraClips = [SKILL06UP, SKILL06DOWN, SKILL05HIT, SKILL02CALL];

    [Transient] private readonly List<TrailStripRenderer> _weaponTrailEffect = new();
    /// <summary>
    /// Last cast point of each hit event, from which PuppetHit sweeps; keyed by seed so that
    /// different attacks are not joined to each other.
    /// </summary>
    private readonly Dictionary<EHitEventSeed, Vector2> _dicLastHitPoint = new();
    /// <summary>
    /// Targets of the latest test. PuppetHit empties it before each strike, and the surprise attack
    /// uses the same set.
    /// </summary>
    [Transient] private readonly HashSet<Unit> _setHitUnit = new();
    /// <summary>
    /// Units already caught in this window and left out of further tests; shared by the puppet's
    /// strikes and the surprise attack.
    /// </summary>
    [Transient] private readonly HashSet<Unit> _setExceptUnit = new();
    private int _attackHitCount;

    public StudentPuppetMaster() => _extraAnimationClipNames = s_extraClips;

    /// <summary>Hits dealt by the puppet since the last count reset.</summary>
    public int attackHitCount => _attackHitCount;

    /// <summary>
    /// A live view of the set, not a copy: its content changes with the next strike or reset.
    /// </summary>
    public IReadOnlyCollection<Unit> hitUnits => _setHitUnit;

    public IReadOnlyCollection<Unit> exceptUnits => _setExceptUnit;

    /// <summary>The damage percent of a puppet hit after <paramref name="n"/> hits in the window.</summary>
    public static int HitFalloffPercent(int n) => n switch { <= 0 => 100, 1 => 70, 2 => 50, _ => 30 };

    public override void OverrideAnimatorController(ref StateAnimator animator, ref ClipOverrideSet aoc, string animationPath)
    {
        // The base class is given the common clip names for the length of its call, then her own
        // list is put back and loaded here. Leaving out the second swap would lose her list for
        // later calls.
        string[] own = _extraAnimationClipNames;
        _extraAnimationClipNames = CommonExtraClipNames;
        base.OverrideAnimatorController(ref animator, ref aoc, animationPath);
        _extraAnimationClipNames = own;
        foreach (string name in own)
        {
            // A clip that cannot be loaded is skipped, and whatever the set holds under that name
            // stays.
            if (Global.ResourceCache.Load<AnimClip>(animationPath + name) is { } clip)
                aoc[name] = clip;
        }
        animator.Overrides = aoc;
    }

    /// <summary>
    /// Resets what an earlier life may have left. With the captured seed at 0, the second skill
    /// starts as a capture again.
    /// </summary>
    public override void OnCompletedSpawn()
    {
        base.OnCompletedSpawn();
        _dicLastHitPoint.Clear();
        _weaponTrailEffect.Clear();
        // Inactive trails are collected too, so they already have the right colour when they are
        // switched on later.
        if (unitView is { } view)
            view.Owner.GetComponentsInChildren(_weaponTrailEffect, includeInactive: true);
        Color trail = StaticValue.PuppetMasterWeaponColor[gearWeaponGrade];
        foreach (TrailStripRenderer t in _weaponTrailEffect)
        {
            t.StartColor = trail;
            // The tail has the same colour at zero alpha, so the trail fades out along its length.
            t.EndColor = trail.WithAlpha(0f);
        }
        // Removing the hook before adding it keeps a single subscription when she spawns again;
        // removing one that is not there does nothing.
        onReceiveDamage -= OnDamageHook;
        onReceiveDamage += OnDamageHook;
        isHiding = false;
        _capturedUnit = null;
        _capturedUnitSeed = 0;
        _capturedUnitHintSet = UnitHintSet.Empty;
        _attackHitCount = 0;
    }

    /// <summary>
    /// Each other unit's spawn is passed to StartRecalledLife, which is how a recalled monster can
    /// be picked up once it exists.
    /// </summary>
    public override void OnCompletedAnotherSpawn(Unit unit)
    {
        base.OnCompletedAnotherSpawn(unit);
        StartRecalledLife(unit);
    }

    private void ClearWeaponTrails()
    {
        foreach (TrailStripRenderer t in _weaponTrailEffect)
            t.Clear();
    }

    protected override bool LocalAttack()
    {
        // While hiding the attack is swallowed: true goes back although nothing is played, and the
        // base class is not asked.
        if (isHiding)
            return true;
        // Old trail points are dropped first, so the new swing is not joined to the end of the
        // last one.
        ClearWeaponTrails();
        return base.LocalAttack();
    }

    protected override void RemoteAttack()
    {
        if (isHiding)
            return;
        ClearWeaponTrails();
        base.RemoteAttack();
    }

    public override bool LocalJumpAttack()
    {
        if (isHiding)
            return true;
        ClearWeaponTrails();
        return base.LocalJumpAttack();
    }

    public override bool RemoteJumpAttack()
    {
        if (isHiding)
            return true;
        ClearWeaponTrails();
        return base.RemoteJumpAttack();
    }

    protected override bool LocalSkill(int seed)
    {
        // The second and fifth skills each have two uses, chosen by state: no captured seed means
        // capture, otherwise recall; not hiding means hide, otherwise surprise.
        if (seed == Skill02Seed)
            return _capturedUnitSeed <= 0 ? LocalCapture() : LocalRecall();
        if (seed == Skill05Seed)
            return isHiding ? LocalSurprise() : LocalHide();
        // Other skills are refused with false while she hides, unlike the attacks, which report
        // true.
        return !isHiding && base.LocalSkill(seed);
    }

    /// <summary>
    /// Makes the same choices as LocalSkill but calls the Remote methods; the two must stay in
    /// step, or the same input would lead to different skills.
    /// </summary>
    protected override bool RemoteSkill(int seed)
    {
        if (seed == Skill02Seed)
            return _capturedUnitSeed <= 0 ? RemoteCapture() : RemoteRecall();
        if (seed == Skill05Seed)
            return isHiding ? RemoteSurprise() : RemoteHide();
        return !isHiding && base.RemoteSkill(seed);
    }

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        // The base class sees the id first, so an id it handles does not reach the cases below.
        if (base.OnSpecialSkill(ref specialSkillID))
            return true;
        switch (specialSkillID)
        {
            case on_attack_1_hit: OnAttack1Hit(); return true;
            case on_attack_2_hit: OnAttack2Hit(); return true;
            case on_attack_3_hit: OnAttack3Hit(); return true;
            case on_attack_4_hit_phase_1: OnAttack4HitPhase1(); return true;
            case on_attack_4_hit_phase_2: OnAttack4HitPhase2(); return true;
            case on_jump_attack_hit: OnJumpAttackHit(); return true;
            case on_reset_hit_count: OnResetHitCount(); return true;
            case on_reset_except_hit_unit: OnResetExceptHitUnit(); return true;
            case on_reset_last_hit_point: OnResetLastHitPoint(); return true;
            case on_capture_unit: OnCaptureUnit(); return true;
            case on_recall_unit: OnRecallUnit(); return true;
            case on_hide: OnHide(); return true;
            case on_surprise: OnSurprise(); return true;
            case on_test_hit_skill_5: OnTestHitSkill5(); return true;
            case on_hit_skill_5: OnHitSkill5(); return true;
            case on_protected: OnProtected(); return true;
            case on_cast_blackhole: OnCastBlackhole(); return true;
            case on_teleport_up: OnTeleportUp(); return true;
            case on_teleport_down: OnTeleportDown(); return true;
            default: return false;
        }
    }

    public void OnAttack1Hit() => PuppetHit(EHitEventSeed.student_pm_attack_1, puppet_left_bone);

    public void OnAttack2Hit() => PuppetHit(EHitEventSeed.student_pm_attack_2, puppet_right_bone);

    public void OnAttack3Hit() => PuppetHit(EHitEventSeed.student_pm_attack_3, puppet_right_bone);

    public void OnAttack4HitPhase1() => PuppetMultiHit(EHitEventSeed.student_pm_attack_4_forward, puppet_right_bone);

    public void OnAttack4HitPhase2() => PuppetHit(EHitEventSeed.student_pm_attack_4_backward, puppet_left_bone);

    public void OnJumpAttackHit() => PuppetHit(EHitEventSeed.student_pm_jump_attack, puppet_left_bone);

    public void OnResetHitCount() => _attackHitCount = 0;

    /// <summary>
    /// Opens a new window in which units hit before can be hit again. The falloff count is separate
    /// and is reset by OnResetHitCount.
    /// </summary>
    public void OnResetExceptHitUnit()
    {
        _setHitUnit.Clear();
        _setExceptUnit.Clear();
    }

    public void OnResetLastHitPoint() => _dicLastHitPoint.Clear();

    // Puppet hits ------------------------------------------------------------------------------

    /// <summary>
    /// Where a puppet hit is cast: the bone's x, her own height for the area's middle, and for a single
    /// hit the area's offset along her forward and up. Without the bone her own position stands in.
    /// </summary>
    public Vector2 PuppetHitPoint(HitEventInfo info, string bone, bool withOffset)
    {
        Vector3 world = m_dicViewBone is not null && m_dicViewBone.TryGetValue(bone, out Transform? t) ? t.Position : position;
        Vector2 point = new(world.X, world.Y);
        // The bone's height is replaced for rectangles and circles so that the area stands on her
        // own height: at y 2 a rectangle 3 high is centred at 3.5. Other shapes keep the bone's y.
        point.Y = info.area switch
        {
            RectArea rect => position.Y + rect.height * 0.5f,
            CircleArea circle => position.Y + circle.radius,
            _ => point.Y,
        };
        // The x offset follows forward2D, so it turns with her facing.
        if (withOffset && info.areaOffset is { } offset)
            point += forward2D * offset.x + new Vector2(up.X, up.Y) * offset.y;
        return point;
    }

    private void PuppetHit(EHitEventSeed seed, string bone)
    {
        if (Global.DataManager.HitEvent.Get(seed) is not { } info)
            return;
        Vector2 point = PuppetHitPoint(info, bone, withOffset: true);
        Vector2 sweepDirection = Vector2.Zero;
        float sweepDistance = 0f;
        // From the second strike of a seed on, the area is swept from the new point back to the
        // last one, which covers the gap between them. Last (3, 1) and new (6, 5) give a distance
        // of 5 and a direction of (-0.6, -0.8). Equal points give zero for both, avoiding a
        // division by zero.
        if (_dicLastHitPoint.TryGetValue(seed, out Vector2 last))
        {
            Vector2 back = last - point;
            sweepDistance = back.Length();
            sweepDirection = sweepDistance > 0f ? back / sweepDistance : Vector2.Zero;
        }
        _dicLastHitPoint[seed] = point;
        _setHitUnit.Clear();
        // The test takes the point relative to her position, hence the subtraction.
        Vector3 offset = new(point - position2D, 0f);
        HashSet<Unit>? hit = _setHitUnit;
        HashSet<Unit>? except = _setExceptUnit;
        OnTestHit(info.area, ref offset, ref sweepDirection, ref sweepDistance, ref hit, ref except);
        Vector2 direction = forward2D;
        foreach (Unit target in _setHitUnit)
        {
            if (!UnitExtention.CanHit(this, target))
                continue;
            // The count rises once per unit hit and carries over between strikes: if the first
            // strike hits two units they take 100 and 70 percent, and the next strike's first
            // target takes 50.
            int percent = HitFalloffPercent(_attackHitCount++);
            Vector3 hitPoint = target.center;
            OnHit(info, target, ref hitPoint, ref direction, percent);
        }
        // Added only after the loop, and with the units CanHit refused, so those are not tried
        // again in this window either.
        _setExceptUnit.UnionWith(_setHitUnit);
    }

    /// <summary>
    /// Leaves the finding of targets to OnHit and passes no sets, no sweep and no percent. The
    /// window's falloff and excepted units are therefore neither used nor changed here.
    /// </summary>
    private void PuppetMultiHit(EHitEventSeed seed, string bone)
    {
        if (Global.DataManager.HitEvent.Get(seed) is not { } info)
            return;
        Vector2 offset = PuppetHitPoint(info, bone, withOffset: false) - position2D;
        Vector2 sweepDirection = Vector2.Zero;
        float sweepDistance = 0f;
        HashSet<Unit>? none = null;
        HashSet<Unit>? noExcept = null;
        OnHit(info, info.area, ref offset, ref sweepDirection, ref sweepDistance, ref none, ref noExcept);
    }
}
