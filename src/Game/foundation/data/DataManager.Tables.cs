/*
 * Declares the game-data tables, the resource file name of each, and the rows that pair the two.
 * The constructor stores those rows once in m_tables, and both the synchronous load and the
 * preload walk that array, the preload through a list of row indexes. Tables start empty and are
 * filled in place, so a lookup made before loading misses and logs an error. A new table needs its
 * file name, its property and its row; without the row it is never read.
 */
namespace Valtoria;

/// <summary>The 39 tables in declaration order, which is also the order of construction and of the synchronous load.</summary>
public sealed partial class DataManager
{
    /// <summary>
    /// The file names carry neither folder nor extension: the loader puts JsonFolder in front,
    /// giving "10@Jsons/StudentGearInfo". The same bare name is what unreadableTables reports when
    /// a file is missing or unreadable.
    /// </summary>
    public const string StudentGearFile = "StudentGearInfo";
    public const string StudentGearStatsFile = "StudentGearStatsInfo";
    public const string GearBrandFile = "GearBrandInfo";
    public const string MoveEventFile = "MoveEventInfo";
    public const string StudentFile = "StudentInfo";
    public const string MinionFile = "MinionInfo";
    public const string HitEventFile = "HitEventInfo";
    public const string ProjectileFile = "ProjectileInfo";
    public const string MobFile = "MobInfo";
    public const string MobStatsFile = "MobStatsInfo";
    public const string EffectViewFile = "EffectViewInfo";
    public const string SoundRandomEventFile = "SoundRandomEventInfo";
    public const string HardCCFile = "HardCCInfo";
    public const string SoftCCFile = "SoftCCInfo";
    public const string ImmuneCCFile = "ImmuneCCInfo";
    public const string SkillFile = "SkillInfo";
    public const string BuffEventFile = "BuffEventInfo";
    public const string StudentHairFile = "StudentHairInfo";
    public const string StudentCostumeFile = "StudentCostumeInfo";
    public const string StudentSkillFile = "StudentSkillInfo";
    public const string CostumeBrandFile = "CostumeBrandInfo";
    public const string MinionGearFile = "MinionGearInfo";
    public const string MinionGearStatsFile = "MinionGearStatsInfo";
    public const string MakingFile = "MakingInfo";
    public const string EmotionFile = "EmotionInfo";
    public const string HeroineDetailsFile = "HeroineDetailsInfo";
    public const string BotGearFile = "BotGearInfo";
    public const string UnitTimeScalingFile = "UnitTimeScalingInfo";
    public const string UnitChangeImpactPowerFile = "UnitChangeImpactPowerInfo";
    public const string UnitCameraShakeFile = "UnitCameraShakeInfo";
    public const string GrabEventFile = "GrabEventInfo";
    public const string UnitCameraWalkFile = "UnitCameraWalkInfo";
    /// <summary>
    /// The file name and the record type differ here: the records are LanePhaseStateInfo, so a
    /// failed lookup logs that name while a missing file is reported as LanePhaseStageInfo.
    /// </summary>
    public const string LanePhaseStageFile = "LanePhaseStageInfo";
    public const string DefaultMinionGearFile = "DefaultMinionGearInfo";
    public const string PlayerExpFile = "PlayerExpInfo";
    public const string DefenseStageFile = "DefenseStageInfo";
    public const string LanePhaseBuffFile = "LanePhaseBuffInfo";
    public const string SlangFile = "SlangInfo";
    public const string InventoryItemCountMaxFile = "InventoryItemCountMaxInfo";

    /// <summary>
    /// Property initializers run before the constructor body, so each table exists by the time
    /// DeclaredTables is called. The properties must keep returning the same instance, because the
    /// rows hold these objects and PreloadOrder finds two of them by reference.
    /// </summary>
    public GameData<int, StudentGearInfo> StudentGear { get; } = new();

    public GameData<int, StudentGearStatsInfo> StudentGearStats { get; } = new();

    public GameData<int, GearBrandInfo> GearBrand { get; } = new();

    public GameData<EMoveEventSeed, MoveEventInfo> MoveEvent { get; } = new();

    /// <summary>
    /// Keyed by class, so the table holds at most one record per EClass; a second record for the
    /// same class is logged and dropped.
    /// </summary>
    public GameData<EClass, StudentInfo> Student { get; } = new();

    public GameData<int, MinionInfo> Minion { get; } = new();

    public GameData<EHitEventSeed, HitEventInfo> HitEvent { get; } = new();

    public GameData<EProjectileSeed, ProjectileInfo> Projectile { get; } = new();

    public GameData<int, MobInfo> Mob { get; } = new();

    public GameData<int, MobStatsInfo> MobStats { get; } = new();

    public GameData<EEffectViewSeed, EffectViewInfo> EffectView { get; } = new();

    /// <summary>
    /// Text keys are compared exactly, including case. A record whose key is null is left out on
    /// load, and a lookup with a null key is logged as a miss rather than throwing.
    /// </summary>
    public GameData<string, SoundRandomEventInfo> SoundRandomEvent { get; } = new();

    public GameData<EHardCCSeed, HardCCInfo> HardCC { get; } = new();

    public GameData<ESoftCCSeed, SoftCCInfo> SoftCC { get; } = new();

