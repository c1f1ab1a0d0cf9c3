/*
 * Exercises the tutorial mode on its real scenes: skill purchases, camera, lesson order, respawn,
 * ending and stage props. The constructor seats one player, loads the stage and setting scenes and
 * hooks recorders onto the mode, but leaves Begin to the tests that need the script running. Time
 * moves only when a test steps the shell, so waits and deadlines are exact. Because battle state
 * is static, it is reset both before and after each test.
 */
using System.Numerics;
using Engine;
using Game.Tests.Net.Support;
using Game.Tests.Shell.Support;
using protocol;
using Valtoria;

namespace Game.Tests.Tutorial;

/// <summary>The tutorial on the repository's salt lake stage, played by hand on the local echo.</summary>
public sealed class TutorialModeTests : IDisposable
{
    // The roster's skills: two priced 100 at level 1 and the sixth one priced 200.
    private const int Skill1 = 65803, Skill2 = 65804, Skill3 = 65808;

    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly TutorialManager m_manager;
    /// <summary>
    /// The argument of each end request the mode sends; an empty list means it has not asked to
    /// end.
    /// </summary>
    private readonly List<bool> m_requests = new();
    /// <summary>
    /// Each coin change as the mode reports it; a purchase shows up as a negative gain, such as
    /// (-200, 100).
    /// </summary>
    private readonly List<(int gained, int total)> m_coins = new();

