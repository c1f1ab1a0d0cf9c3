using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Stage.Support;
using Valtoria;

namespace Game.Tests.Npc.Support;

/// <summary>
/// A headless lane over the repository's content: one ground level 80 long, Player1 (blue)
/// against Player2 (red) and the computer's Player16 on the red side, the pool with the real unit
/// templates, and the behaviour-tree manager of the "UnitBehavior" scene. This client is the
/// master; spawn requests are echoed at once.
/// </summary>
internal sealed class NpcStage : IDisposable
{
    public const int SwordMinion = 1;
    public const int GunMinion = 2;
    public const int LaneTower = 196609;
    public const int HackingDevice = 196611;
    public const int Hound = 131073;
    public const int Barrier = 589825;
    public const int ServerTower = 655361;

    private readonly EngineScope m_engine;

    public NpcStage()
    {
        GlobalOnce.Ensure();
        GameComponents.RegisterAll();
        m_engine = new EngineScope(RepoContent.Root);
        Pool = BattleLayout.FreshPool();

        BattleLayout.SeatPlayers();

        Build();
        Manager.Initialize();
        Manager.unitBehaviorManager = Behaviors;
        Stage.requestSender = Sender;
        Manager.Begin();
    }

    public HeadlessHost Host => m_engine.Host;

    public ObjectPool Pool { get; }

    public GameManager Manager { get; private set; } = null!;

    public StageManager Stage { get; private set; } = null!;

    public UnitBehaviorManager Behaviors { get; private set; } = null!;

    public RecordingSender Sender { get; } = new();

    public GroundLevel Level { get; private set; } = null!;

    /// <summary>Spawns a unit through the stage's request and its echo.</summary>
    public T Spawn<T>(EPlayer player, EUnitType type, int seed, float x, ESpawnDirection facing, string? behavior = null, UnitHintSet? hints = null,
        EGravityDirection gravity = EGravityDirection.Down, float y = 0.05f)
        where T : Unit
    {
        uint no = Stage.SpawnUnit(player, type, seed, hints ?? UnitHintSet.Empty, -1,
            new SpawnPointData(new Vector3(x, y, 0), facing, gravity, 0), null, ESpawnUnitView.DynamicView, behavior);
        Sender.Relay(Stage);
        Assert.True(Stage.TryFindUnit(no, out var unit), $"unit {no} ({seed}) was not built");
        return Assert.IsAssignableFrom<T>(unit);
    }

    public Minion Minion(EPlayer player, float x, ESpawnDirection facing, string? behavior = "MoveAndAttack", int seed = SwordMinion) =>
        Spawn<Minion>(player, EUnitType.Minion, seed, x, facing, behavior);

    public Mob Mob(EPlayer player, int seed, float x, ESpawnDirection facing, string? behavior = null) =>
        Spawn<Mob>(player, EUnitType.Mob, seed, x, facing, behavior);

    /// <summary>The frames of the second the game manager holds a spawned unit back before it acts, and one more.</summary>
    public const int WakeFrames = 61;

    /// <summary>Steps past the second the game manager holds a spawned unit back before it acts.</summary>
    public void StepPastWake() => Step(WakeFrames);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Host.Step();
    }

    /// <summary>Steps until the condition holds; false when it never did within the frames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Host.Step();
        }
        return condition();
    }

    public void Dispose()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_engine.Dispose();
        ObjectPool.ForgetForTests();
        Global.ObjectPool = null;
    }

    private void Build()
    {
        var behaviorRoot = new SceneObject(BattleScenes.UnitBehavior);
        behaviorRoot.SetActive(false);
        var template = new SceneObject(UnitBehaviorManager.TemplateChildName);
        template.Transform.SetParent(behaviorRoot.Transform);
        template.AddComponent<Engine.BehaviorTrees.TreeAgent>();
        Behaviors = behaviorRoot.AddComponent<UnitBehaviorManager>();
        using (new LogCapture())
            behaviorRoot.SetActive(true);

        Manager = new SceneObject("GameManager").AddComponent<GameManager>();
        Stage = new SceneObject("StageManager").AddComponent<StageManager>();
        _ = new SceneObject(StageManager.DefaultSpawnGroupName).AddComponent<UnitSpawnGroup>();
        _ = new SceneObject(StageManager.StageDirectionName);
        _ = new SceneObject(StageManager.UnitsName);
        _ = new SceneObject(StageManager.StagePivotName);

        Level = BattleLayout.AddGroundLevel(80, 6, 9);

        BattleLayout.AddSides();
    }
}
