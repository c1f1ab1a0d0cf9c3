/*
 * Runs defense stages frame by frame and checks their waves, clear and failure, pickups, ending
 * windows and displayed texts. Three of the classes build a DefenseManager from the loaded scenes
 * and replace its outgoing requests with recorders or empty handlers, so a test sees what would be
 * sent and plays the server's answer itself. DefenseModeTests leaves the start to BeginStage,
 * while the pickup and ending classes begin the stage in their constructors. Stage time advances
 * through the shell's steps, so the expected moments are sums of delays and cycles. The static
 * battle state is reset before and after a test.
 */
using System.Numerics;
using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Defense;

/// <summary>A defense stage of the repository's content, played by hand on the local echo.</summary>
public sealed class DefenseModeTests : IDisposable
{
    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly DefenseManager m_manager;
    /// <summary>
    /// End requests in the order sent; their number matters as much as their content, since a stage
    /// may report its end once.
    /// </summary>
    private readonly List<(int difficulty, int level, int exp)> m_requests = new();

    /// <summary>
    /// Stops short of Begin, so that a test can attach handlers or read the clock before set-up
    /// runs. No UI scene is passed, so these tests look at the mode's state and not at windows.
    /// </summary>
    public DefenseModeTests()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player1, plyaerNumber = 1, classes = EClass.SwordArt, level = 1 });
        Scene stage = SceneManager.Load("ServerStation_001", ELoadMode.Additive);
        Scene setting = SceneManager.Load("ServerStation_001@Defense", ELoadMode.Additive);
        m_manager = new SceneObject("Defense").AddComponent<DefenseManager>();
        m_manager.difficulty = 2;
        m_manager.stage = 1;
        m_manager.Initialize(stage, setting, null, null, null, null, null);
        m_manager.stageManager!.requestSender = new LocalEchoStageRequestSender(m_manager.stageManager);
        // Recorded and not answered: the battle stays without a verdict until a test calls
        // OnGameResult.
        Mode.endRequestSender = (d, l, e) => m_requests.Add((d, l, e));
    }

    private DefenseMode Mode => (DefenseMode)m_manager.gameMode!;

    public void Dispose()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_shell.Dispose();
        Singleton<CoinDropManager>.ForgetForTests();
    }

    /// <summary>
    /// A snapshot, so units can be killed while it is walked. It may still hold the dead; a test
    /// that counts the living has to filter on the Die state.
    /// </summary>
    private List<Unit> Units(EPlayer player) => m_manager.stageManager!.GetAllUnits().Where(u => u.player == player).ToList();

    /// <summary>
    /// Returns when preparation is over, which covers the spawns and the fade-in; times stepped
    /// afterwards count from the stage's real start.
    /// </summary>
    private void BeginStage()
    {
        m_manager.Begin();
        m_shell.StepUntil(() => !Mode.isPreparingNextStage, "the stage to begin", 600);
    }

    /// <summary>
    /// The killer is set before Die, because the experience is credited during the death. Passing
    /// null also wipes a beater left by earlier fighting, so the kill is truly nobody's.
    /// </summary>
    private static void Kill(Unit unit, Unit? killer)
    {
        unit.beater = killer;
        unit.Die();
    }

    /// <summary>
    /// The wave's delay of 2 and cycle of 2.8 put the first monster at 4.8 s: none at 4.7 s, one at
    /// 5.0 s. The other three follow at 7.6, 10.4 and 13.2 s, so all four are out at the last
    /// check, 13.5 s.
    /// </summary>
    [Fact]
    public void The_stage_spawns_the_heroine_and_the_facility_then_its_waves_by_the_table()
    {
        BeginStage();
        Assert.Equal(Units(EPlayer.Player1).Single(u => u.unitType == EUnitType.Student), Mode.playable);
        Assert.True(Mode.serverTower is not null, string.Join(",", m_manager.stageManager!.GetAllUnits().Select(u => $"{u.player}:{u.GetType().Name}")));
        Assert.Equal(4, Mode.maxWaveMobCount);
        var wave = Assert.Single(Mode.mobWaves);
        Assert.Equal((2f, 2.8f, 4), (wave.spawnDelay, wave.spawnCycle, wave.maxSpawnCount));

        m_shell.StepSeconds(4.7f);
        Assert.DoesNotContain(Units(EPlayer.Player16), u => u.hintSet._hint8 == DefenseMode.WaveMobHint);
        m_shell.StepSeconds(0.3f);
        Assert.Single(Units(EPlayer.Player16), u => u.hintSet._hint8 == DefenseMode.WaveMobHint);
        m_shell.StepSeconds(8.5f);
        Assert.True(Mode.IsMobWaveEnd());
        Assert.Equal(4, Units(EPlayer.Player16).Count(u => u.hintSet._hint8 == DefenseMode.WaveMobHint));
    }

    [Fact]
    public void The_stage_clock_starts_at_zero_when_the_stage_begins_not_when_its_set_up_and_fade_in_began()
    {
        // Attached before the stage begins, so the first entry is the first time ever reported; a
        // clock that also counted the set-up would start at a second or more.
        var clock = new List<float>();
        Mode.onUpdateGameTime += clock.Add;
        float setUpFrom = m_manager.elapsed;
        BeginStage();
        // The spawns take a frame each and the screen then fades in for a second, all before the stage runs.
        Assert.True(m_manager.elapsed - setUpFrom >= 1f, $"set-up took {m_manager.elapsed - setUpFrom} s");

        m_shell.StepSeconds(2f);
        Assert.InRange(clock[0], 0f, 1f / 30f);
        Assert.InRange(clock[^1], 1.95f, 2.05f);
    }

    /// <summary>
    /// The wait of 14 s passes the fourth and last spawn at 13.2 s, so the kills complete the wave.
    /// </summary>
    [Fact]
    public void Killing_every_wave_monster_clears_after_the_delay_with_one_request_and_deaths_in_the_delay_change_nothing()
    {
        BeginStage();
        m_shell.StepSeconds(14f);
        Unit heroine = Mode.playable!;
        var mobs = Units(EPlayer.Player16).Where(u => u.hintSet._hint8 == DefenseMode.WaveMobHint).ToList();
        foreach (var mob in mobs)
            Kill(mob, heroine);
        Assert.Equal(4, Mode.waveMobKillCount);
        Assert.True(Mode.isClear);
        Assert.True(Mode.readyToEnd);
        Assert.True(Mode.totalExp > 0);

        // The heroine's death and giving up would each fail a running stage; here the clear is
        // already decided and must stand.
        Kill(heroine, null);
        Mode.GiveUp();
        // Allows no request or one: at this point the test rules out a second request, and when
        // the first is sent is settled below.
        Assert.Empty(m_requests.Skip(1));
        m_shell.StepSeconds(3.2f);
        // The request carries difficulty 2, the cleared stage 1 and the experience earned,
        // unchanged by the deaths during the delay.
        Assert.Equal([(2, 1, Mode.totalExp)], m_requests);
        Assert.True(Mode.isClear);
        // A further second shows that the request is not repeated once the delay has run out.
        m_shell.StepSeconds(1f);
        Assert.Single(m_requests);
    }

    [Fact]
    public void A_kill_by_the_heroine_gives_the_monsters_experience_times_the_difficultys_coefficient_and_a_kill_by_nobody_gives_none()
    {
        BeginStage();
        m_shell.StepUntil(() => Units(EPlayer.Player16).Count(u => u.hintSet._hint8 == DefenseMode.WaveMobHint) >= 2, "two wave monsters", 1200);
        var mobs = Units(EPlayer.Player16).Where(u => u.hintSet._hint8 == DefenseMode.WaveMobHint).ToList();
        // The experience is looked up in the content by the monster's seed, so the test still
        // holds when the table is rebalanced, as long as the value is above 1.
        int exp = Global.DataManager.Mob.Get(mobs[0].unitLogic!.seed)!.exp;
        Assert.True(exp > 0);

        Kill(mobs[0], Mode.playable);
        // The hard difficulty (2) gives one and a half times the monster's experience, cut to a whole number.
        Assert.Equal((int)Math.Truncate(1.5 * exp), Mode.totalExp);
        // Guards the check above: with an experience of 1, 1.5 would be cut back to 1 and a
        // missing coefficient would go unnoticed.
        Assert.NotEqual(exp, Mode.totalExp);
        Kill(mobs[1], null);
        Assert.Equal((int)Math.Truncate(1.5 * exp), Mode.totalExp);
    }

    /// <summary>
    /// The second wave schedules 0 monsters, so the maximum is 1 while two will spawn. After the
    /// first kill the count is already 1 of 1, and the stage must still not clear, because a wave
    /// is yet to come; the clear needs the waves to have ended too.
    /// </summary>
    [Fact]
    public void A_wave_of_no_monsters_still_spawns_one_and_the_stage_waits_for_it_before_it_clears()
    {
        BeginStage();
        // A real row of stage 1 is borrowed for its spawn point and behavior; the copies change
        // just the timing and the count.
        DefenseStageInfo row = Global.DataManager.DefenseStage.datas.First(r => r.stage == 1);
        Assert.True(Mode.PrepareStage(2, 1, [row with { spawnDelay = 0, spawnCycle = 0.5f, spawnCount = 1 }, row with { spawnDelay = 4, spawnCycle = 0.5f, spawnCount = 0 }]));
        Assert.Equal(1, Mode.maxWaveMobCount);
        // Leaves out the dead, so the first wave's fallen monster cannot pass for the second
        // wave's.
        List<Unit> WaveMobs() => Units(EPlayer.Player16).Where(u => u.hintSet._hint8 == DefenseMode.WaveMobHint && !u.IsActState(EActState.Die)).ToList();

        m_shell.StepUntil(() => WaveMobs().Count == 1, "the first wave's monster", 600);
        Kill(WaveMobs().Single(), Mode.playable);
        Assert.Equal(1, Mode.waveMobKillCount);
        Assert.False(Mode.isClear, "cleared before the second wave came");

        m_shell.StepUntil(() => WaveMobs().Count == 1, "the empty wave's one monster", 900);
        Assert.True(Mode.IsMobWaveEnd());
        Kill(WaveMobs().Single(), Mode.playable);
        Assert.True(Mode.isClear);
    }

    /// <summary>
    /// The tower's fall, the heroine's death and giving up are three ways to fail. The first one
    /// sends stage 0 and no experience, since nothing was cleared, and it does so without a step,
    /// unlike a clear, which waits out its delay.
    /// </summary>
    [Fact]
    public void The_tower_falling_fails_the_stage_once_and_a_second_failure_sends_nothing_more()
    {
        BeginStage();
        Kill(Mode.serverTower!, null);
        Assert.True(Mode.towerBroken);
        Kill(Mode.playable!, null);
        Mode.GiveUp();
        Assert.Equal([(2, 0, 0)], m_requests);
    }

    [Fact]
    public void The_server_result_decides_the_ending_and_ends_the_battle()
    {
        BeginStage();
        Mode.GiveUp();
        bool ended = false;
        // Attached after giving up, so the flag can come only from the verdict and ForceEnd, and
        // it must be set without a step.
        Mode.onEnded += _ => ended = true;
        Mode.OnGameResult(10, 1, 2, 30, 2, 0, clear: false);
        Mode.ForceEnd();
        Assert.True(m_manager.gameEnded);
        Assert.True(ended);
        Assert.False(Mode.isClear);
        Assert.Equal((10, 1, 2, 30, 2, 0), Mode.result);
    }

    /// <summary>
    /// A death counts when both the owner and the wave hint fit: the second call has the wrong
    /// player, the third has no hint. One kill of the wave's four is not yet a clear.
    /// </summary>
    [Fact]
    public void A_hidden_wave_death_counts_toward_the_clear_and_other_hidden_deaths_do_not()
    {
        BeginStage();
        var wave = new UnitHintSet { hint1 = EUnitHint.DefenseWaveMob, _hint8 = DefenseMode.WaveMobHint };
        Mode.OnUnitHiddenDied(EPlayer.Player16, 99, EUnitType.Mob, 327681, wave);
        Mode.OnUnitHiddenDied(EPlayer.Player3, 98, EUnitType.Mob, 327681, wave);
        Mode.OnUnitHiddenDied(EPlayer.Player16, 97, EUnitType.Mob, 327681, default);
        Assert.Equal(1, Mode.waveMobKillCount);
        Assert.False(Mode.isClear);
    }

    /// <summary>
    /// A cycle of 0.2 is raised to 0.5, so the spawn comes at 2.5 s; a cycle of 3 stands and gives
    /// 5 s. The scheduled count is 0 in both cases and still yields one monster.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(3f, 3f)]
    public void A_wave_spawns_first_after_its_delay_and_cycle_and_its_count_is_at_least_one(float cycle, float effective)
    {
        var spawns = new List<float>();
        float clock = 0f;
        var wave = new DefenseMode.MobWaveEvent(new DefenseStageInfo(1, 1, 2f, cycle, 0, "p", "b"), _ => spawns.Add(clock));
        // Covers 10 s, well past the spawn, so a second monster would be caught. The clock moves
        // before the wave is updated, so a spawn is stamped with the end of its step; comparing to
        // one decimal absorbs that and the rounding of the sums.
        for (int i = 0; i < 1000; i++)
        {
            clock += 0.01f;
            wave.UpdateFrame(0.01f);
        }
        Assert.Equal(2f + effective, Assert.Single(spawns), 1);
        Assert.True(wave.expired);
    }
}

