using Engine;

namespace Valtoria;

// Set-up from the setting scene's root objects, once per battle.
public sealed partial class StageManager
{
    [Transient] private readonly List<SceneObject> m_roots = new();

    /// <summary>
    /// Reads the setting scene (the scene this manager lives in): spawn groups, the stage's axes and
    /// pivot, the units' parent, ground levels, player slots and forces, computer participants,
    /// shifters and named spawn points. Unit numbers start again at 1.
    /// </summary>
    /// <exception cref="InvalidOperationException">"Default Spawn Group not exist!!" without that root object; a name used twice among active spawn groups or named points, or a surface shared by two levels.</exception>
    public void Initialize()
    {
        _currentUnitNo = 0;
        m_viewCache ??= new UnitViewCache(Owner);
        _dicSpawnGroup.Clear();
        _defaultSpawnGroup = null;
        _unitParents = null;
        _listGroundLevel.Clear();
        _dicGroundLevelNo.Clear();
        _listShifter.Clear();
        _playersSetting = null;
        _forcesSetting = null;
        Transform? directionRoot = null;

        m_roots.Clear();
        Owner.Scene.GetRootObjects(m_roots);
        var groups = new List<UnitSpawnGroup>();
        var shifters = new List<Shifter>();
        foreach (var root in m_roots)
        {
            if (root.Name == DefaultSpawnGroupName && root.GetComponent<UnitSpawnGroup>() is { } defaultGroup)
                _defaultSpawnGroup = defaultGroup;

            groups.Clear();
            root.GetComponentsInChildren(groups);
            foreach (var group in groups)
            {
                if (group.IsActiveAndEnabled && !_dicSpawnGroup.TryAdd(group.Owner.Name, group))
                    throw new InvalidOperationException($"Two active spawn groups are named {group.Owner.Name}.");
            }

            if (root.Name == StageDirectionName)
                directionRoot = root.Transform;
            if (root.Name == UnitsName)
                _unitParents = root.Transform;

            if (root.GetComponent<GroundLevel>() is { } groundLevel)
                AddGroundLevel(groundLevel);
            if (root.GetComponent<PlayersSetting>() is { } players)
                _playersSetting = players;
            if (root.GetComponent<ForcesSetting>() is { } forces)
                _forcesSetting = forces;
            if (root.GetComponent<ComputerPlayerDataList>() is { } computers)
            {
                foreach (var data in computers.datas)
                    Battle.PlayerDataSet.AddPlyaerData(data);
            }
            if (root.Name == StagePivotName)
                stagePivot = new StagePivot(root.Transform.Position);

            shifters.Clear();
            root.GetComponentsInChildren(shifters, includeInactive: true);
            _listShifter.AddRange(shifters);
        }

        // A setting scene without its axes object keeps the world's axes, so a half-authored stage
        // still spawns units upright instead of along zero vectors.
        if (directionRoot is not null)
            stageDirection = new StageDirection(directionRoot);
        else
        {
            stageDirection = StageDirection.World;
            Log.Warning($"The setting scene {Owner.Scene.Name} has no {StageDirectionName} object; the stage uses the world's axes.");
        }

        TurnComputerHeroinesToHumanAI();

        if (_defaultSpawnGroup is null)
            throw new InvalidOperationException("Default Spawn Group not exist!!");

        _dicSpawnPointData = new Dictionary<string, SpawnPointData>(StringComparer.Ordinal);
        var points = new List<NamedSpawnPoint>();
        foreach (var root in m_roots)
        {
            points.Clear();
            root.GetComponentsInChildren(points, includeInactive: true);
            foreach (var point in points)
            {
                if (!_dicSpawnPointData.TryAdd(point.pointName, point.spawnPointData))
                    throw new InvalidOperationException($"Two spawn points are named {point.pointName}.");
            }
        }
        PrepareWaveViews(m_roots);
        m_roots.Clear();

        Unit.ResetData();
    }

    private void AddGroundLevel(GroundLevel groundLevel)
    {
        _listGroundLevel.Add(groundLevel);
        if (groundLevel.floor is { } floor && !_dicGroundLevelNo.TryAdd(floor, groundLevel.level))
            throw new InvalidOperationException($"The surface {floor.Owner.Name} belongs to two ground levels.");
        if (groundLevel.ceiling is { } ceiling && !_dicGroundLevelNo.TryAdd(ceiling, groundLevel.level))
            throw new InvalidOperationException($"The surface {ceiling.Owner.Name} belongs to two ground levels.");
    }

    // A roster entry with a negative number is a participant the computer plays: its Human slot
    // becomes HumanAI, so its heroine spawns like a person's and a tree drives her.
    private void TurnComputerHeroinesToHumanAI()
    {
        if (_playersSetting is null)
            return;
        foreach (var data in Battle.PlayerDataSet.listPlayerData)
        {
            if (data.plyaerNumber < 0 && _playersSetting.TryGetPlayer(data.player, out var slot) && slot.IsHumanController)
                slot.SetPlayerController(EPlayerController.HumanAI);
        }
    }
}