    public GameData<EImmuneCCSeed, ImmuneCCInfo> ImmuneCC { get; } = new();

    public GameData<int, SkillInfo> Skill { get; } = new();

    public GameData<string, BuffEventInfo> BuffEvent { get; } = new();

    public GameData<int, StudentHairInfo> StudentHair { get; } = new();

    public GameData<int, StudentCostumeInfo> StudentCostume { get; } = new();

    public GameData<int, StudentSkillInfo> StudentSkill { get; } = new();

    /// <summary>
    /// The key is the record's seed, not the codeNo that goes into the picture names, so a codeNo
    /// must not be passed to Get.
    /// </summary>
    public GameData<int, CostumeBrandInfo> CostumeBrand { get; } = new();

    public GameData<int, MinionGearInfo> MinionGear { get; } = new();

    public GameData<int, MinionGearStatsInfo> MinionGearStats { get; } = new();

    public GameData<int, MakingInfo> Making { get; } = new();

    public GameData<int, EmotionInfo> Emotion { get; } = new();

    public GameData<EClass, HeroineDetailsInfo> HeroineDetails { get; } = new();

    public GameData<int, BotGearInfo> BotGear { get; } = new();

    public GameData<string, UnitTimeScalingInfo> UnitTimeScaling { get; } = new();

    public GameData<string, UnitChangeImpactPowerInfo> UnitChangeImpactPower { get; } = new();

    public GameData<string, UnitCameraShakeInfo> UnitCameraShake { get; } = new();

    public GameData<EGrabEventSeed, GrabEventInfo> GrabEvent { get; } = new();

    public GameData<string, UnitCameraWalkInfo> UnitCameraWalk { get; } = new();

    /// <summary>
    /// The preload reads this table earlier than its place here suggests, right after
    /// UnitCameraShake.
    /// </summary>
    public GameData<int, LanePhaseStateInfo> LanePhaseStage { get; } = new();

    /// <summary>
    /// One record per class holds the whole list of starting gear numbers, so a class's gear cannot
    /// be split over several records: only the first would be kept.
    /// </summary>
    public GameData<EClass, DefaultMinionGearInfo> DefaultMinionGear { get; } = new();

    public GameData<int, PlayerExpInfo> PlayerExp { get; } = new();

    /// <summary>
    /// Unkeyed: rows stay in file order with no duplicate check, and they are reached through datas
    /// or Traverse instead of a key lookup.
    /// </summary>
    public GameData<DefenseStageInfo> DefenseStage { get; } = new();

    public GameData<int, LanePhaseBuffInfo> LanePhaseBuff { get; } = new();

    /// <summary>
    /// Also unkeyed, so repeated entries in the file are all kept.
    /// </summary>
    public GameData<Slang> Slang { get; } = new();

    public GameData<EItemType, InventoryItemCountMaxInfo> InventoryItemCountMax { get; } = new();

    /// <summary>
    /// Row order sets the synchronous load order and the order of gameDatas, and the row count is
    /// the divisor of the preload's progress. PreloadOrder looks up the LanePhaseStage and
    /// UnitCameraShake rows, so both must be present. Counting from 0 they are rows 32 and 29,
    /// which makes the preload run 29, 32, 30, 31, 33. The compiler does not check that a table
    /// stands beside its own file name, so a mismatched pair would show up only when the data is
    /// read or used.
    /// </summary>
    private (IGameData Table, string File)[] DeclaredTables() =>
    [
        (StudentGear, StudentGearFile),
        (StudentGearStats, StudentGearStatsFile),
        (GearBrand, GearBrandFile),
        (MoveEvent, MoveEventFile),
        (Student, StudentFile),
        (Minion, MinionFile),
        (HitEvent, HitEventFile),
        (Projectile, ProjectileFile),
        (Mob, MobFile),
        (MobStats, MobStatsFile),
        (EffectView, EffectViewFile),
        (SoundRandomEvent, SoundRandomEventFile),
        (HardCC, HardCCFile),
        (SoftCC, SoftCCFile),
        (ImmuneCC, ImmuneCCFile),
        (Skill, SkillFile),
        (BuffEvent, BuffEventFile),
        (StudentHair, StudentHairFile),
        (StudentCostume, StudentCostumeFile),
        (StudentSkill, StudentSkillFile),
        (CostumeBrand, CostumeBrandFile),
        (MinionGear, MinionGearFile),
        (MinionGearStats, MinionGearStatsFile),
        (Making, MakingFile),
        (Emotion, EmotionFile),
        (HeroineDetails, HeroineDetailsFile),
        (BotGear, BotGearFile),
        (UnitTimeScaling, UnitTimeScalingFile),
        (UnitChangeImpactPower, UnitChangeImpactPowerFile),
        (UnitCameraShake, UnitCameraShakeFile),
        (GrabEvent, GrabEventFile),
        (UnitCameraWalk, UnitCameraWalkFile),
        (LanePhaseStage, LanePhaseStageFile),
        (DefaultMinionGear, DefaultMinionGearFile),
        (PlayerExp, PlayerExpFile),
        (DefenseStage, DefenseStageFile),
        (LanePhaseBuff, LanePhaseBuffFile),
        (Slang, SlangFile),
        (InventoryItemCountMax, InventoryItemCountMaxFile),
    ];
}
