using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Defense;

/// <summary>
/// Whole defense stages of the repository's table, with the monsters' own trees running and a
/// heroine who keeps striking the nearest monster: every wave, the special monsters and the bosses
/// among them, comes within her reach and falls, and the stage clears; and no monster is ever
/// left holding an attack or skill that no clip plays any more.
/// </summary>
public sealed class DefenseWaveStageTests : IDisposable
{
    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly List<(int difficulty, int level)> m_requests = new();

    public void Dispose()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_shell.Dispose();
        Singleton<CoinDropManager>.ForgetForTests();
    }

    private DefenseManager Open(int difficulty, int stageNo)
    {
        // The same draws every run, so a failure here can be played again.
        EngineRandom.InitState(stageNo);
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player1, plyaerNumber = 1, classes = EClass.SwordArt, level = 1 });
        Scene stage = SceneManager.Load("ServerStation_001", ELoadMode.Additive);
        Scene setting = SceneManager.Load("ServerStation_001@Defense", ELoadMode.Additive);
        Scene behavior = SceneManager.Load("UnitBehavior", ELoadMode.Additive);
        var manager = new SceneObject("Defense").AddComponent<DefenseManager>();
        manager.difficulty = difficulty;
        manager.stage = stageNo;
        manager.Initialize(stage, setting, null, behavior, null, null, null);
        manager.stageManager!.requestSender = new LocalEchoStageRequestSender(manager.stageManager);
        ((DefenseMode)manager.gameMode!).endRequestSender = (d, l, _) => m_requests.Add((d, l));
        return manager;
    }

    private static IEnumerable<Unit> WaveMonsters(DefenseManager manager) =>
        manager.stageManager!.GetAllUnits().Where(u => u.player == EPlayer.Player16 && u.hintSet._hint8 == DefenseMode.WaveMobHint);

    // She turns to the nearest living wave monster and strikes, four times a second.
    private HashSet<int> FightUntilEnd(DefenseManager manager, DefenseMode mode, float limitSeconds)
    {
        var met = new HashSet<int>();
        Unit heroine = mode.playable!;
        heroine.unitLogic!.optionInvincible = true;
        for (float t = 0f; t < limitSeconds && m_requests.Count == 0; t += 0.25f)
        {
            Unit? nearest = WaveMonsters(manager).Where(u => !u.IsActState(EActState.Die))
                .OrderBy(u => MathF.Abs(u.position.X - heroine.position.X)).FirstOrDefault();
            if (nearest is not null)
                heroine.Turn(nearest.position - heroine.position);
            heroine.Attack();
            m_shell.StepSeconds(0.25f);
            foreach (Unit monster in WaveMonsters(manager))
            {
                met.Add(monster.unitLogic?.seed ?? 0);
                AssertNoStuckAction(monster, 0.25f);
            }
        }
        return met;
    }

    private readonly Dictionary<Unit, float> m_actionWithoutClip = new();

    // An attack or skill lasts as long as its clip: a monster that keeps the state with no action
    // clip playing can never act again, and the stage waits on it wherever it stands.
    private void AssertNoStuckAction(Unit monster, float elapsed)
    {
        bool acting = monster.IsActState(EActState.Attack) || monster.IsActState(EActState.Skill);
        bool clip = IsActionClip(monster.animator?.GetCurrentStateInfo(0).Name) || IsActionClip(monster.animator?.GetNextStateInfo(0).Name);
        float held = acting && !clip && !monster.IsActState(EActState.Die) ? m_actionWithoutClip.GetValueOrDefault(monster) + elapsed : 0f;
        m_actionWithoutClip[monster] = held;
        Assert.True(held < 3f, $"{monster.Owner.Name} at {monster.position.X:0.0} holds its action (flags {monster.actState.Flags:X}) in '{monster.animator?.GetCurrentStateInfo(0).Name}'");
    }

    private static string Describe(Unit u) =>
        $"{u.Owner.Name} at ({u.position.X:0.0}, {u.position.Y:0.0}) flags {u.actState.Flags:X} in '{u.animator?.GetCurrentStateInfo(0).Name}' after {u.target?.Owner.Name ?? "nothing"}";

    private static bool IsActionClip(string? state) =>
        state is not null && (state.StartsWith("Attack") || state.StartsWith("Skill") || state.StartsWith("Dash") || state.StartsWith("Jump"));

    [Theory]
    [InlineData(3, 851969)]
    [InlineData(4, 917505)]
    [InlineData(5, 524289)]
    [InlineData(6, 720897)]
    [InlineData(7, 786433)]
    [InlineData(11, 1310721)]
    public void Every_monster_of_the_stage_falls_to_the_heroine_and_the_stage_clears(int stageNo, int specialSeed)
    {
        DefenseManager manager = Open(0, stageNo);
        var mode = (DefenseMode)manager.gameMode!;
        manager.Begin();
        m_shell.StepUntil(() => !mode.isPreparingNextStage, "the stage to begin", 600);

        HashSet<int> met = FightUntilEnd(manager, mode, 240f);

        Assert.Contains(specialSeed, met);
        Assert.True(mode.maxWaveMobCount == mode.waveMobKillCount, $"{mode.waveMobKillCount} of {mode.maxWaveMobCount} killed; tower {mode.serverTower?.currentHP}, requests {string.Join(",", m_requests)}; "
            + $"heroine at {mode.playable!.position.X:0.0}, left: {string.Join(", ", WaveMonsters(manager).Where(u => !u.IsActState(EActState.Die)).Select(Describe))}");
        Assert.Equal((0, stageNo), Assert.Single(m_requests));
    }

    [Fact]
    public void The_Destroyer_walks_in_through_its_gate_from_behind_the_monsters_barrier()
    {
        DefenseManager manager = Open(0, 6);
        var mode = (DefenseMode)manager.gameMode!;
        manager.Begin();
        m_shell.StepUntil(() => !mode.isPreparingNextStage, "the stage to begin", 600);
        mode.playable!.unitLogic!.optionInvincible = true;

        m_shell.StepUntil(() => WaveMonsters(manager).Any(u => u is Destroyer), "the boss to come", 60 * 40);
        var boss = (Destroyer)WaveMonsters(manager).Single(u => u is Destroyer);
        float entered = boss.position.X;
        Assert.True(entered > 18f, $"the boss came in at {entered}");
        m_shell.Step(2);
        // Its last head is still behind the gate: it is drawn cut by the gate's plane.
        SceneObject lastHead = boss.livingHeads.Last();
        Assert.Equal(Unit.ClipShaderName, lastHead.GetComponentInChildren<Engine.ShapeRenderer>()!.GetMaterial(0).Shader.Name);
        m_shell.StepSeconds(10f);
        // Ten seconds into its twenty-second walk it has come well out of the gate towards the tower.
        Assert.True(boss.position.X < entered - 5f, $"the boss stood at {boss.position.X} after coming in at {entered}");
    }

    [Fact]
    public void Walking_round_the_back_of_the_tower_the_heroine_crosses_the_return_pad_and_stands_in_front_of_the_facility()
    {
        DefenseManager manager = Open(0, 1);
        var mode = (DefenseMode)manager.gameMode!;
        manager.Begin();
        m_shell.StepUntil(() => !mode.isPreparingNextStage, "the stage to begin", 600);
        Unit heroine = mode.playable!;
        // She may act once the stage's opening has handed her the controls.
        m_shell.StepSeconds(3.5f);

        // She walks left round the back of the tower until the pad takes her.
        var behind = new System.Numerics.Vector3(-16.46f, 0.05f, 0f);
        heroine.SetPosition(ref behind);
        bool crossed = false;
        for (int i = 0; i < 120 && !crossed; i++)
        {
            heroine.Move(new System.Numerics.Vector2(-1f, 0f));
            m_shell.Step(1);
            crossed = heroine.position.X > -10f;
        }
        m_shell.StepSeconds(1f);
        Assert.True(heroine.position.X > -7.5f && heroine.position.X < -6.5f, $"she stands at {heroine.position}");
    }

    [Fact]
    public void Through_a_portal_the_camera_lets_go_of_the_heroine_then_catches_up_slowly_and_settles_back()
    {
        DefenseManager manager = Open(0, 1);
        var mode = (DefenseMode)manager.gameMode!;
        manager.Begin();
        m_shell.StepUntil(() => !mode.isPreparingNextStage, "the stage to begin", 600);
        var heroine = (Student)mode.playable!;
        GameCamera camera = manager.gameCamera!;
        Assert.Same(heroine, camera.followee);

        heroine.Teleport(new System.Numerics.Vector3(-2f, 0.05f, 0f), System.Numerics.Vector3.UnitX, "Potal_End", "Potal_Enter");
        var seen = new List<(bool following, float speed)>();
        for (int i = 0; i < 60; i++)
        {
            seen.Add((ReferenceEquals(camera.followee, heroine), camera.targetFollowSpeed));
            m_shell.Step(1);
        }

        // Let go at once, following again at 15 two frames on, and back at 30 once she has faded in.
        Assert.Equal((false, 0f), seen[0]);
        Assert.Contains((true, 15f), seen);
        Assert.Equal((true, 30f), seen[^1]);
        Assert.Equal(-2f, heroine.position.X, 2);
    }

    [Fact]
    public void The_heroines_minions_come_out_beside_her_untouchable_for_their_first_second()
    {
        DefenseManager manager = Open(0, 1);
        var mode = (DefenseMode)manager.gameMode!;
        manager.Begin();
        m_shell.StepUntil(() => !mode.isPreparingNextStage, "the stage to begin", 600);

        m_shell.StepUntil(() => manager.stageManager!.GetAllUnits().Any(u => u.unitType == EUnitType.Minion), "a minion to come out", 60 * 10);
        Unit minion = manager.stageManager!.GetAllUnits().First(u => u.unitType == EUnitType.Minion);
        Assert.Equal(EPlayer.Player1, minion.player);
        Assert.False(minion.interactable);
        m_shell.StepSeconds(1.1f);
        Assert.True(minion.interactable);
    }
}
