/*
 * Prepares a heroine for each life and keeps her look, hit colliders and cool-down notices in step
 * while she lives. OnSpawn reads her class row into the attack and skill lists, the special seeds
 * and the cool-down map, which the progress getters and cool-down hooks read afterwards.
 * OnCompletedSpawn then settles the bound view and the hit clock. In each frame UpdateFrameEx
 * first updates the look-over state and then picks the hit colliders from it. A card tower she
 * summons is remembered when its spawn completes and is killed when she dies.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The unit of every heroine. Each class has its own subclass; this part holds what they share: the
/// seeds of her class row, the spawn and death hooks, and the per-frame look-over and hit-collider
/// posture. Her actions, floor moves and view are in the other partial files.
/// </summary>
public abstract partial class Student : Unit
{
    public const int CardTowerSkillSeed = 65537;
    public const int CardTowerSeed = 1245185;
    public const string on_recall_card_tower = "on_recall_card_tower";

    public const string SHIFT_UP = "shift_up";
    public const string SHIFT_DOWN = "shift_down";
    public const string LAND = "land";
    public const string JUMP = "jump";
    public const string JUMP_ATTACK = "jump_attack";
    public const string LOOKUP = "lookup";
    public const string LOOKDOWN = "lookdown";
    public const string DASH = "dash";
    public const string COMMON_SKILL_01 = "common_skill01";
    public const string COMMON_SKILL_02 = "common_skill02";
    public const string COMMON_SKILL_03 = "common_skill03";
    public const string COMMON_SKILL_04 = "common_skill04";
    public const string COMMON_SKILL_05 = "common_skill05";
    public const string COMMON_SKILL_06 = "common_skill06";
    public const string COMMON_SKILL_07 = "common_skill07";
    public const string COMMON_SKILL_08 = "common_skill08";
    public const string COMMON_SKILL_09 = "common_skill09";
    public const string COMMON_SKILL_10 = "common_skill10";

    /// <summary>
    /// These three names are what hitPosture returns, and UpdateHitCollider compares them with the
    /// collider names by exact case.
    /// </summary>
    public const string STAND_COLLIDER = "Stand";
    public const string JUMP_COLLIDER = "Jump";
    public const string SIT_COLLIDER = "Sit";

    public const string JumpState = "Jump";
    public const string ShiftUpState = "Shift Up";
    public const string ShiftDownState = "Shift Down";
    public const string LandState = "Land";
    public const string DashState = "Base Layer.Skill.Dash";

    /// <summary>A jump 1.4 high under the unit's gravity.</summary>
    public static readonly float JumpLaunchSpeed = MathF.Sqrt(2f * StaticValue.Gravity * 1.4f);

    public static readonly int FLookDirection = AnimHash.Of("fLookDirection");
    public static readonly int BLookOver = AnimHash.Of("bLookOver");

    /// <summary>Seconds after a hit during which dash and special skill are refused.</summary>
    public const float DamageLockTime = 0.5f;

    /// <summary>The fastest vertical speed at which an airborne attack is a jump attack.</summary>
    public const float JumpAttackSpeedLimit = 1.6f;

    private const float LookDamping = 0.1f;

    /// <summary>
    /// Each name serves both as the clip's asset name and as its key in the override set, so the
    /// two must stay the same.
    /// </summary>
    protected static readonly string[] CommonExtraClipNames =
    [
        SHIFT_UP, SHIFT_DOWN, LAND, JUMP, JUMP_ATTACK, LOOKUP, LOOKDOWN, DASH,
        COMMON_SKILL_01, COMMON_SKILL_02, COMMON_SKILL_03, COMMON_SKILL_04, COMMON_SKILL_05,
        COMMON_SKILL_06, COMMON_SKILL_07, COMMON_SKILL_08, COMMON_SKILL_09, COMMON_SKILL_10,
    ];

    /// <summary>
    /// Starts out as the one array shared by all heroines. A subclass with other clips should
    /// assign a new array, since writing into this one would change it for the rest.
    /// </summary>
    protected string[] _extraAnimationClipNames = CommonExtraClipNames;
    private int _jumpAttackSeed;
    private int _dashAttackSeed;
    private int _dashSeed;
    private int _specialSkillSeed;
    protected Vector3 _dashDirection;
    protected Vector3 _mSkill4Forward;
    protected Vector3 _mSkill4Up;
    /// <summary>
    /// Set when a tower's spawn completes and cleared on her own spawn and death. The tower may die
    /// before her without clearing it, so check that it is alive before use.
    /// </summary>
    [Transient] protected Unit? _liveCardTower;
    /// <summary>
    /// A scratch list reused by all heroines, emptied after use so that it does not keep the bones
    /// of old views in memory.
    /// </summary>
    private static readonly List<JiggleBoneMax> s_jiggleBones = new();
    /// <summary>
    /// The direction asked for, which takes effect at once; _animatorLookDirection is the eased
    /// value that follows it for the animator.
    /// </summary>
    private float _lookDirection;
    private float _animatorLookDirection;

    /// <summary>Raised when a wait at the beacon ends by itself (not when it is interrupted).</summary>
    public event Action<Unit>? onCompletedWaiting;

    public int jumpAttackSeed { get => _jumpAttackSeed; set => _jumpAttackSeed = value; }
    public int dashAttackSeed { get => _dashAttackSeed; set => _dashAttackSeed = value; }
    public int dashSeed { get => _dashSeed; set => _dashSeed = value; }
    public int specialSkillSeed { get => _specialSkillSeed; set => _specialSkillSeed = value; }

    /// <summary>1 looking at the floor above, -1 below, 0 not looking; the game camera reads it.</summary>
    public float lookDirection { get => _lookDirection; set => _lookDirection = value; }

    /// <summary>
    /// Null when the unit runs on another kind of logic, so readers need a fallback, as the grade
    /// getters have with D.
    /// </summary>
    public StudentLogic? studentLogic => unitLogic as StudentLogic;

    public EItemGrade gearWeaponGrade => studentLogic?.Weapon?.Grade ?? EItemGrade.D;

    public EItemGrade gearBodyGrade => studentLogic?.Body?.Grade ?? EItemGrade.D;

    /// <summary>
    /// The smaller enum value of the two, so one strong item does not lift the grade above the
    /// weaker one.
    /// </summary>
    public EItemGrade gearGrade => (EItemGrade)Math.Min((int)gearWeaponGrade, (int)gearBodyGrade);

    public Unit? liveCardTower => _liveCardTower;

    public Vector3 dashDirection => _dashDirection;

    /// <summary>Whether a hit-stop holds her now.</summary>
    public bool isInHitStop => _stiffRemain > 0f;

    public float GetDashCooldownProgress() => CooldownProgress(_dashSeed);

    public float GetSpecialSkillCooldownProgress() => CooldownProgress(_specialSkillSeed);

    /// <summary>
    /// Gives the elapsed share of the cool-down: a total of 8 with 2 remaining is 0.75. An entry
    /// with no total counts as ready and gives 1. Seed 0 is turned away first because OnSpawn may
    /// store an entry under 0 for empty skill slots; it gives -1, like a seed without an entry.
    /// </summary>
    private float CooldownProgress(int seed)
    {
        if (seed == 0 || !m_dicInternalSkillCooldown.TryGetValue(seed, out var entry))
            return -1f;
        return entry.total <= 0f ? 1f : (entry.total - entry.remain) / entry.total;
    }

    /// <summary>Remaining cool-down seconds of a seed, or -1 when it has no entry.</summary>
    public float GetCooldownRemain(int seed) => m_dicInternalSkillCooldown.TryGetValue(seed, out var entry) ? entry.remain : -1f;

    public override Unit OnSpawn()
    {
        StudentLogic? logic = studentLogic;
        // Without student logic, the plain unit logic's seed is read as the class, or 0 when there
        // is no logic at all.
        EClass classes = logic?.Class ?? (EClass)(unitLogic?.seed ?? 0);
        // Throws before anything below is changed, so a failed spawn leaves the old lists and
        // seeds in place.
        StudentInfo info = Global.DataManager.Student.Get(classes) ?? throw new InvalidOperationException("Student info not exist..");

        m_attackIndex = 0;
        m_listAttackSeeds.Clear();
        if (info.attackSeeds is { } attacks)
            m_listAttackSeeds.AddRange(attacks);
        _jumpAttackSeed = info.jumpAttackSeed;
        _dashAttackSeed = info.dashAttackSeed;
        _dashSeed = info.dashSeed;
        _specialSkillSeed = info.specialSkillSeed;

        m_listSkillSeeds.Clear();
        if (logic is not null)
        {
            foreach (StudentSkill? skill in logic.Skills)
                m_listSkillSeeds.Add(SkillSeedOf(skill));
        }
        // Pads to at least three slots so that they can be read by index. Two skills a and b give
        // a, b, 0; more than three are kept.
        while (m_listSkillSeeds.Count < 3)
            m_listSkillSeeds.Add(0);

        m_dicInternalSkillCooldown.Clear();
        _dicInternalSkillLevel.Clear();
        // A zero entry means ready, so the getter reports 1 rather than -1 before the first use.
        m_dicInternalSkillCooldown[_dashSeed] = (0f, 0f);
        m_dicInternalSkillCooldown[_specialSkillSeed] = (0f, 0f);
        // Empty slots share the key 0, so entries are assigned through the indexer; Add would
        // throw on the second one. Levels are set for the skill slots only, not for dash or the
        // special skill.
        foreach (int seed in m_listSkillSeeds)
        {
            m_dicInternalSkillCooldown[seed] = (0f, 0f);
            _dicInternalSkillLevel[seed] = (1, 1);
        }
        _lookDirection = 0f;
        _animatorLookDirection = 0f;

        width = info.width;
        height = info.height;
        size = info.size;
        mass = info.mass;
        detectRange = info.detectRange;
        sight = info.sight;
        if (m_characterController is not null)
        {
            m_characterController.Radius = width * 0.5f;
            // Keeps the height from falling below twice the radius when a class is wider than
            // tall.
            m_characterController.Height = MathF.Max(height, width);
            // The centre lies half her height along her own up direction, so it turns with her
            // gravity: a height of 1.6 puts it 0.8 from her position.
            m_characterController.Center = Vector3.Transform(Vector3.UnitY, finalGravityRotation) * (height * 0.5f);
            m_characterController.Enabled = true;
        }
        return this;
    }

    /// <summary>
    /// Goes from the item to its StudentSkill row and from there to the Skill row. A gap at any
    /// step gives 0, which still fills the slot, so later skills keep their index.
    /// </summary>
    private static int SkillSeedOf(StudentSkill? skill)
    {
        if (skill is null || Global.DataManager.StudentSkill.Get(skill.Seed) is not { } row)
            return 0;
        return Global.DataManager.Skill.Get(row.skillSeed) is null ? 0 : row.skillSeed;
    }

    public override void OnCompletedSpawn()
    {
        base.OnCompletedSpawn();
        if (_unitView is not null)
        {
            s_jiggleBones.Clear();
            // Inactive children are included, so bones on parts hidden at spawn are reset as well.
            _unitView.Owner.GetComponentsInChildren(s_jiggleBones, includeInactive: true);
            foreach (JiggleBoneMax bone in s_jiggleBones)
                bone.Reset();
            s_jiggleBones.Clear();
        }
        _liveCardTower = null;
        // Her clocks start at 0 on spawn: without this she would count as hit at time 0, and the first
        // half second of every life would refuse dash and special skill.
        lastDamagedTime = localTime - DamageLockTime;
    }

    public override void OnCompletedSummoneeSpawn(Unit summonee)
    {
        // Only a summonee of the same player with the tower's seed counts. A second tower replaces
        // the first here without killing it, and only the newer one then dies with her.
        if (summonee is not null && summonee.player == player && summonee.unitLogic is { } logic
            && logic.hintSet._hint1 == (byte)EUnitHint.Summonee && logic.seed == CardTowerSeed)
            _liveCardTower = summonee;
        base.OnCompletedSummoneeSpawn(summonee!);
    }

    public override void OnDie()
    {
        // The effect may already be gone while its entry is still in the map, hence the check that
        // its object is alive.
        if (m_dicViewBone is not null && m_dicViewBone.TryGetValue(StudentAvatar.CostumeSetEffectName, out Transform? effect) && SceneObject.IsAlive(effect.Owner))
            TakeOffView(effect.Owner);
        // A tower already in its death state is left alone, so that Die does not run on it twice.
        if (_liveCardTower is not null && IsAlive(_liveCardTower) && !_liveCardTower.IsActState(EActState.Die))
            _liveCardTower.Die();
        _liveCardTower = null;
        base.OnDie();
    }

    /// <summary>
    /// Drops the subscribers of onCompletedWaiting, so whoever listens must subscribe again after a
    /// reset.
    /// </summary>
    public override void ResetUnitCallback()
    {
        base.ResetUnitCallback();
        onCompletedWaiting = null;
    }

    /// <summary>
    /// The notice goes out after the base has handled the start, and only for the heroine the local
    /// player controls, since For gives null for others. If dash and special skill had the same
    /// seed, only the dash notice would be sent.
    /// </summary>
    protected override void OnStartInternalSkillCooldown(int skillSeed)
    {
        base.OnStartInternalSkillCooldown(skillSeed);
        if (skillSeed == _dashSeed)
            StudentCooldownNotices.For(this)?.OnStartDashCooldown(this);
        else if (skillSeed == _specialSkillSeed)
            StudentCooldownNotices.For(this)?.OnStartSpecialSkillCooldown(this);
    }

    protected override void OnCompletedInternalSkillCooldown(int skillSeed)
    {
        base.OnCompletedInternalSkillCooldown(skillSeed);
        if (skillSeed == _dashSeed)
            StudentCooldownNotices.For(this)?.OnCompleteDashCooldown(this);
        else if (skillSeed == _specialSkillSeed)
            StudentCooldownNotices.For(this)?.OnCompleteSpecialSkillCooldown(this);
    }

    /// <summary>
    /// The look-over comes first because hitPosture reads the state it sets; the other way round,
    /// the colliders would follow the previous frame's look.
    /// </summary>
    public override void UpdateFrameEx(float deltaTime)
    {
        base.UpdateFrameEx(deltaTime);
        if (!IsSpawned)
            return;
        UpdateLookOver(deltaTime);
        using (UnitProfilerMarkers.CheckGC.Auto())
            UpdateHitCollider();
    }

    private void UpdateLookOver(float deltaTime)
    {
        // The state is rewritten here each frame from the asked direction, so a LookOver set
        // elsewhere lasts only until the next update. When the look ends, the flag drops at once
        // while the eased value still runs back to 0.
        bool looking = MathF.Abs(_lookDirection) > float.Epsilon;
        float target = looking ? _lookDirection : 0f;
        if (looking)
            m_actState.SetState(EActState.LookOver);
        else
            m_actState.ResetState(EActState.LookOver);
        // The animator's look blends towards the asked direction over about a tenth of a second.
        float k = deltaTime <= 0f ? 0f : MathF.Min(1f, deltaTime / LookDamping);
        // At 0.02 s a frame k is 0.2, so a look of 1 goes 0, 0.2, 0.36. A frame of 0.1 s or longer
        // caps k at 1 and lands on the target instead of overshooting, and a zero delta changes
        // nothing.
        _animatorLookDirection += (target - _animatorLookDirection) * k;
        if (m_animator is not null)
        {
            m_animator.SetFloat(FLookDirection, _animatorLookDirection);
            m_animator.SetBool(BLookOver, looking);
        }
    }

    /// <summary>The posture whose hit colliders are on: standing, sitting (looking down) or jumping.</summary>
    public string hitPosture
    {
        get
        {
            // A shift counts as being on the ground even while she is between floors. On the
            // ground, a look of -1 gives Sit and 1 gives Stand; in the air the result is Jump
            // whatever the look.
            if (m_isGround || m_actState.IsState(EActState.Shift))
                return m_actState.IsState(EActState.LookOver) && _lookDirection < 0f ? SIT_COLLIDER : STAND_COLLIDER;
            return JUMP_COLLIDER;
        }
    }

    private void UpdateHitCollider()
    {
        string posture = hitPosture;
        for (int i = 0; i < m_ListHitCollider2D.Count; i++)
        {
            PlaneCollider collider = m_ListHitCollider2D[i];
            // A collider without a name in the map matches no posture and is switched off.
            bool on = m_dicHitColliderName.TryGetValue(collider, out string? name) && string.Equals(name, posture, StringComparison.Ordinal);
            // Written only on a change, so colliders that stay as they are get no needless
            // assignment.
            if (collider.Enabled != on)
                collider.Enabled = on;
        }
    }

    /// <summary>
    /// C# lets only the declaring class raise an event, so subclasses go through this method.
    /// </summary>
    protected void RaiseCompletedWaiting() => onCompletedWaiting?.Invoke(this);
}
