/*
 * Runs the lane's game mode on a local echo of the stage and checks its rules on towers, damage,
 * deaths, returns, the portal, narration and the camera. The constructor builds the battle from
 * two player entries and two scenes, then replaces the tree binder and the end request with
 * recorders. Most tests first call BeginPlay, which steps the shell until the intro is over and
 * both sub towers exist, then kill units or call the mode, step time on and read the per-side lane
 * data. The battle state is static, so it is reset both before and after a test, and changes to
 * Battle.LocalPlayer are made only once play has begun.
 */
using System.Numerics;
using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lane;

/// <summary>
/// The repository's lane stage played on the local echo: this client is the master (Player1) and
/// Player2 is the computer's heroine, as the loopback server's opponent is.
/// </summary>
public sealed class LanePhaseModeTests : IDisposable
{
    /// <summary>
    /// Notes each request to enable a tree and starts none, so no unit acts on a tree through this
    /// binder and a test can tell who would have been given one.
    /// </summary>
    private sealed class RecordingBinder : IUnitBehaviorBinder
    {
        /// <summary>
        /// Entries stay in call order and hold the unit itself, so reading an old entry shows the
        /// unit as it is now, not as it was when the tree was requested.
        /// </summary>
        public readonly List<(Unit unit, string? tree)> Enabled = new();

        public void EnableBehavior(Unit unit, string? behaviorName) => Enabled.Add((unit, behaviorName));

        public void DisableBehavior(Unit unit)
        {
        }
    }

    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly LanePhaseManager m_manager;
    private readonly RecordingBinder m_trees = new();
    private readonly NarrationController m_narration;
    /// <summary>
    /// Receives the player of each end request in place of the real sender, so asking for the end
    /// is recorded here and goes no further.
    /// </summary>
    private readonly List<EPlayer> m_requests = new();