/// <summary>The pickups of a running defense stage: placed by the server, taken through it.</summary>
public sealed class DefensePickupTests : IDisposable
{
    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly DefenseManager m_manager;
    /// <summary>
    /// Ids of the drops the heroine has asked for, in order. Nothing answers them: a test grants
    /// with ForceAcquireItemDrop or refuses with RefuseItemDrop.
    /// </summary>
    private readonly List<int> m_takes = new();

    public DefensePickupTests()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player1, plyaerNumber = 1, classes = EClass.SwordArt, level = 1 });
        Scene stage = SceneManager.Load("ServerStation_001", ELoadMode.Additive);
        Scene setting = SceneManager.Load("ServerStation_001@Defense", ELoadMode.Additive);
        m_manager = new SceneObject("Defense").AddComponent<DefenseManager>();
        m_manager.stage = 1;
        m_manager.Initialize(stage, setting, null, null, null, null, null);
        m_manager.stageManager!.requestSender = new LocalEchoStageRequestSender(m_manager.stageManager);
        // Set before Begin, so a take is recorded from the stage's first frame.
        Mode.takeRequestSender = m_takes.Add;
        Mode.endRequestSender = (_, _, _) => { };
        m_manager.Begin();
        m_shell.StepUntil(() => !Mode.isPreparingNextStage, "the stage to begin", 600);
    }

    private DefenseMode Mode => (DefenseMode)m_manager.gameMode!;

    public void Dispose()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_shell.Dispose();
        Singleton<CoinDropManager>.ForgetForTests();
    }

    /// <summary>
    /// Read from her stats at each use; a test compares it with the value before the pickup, so her
    /// class and level do not matter.
    /// </summary>
    private int IncreaseDamage => Mode.playable!.unitLogic!.Stats.increaseDamage;

    /// <summary>
    /// No unit has the id 9999, so the drop falls back to the heroine's own place. She touches it
    /// throughout the second that follows, and the occupied mark is what keeps the request from
    /// being sent again.
    /// </summary>
    [Fact]
    public void A_drop_for_an_unknown_unit_lies_at_the_heroines_feet_and_her_touch_asks_the_server_once()
    {
        var drop = Mode.ForceSpawnItemDrop(9999, 5, protocol.DEFENCE_DROP_ITEM_TYPE.ATTACK, 20, 10);
        Assert.NotNull(drop);
        Assert.Equal(Mode.playable!.absolutGroundProjection.X, drop!.position.X, 3);
        m_shell.StepSeconds(1f);
        Assert.Equal([5], m_takes);
        Assert.True(drop.occupied);
    }

    [Theory]
    // Along the floor: just inside her radius plus the drop's, then just outside it.
    [InlineData(-0.05f, true)]
    [InlineData(0.3f, false)]
    [InlineData(2f, false)]
    public void A_drop_is_taken_only_within_the_heroines_radius_plus_its_own_along_the_floor(float beyondReach, bool taken)
    {
        Unit heroine = Mode.playable!;
        Vector3 feet = heroine.absolutGroundProjection;
        var point = feet + new Vector3(heroine.radius + DefenseMode.DropRadius + beyondReach, 0, 0);

        // Requested from the drop manager directly because ForceSpawnItemDrop would choose the
        // place itself, and here the exact distance is the point.
        m_manager.itemDropManager!.RequestItemDrop(DefenseMode.DropRadius, point, DefenseMode.GroundViewOf(protocol.DEFENCE_DROP_ITEM_TYPE.JELLY), -1f,
            new DefenseItemDropData(8, protocol.DEFENCE_DROP_ITEM_TYPE.JELLY, 50, 0));
        m_shell.StepSeconds(1f);

        // Had she moved during the second, the distance tested would no longer be the one given,
        // so her place is checked first.
        Assert.Equal(feet.X, heroine.absolutGroundProjection.X, 3);
        Assert.Equal(taken ? [8] : [], m_takes);
    }

    /// <summary>
    /// The drop starts at her feet and is then shifted: 3 toward the camera is still taken, 3
    /// upward is not, so Z plays no part in the touch while height does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 3f, true)]
    [InlineData(3f, 0f, false)]
    public void A_drop_is_touched_by_the_heroines_place_along_the_stage_and_up_it_whatever_its_depth(float up, float depth, bool touched)
    {
        var drop = Mode.ForceSpawnItemDrop(9999, 7, protocol.DEFENCE_DROP_ITEM_TYPE.HP, 0, 0)!;
        // A drop lying on the floor above her, or nearer the camera than she stands.
        drop.position += new System.Numerics.Vector3(0f, up, depth);

        m_shell.StepSeconds(1f);

        Assert.Equal(touched, m_takes.Contains(7));
    }

    /// <summary>
    /// The first second lets her ask for the drop. The refusal then marks it acquired, which takes
    /// it off the active list within another second instead of leaving it to be asked for again.
    /// The grant that comes late finds no drop 6 and must add no buff.
    /// </summary>
    [Fact]
    public void A_refused_take_frees_the_drop_and_a_grant_for_a_gone_drop_changes_nothing()
    {
        var drop = Mode.ForceSpawnItemDrop(9999, 6, protocol.DEFENCE_DROP_ITEM_TYPE.JELLY, 50, 0)!;
        m_shell.StepSeconds(1f);
        Mode.RefuseItemDrop(6);
        Assert.True(drop.acquired);
        m_shell.StepSeconds(1f);
        Assert.DoesNotContain(drop, m_manager.itemDropManager!.listActiveItem);
        Mode.ForceAcquireItemDrop(6, protocol.DEFENCE_DROP_ITEM_TYPE.ATTACK, 20, 10);
        Assert.Empty(Mode.activeBuffs);
    }

    /// <summary>
    /// Looks the names up in the content, so a pickup type whose view or effect is missing or
    /// misspelled fails here and not in the middle of a stage.
    /// </summary>
    [Theory]
    [InlineData(protocol.DEFENCE_DROP_ITEM_TYPE.MERIT)]
    [InlineData(protocol.DEFENCE_DROP_ITEM_TYPE.JELLY)]
    [InlineData(protocol.DEFENCE_DROP_ITEM_TYPE.ATTACK)]
    [InlineData(protocol.DEFENCE_DROP_ITEM_TYPE.DEFENCE)]
    [InlineData(protocol.DEFENCE_DROP_ITEM_TYPE.HP)]
    public void Every_pickup_has_its_ground_view_and_its_take_effect_and_every_buff_its_aura(protocol.DEFENCE_DROP_ITEM_TYPE type)
    {
        var pool = Global.ObjectPool!;
        Assert.NotNull(Global.ResourceCache.Load<Template>(ItemDrop.ViewFolder + DefenseMode.GroundViewOf(type)));
        Assert.True(pool.Exist(DefenseMode.PickupEffectOf(type)!), DefenseMode.PickupEffectOf(type));
        foreach (var kind in new[] { DefenseMode.EDefenseBuff.Attack, DefenseMode.EDefenseBuff.Defense })
            Assert.True(pool.Exist(DefenseMode.BuffAuraOf(kind)), DefenseMode.BuffAuraOf(kind));
    }

    /// <summary>
    /// The first buff gives +20 for 10 s; 4 s later the second gives +30 for 5 s. The total must be
    /// +30 and not +50, still there 4.8 s after the second pickup and gone at 5.2 s. That is 9.2 s
    /// after the first, before its own 10 s are up, so the replaced buff neither returns nor sets
    /// the end.
    /// </summary>
    [Fact]
    public void A_second_attack_pickup_replaces_the_first_and_the_buff_ends_with_its_own_duration()
    {
        int before = IncreaseDamage;
        Mode.ForceSpawnItemDrop(9999, 7, protocol.DEFENCE_DROP_ITEM_TYPE.ATTACK, 20, 10);
        Mode.ForceSpawnItemDrop(9999, 8, protocol.DEFENCE_DROP_ITEM_TYPE.ATTACK, 30, 5);
        // Both drops lie at her feet, and this second lets her ask for them before the grants
        // arrive.
        m_shell.StepSeconds(1f);
        Mode.ForceAcquireItemDrop(7, protocol.DEFENCE_DROP_ITEM_TYPE.ATTACK, 20, 10);
        Assert.Equal(before + 20, IncreaseDamage);
        m_shell.StepSeconds(4f);
        Mode.ForceAcquireItemDrop(8, protocol.DEFENCE_DROP_ITEM_TYPE.ATTACK, 30, 5);
        Assert.Equal(before + 30, IncreaseDamage);
        m_shell.StepSeconds(4.8f);
        Assert.Equal(before + 30, IncreaseDamage);
        m_shell.StepSeconds(0.4f);
        Assert.Equal(before, IncreaseDamage);
        Assert.Empty(Mode.activeBuffs);
    }
}

