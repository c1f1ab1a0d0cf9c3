using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The battle stage's manager, one per battle among the root objects of the stage's setting scene.
/// Every unit of a battle is spawned, numbered, registered, stepped, found, judged friend or foe,
/// hidden from sight and disposed through it. The battle's <see cref="GameManager"/> sets it up,
/// runs its loading routine, begins it and steps it once per engine frame; it never steps itself.
/// Main thread only; spawns and disposals never arrive while the frame step walks the registry.
/// </summary>
public sealed partial class StageManager : Component
{
    public const string DefaultSpawnGroupName = "DefaultSpawnGroup";
    public const string StageDirectionName = "StageDirection";
    public const string UnitsName = "Units";
    public const string StagePivotName = "StagePivot";

    [Transient] public StageDirection stageDirection = StageDirection.World;
    [Transient] public StagePivot stagePivot;

    [Transient] private UnitSpawnGroup? _defaultSpawnGroup;
    [Transient] private Dictionary<string, UnitSpawnGroup> _dicSpawnGroup = new(50, StringComparer.Ordinal);
    [Transient] private Dictionary<string, SpawnPointData> _dicSpawnPointData = new(StringComparer.Ordinal);
    [Transient] private Dictionary<string, UnitView> _dicStaticUnitView = new(100, StringComparer.Ordinal);
    [Transient] private Dictionary<string, UnitView> _dicCachedUnitView = new(100, StringComparer.Ordinal);
    [Transient] private Dictionary<UnitIdentifier, Unit> _dicActiveUnit = new(200);
    [Transient] private Transform? _unitParents;
    [Transient] private UnitViewCache? m_viewCache;
    [Transient] private List<GroundLevel> _listGroundLevel = new(10);
    [Transient] private Dictionary<Transform, int> _dicGroundLevelNo = new(20);
    [Transient] private List<Shifter> _listShifter = new();
    [Transient] private PlayersSetting? _playersSetting;
    [Transient] private ForcesSetting? _forcesSetting;
    [Transient] private uint _currentUnitNo;

    // The registry copied at the start of each frame step, so that a unit disposed or spawned by
    // another unit's step cannot break the walk; grown to the registry, never shrunk.
    [Transient] private Unit[] m_stepUnits = new Unit[200];

    public event Action<Unit>? onUnitSpawned;
    public event Action<Unit>? onUnitDied;
    public event Action<Unit>? onUnitDisposed;
    public event ActionIn<Unit, DamageData>? onUnitReceiveDamage;
    public event ActionIn<Unit, int>? onUnitPoisonDamage;
    public event Action<Unit, int>? onUnitChangedHp;
    public event Action<Unit, int>? onUnitChangedShield;

    /// <summary>The last unit number this client handed out; 0 after set-up.</summary>
    public uint currentUnitNo => _currentUnitNo;

    public UnitSpawnGroup? defaultSpawnGroup => _defaultSpawnGroup;

    public PlayersSetting? playersSetting => _playersSetting;

    public ForcesSetting? forcesSetting => _forcesSetting;

    /// <summary>The root every spawned unit object is placed under ("Units").</summary>
    public Transform? unitParents => _unitParents;

    /// <summary>The assembled views gone units left for the next ones of their look; made when the stage is set up.</summary>
    public UnitViewCache? viewCache => m_viewCache;

    /// <summary>How spawn and summon requests reach the battle server; the network client unless a test puts its own.</summary>
    public IStageRequestSender requestSender { get; set; } = NetStageRequestSender.Instance;

    /// <summary>Trees are bound and unbound through this; none until the battle's behaviour manager is there.</summary>
    public IUnitBehaviorBinder? behaviorBinder =>
        Battle.GameManager is { } manager && IsAlive(manager) ? manager.unitBehaviorManager : null;

    public int unitCount => _dicActiveUnit.Count;

    /// <summary>Starts the default spawn group.</summary>
    public void Begin() => StartDefaultSpawnGroup();

    /// <summary>Stops every routine running on the default spawn group; the registry and the frame step stay.</summary>
    public void End() => StopDefaultSpawnGroup();

    /// <summary>
    /// One frame of the stage: every registered unit with a valid number steps with its own clocks,
    /// in registry order; then the sight pass. Runs with dt 0 while the battle is paused.
    /// </summary>
    public void UpdateFrame(float deltaTime)
    {
        using (s_updateMarker.Auto())
        {
            int count = CopyRegistry(ref m_stepUnits);
            for (int i = 0; i < count; i++)
            {
                var unit = m_stepUnits[i];
                m_stepUnits[i] = null!;
                if (unit.Identifier.IsValid())
                    unit.UpdateFrame(deltaTime);
            }
        }
        using (s_sightMarker.Auto())
            UpdateSight();
    }