    /// <summary>
    /// The order matters: the player entries must exist before the manager is initialized and play
    /// begins, and the stage manager and the game mode are only used after Initialize, because the
    /// request sender and the end recorder are attached to them.
    /// </summary>
    public LanePhaseModeTests()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player1, plyaerNumber = 1, classes = EClass.SwordArt, level = 1, nickName = "Blue" });
        // Class and level match the other entry; the negative number is how the computer's heroine
        // is entered, and she alone is expected to receive the heroine tree.
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player2, plyaerNumber = -2, classes = EClass.SwordArt, level = 1, nickName = "Red" });
        Scene stage = SceneManager.Load("DataCenter_001", ELoadMode.Additive);
        Scene setting = SceneManager.Load("DataCenter_001@LanePhase", ELoadMode.Additive);
        var owner = new SceneObject("LanePhase");
        m_manager = owner.AddComponent<LanePhaseManager>();
        m_manager.Initialize(stage, setting, null, null, null, null, null);
        m_manager.stageManager!.requestSender = new LocalEchoStageRequestSender(m_manager.stageManager);
        m_manager.unitBehaviorManager = m_trees;
        m_narration = owner.AddComponent<NarrationController>();
        // The narration test reads QueuedCount as a running total, which works only while nothing
        // is taken off the queue between its steps.
        m_narration.menualUpdate = true;
        m_manager.narrationController = m_narration;
        Mode.endRequestSender = m_requests.Add;
    }

    private LanePhaseMode Mode => (LanePhaseMode)m_manager.gameMode!;

    private PLayerLanePhaseData Data(EPlayer player) => Mode.GetLanePhaseData(player)!;

    public void Dispose()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_shell.Dispose();
    }

    /// <summary>
    /// Bodies that are still on the stage in the Die state are left out. The list is a snapshot, so
    /// call this again after stepping.
    /// </summary>
    private List<Unit> Units(EPlayer player, EUnitType type) =>
        m_manager.stageManager!.GetAllUnits().Where(u => u.player == player && u.unitType == type && !u.IsActState(EActState.Die)).ToList();

    /// <summary>
    /// Call this before reading a side's heroine, towers or beacon, since the tests take them as
    /// non-null. Delays in the tests, such as the three seconds to the first waves, are counted
    /// from about here.
    /// </summary>
    private void BeginPlay()
    {
        m_manager.Begin();
        m_shell.StepUntil(() => !Mode.isInIntro && Data(EPlayer.Player1).subTower is not null && Data(EPlayer.Player2).subTower is not null,
            "play and the towers", 600);
        // A step of the stage, so every unit stands on its floor.
        m_shell.Step(2);
    }

    /// <summary>
    /// Clearing the beater first makes this a death without a killer, so whatever the mode credits
    /// must come from the side of the unit that died. Die is called directly instead of dealing
    /// damage, so hit points and tower halving play no part.
    /// </summary>
    private static void Kill(Unit unit)
    {
        unit.beater = null;
        unit.Die();
    }

    [Fact]
    public void Play_begins_with_both_heroines_and_towers_and_only_the_computer_heroine_gets_the_tree()
    {
        BeginPlay();
        Student blue = Data(EPlayer.Player1).student!;
        Student red = Data(EPlayer.Player2).student!;
        Assert.Equal(Battle.Controlee, blue);
        // Other units also pass through the binder, and a heroine may be entered with no tree, so
        // both are filtered out before comparing. What remains must be exactly one entry, the red
        // heroine's.
        Assert.Equal([(red, LanePhaseMode.ComputerHeroineBehavior)], m_trees.Enabled.Where(e => e.unit is Student && !string.IsNullOrEmpty(e.tree)));
        Assert.Empty(Data(EPlayer.Player2).dicSkillData);
        foreach (EPlayer side in new[] { EPlayer.Player1, EPlayer.Player2 })
        {
            Assert.True(Data(side).mainTower!.optionInvincible, $"{side}'s main tower is open while its sub tower stands");
            Assert.False(Data(side).subTower!.optionInvincible);
            Assert.NotNull(Data(side).healArea);
            Assert.Equal(side, Data(side).beacon!._beaconData!.player);
        }
    }

    [Fact]
    public void A_fallen_sub_tower_opens_its_main_tower_and_strengthens_only_the_other_sides_waves_once()
    {
        BeginPlay();
        Unit sub = Data(EPlayer.Player1).subTower!;
        Kill(sub);
        // A second report of its death starts no second run of the stronger waves.
        Mode.OnUnitDied(sub);
        Assert.True(Data(EPlayer.Player1).subTowerDestroyed);
        Assert.False(Data(EPlayer.Player1).mainTower!.optionInvincible);
        Assert.True(Data(EPlayer.Player2).mainTower!.optionInvincible);

        // The first waves leave three seconds into play: the red side's now five strong, the blue one's still three.
        m_shell.StepSeconds(5.5f);
        // A second run of the stronger waves, started by the repeated death report, would show
        // here as more than five minions.
        Assert.Equal(5, Units(EPlayer.Player2, EUnitType.Minion).Count);
        Assert.Equal(3, Units(EPlayer.Player1, EUnitType.Minion).Count);
    }

    [Fact]
    public void A_main_tower_falling_asks_once_for_the_end_and_shows_its_broken_crown()
    {
        BeginPlay();
        Unit red = Data(EPlayer.Player2).mainTower!;
        Kill(Data(EPlayer.Player2).subTower!);
        Kill(red);
        // The blue main tower falls after the request for red has gone out. It must add no second
        // entry, so the list still holds only Player2, the side whose main tower fell first.
        Kill(Data(EPlayer.Player1).mainTower!);

        Assert.Equal([EPlayer.Player2], m_requests);
        Assert.True(Data(EPlayer.Player2).mainTowerDestroyed);
        // The view carries both crowns as named children, and the fall swaps which of them is
        // active.
        Assert.False(red.unitView!.Owner.Find(LanePhaseMode.TowerCrown)!.ActiveSelf);
        Assert.True(red.unitView!.Owner.Find(LanePhaseMode.TowerCrownDie)!.ActiveSelf);
    }

    [Fact]
    public void Only_the_master_asks_for_the_end()
    {
        BeginPlay();
        // Switching the local player after play has begun turns this client into a non-master
        // without disturbing the set-up. The request must then leave no trace, neither a sent
        // message nor the endRequested flag.
        Battle.LocalPlayer = EPlayer.Player2;
        Mode.RequestEnd(EPlayer.Player1);
        Assert.Empty(m_requests);
        Assert.False(Mode.endRequested);
    }

    [Fact]
    public void A_heroine_near_her_towers_takes_half_damage_only_while_both_stand()
    {
        BeginPlay();
        PLayerLanePhaseData blue = Data(EPlayer.Player1);
        // The two points lie on either side of the main tower's radius, 0.05 inside and 0.01
        // outside, so the pair pins the range to the radius itself.
        Vector2 atMain = blue.mainTower!.absolutGroundProjection2D + new Vector2(blue.mainTower.radius - 0.05f, 0f);
        Vector2 atEdge = blue.mainTower.absolutGroundProjection2D + new Vector2(blue.mainTower.radius + 0.01f, 0f);
        Vector2 atSub = blue.subTower!.absolutGroundProjection2D;

        // The odd amount shows the rounding: half of 101 is 50.5 and the result is 50.
        Assert.Equal(50, LanePhaseMode.ReduceDamageByTowers(blue, atMain, 101));
        Assert.Equal(50, LanePhaseMode.ReduceDamageByTowers(blue, atSub, 101));
        Assert.Equal(101, LanePhaseMode.ReduceDamageByTowers(blue, atEdge, 101));
        // The same spot gives no cover when judged with the other side's data, because only a
        // heroine's own towers count.
        Assert.Equal(101, LanePhaseMode.ReduceDamageByTowers(Data(EPlayer.Player2), atMain, 101));

        Kill(blue.subTower);
        // She is still within reach of the standing main tower, yet the full 101 comes back:
        // losing the sub tower ends the cover at both.
        Assert.Equal(101, LanePhaseMode.ReduceDamageByTowers(blue, atMain, 101));
    }

    [Fact]
    public void Her_towers_halve_a_hit_where_it_is_decided_and_an_echo_lands_as_it_was_sent()
    {
        BeginPlay();
        PLayerLanePhaseData blueData = Data(EPlayer.Player1);
        Student blue = blueData.student!, red = Data(EPlayer.Player2).student!;
        // Only X is taken from the tower. Height and depth stay her own, so she remains on the
        // line she walks while coming within the tower's range.
        var at = new Vector3(blueData.mainTower!.position.X, blue.position.Y, blue.position.Z);
        blue.SetPosition(ref at);
        m_shell.Step(1);
        DamageData Hit(int amount) => new(red.Identifier, amount, amount, Vector2.Zero, Vector2.UnitX, Vector2.Zero, string.Empty, false,
            EHardCCSeed.none, default, false, 0f, false, Global.DataManager.HitEvent.pairs.Keys.First(), blue.Identifier, false, 1);

        // Offline the flush decides and applies it: half.
        int full = blue.currentHP;
        DamageData queued = Hit(101);
        red.SendDamageData(blue, ref queued);
        red.LocalProcessDamage();
        Assert.Equal(full - 50, blue.currentHP);

        // An echo carries the amount the master decided; it is not cut again where this screen shows her.
        DamageData echoed = Hit(101);
        red.ForceProcessDamage(ref echoed);
        // The halved hit took 50 and the echo takes its full 101, 151 together. Cutting the echo
        // again would have left her at full - 100.
        Assert.Equal(full - 151, blue.currentHP);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    public void A_fallen_heroine_counts_for_the_other_side_and_waits_by_her_level(int level)
    {
        BeginPlay();
        var kills = new List<(EPlayer, int, int)>();
        // Subscribed before the kill, because the notice is raised while the death is handled. It
        // carries the player credited, the kills added and the new total.
        Mode.onPlayetKill += (p, added, total) => kills.Add((p, added, total));
        Data(EPlayer.Player2).level = level;
        Kill(Data(EPlayer.Player2).student!);

        Assert.Null(Data(EPlayer.Player2).student);
        Assert.Equal([(EPlayer.Player1, 1, 1)], kills);
        // In kda slot 0 counts kills and slot 1 counts deaths, so one death moves slot 0 of
        // Player1 and slot 1 of Player2.
        Assert.Equal((1, 0), (Data(EPlayer.Player1).kda[0], Data(EPlayer.Player1).kda[1]));
        Assert.Equal((0, 1), (Data(EPlayer.Player2).kda[0], Data(EPlayer.Player2).kda[1]));
        float expected = Global.Configuration.lanePhaseLeveling.GetResurrectionTime(level);
        if (level == 42)
            Assert.Equal(60f, expected);
        Assert.Equal(expected, Assert.Single(Mode.resurrectionEvents).remain, 3);
        // The fallen heroine is the enemy's; the death view belongs to the local player, who is
        // Player1 here.
        Assert.False(Mode.deathViewShown);
    }

    [Fact]
    public void A_fallen_heroine_comes_back_at_her_first_spawn_point_after_her_wait()
    {
        BeginPlay();
        Assert.True(Mode.TryGetFirstSpawnPoint(EPlayer.Player2, out var first));
        Student red = Data(EPlayer.Player2).student!;
        // Moving her ten units away before the kill separates the place of death from the spawn
        // point, so the later position check can tell which of them she returned to.
        red.Transform.Position += new Vector3(-10f, 0f, 0f);
        Kill(red);
        float wait = Mode.resurrectionEvents[0].remain;

        // Stops 0.2 seconds short of the wait, where she must still be absent; the next second
        // carries the clock 0.8 seconds past it.
        m_shell.StepSeconds(wait - 0.2f);
        Assert.Null(Data(EPlayer.Player2).student);
        m_shell.StepSeconds(1f);
        Student back = Data(EPlayer.Player2).student!;
        Assert.Empty(Mode.resurrectionEvents);
        Assert.Equal(first.position.X, back.position.X, 1);
        // portalCool pairs the time remaining with the full length of the cooldown. Zero remaining
        // means her new life starts with the portal ready.
        Assert.Equal((0f, LanePhaseMode.PortalCoolCompleted), Data(EPlayer.Player2).portalCool);
        // Her body goes back to the pool, so the entries are counted by their tree (only she gets one).
        Assert.Equal(2, m_trees.Enabled.Count(e => e.unit is Student && e.tree == LanePhaseMode.ComputerHeroineBehavior));
    }

    [Fact]
    public void On_another_client_the_wait_runs_out_but_only_the_master_sends_her_return()
    {
        BeginPlay();
        Battle.LocalPlayer = EPlayer.Player2;
        Kill(Data(EPlayer.Player1).student!);
        float wait = Mode.resurrectionEvents[0].remain;
        // The extra 1.5 seconds leave room for a return to appear if one had been sent. The event
        // still leaves the list, so the countdown runs on this client and only the spawn is
        // withheld.
        m_shell.StepSeconds(wait + 1.5f);
        Assert.Empty(Mode.resurrectionEvents);
        Assert.Null(Data(EPlayer.Player1).student);
        Assert.Empty(Units(EPlayer.Player1, EUnitType.Student));
    }

    [Fact]
    public void The_local_death_view_stays_through_the_enemys_return_and_clears_on_her_own()
    {
        BeginPlay();
        // Her wait is longer than the enemy's, so the enemy comes back while she still waits.
        Data(EPlayer.Player1).level = 3;
        Kill(Data(EPlayer.Player1).student!);
        Assert.True(Mode.deathViewShown);
        Assert.True(m_manager.gameCamera!.rigFreeMoveEnabled);

        Kill(Data(EPlayer.Player2).student!);
        m_shell.StepUntil(() => Data(EPlayer.Player2).student is not null, "the enemy's return", 6000);
        Assert.Null(Data(EPlayer.Player1).student);
        Assert.True(Mode.deathViewShown);
        Assert.True(m_manager.gameCamera!.rigFreeMoveEnabled);

        m_shell.StepUntil(() => Data(EPlayer.Player1).student is not null, "her return", 6000);
        Assert.False(Mode.deathViewShown);
        Assert.False(m_manager.gameCamera!.rigFreeMoveEnabled);
        Assert.Equal(Battle.Controlee, Data(EPlayer.Player1).student);
    }

    [Fact]
    public void The_portal_returns_her_to_her_beacon_and_cools_down_for_long_or_briefly_when_broken()
    {
        BeginPlay();
        Student blue = Data(EPlayer.Player1).student!;
        // Takes her twelve units from home, so that standing at the beacon afterwards can only
        // come from the portal.
        blue.Transform.Position += new Vector3(12f, 0f, 0f);
        Mode.OnClickPortal();
        Assert.True(blue.IsActState(EActState.Wait));
        // A click while she is already channelling must not cancel it: the wait below still ends
        // with her at the beacon.
        Mode.OnClickPortal();
        m_shell.StepSeconds(LanePhaseMode.PortalChannel + 0.2f);
        Assert.False(blue.IsActState(EActState.Wait));
        Assert.Equal(Data(EPlayer.Player1).beacon!.position.X, blue.position.X, 0);
        Assert.InRange(Data(EPlayer.Player1).portalCool.remain, LanePhaseMode.PortalCoolCompleted - 1f, LanePhaseMode.PortalCoolCompleted);
        // Progress runs from 0 when a cooldown starts to 1 when it is over, so just after the
        // return it is close to 0.
        Assert.True(Mode.GetLocalPortalProgress() < 0.02f);

        // During the cooldown a click does nothing.
        Mode.OnClickPortal();
        Assert.False(blue.IsActState(EActState.Wait));

        // Clears the cooldown by hand so that the interrupted case can begin without stepping
        // through the long one.
        Data(EPlayer.Player1).portalCool = (0f, LanePhaseMode.PortalCoolCompleted);
        Mode.OnClickPortal();
        blue.RaiseInterruptedWaiting();
        // Breaking the channel sets both the remaining time and the length to the short cooldown,
        // which the 0.6 seconds stepped below are enough to use up.
        Assert.Equal((LanePhaseMode.PortalCoolInterrupted, LanePhaseMode.PortalCoolInterrupted), Data(EPlayer.Player1).portalCool);
        m_shell.StepSeconds(0.6f);
        Assert.Equal(0f, Data(EPlayer.Player1).portalCool.remain);
        Assert.Equal(1f, Mode.GetLocalPortalProgress());
    }

    [Fact]
    public void Narrations_play_once_a_battle_and_the_monster_ones_only_for_neutral_monsters()
    {
        BeginPlay();
        StageManager stage = m_manager.stageManager!;
        var point = new SpawnPointData(new Vector3(0f, 0.05f, 0f), ESpawnDirection.Left, EGravityDirection.Down, 0f);
        // Before the neutrals and the first waves come: a heavy monster of a heroine's side says nothing.
        stage.SpawnUnit(EPlayer.Player2, EUnitType.Mob, 262145, UnitHintSet.Empty, -1, point, "", ESpawnUnitView.DynamicView, "");
        m_shell.Step(2);
        Assert.Equal(0, m_narration.QueuedCount);

        // "Game_GameEnter", one "Game_MonsterIn" for the neutral one of the middle and one
        // "Game_PVP_MinionIn" for the six minions of the first waves.
        m_shell.StepSeconds(5f);
        Assert.Equal(3, m_narration.QueuedCount);
        // The same seed spawned for Player16 is a neutral monster. Its narration was already
        // queued by the one in the middle, so the count stays at three.
        stage.SpawnUnit(EPlayer.Player16, EUnitType.Mob, 262145, UnitHintSet.Empty, -1, point, "", ESpawnUnitView.DynamicView, "");
        m_shell.StepSeconds(3.5f);
        Assert.Equal(3, m_narration.QueuedCount);
    }

    [Fact]
    public void The_lobbys_result_names_winner_and_defeated_for_the_local_player_and_ends_the_battle()
    {
        BeginPlay();
        Mode.OnGameResult(false, 1, 2, 3, 4, -15, 985);
        Mode.ForceEnd();
        Assert.True(m_manager.gameEnded);
        // The first argument says whether the local player won. With false for Player1, the winner
        // is Player2 and the defeated is Player1, while the six numbers are kept in the order
        // given.
        Assert.Equal((false, EPlayer.Player2, EPlayer.Player1), Mode.result);
        Assert.Equal((1, 2, 3, 4, -15, 985), Mode.rewards);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-20f, 10f, 1f, -0.5f)]
    [InlineData(-2000f, -400f, 50f, 4.2f)]
    [InlineData(2000f, 400f, -50f, -4.2f)]
    public void Dragging_the_dead_camera_moves_its_rig_against_the_drag_within_the_lane(float dx, float dy, float x, float y)
    {
        // The rig moves 0.05 units per unit of drag, in the opposite direction: (-20, 10) gives
        // (1, -0.5). A drag of -2000 would give 100 and is held at 50, and -400 would give 20 and
        // is held at 4.2. Depth is left as it was.
        Vector3 rig = LanePhaseMode.ClampDeadRig(new Vector3(0f, 0f, 3f), new Vector2(dx, dy));
        Assert.Equal(new Vector3(x, y, 3f), rig);
    }

    [Fact]
    public void The_camera_leans_halfway_toward_a_near_enemy_and_deeper_the_further_she_stands()
    {
        // An enemy 6 units away moves the camera half that distance, 3, along X. Depth starts at
        // -0.5 and falls by a seventh of the distance, so 6 units give about -1.36.
        Vector3 lean = LanePhaseMode.LeanOffset(new Vector2(6f, 0f));
        Assert.Equal(3f, lean.X, 4);
        Assert.Equal(-0.5f - 6f / 7f, lean.Z, 4);
        Assert.Equal(-0.5f, LanePhaseMode.LeanOffset(Vector2.Zero).Z, 4);
    }
}