    public TutorialModeTests()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData
        {
            player = EPlayer.Player1, plyaerNumber = 1, classes = EClass.SwordArt, level = 1,
            skill1 = new StudentSkill { Seed = 101 }, skill2 = new StudentSkill { Seed = 102 }, skill3 = new StudentSkill { Seed = 106 },
        });
        Scene stage = SceneManager.Load("SaltLake", ELoadMode.Additive);
        Scene setting = SceneManager.Load("SaltLake@Tutorial", ELoadMode.Additive);
        m_manager = new SceneObject("Tutorial").AddComponent<TutorialManager>();
        // Stage and Mode are read off the manager, so the echo sender and the recorders below are
        // attached after this call, and before a test calls Begin, so that no request or coin
        // change is missed.
        m_manager.Initialize(stage, setting, null, null, null, null, null);
        Battle.GameManager = m_manager;
        Stage.requestSender = new LocalEchoStageRequestSender(Stage);
        Mode.endRequestSender = m_requests.Add;
        Mode.onCoinChanged += (gained, total) => m_coins.Add((gained, total));
    }

    public void Dispose()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_shell.Dispose();
        // The coin drop singleton is static and would carry over into the next test, so it is
        // forgotten once the shell is gone.
        Singleton<CoinDropManager>.ForgetForTests();
    }

    private TutorialMode Mode => (TutorialMode)m_manager.gameMode!;

    private StageManager Stage => m_manager.stageManager!;

    // The mode started and a heroine of Player1 spawned at once, ahead of the intro's own.
    private Unit BeginWithHeroine()
    {
        m_manager.Begin();
        // The local echo answers the request, and the mode takes the unit as its playable during
        // the steps that follow, hence the wait before Mode.playable is read.
        Stage.SpawnUnit(EPlayer.Player1, EUnitType.Student, (int)EClass.SwordArt, UnitHintSet.Empty, -1, null,
            ESpawnUnitView.DynamicView, TutorialMode.HeroineSpawnPoint, "");
        m_shell.StepUntil(() => Mode.playable is not null, "the heroine", 10);
        return Mode.playable!;
    }

    private static void Place(Unit unit, float x, float y)
    {
        unit.Transform.Position = new Vector3(x, y, 0f);
    }

    /// <summary>
    /// Each slot is weighed against the whole DP by itself, not against what buying the others
    /// would leave: at 100 DP both slots priced 100 are for sale, though only one could be paid
    /// for. The prices 100, 100 and 200 make 99, 100, 199 and 200 the edges.
    /// </summary>
    [Theory]
    [InlineData(99, false, false, false)]
    [InlineData(100, true, true, false)]
    [InlineData(199, true, true, false)]
    [InlineData(200, true, true, true)]
    public void A_slot_is_for_sale_once_the_DP_reaches_its_level_one_price(int dp, bool a1, bool a2, bool a3)
    {
        Unit heroine = BeginWithHeroine();
        Mode.OnCoinGained(heroine, dp);

        bool any = Mode.IsSkillLevelupAvailable(out bool s1, out bool s2, out bool s3);

        Assert.Equal((a1 || a2 || a3, a1, a2, a3), (any, s1, s2, s3));
        Assert.Equal([Skill1, Skill2, Skill3], Mode.skillSeeds);
    }

    /// <summary>
    /// Traces one purse: 300 DP less 200 for Skill3 leaves 100, and less 100 for Skill1 leaves 0,
    /// at which point Skill2 is out of reach.
    /// </summary>
    [Fact]
    public void Buying_spends_the_price_once_and_a_slot_at_the_top_or_out_of_reach_is_not_sold()
    {
        Unit heroine = BeginWithHeroine();
        Mode.OnCoinGained(heroine, 300);
        // Coins that reach another unit are not hers.
        Stage.SpawnUnit(EPlayer.Player16, EUnitType.Mob, 131073, UnitHintSet.Empty, -1, null, ESpawnUnitView.DynamicView,
            TutorialMode.DummyBotPoint, "");
        // Gives the echoed mob time to join the stage, since the next line picks it as the first
        // unit that is not the heroine.
        m_shell.Step(2);
        Mode.OnCoinGained(Stage.GetAllUnits().First(u => u != heroine), 999);
        Assert.Equal(300, Mode.totalCoin);

        Assert.True(Mode.SkillLevelup(Skill3));
        Assert.Equal((-200, 100), m_coins[^1]);
        Assert.Equal([0, 0, 1], Mode.skillLevels);
        Assert.Equal(1, heroine.GetReservedSkillLevel(Skill3));
        // A cost of -1 marks a slot with no further level to buy; the other two still ask their
        // level one price.
        Mode.RetriveSkillLevelupCost(out int c1, out int c2, out int c3);
        Assert.Equal((100, 100, -1), (c1, c2, c3));

        int events = m_coins.Count;
        // Four tries, one sale: Skill3 is already at its top, Skill1 takes the last 100, Skill2
        // finds 0 DP and 12345 is not one of her skills. The refused tries must raise no coin
        // event, which is why the count grows by one only.
        Assert.False(Mode.SkillLevelup(Skill3));
        Assert.True(Mode.SkillLevelup(Skill1));
        Assert.False(Mode.SkillLevelup(Skill2));
        Assert.False(Mode.SkillLevelup(12345));
        Assert.Equal(events + 1, m_coins.Count);
        Assert.Equal(0, Mode.totalCoin);
        Assert.Equal([1, 0, 1], Mode.skillLevels);
    }

    /// <summary>
    /// UpdateGameCamera is given a point in time, not a frame length, as the last call shows:
    /// running at 5 restarts the clock, and 7.9 is only 2.9 seconds later, so the camera stays far.
    /// </summary>
    [Fact]
    public void The_camera_comes_close_after_three_idle_seconds_and_backs_off_the_frame_she_runs()
    {
        Unit heroine = BeginWithHeroine();
        GameCamera camera = m_manager.gameCamera!;
        camera.targetDepth = 0f;
        heroine.ResetActState(EActState.Run);
        heroine.SetActState(EActState.Idle);

        // Exactly three seconds is not enough; the wait has to be exceeded, as it is at 3.1.
        Mode.UpdateGameCamera(3f);
        Assert.Equal(0f, camera.targetDepth);
        Mode.UpdateGameCamera(3.1f);
        Assert.Equal((TutorialMode.NearDepth, TutorialMode.NearOffset, 1f), (camera.targetDepth, camera.targetOffset, camera.depthSpeed));

        heroine.ResetActState(EActState.Idle);
        heroine.SetActState(EActState.Run);
        Mode.UpdateGameCamera(5f);
        Assert.Equal((TutorialMode.FarDepth, TutorialMode.FarOffset, 3f), (camera.targetDepth, camera.targetOffset, camera.offsetSpeed));
        // Running restarted the idle clock: idle again, she stays far for three more seconds.
        heroine.ResetActState(EActState.Run);
        heroine.SetActState(EActState.Idle);
        Mode.UpdateGameCamera(7.9f);
        Assert.Equal(TutorialMode.FarDepth, camera.targetDepth);
    }

    [Fact]
    public void While_the_script_holds_the_camera_the_frame_step_leaves_it_alone()
    {
        BeginWithHeroine();
        // The intro takes the camera a second after the start.
        m_shell.StepSeconds(1.2f);
        Assert.True(Mode.impossibleCameraUpdate);
        GameCamera camera = m_manager.gameCamera!;
        // Values the camera update would not pick itself, so a single unwanted write would show.
        camera.targetDepth = 5f;
        camera.targetOffset = new Vector2(2f, 2f);

        // Longer than the three idle seconds after which the free camera would move in, so the
        // hold is really put to the test.
        m_shell.StepSeconds(4f);

        Assert.Equal((5f, new Vector2(2f, 2f)), (camera.targetDepth, camera.targetOffset));
    }

    /// <summary>
    /// The marker stands at x = -8 with its right along +X, so -7.99 has passed and -8 itself has
    /// not. Height and depth differ from the marker's in the first check and must not matter.
    /// </summary>
    [Theory]
    [InlineData(-8.01f, false)]
    [InlineData(-8f, false)]
    [InlineData(-7.99f, true)]
    public void A_marker_is_passed_only_strictly_along_its_right(float x, bool passed)
    {
        var marker = new SceneObject("Marker");
        marker.Transform.Position = new Vector3(-8f, 0f, 0f);
        Assert.Equal(passed, TutorialMode.HasPassed(marker.Transform, new Vector3(x, 3f, 1f)));
        // Half a turn about Y points its right along -X, so the sides swap: now only -8.01 has
        // passed, and -8 still has not.
        marker.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        Assert.Equal(x < -8f, TutorialMode.HasPassed(marker.Transform, new Vector3(x, 0f, 0f)));
    }

    /// <summary>
    /// The gate lies between 0 and 6 along X, so the cue points left from 6 and right from 0, and
    /// 3.5 is close enough to press. The gate is found without Begin, as Initialize has already
    /// read the setting scene.
    /// </summary>
    [Theory]
    [InlineData(3.5f, TutorialMode.EShifterCue.Press)]
    [InlineData(6f, TutorialMode.EShifterCue.Left)]
    [InlineData(0f, TutorialMode.EShifterCue.Right)]
    public void The_jump_cue_presses_by_the_gate_and_points_to_it_from_afar(float x, TutorialMode.EShifterCue cue)
    {
        Assert.True(Stage.TryFindShifter(Stage.GetGroundLevel(0), TutorialMode.GateJump, out Shifter gate));
        Assert.Equal(cue, TutorialMode.CueTowardShifter(new Vector2(x, 0f), gate, Vector3.UnitX));
    }

    [Theory]
    [InlineData(EClass.SwordArt, false)]
    [InlineData(EClass.BowArt, true)]
    [InlineData(EClass.FistArt, false)]
    [InlineData(EClass.HeavyWeapon, true)]
    [InlineData(EClass.PuppetMaster, true)]
    [InlineData((EClass)9, false)]
    public void Only_three_classes_keep_the_special_skill_in_the_lane_lesson(EClass classes, bool keeps) =>
        Assert.Equal(keeps, TutorialMode.KeepsSpecialSkill(classes));

    /// <summary>
    /// Walks the whole script in one run, because each lesson starts from the state the one before
    /// left. Most steps first let time pass to show the lesson does not advance by itself, then
    /// meet its condition and wait for the next stage number.
    /// </summary>
    [Fact]
    public void The_lessons_wait_for_her_position_her_floor_and_the_stage_units_then_the_tutorial_asks_to_end_completed()
    {
        m_manager.Begin();
        m_shell.StepUntil(() => Mode.introDone, "the intro", 2400);
        Unit heroine = Mode.playable!;
        Assert.Equal(heroine, Battle.Controlee);

        // Move: standing at her spawn passes nothing; past the destination the jump lesson starts.
        m_shell.StepUntil(() => Mode.tutorialStage == 0, "the move lesson", 120);
        // Waiting alone must not finish the lesson; only her position does.
        m_shell.StepSeconds(3f);
        Assert.Equal(0, Mode.tutorialStage);
        // Past the midpoint the dash lesson holds her until she passes the destination too.
        Place(heroine, -5f, 0.05f);
        m_shell.StepSeconds(2f);
        Assert.Equal(0, Mode.tutorialStage);
        Place(heroine, -1f, 0.05f);
        m_shell.StepUntil(() => Mode.tutorialStage == 1, "the jump lesson", 120);

        // Jump: the floor rises; she still stands below until she is put on the upper floor.
        m_shell.StepSeconds(14f);
        Assert.Equal(1, Mode.tutorialStage);
        Assert.Equal(0, Mode.HeroineGroundLevel());
        // The jump shifter belongs to ground level 0, where she stands, and the one leading down
        // is looked up on level 1. She is moved next to the gate and its own jump data is used to
        // send her up.
        Assert.True(Stage.TryFindShifter(Stage.GetGroundLevel(0), TutorialMode.GateJump, out Shifter gateJump));
        Place(heroine, gateJump.position.X + 0.5f, 0.05f);
        ((Student)heroine).LocalGoup(gateJump._jumpData!);
        m_shell.StepUntil(() => Mode.tutorialStage == 2, "the attack lesson", 240);

        // Attack: the dummy bot comes; its death pays 800 DP, which buys all three skills.
        m_shell.StepUntil(() => Mode.dummyBotNo != 0, "the dummy bot", 600);
        Assert.True(Stage.TryFindUnit(Mode.dummyBotNo, out Unit dummy));
        m_shell.StepSeconds(5f);
        // The beater is set before the death so that the reward is credited to her; OnCoinGained
        // ignores coins of other units.
        dummy.beater = heroine;
        dummy.Die();
        // She has earned nothing before, so the total equals the reward. Of the 800, the three
        // skills cost 100 + 100 + 200, which leaves 400.
        m_shell.StepUntil(() => Mode.totalCoin == TutorialMode.DummyBotReward, "the dummy bot's DP", 600);
        Assert.True(Stage.TryFindShifter(Stage.GetGroundLevel(1), TutorialMode.GateDown, out Shifter gateDown));
        Assert.False(gateDown.active);
        // Two of the three skills leave the way down shut; the third opens it.
        Assert.True(Mode.SkillLevelup(Skill1) && Mode.SkillLevelup(Skill2));
        m_shell.StepSeconds(8f);
        Assert.False(gateDown.active);
        Assert.True(Mode.SkillLevelup(Skill3));
        m_shell.StepSeconds(8f);
        Assert.True(gateDown.active);
        Assert.Equal(2, Mode.tutorialStage);
        // Down on the lower floor, but short of the marker: still the attack lesson.
        Place(heroine, gateDown.position.X, gateDown.position.Y + 0.05f);
        m_shell.Step(2);
        ((Student)heroine).LocalFalldown(gateDown._falldownData!);
        m_shell.StepUntil(() => Mode.HeroineGroundLevel() == 0, "the way down", 240);
        // Reaching the lower floor is only half of the condition; she must also pass the marker,
        // which she does when placed at x = 25.
        m_shell.StepSeconds(1f);
        Assert.Equal(2, Mode.tutorialStage);
        Place(heroine, 25f, 0.05f);
        m_shell.StepUntil(() => Mode.tutorialStage == 3, "the lane lesson", 240);

        // Lane: the group brings the tower; its fall completes the tutorial, which asks to end.
        m_shell.StepUntil(() => Mode.towerNo != 0, "the tower", 1800);
        Assert.True(Mode.minimapActive);
        // Her minions come out ahead of her, not on her: her bar (200 wide, about 2.6 at the
        // battle camera) and theirs stand apart.
        m_shell.StepUntil(() => Stage.GetAllUnits().Any(u => u.player == EPlayer.Player1 && u.unitType == EUnitType.Minion), "her minions", 600);
        foreach (Unit ally in Stage.GetAllUnits().Where(u => u.player == EPlayer.Player1 && u.unitType == EUnitType.Minion))
            Assert.True(ally.position.X - heroine.position.X > 2.6f, $"a minion came out at {ally.position.X}, she stands at {heroine.position.X}");

        // She falls in the lane: a new heroine comes at the lane's point three seconds later, with her skills.
        heroine.Die();
        // The mode lets go of her at once, so playable stays null for the whole respawn wait.
        Assert.Null(Mode.playable);
        m_shell.StepSeconds(2.9f);
        Assert.Null(Mode.playable);
        // Brings the wait to 3.2 seconds in all, just past the three seconds after which she
        // returns.
        m_shell.StepSeconds(0.3f);
        Unit again = Assert.IsAssignableFrom<Unit>(Mode.playable);
        Assert.NotSame(heroine, again);
        Assert.Equal(again, Battle.Controlee);
        Assert.True(Stage.TryGetSpawnPointData(TutorialMode.LaneRespawnPoint, out SpawnPointData lanePoint));
        Assert.Equal(lanePoint.position.X, again.position.X, 1);
        // Skill2 was bought by the heroine who fell, so its level has to be handed to the new
        // unit.
        Assert.Equal(1, again.GetReservedSkillLevel(Skill2));

        Assert.True(Stage.TryFindUnit(Mode.towerNo, out Unit tower));
        tower.Die();
        m_shell.StepUntil(() => Mode.completed, "the completion", 120);
        // Completion and the request to end are separate moments: none has been sent yet, and
        // after 9.5 more seconds there is exactly one, carrying true.
        Assert.Empty(m_requests);
        m_shell.StepSeconds(9.5f);
        Assert.Equal([true], m_requests);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_popup_comes_only_for_a_completed_tutorial_and_otherwise_the_lobby_loads(bool completed)
    {
        m_manager.Begin();
        bool popup = false;
        Mode.onResultPopup += () => popup = true;

        // The result is stored before the end is forced, since its completed flag decides between
        // the popup and the lobby.
        Mode.OnGameResult(150, 0, 0, 0, completed);
        Mode.ForceEnd();
        m_shell.StepSeconds(0.3f);
        Assert.Equal(completed, popup);
        // At 0.3 seconds neither case may be loading; by 0.7 the uncompleted one has started,
        // while the completed one stays with its popup.
        Assert.False(LoadingManager.IsLoading);
        m_shell.StepSeconds(0.4f);

        Assert.Equal(!completed, LoadingManager.IsLoading);
        Assert.Equal((150, completed), (Mode.result.jelly, Mode.result.completed));
        // The lessons and the master routine stopped with the end: the intro never spawns her.
        m_shell.StepSeconds(completed ? 20f : 0f);
        // No heroine was requested by hand here, so a playable could only come from a routine that
        // outlived the end.
        Assert.Null(Mode.playable);
    }

    [Fact]
    public void The_lobbys_tutorial_result_ends_the_running_tutorial_with_its_rewards()
    {
        m_manager.Begin();
        NetWorker worker = NetWorker.Instance!;

        // The message takes the worker's queue like a received one and is handled when Drain runs,
        // so the checks follow without stepping the shell.
        worker.EnqueuePacket(ServerType.LobbyServer, WireFrame.Received(MSG.END_BATTLE_TUTORIAL,
            b => END_BATTLE_TUTORIAL.CreateEND_BATTLE_TUTORIAL(b, reward_jelly: 300, reward_exp: 20, complete: true).Value));
        worker.Drain();

        Assert.True(m_manager.gameEnded);
        Assert.Equal((300, 20, true), (Mode.result.jelly, Mode.result.exp, Mode.result.completed));
        Assert.True(RuntimeData.UserData.SharedData.TutorialCompleted);
    }

    [Fact]
    public void The_left_wall_comes_to_rest_exactly_even_after_a_long_frame()
    {
        m_manager.Begin();
        // Starts the wall's routine directly instead of waiting for the script to reach it.
        m_manager.StartRoutine(Mode.WallLeftMoving());
        m_shell.Host.Step(0.1f);
        // One second in a single frame would carry a plain speed-times-time move past its goal;
        // the height is compared without tolerance, so the routine has to end on the rest height
        // itself.
        m_shell.Host.Step(1f);
        m_shell.Host.Step(0.1f);

        var roots = new List<SceneObject>();
        m_manager.stageScene!.GetRootObjects(roots);
        SceneObject wall = roots.Single(r => r.Name == TutorialMode.EnergyWallLeft);
        Assert.Equal(TutorialMode.WallRestHeight, wall.Transform.Position.Y);
    }
    [Fact]
    public void The_stage_mirrors_reflect_the_battle_camera()
    {
        var reflections = new List<PlanarReflection>();
        var roots = new List<SceneObject>();
        m_manager.stageScene!.GetRootObjects(roots);
        foreach (SceneObject root in roots)
            root.GetComponentsInChildren(reflections, includeInactive: true);

        Camera battleCamera = m_manager.gameCamera!.Camera!;
        // Assert.All passes on an empty list, so the mirrors must first be shown to exist.
        Assert.NotEmpty(reflections);
        Assert.All(reflections, r => Assert.Same(battleCamera, r.SourceCamera));
        // The source camera is already set before any step, but the textures are looked for only
        // after frames have run.
        m_shell.StepSeconds(0.1f);
        Assert.All(reflections, r => Assert.NotNull(r.Texture));
    }
}
