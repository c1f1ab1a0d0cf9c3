using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Stage.Support;
using Valtoria;

namespace Game.Tests.Lane;

/// <summary>
/// A headless lane with the repository's units, pool and tables under a lane manager: Player1 and
/// Player2 against each other and the computer's Player16, the content's game pad, and a client
/// that is Player1 (the master) unless a test seats it as Player2. Spawns are echoed at once; the
/// lane's requests are recorded instead of sent. The battle itself is not begun: a test plays the
/// mode's steps (kill reward, frame steps) one by one.
/// </summary>
internal sealed class LaneStage : IDisposable
{
    public const float Dt = 1f / 60f;
    public const int Turret = 1114113;
    public const int BigMama = 262145;
    public const int Hound = 131073;
    public const int SwordMinion = 1;

    private readonly EngineScope m_engine;

    public LaneStage(EPlayer local = EPlayer.Player1, bool connected = false)
    {
        GlobalOnce.Ensure();
        GameComponents.RegisterAll();
        m_engine = new EngineScope(RepoContent.Root);
        Pool = BattleLayout.FreshPool();
        BattleLayout.SeatPlayers();
        Battle.LocalPlayer = local;

        Manager = new SceneObject("LanePhase").AddComponent<LanePhaseManager>();
        Stage = new SceneObject("StageManager").AddComponent<StageManager>();
        _ = new SceneObject(StageManager.DefaultSpawnGroupName).AddComponent<UnitSpawnGroup>();
        _ = new SceneObject(StageManager.StageDirectionName);
        _ = new SceneObject(StageManager.UnitsName);
        _ = new SceneObject(StageManager.StagePivotName);
        BattleLayout.AddGroundLevel(80, 6, 9);
        BattleLayout.AddSides();
        // Coins bounce off the stage plane a little; the field under them is deep, as on an authored stage.
        var field = new SceneObject("Field") { Layer = Layers.NameToLayer(UnitLayers.Ground) };
        field.Transform.Position = new Vector3(0, -0.5f, 0);
        field.AddComponent<BoxCollider3D>().Size = new Vector3(80, 1, 60);
        Manager.Initialize();
        Stage.requestSender = Sender;
        if (connected)
        {
            // The engine scope took the hub's network client down with the scene before.
            Singleton<NetWorker>.ForgetForTests();
            Worker = NetWorker.Instance!;
            Manager.ConnectNetwork(Worker);
        }

        SceneManager.Load("GamePad", ELoadMode.Additive);
        var roots = new List<SceneObject>();
        SceneManager.GetSceneByName("GamePad")!.GetRootObjects(roots);
        Pad = roots.Select(r => r.GetComponent<UIGamePad>()).OfType<UIGamePad>().Single();
        Manager.uiGamePad = Pad;

        Mode.skillLevelRequestSender = (player, seed, level) => SkillRequests.Add((player, seed, level));
        Mode.dropSpawnRequestSender = (no, radius, position, view, seed) => DropRequests.Add((no, radius, position, view, seed));
        Mode.dropAcquireRequestSender = (no, unit) => TakeRequests.Add((no, unit));
        Host.Step(Dt);
    }

    public HeadlessHost Host => m_engine.Host;

    /// <summary>The battle dispatch this manager listens to, when connected.</summary>
    public NetWorker? Worker { get; }

    public ObjectPool Pool { get; }

    public LanePhaseManager Manager { get; }

    public LanePhaseMode Mode => (LanePhaseMode)Manager.gameMode!;

    public StageManager Stage { get; }

    public UIGamePad Pad { get; }

    public RecordingSender Sender { get; } = new();

    public List<(EPlayer Player, int Seed, int Level)> SkillRequests { get; } = new();

    public List<(int No, float Radius, Vector3 Position, string View, int Seed)> DropRequests { get; } = new();

    public List<(int No, uint Unit)> TakeRequests { get; } = new();

    public PLayerLanePhaseData Data(EPlayer player) => Mode.GetLanePhaseData(player)!;

    public T Spawn<T>(EPlayer player, EUnitType type, int seed, float x, UnitHintSet hints = default) where T : Unit
    {
        // Asked for on any client: the echo builds the unit everywhere, as the master's request would.
        uint no = Stage.RemoteSpawnUnit(player, type, seed, hints, -1,
            new SpawnPointData(new Vector3(x, 0.05f, 0), ESpawnDirection.Right, EGravityDirection.Down, 0), null, ESpawnUnitView.DynamicView, null);
        Sender.Relay(Stage);
        Assert.True(Stage.TryFindUnit(no, out var unit), $"unit {no} ({seed}) was not built");
        return Assert.IsAssignableFrom<T>(unit);
    }

    /// <summary>A heroine who is her player's lane heroine, with the three given skills in slots 0 to 2 at lane level 0.</summary>
    public Student Heroine(EPlayer player, float x, params int[] skills)
    {
        var heroine = Spawn<Student>(player, EUnitType.Student, (int)EClass.SwordArt, x);
        var data = Data(player);
        data.student = heroine;
        for (int i = 0; i < skills.Length; i++)
            data.dicSkillData[skills[i]] = (i, 0);
        Mode.RunSubscribeSummonee(heroine, data);
        return heroine;
    }

    /// <summary>A unit the heroine summons through the stage, as her gadgets do.</summary>
    public Unit Summon(Student summoner, int seed, float x)
    {
        var hints = new UnitHintSet { hint1 = EUnitHint.Summonee };
        uint no = Stage.RemoteSummonUnit(summoner.unitNo, summoner.player, EUnitType.Mob, seed, hints, -1,
            new SpawnPointData(new Vector3(x, 0.05f, 0), ESpawnDirection.Right, EGravityDirection.Down, 0), null, ESpawnUnitView.DynamicView, null);
        Sender.Relay(Stage);
        Assert.True(Stage.TryFindUnit(no, out var unit), $"summon {no} was not built");
        return unit;
    }

    /// <summary>The last step of a death: the reward for the victim, with this killer as its beater.</summary>
    public void Reward(Unit victim, Unit? killer)
    {
        victim.beater = killer;
        Mode.RunGiveKillReward(victim);
    }

    /// <summary>
    /// The lane economy's share of a battle frame: for each player in order the buff timers, then
    /// the box touches of living heroines; then the boxes age, as the manager's frame ends.
    /// </summary>
    public void PlayFrame(float dt = Dt)
    {
        foreach (EPlayer player in new[] { EPlayer.Player1, EPlayer.Player2 })
        {
            Mode.RunUpdateBuffTimers(player, Data(player), dt);
            Mode.RunSearchItemDrops(Data(player));
        }
        Manager.itemDropManager!.UpdateFrame(dt);
        Host.Step(dt);
    }

    public void PlaySeconds(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++)
            PlayFrame();
    }


    public void Dispose()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_engine.Dispose();
        ObjectPool.ForgetForTests();
        Global.ObjectPool = null;
        Singleton<CoinDropManager>.ForgetForTests();
        if (Worker is not null)
            Singleton<NetWorker>.ForgetForTests();
    }
}
