/*
 * Plays a difficulty 2, stage 5 defense battle in loaded scenes and checks what its two endings
 * leave on the stage, the cameras and the windows. The constructor resets the static battle state,
 * loads the scenes, begins the battle and steps it until preparation is over, so a test starts
 * with a live heroine and tower. A test then plays the server: OnGameResult hands in the verdict,
 * ForceEnd starts the ending, and StepUntil runs the shell until a wanted state shows. Event
 * handlers have to be attached before the steps that raise them. A few tests skip the ending and
 * call DefenseMode's static calculations directly.
 */
using System.Numerics;
using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Defense;

/// <summary>
/// The endings of a Hard stage 5 of the repository's content, with its UI scene, on the local
/// echo: the success ending's victory march and the facility's fire, the failure ending's broken
/// tower and the posed heroine under the result card, and what the reward window's buttons start.
/// </summary>
public sealed class DefenseEndingSequenceTests : IDisposable
{
    private const int Hard = 2;
    /// <summary>
    /// A field initializer runs before the constructor body, so the shell is already up when the
    /// constructor loads scenes.
    /// </summary>
    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly DefenseManager m_manager;

    public DefenseEndingSequenceTests()
    {
        // Battle and its PlayerDataSet are static and outlive a test, so they are cleared first,
        // before this test's player is added.
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player1, plyaerNumber = 1, classes = EClass.SwordArt, level = 1 });
        Scene stage = SceneManager.Load("ServerStation_001", ELoadMode.Additive);
        Scene setting = SceneManager.Load("ServerStation_001@Defense", ELoadMode.Additive);
        Scene ui = SceneManager.Load("DefenseUI", ELoadMode.Additive);
        m_manager = new SceneObject("Defense").AddComponent<DefenseManager>();
        // Initialize and Begin take neither difficulty nor stage as arguments, so both are set on
        // the manager beforehand.
        m_manager.difficulty = Hard;
        m_manager.stage = 5;
        m_manager.Initialize(stage, setting, null, null, ui, null, null);
        m_manager.stageManager!.requestSender = new LocalEchoStageRequestSender(m_manager.stageManager);
        // The end request is swallowed, so no verdict arrives by itself; a test supplies one
        // through OnGameResult.
        Mode.endRequestSender = (_, _, _) => { };
        m_manager.Begin();
        m_shell.StepUntil(() => !Mode.isPreparingNextStage, "the stage to begin", 600);
    }

    private DefenseMode Mode => (DefenseMode)m_manager.gameMode!;

    private GameCamera Camera => m_manager.gameCamera!;

    /// <summary>
    /// The battle state is cleared while the shell still stands, then the shell goes, and the coin
    /// drop singleton is forgotten last so that the next test does not meet this one's instance.
    /// </summary>
    public void Dispose()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_shell.Dispose();
        Singleton<CoinDropManager>.ForgetForTests();
    }

    /// <summary>
    /// Throws with the root's name, so a root renamed in the content reads as that and not as a
    /// null reference.
    /// </summary>
    private SceneObject StageRoot(string name) =>
        FindRoot(m_manager.stageScene!, name) ?? throw new InvalidOperationException($"the stage has no root {name}");

    /// <summary>
    /// Looks at the scene's roots and not at their children; the name must match exactly, the first
    /// match wins, and null means there is none.
    /// </summary>
    private static SceneObject? FindRoot(Scene scene, string name)
    {
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        return roots.FirstOrDefault(r => r.Name == name);
    }

    /// <summary>
    /// The table holds 20 + 10 placeable monsters, 30 against a cap of 24, and 5 whose spawn point
    /// does not exist. If those 5 used up places, fewer than 24 would stand, whichever end of the
    /// table the march began with. The second call must return 0 although 6 placeable monsters were
    /// never used.
    /// </summary>
    [Fact]
    public void The_march_takes_at_most_24_from_the_top_of_the_stack_and_entries_without_a_spawn_point_take_no_place()
    {
        const int mob = 327681;
        var table = new List<DefenseStageInfo>
        {
            new(5, mob, 1f, 1f, 20, "SpawnPoint_Player16_Wave01", "MoveAndAttack"),
            new(5, mob, 1f, 1f, 5, "SpawnPoint_Nowhere", "MoveAndAttack"),
            new(5, mob, 1f, 1f, 10, "SpawnPoint_Player16_Wave02", "MoveAndAttack"),
        };
        Assert.True(Mode.PrepareStage(Hard, 5, table));
        Vector3 start = new(3f, 0.05f, 0f);

        Assert.Equal(DefenseMode.MaxAfterDefenseMob, Mode.SpawnVictoryMarch(start, Vector3.UnitX));

        var march = Mode.afterDefenseMobs;
        Assert.Equal(24, march.Count);
        Assert.All(march, u => Assert.Equal((EPlayer.Player16, DefenseMode.AfterWaveMobHint), (u.player, u.hintSet._hint8)));
        Assert.Equal(start.X, march[0].position.X, 2);
        // The step is signed: each marcher stands further along +X than the one before, so no two
        // share a place and the skipped row leaves no wide gap.
        for (int i = 1; i < march.Count; i++)
        {
            float step = march[i].position.X - march[i - 1].position.X;
            Assert.InRange(step, 0.49f, 2.01f);
        }
        // The next stage's march starts from a stack of its own: nothing is left of this one.
        Assert.Equal(0, Mode.SpawnVictoryMarch(start, Vector3.UnitX));
    }

    [Fact]
    public void The_heal_zone_by_the_tower_tends_the_heroine_until_she_falls()
    {
        HealArea zone = Mode.healArea!;
        Unit heroine = Mode.playable!;
        Assert.Equal([heroine], zone.interestedUnits);

        // No frame is stepped between the death and the check, so the zone must have let her go by
        // the time Die returns.
        heroine.Die();
        Assert.Empty(zone.interestedUnits);
    }

    /// <summary>
    /// A straight line through the first two cases would reach 1 at a distance of 36 and drop below
    /// zero at 80; the third case pins the speed at 1 there.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(18f, 1.5f)]
    [InlineData(80f, 1f)]
    public void The_camera_goes_to_the_tower_quicker_the_nearer_the_heroine_stood(float distance, float speed) =>
        Assert.Equal(speed, DefenseMode.TowerCameraSpeed(distance), 3);

    /// <summary>
    /// With the tower at -12, the expected 3 lies 15 past the tower and the expected 8 lies 10
    /// ahead of the heroine at -2. In both cases the result is the farther of those two points
    /// along the direction.
    /// </summary>
    [Theory]
    [InlineData(-20f, 3f)]
    [InlineData(-2f, 8f)]
    public void The_march_starts_past_the_tower_or_ahead_of_the_heroine(float heroineX, float startX) =>
        Assert.Equal(startX, DefenseMode.MarchStart(new Vector3(heroineX, 0f, 0f), new Vector3(-12f, 0f, 0f), Vector3.UnitX).X, 3);

    [Fact]
    public void A_clear_marches_the_monsters_past_the_firing_tower_fells_every_one_and_opens_the_reward_window()
    {
        var opened = new List<EWindow>();
        Mode.onEndingWindow += opened.Add;
        Unit tower = Mode.serverTower!;
        // The view is taken now because the checks below follow it after its unit has left, first
        // as kept on the stage and at the end as destroyed.
        SceneObject towerView = tower.unitView!.Owner;
        float startOffsetX = Camera.offset.X;
        Mode.OnGameResult(40, 1, 5, 30, Hard, 5, clear: true);
        Mode.ForceEnd();

        // The wait stops once there is any marcher and the full count is compared at once, so the
        // whole march has to appear together.
        m_shell.StepUntil(() => Mode.afterDefenseMobs.Count > 0, "the victory march");
        // Every monster the stage's table schedules marches (fewer than the march's cap of 24).
        int scheduled = Global.DataManager.DefenseStage.datas.Where(r => r.stage == 5).Sum(r => r.spawnCount);
        Assert.Equal(scheduled, Mode.afterDefenseMobs.Count);
        Assert.True(SceneObject.IsAlive(towerView) && towerView.ActiveInHierarchy, "the tower's view left the stage with its unit");
        Assert.True(towerView.Find(DefenseMode.TowerLaserSet)!.ActiveSelf);
        Assert.Same(Global.ResourceCache.Load<AnimGraph>(DefenseMode.TowerEndingController), towerView.GetComponent<StateAnimator>()!.Graph);
        Assert.Equal(-6f, Camera.targetDepth);
        Assert.NotEqual(startOffsetX, Camera.offset.X, 1);

        m_shell.StepUntil(() => Camera.targetDepth == -15f, "the camera sweep");
        // Copied, so that the wait follows these same units even if the mode changes its own list
        // as they fall.
        var marchers = Mode.afterDefenseMobs.ToList();
        m_shell.StepUntil(() => marchers.All(u => u.IsActState(EActState.Die)), "the facility's fire", 120);
        m_shell.StepUntil(() => Mode.isEndingDone, "the reward window");
        Assert.Equal([EWindow.DefenseResult, EWindow.DefenseReward], opened);
        Assert.False(SceneObject.IsAlive(towerView), "the kept tower view outlived the ending");
    }

    [Fact]
    public void The_facility_fells_every_monster_on_the_stage_even_past_a_hundred()
    {
        StageManager stage = m_manager.stageManager!;
        Assert.True(stage.TryGetSpawnPointData("SpawnPoint_Player16_Wave01", out SpawnPointData point));
        var crowd = new List<Unit>();
        // The crowd stands 0.05 apart, from the spawn point back to 5.45 behind it on X.
        for (int i = 0; i < 110; i++)
        {
            var at = point.position + new Vector3(-0.05f * i, 0f, 0f);
            crowd.Add(stage.ForceSpawnUnit(EPlayer.Player16, EUnitType.Mob, 327681, default, -1, 0, ESpawnUnitView.DynamicView, "",
                at, point.spawnDirection, point.gravityDirection, point.flyerHeight, null)!);
        }
        Assert.True(stage.GetAllUnits().Length > 110);
        // Deaths are collected from the event, so a monster merely removed from the stage without
        // dying would fail the check at the end.
        var fallen = new HashSet<Unit>();
        m_manager.onUnitDied += u => fallen.Add(u);

        Mode.OnGameResult(0, 0, 0, 0, Hard, 5, clear: true);
        Mode.ForceEnd();
        m_shell.StepUntil(() => Mode.isEndingDone, "the reward window", 6000);

        Assert.All(crowd, u => Assert.Contains(u, fallen));
    }

    /// <summary>
    /// The tower dies before the verdict arrives, which is what selects the wreck. The verdict
    /// carries 4, one below the stage in play, as a failed stage 5 has cleared nothing beyond stage
    /// 4.
    /// </summary>
    [Fact]
    public void A_failure_by_the_tower_freezes_it_then_shows_the_wreck_and_the_posed_heroine_before_the_result_card()
    {
        Unit tower = Mode.serverTower!;
        tower.Die();
        Mode.OnGameResult(0, 0, 0, 10, Hard, 4, clear: false);
        Mode.ForceEnd();
        m_shell.Step(3);
        Assert.True(Mode.towerBroken);
        Assert.Equal(0f, tower.gameSpeed);

        // Attached after the three steps above, so the count of 1 also relies on the result card
        // not having opened during them.
        var opened = new List<EWindow>();
        Mode.onEndingWindow += opened.Add;
        m_shell.StepUntil(() => opened.Count == 1, "the result card");
        SceneObject facility = StageRoot(DefenseMode.ServerRoomTower);
        SceneObject broken = facility.Find(DefenseMode.TowerBroken)!;
        Assert.True(broken.ActiveInHierarchy);
        Assert.False(facility.Find("Figure")!.ActiveSelf);
        Assert.True(broken.GetComponent<StateAnimator>()!.GetCurrentStateInfo(0).IsName(DefenseMode.TowerBrokenState));

        SceneObject heroine = Mode.resultHeroine!;
        Assert.Equal(facility.Transform.Position + DefenseMode.ResultHeroineOffset, heroine.Transform.Position);
        // Her forward axis, +Z, must come out as -Z: she is turned half round.
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitZ, heroine.Transform.Rotation).Z, 3);
        // The result shot swaps the cameras: the cinema camera's object is on and the game
        // camera's is off.
        Assert.True(m_manager.cinemaCamera!.Camera!.Owner.ActiveSelf);
        Assert.False(Camera.Camera!.Owner.ActiveSelf);
        Assert.True(StageRoot(DefenseMode.BlurRoot).ActiveSelf);
        Assert.False(StageRoot(DefenseMode.DefenseRoot).ActiveSelf);

        m_shell.StepUntil(() => Mode.isEndingDone, "the reward window");
    }

    /// <summary>
    /// The verdict says 4, yet both buttons must offer 5, the stage that was failed. The reward
    /// data is built directly, without stepping through the ending.
    /// </summary>
    [Fact]
    public void After_a_Hard_5_failure_play_again_and_retry_without_the_battle_server_both_open_the_matching_for_Hard_5()
    {
        Mode.GiveUp();
        Mode.OnGameResult(0, 0, 0, 0, Hard, 4, clear: false);
        var reward = Mode.BuildRewardData();
        var ui = m_manager.battleUI!;

        foreach (Action press in new[] { reward.onPlayAgain!, reward.onRetry! })
        {
            press();
            m_shell.StepUntil(() => ui.listActivePopup.Count > 0, "the matching popup", 30);
            var matching = Assert.IsType<UIPopupMatching>(ui.listActivePopup.Last());
            var data = Assert.IsType<UIPopupMatching.DefenseModeData>(matching.gameModeData);
            Assert.Equal((Hard, 5), (data.diffculty, data.stage));
            Assert.False(Mode.isPreparingNextStage);
            // The popup is closed before the second button is pressed; otherwise the wait for an
            // active popup would be met by the first button's.
            ui.CloseAllPopup();
        }
    }
}