    private static readonly Engine.Profiling.ProfilerMarker s_updateMarker = new("Valtoria.StageManager.Update");
    private static readonly Engine.Profiling.ProfilerMarker s_sightMarker = new("Valtoria.StageManager.UpdateTest");
    private static readonly Engine.Profiling.ProfilerMarker s_groundLevelMarker = new("Valtoria.StageManager.TryGetGroundLevel");

    // ---- Registry ----

    public Unit? FindUnit(UnitIdentifier identifier) =>
        _dicActiveUnit.TryGetValue(identifier, out var unit) ? unit : null;

    public bool TryFindUnit(UnitIdentifier identifier, out Unit unit) =>
        _dicActiveUnit.TryGetValue(identifier, out unit!);

    public bool TryFindUnit(uint unitNo, out Unit unit) => TryFindUnit(UnitIdentifier.ToIdentifier(unitNo), out unit);

    /// <summary>A new array of every registered unit, in registry order.</summary>
    public Unit[] GetAllUnits()
    {
        var units = new Unit[_dicActiveUnit.Count];
        _dicActiveUnit.Values.CopyTo(units, 0);
        return units;
    }

    /// <summary>
    /// Copies every registered unit into the caller's array from index 0 and returns how many there
    /// are. An array shorter than the registry is replaced by one that fits, so callers that keep a
    /// fixed-size snapshot buffer never fail when more units are registered than they planned for.
    /// </summary>
    public int GetAllUnitsNonAlloc(ref Unit[] units) => CopyRegistry(ref units);

    private int CopyRegistry(ref Unit[] units)
    {
        int count = _dicActiveUnit.Count;
        if (units is null || units.Length < count)
            Array.Resize(ref units, Math.Max(count, units?.Length * 2 ?? 0));
        int i = 0;
        foreach (var unit in _dicActiveUnit.Values)
            units![i++] = unit;
        return count;
    }

    // ---- Players and alliance ----

    public Player? GetPlayer(EPlayer player) => _playersSetting?.GetPlayer(player);

    public bool TryGetPlayer(EPlayer player, out Player outPlayer)
    {
        if (_playersSetting is not null)
            return _playersSetting.TryGetPlayer(player, out outPlayer);
        outPlayer = null!;
        return false;
    }

    public Player? GetPlayer(Unit? unit) => unit is null ? null : GetPlayer(unit.player);

    /// <summary>Both slots fight on one side; a slot is its own ally.</summary>
    /// <exception cref="InvalidOperationException">"Error" when either slot is on no side of the stage.</exception>
    public bool IsAlliance(EPlayer player1, EPlayer player2) =>
        (_forcesSetting ?? throw new InvalidOperationException("Error")).IsAlliance(player1, player2);

    /// <exception cref="InvalidOperationException">"Error" when either slot is on no side of the stage.</exception>
    public bool IsHostile(EPlayer player1, EPlayer player2) => !IsAlliance(player1, player2);

    /// <summary>False when either unit is missing.</summary>
    public bool IsAlliance(Unit? unit1, Unit? unit2) => unit1 is not null && unit2 is not null && IsAlliance(unit1.player, unit2.player);

    /// <summary>False when either unit is missing.</summary>
    public bool IsHostile(Unit? unit1, Unit? unit2) => unit1 is not null && unit2 is not null && IsHostile(unit1.player, unit2.player);

    /// <summary>The slot fights for the stage at all; relayed spawns for another slot are dropped.</summary>
    public bool HasForce(EPlayer player) => _forcesSetting is not null && _forcesSetting.TryGetForce(player, out _);

    // ---- Stage-wide commands ----

    /// <summary>Disposes every registered unit and forgets the sight records; the modes call it when a battle ends and between defense stages.</summary>
    public void FinalizeStage()
    {
        foreach (var unit in GetAllUnits())
            unit.Dispose();
        _dicActiveUnit.Clear();
        ClearSight();
    }

    /// <summary>Switches off the behaviour tree of every registered unit.</summary>
    public void Stultify()
    {
        var binder = behaviorBinder;
        if (binder is null)
            return;
        foreach (var unit in GetAllUnits())
            binder.DisableBehavior(unit);
    }

    /// <summary>Kills every registered unit.</summary>
    public void Terminate()
    {
        foreach (var unit in GetAllUnits())
            unit.Die();
    }

    protected override void OnDestroy()
    {
        onUnitSpawned = null;
        onUnitDied = null;
        onUnitDisposed = null;
        onUnitReceiveDamage = null;
        onUnitPoisonDamage = null;
        onUnitChangedHp = null;
        onUnitChangedShield = null;
    }
}
