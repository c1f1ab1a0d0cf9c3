using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Stage.Support;

/// <summary>
/// A battle stage in the headless host, built the way a setting scene lays it out: two sides
/// (Player1 against Player2 and the computer's Player16), one ground level with a "Ground" floor
/// box and a ceiling, named spawn points, and a pool whose unit templates carry a
/// <see cref="StageTestUnit"/> with the child colliders units look up. This client is the master.
/// Spawn requests go to a <see cref="RecordingSender"/>; <see cref="Relay"/> plays the server's echo.
/// </summary>
internal sealed class StageScope : IDisposable
{
    /// <summary>A mob row of the repository's table whose template key is "Mob".</summary>
    public const int MobSeed = 196611;

    public const int MinionSeed = 1;

    /// <summary>A flying mob row (attribute Flyer) whose template key is "Drone".</summary>
    public const int FlyerSeed = 1179649;

    private const string UnitTemplate = """
    {
      "name": "Unit", "layer": "Actor",
      "components": [
        { "type": "StageTestUnit" },
        { "type": "CharacterMover", "fields": { "Radius": 0.3, "Height": 1.6 } }
      ],
      "children": [
        { "name": "Collider2Ds", "children": [
          { "name": "Detect", "layer": "Detect", "components": [ { "type": "PlaneBoxCollider" } ] },
          { "name": "Grab", "layer": "Grab", "components": [ { "type": "PlaneBoxCollider" } ] },
          { "name": "Obstacle", "layer": "Obstacle", "components": [ { "type": "PlaneBoxCollider" } ] }
        ] },
        { "name": "ViewParent" }
      ]
    }
    """;

    private readonly ScratchContent m_content;
    private readonly EngineScope m_engine;

    public StageScope()
    {
        GlobalOnce.Ensure();
        GameComponents.RegisterAll();
        ComponentRegistry.Register<StageTestUnit>();
        m_content = new ScratchContent()
            .With("03@Prefabs/Mob.prefab.json", UnitTemplate)
            .With("03@Prefabs/Minion.prefab.json", UnitTemplate)
            .With("03@Prefabs/StudentSwordArt.prefab.json", UnitTemplate)
            .With("11@SFx/Coin.prefab.json", """{ "name": "Coin" }""")
            .With("11@SFx/GetCoin.prefab.json", """{ "name": "GetCoin" }""")
            .With("03@Prefabs/Drone.prefab.json", UnitTemplate.Replace("\"name\": \"Unit\"", "\"name\": \"Drone\""))
            .WithScene("Battle");
        m_engine = new EngineScope(m_content.Root, "Battle");
        Pool = BattleLayout.FreshPool();
        StageTestUnit.Steps.Clear();

        BattleLayout.SeatPlayers();

        Build();
        Manager.Initialize();
        Stage.requestSender = Sender;
        Manager.Begin();
    }

    public HeadlessHost Host => m_engine.Host;

    public ObjectPool Pool { get; }

    public GameManager Manager { get; private set; } = null!;

    public StageManager Stage { get; private set; } = null!;

    public RecordingSender Sender { get; } = new();

    public GroundLevel Level1 { get; private set; } = null!;

    public Transform Floor1 { get; private set; } = null!;

    public Transform Ceiling1 { get; private set; } = null!;

    public UnitSpawnGroup DefaultGroup { get; private set; } = null!;

    public void Relay() => Sender.Relay(Stage);

    /// <summary>
    /// A spawn group among the setting scene's roots, read in again by the stage, with one entry that makes a mob of Player2 at
    /// x = 4. Built inactive and switched on whole, as a scene load would create it.
    /// </summary>
    public UnitSpawnGroup AddGroup(string name, float delay, float activeTime, UnitSpawnData.ESpawnData kind, Action<UnitSpawn> configure)
    {
        var groupObject = new SceneObject(name);
        groupObject.SetActive(false);
        var group = groupObject.AddComponent<UnitSpawnGroup>();
        group._delay = delay;
        group._activeTime = activeTime;
        var entryObject = new SceneObject(name + " Entry");
        entryObject.Transform.SetParent(groupObject.Transform);
        entryObject.Transform.Position = new Vector3(4, 0.05f, 0);
        var gen = entryObject.AddComponent<UnitGen>();
        gen._unitGen = UnitGen.EUnitGen.Mob;
        gen._mobGenData.player = EPlayer.Player2;
        gen._mobGenData.seed = MobSeed;
        entryObject.AddComponent<SpawnPoint>()._spawnDirection = ESpawnDirection.Left;
        entryObject.AddComponent<ExcuteBehavior>();
        var entry = entryObject.AddComponent<UnitSpawn>();
        entry._spawnDataType = kind;
        configure(entry);
        groupObject.SetActive(true);
        // The stage files groups by name when it reads the setting scene.
        Stage.Initialize();
        return group;
    }

    /// <summary>Asks for a mob at a point and applies its echo; the unit the echo built.</summary>
    public Unit SpawnMob(EPlayer player, float x, ESpawnDirection facing = ESpawnDirection.Right, int seed = MobSeed)
    {
        uint no = Stage.SpawnUnit(player, EUnitType.Mob, seed, UnitHintSet.Empty, -1,
            new SpawnPointData(new Vector3(x, 0.05f, 0), facing, EGravityDirection.Down, 0), null, ESpawnUnitView.DynamicView, null);
        Relay();
        Assert.True(Stage.TryFindUnit(no, out var unit), $"unit {no} was not built");
        return unit;
    }

    public void Dispose()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_engine.Dispose();
        ObjectPool.ForgetForTests();
        Global.ObjectPool = null;
        m_content.Dispose();
    }

    private void Build()
    {
        Manager = new SceneObject("GameManager").AddComponent<GameManager>();

        var stageObject = new SceneObject("StageManager");
        Stage = stageObject.AddComponent<StageManager>();

        DefaultGroup = new SceneObject(StageManager.DefaultSpawnGroupName).AddComponent<UnitSpawnGroup>();
        _ = new SceneObject(StageManager.StageDirectionName);
        _ = new SceneObject(StageManager.UnitsName);
        new SceneObject(StageManager.StagePivotName).Transform.Position = new Vector3(0, 0, 0);

        Level1 = BattleLayout.AddGroundLevel(60, 4, 8);
        Floor1 = Level1._floor!;
        Ceiling1 = Level1._ceiling!;

        BattleLayout.AddSides();

        var points = new SceneObject("SpawnPoints");
        AddPoint(points, "SpawnPoint_Player1_Student", new Vector3(-6, 0.05f, 0), ESpawnDirection.Right);
        AddPoint(points, "SpawnPoint_Player2_Student", new Vector3(6, 0.05f, 0), ESpawnDirection.Left);
    }

    private static void AddPoint(SceneObject parent, string name, Vector3 position, ESpawnDirection facing)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform);
        obj.Transform.Position = position;
        var point = obj.AddComponent<NamedSpawnPoint>();
        point._pointName = name;
        point._spawnDirection = facing;
    }
}