/// <summary>The ending of a defense stage in its UI scene: the result card, then the reward window.</summary>
public sealed class DefenseEndingTests : IDisposable
{
    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly DefenseManager m_manager;

    /// <summary>
    /// Difficulty 7, stage 11 is the end of the ladder, with no stage to go on to, which decides
    /// the caption of the play again button. The UI scene is loaded here because the tests read the
    /// windows' labels.
    /// </summary>
    public DefenseEndingTests()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player1, plyaerNumber = 1, classes = EClass.FistArt, level = 1 });
        Scene stage = SceneManager.Load("ServerStation_001", ELoadMode.Additive);
        Scene setting = SceneManager.Load("ServerStation_001@Defense", ELoadMode.Additive);
        Scene ui = SceneManager.Load("DefenseUI", ELoadMode.Additive);
        m_manager = new SceneObject("Defense").AddComponent<DefenseManager>();
        m_manager.difficulty = 7;
        m_manager.stage = 11;
        m_manager.Initialize(stage, setting, null, null, ui, null, null);
        m_manager.stageManager!.requestSender = new LocalEchoStageRequestSender(m_manager.stageManager);
        Mode.endRequestSender = (_, _, _) => { };
        m_manager.Begin();
        m_shell.StepUntil(() => !Mode.isPreparingNextStage, "the stage to begin", 600);
    }

    private DefenseMode Mode => (DefenseMode)m_manager.gameMode!;

    public void Dispose()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_shell.Dispose();
        Singleton<CoinDropManager>.ForgetForTests();
    }

    [Fact]
    public void A_clear_shows_the_result_card_then_the_reward_window_with_the_servers_rewards()
    {
        var opened = new List<EWindow>();
        Mode.onEndingWindow += opened.Add;
        Mode.OnGameResult(120, 3, 40, 55, 7, 11, clear: true);
        Mode.ForceEnd();
        m_shell.StepUntil(() => opened.Count == 1, "the result card");
        var ui = m_manager.battleUI!;
        // Searched with inactive objects included, so the window is found whether or not it is
        // showing at that moment.
        var result = ui.Owner.GetComponentInChildren<UIWindowDefenseResult>(includeInactive: true)!;
        Assert.Equal("CLEAR", result.Find<Engine.UI.UIText>("Container_Result/Label_Clear")!.Text);
        Assert.Equal("HellX2", result.Find<Engine.UI.UIText>("Container_Result/Label_Difficulty")!.Text);
        m_shell.StepUntil(() => Mode.isEndingDone, "the reward window");
        Assert.Equal([EWindow.DefenseResult, EWindow.DefenseReward], opened);
        var reward = ui.Owner.GetComponentInChildren<UIWindowDefenseReward>(includeInactive: true)!;
        // The label counts up after the window has opened, so the test waits for the final amount
        // and does not read it once.
        m_shell.StepUntil(() => reward.Find<Engine.UI.UIText>("Container_Reward/Label_Jelly")!.Text == "120", "the jelly to count up to the server's amount");
        // The button offers a retry even after a clear, since no stage follows 7-11.
        Assert.Equal(UIWindowDefenseReward.RetryText, reward.Find<Engine.UI.UIText>("Button_PlayAgain/Label_PlayAgain")!.Text);
    }

    /// <summary>
    /// The tower is disposed, not killed, so the ending finds no tower to show. Should it wait for
    /// one, isEndingDone would stay false.
    /// </summary>
    [Fact]
    public void A_missing_server_tower_skips_its_part_and_the_reward_window_still_opens()
    {
        Mode.serverTower!.Dispose();
        Mode.OnGameResult(0, 0, 0, 0, 7, 11, clear: true);
        Mode.ForceEnd();
        m_shell.StepUntil(() => Mode.isEndingDone, "the reward window");
    }

    /// <summary>
    /// A clear moves one stage up, and from stage 11 to stage 1 of the next difficulty. A failure
    /// stays put, and so does a clear of 7-11, the top.
    /// </summary>
    [Theory]
    [InlineData(2, 5, true, 2, 6)]
    [InlineData(2, 5, false, 2, 5)]
    [InlineData(2, 11, true, 3, 1)]
    [InlineData(7, 11, true, 7, 11)]
    public void Play_again_offers_the_next_stage_after_a_clear_and_the_same_after_a_failure(int d, int s, bool clear, int nd, int ns) =>
        Assert.Equal((nd, ns), DefenseMode.NextStage(d, s, clear));

    /// <summary>
    /// At level 50 the -1 means that no further level follows, so the bar is full whatever the
    /// experience. At level 3 the 200 is the width of the level and not its end: 150 - 100 = 50 of
    /// 200, a fill of 0.25. A difficulty without a name, 42, is shown as its number.
    /// </summary>
    [Fact]
    public void The_reward_fill_shows_MAX_at_the_top_level_and_the_caption_follows_the_clear()
    {
        Assert.Equal(("MAX", 1f), UIWindowDefenseReward.ExpWithinLevel(new PlayerExpInfo(50, 9000, -1), 9100));
        Assert.Equal(("50 / 200", 0.25f), UIWindowDefenseReward.ExpWithinLevel(new PlayerExpInfo(3, 100, 200), 150));
        Assert.Equal(UIWindowDefenseReward.RetryText, UIWindowDefenseReward.PlayAgainCaption(false, 2, 3));
        Assert.Equal(UIWindowDefenseReward.NextBattleText, UIWindowDefenseReward.PlayAgainCaption(true, 2, 3));
        Assert.Equal("42", UIWindowDefenseResult.DifficultyText(42));
    }
}

/// <summary>
/// These tests call static functions on plain numbers, so they need no shell, scene or battle
/// state.
/// </summary>
public sealed class DefenseHudTextTests
{
    /// <summary>
    /// Seconds are cut and not rounded, so 59.9 stays 00:59. Minutes do not roll over into hours:
    /// 6000 / 60 gives 100:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(61f, "01:01")]
    [InlineData(6000f, "100:00")]
    public void The_clock_reads_whole_minutes_and_seconds_with_no_cap_on_minutes(float seconds, string text) =>
        Assert.Equal(text, UIWindowDefense.ClockText(seconds));

    /// <summary>
    /// The percentage is cut as well, 25.7 giving 25 where rounding would give 26, and values
    /// outside 0 to 1 are held at 0 and 100.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(0.257f, 25)]
    [InlineData(1.4f, 100)]
    public void The_progress_is_a_clamped_whole_percentage(float progress, int percent) =>
        Assert.Equal(percent, UIWindowDefense.ProgressPercent(progress));
}
