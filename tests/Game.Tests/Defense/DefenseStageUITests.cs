/*
 * Runs a whole defense stage without a server and checks what its banners, overlays and minimap
 * show. The constructor registers the player, loads the stage, setting and UI scenes, starts the
 * DefenseManager and steps until the stage has left its preparation, so each test begins in a
 * running battle. Requests to spawn or take things are answered by a local echo, and the senders
 * for the end and take requests do nothing. Tests then cause an event, such as damage, a death or
 * a spawn, and step a few frames before reading the UI.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;
using protocol;

namespace Game.Tests.Defense;

/// <summary>
/// A defense stage of the repository's content with its "DefenseUI" scene, on the local echo: what
/// the battle UI and the HUD's minimap show while the stage runs.
/// </summary>
public sealed class DefenseStageUITests : IDisposable
{
    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly DefenseManager m_manager;

    public DefenseStageUITests()
    {
        // Battle and its player set are static, so whatever an earlier test left there is cleared
        // before this stage's player is added. The player must be in the set before the manager
        // starts.
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player1, plyaerNumber = 1, classes = EClass.SwordArt, level = 1 });
        Scene stage = SceneManager.Load("ServerStation_001", ELoadMode.Additive);
        Scene setting = SceneManager.Load("ServerStation_001@Defense", ELoadMode.Additive);
        Scene ui = SceneManager.Load("DefenseUI", ELoadMode.Additive);
        m_manager = new SceneObject("Defense").AddComponent<DefenseManager>();
        m_manager.difficulty = 2;
        m_manager.stage = 1;
        m_manager.Initialize(stage, setting, null, null, ui, null, null);
        // The echo needs the stage manager, which is there only after Initialize, and it has to be
        // in place before Begin starts the stage and the first requests go out.
        m_manager.stageManager!.requestSender = new LocalEchoStageRequestSender(m_manager.stageManager);
        Mode.endRequestSender = (_, _, _) => { };
        Mode.takeRequestSender = _ => { };
        m_manager.Begin();
        // Begin only starts the preparation. Waiting for its end here lets the tests use the
        // heroine, the tower and the HUD at once.
        m_shell.StepUntil(() => !Mode.isPreparingNextStage, "the stage to begin", 600);
    }

    /// <summary>
    /// Valid only while a defense mode is running; the cast fails loudly if the manager holds
    /// another kind of mode.
    /// </summary>
    private DefenseMode Mode => (DefenseMode)m_manager.gameMode!;

    private DefenseUI UI => Mode.defenseUI ?? throw new InvalidOperationException("the stage has no defense UI");

    public void Dispose()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_shell.Dispose();
        // The coin drop singleton outlives the shell, so it is dropped as well; otherwise the next
        // test would meet an instance tied to this one's scenes.
        Singleton<CoinDropManager>.ForgetForTests();
    }

    private string BannerText(string banner) => UI.Find<UIText>(banner + "/" + DefenseUI.BannerLabelPath)!.Text;

    [Fact]
    public void The_stage_opens_with_its_caption_and_then_the_mission_brief()
    {
        m_shell.Step(2);
        // Difficulty 2 and stage 1 from the constructor are what read here as "Hard" and "Stage
        // 1".
        Assert.Equal("Hard", UI.Find<UIText>(DefenseUI.StageTextPath + "/LOD")!.Text);
        Assert.Equal("Stage 1", UI.Find<UIText>(DefenseUI.StageTextPath + "/Stage_Text")!.Text);
        Assert.Equal("StageStart", UI.Find<StateAnimator>(DefenseUI.StageTextPath)!.GetCurrentStateInfo(0).Name);
        SceneObject brief = UI.FindObject(DefenseUI.MissionBriefPath)!;
        // The brief must wait for the caption: it is still off two frames in and on after a
        // further 3.1 seconds.
        Assert.False(brief.ActiveSelf);
        m_shell.StepSeconds(3.1f);
        Assert.True(brief.ActiveInHierarchy);
    }

    [Fact]
    public void Taken_pickups_show_their_overlays_over_the_drop_and_a_buff_its_icon_and_seconds()
    {
        // The second argument is the drop's own number; the acquire calls below name the same 5, 6
        // and 7, so each taking finds its drop.
        ItemDrop jelly = Mode.ForceSpawnItemDrop(9999, 5, DEFENCE_DROP_ITEM_TYPE.JELLY, 50, 0)!;
        Mode.ForceSpawnItemDrop(9999, 6, DEFENCE_DROP_ITEM_TYPE.ATTACK, 20, 10);
        Mode.ForceSpawnItemDrop(9999, 7, DEFENCE_DROP_ITEM_TYPE.HP, 0, 0);
        // Gives the drops a second to move before they are taken; the overlay is compared with the
        // jelly's position at the time of taking.
        m_shell.StepSeconds(1f);
        Mode.ForceAcquireItemDrop(5, DEFENCE_DROP_ITEM_TYPE.JELLY, 50, 0);
        Mode.ForceAcquireItemDrop(6, DEFENCE_DROP_ITEM_TYPE.ATTACK, 20, 10);
        Mode.ForceAcquireItemDrop(7, DEFENCE_DROP_ITEM_TYPE.HP, 0, 0);

        // Three pickups give only two overlays: the jelly and the HP one. The attack pickup shows
        // as a buff icon instead, checked further down.
        Assert.Equal(2, UI.runningOverlays.Count);
        DefenseUI.OverlayData overlay = UI.runningOverlays[0];
        Assert.Equal(jelly.position, overlay.worldPoint);
        Assert.Same(m_manager.gameCamera!.Camera, overlay.worldCamera);
        Assert.Equal("50", overlay.transform!.Owner.Find(DefenseUI.OverlayLabelPath)!.GetComponent<UIText>()!.Text);
        Assert.True(overlay.transform.Owner.ActiveInHierarchy);
        // One copy is out of the HP pool while its overlay runs.
        Assert.Equal(DefenseUI.OverlayPoolSize - 1, UI.hpFullPool!.Count);

        // The overlays have ended after 3.5 seconds, but the buff lasts 10 and is still on.
        m_shell.StepSeconds(3.5f);
        Assert.Empty(UI.runningOverlays);
        Assert.True(UI.buffActive.attack);
        m_shell.StepSeconds(0.3f);
        // 3.5 + 0.3 seconds have gone by, so 10 - 3.8 = 6.2 remain, which reads as 6.
        Assert.Equal("6", UI.Find<UIText>(DefenseUI.BuffAtkPath + "/" + DefenseUI.BuffRemainLabelPath)!.Text);
        // This brings the total to 11 seconds, past the buff's 10 and the icon's closing
        // animation, so the icon must be off.
        m_shell.StepSeconds(7.2f);
        Assert.False(UI.buffActive.attack);
    }

    [Fact]
    public void The_tower_falling_low_warns_once_and_the_heroines_death_shows_the_failure()
    {
        Unit tower = Mode.serverTower!;
        // Each hit takes nine tenths of what is left: from 1000 HP the first leaves 100 and the
        // second 10. Both are under the warning limit, so the empty queue afterwards shows that
        // the second hit added no further warning.
        for (int i = 0; i < 2; i++)
        {
            var damage = new DamageData { amount = tower.currentHP * 9 / 10, hitEventSeed = EHitEventSeed.student_sa_attack_1, sourceIdentifier = Mode.playable!.Identifier };
            tower.OnDamage(ref damage);
            m_shell.Step(2);
        }
        Assert.Equal(DefenseMode.CoreWarningText, BannerText(DefenseUI.WarningPath));
        Assert.Empty(UI.queuedWarningTexts);

        Mode.playable!.Die();
        m_shell.Step(2);
        Assert.Equal(DefenseMode.MissionFailedText, BannerText(DefenseUI.FailedPath));
    }

    [Fact]
    public void The_core_warning_comes_only_once_the_tower_falls_under_a_fifth_of_its_hp()
    {
        Unit tower = Mode.serverTower!;
        // A text leaves the queue when its banner starts, so a warning may be found in either
        // place; looking at just one would miss it depending on the frame.
        bool Warned() => UI.queuedWarningTexts.Contains(DefenseMode.CoreWarningText) || BannerText(DefenseUI.WarningPath) == DefenseMode.CoreWarningText;
        // Takes the tower down to a share of its full HP, whatever it has now. With 1000 at full,
        // 0.21 deals 790 and then 0.19 deals 20.
        void HitDownTo(double fraction)
        {
            var damage = new DamageData
            {
                amount = tower.currentHP - (int)Math.Ceiling(tower.finalMaxHP * fraction),
                hitEventSeed = EHitEventSeed.student_sa_attack_1,
                sourceIdentifier = Mode.playable!.Identifier,
            };
            tower.OnDamage(ref damage);
            m_shell.Step(2);
        }

        HitDownTo(0.21);
        // Checks that the damage arrived in full; if defence or a bonus had changed it, the
        // warning check would be testing another share of HP.
        Assert.InRange((double)tower.currentHP / tower.finalMaxHP, 0.205, 0.215);
        Assert.False(Warned(), "a warning at 21 %");
        HitDownTo(0.19);
        Assert.InRange((double)tower.currentHP / tower.finalMaxHP, 0.185, 0.195);
        Assert.True(Warned(), "no warning at 19 %");
    }

    [Fact]
    public void The_hud_minimap_shows_the_units_already_on_the_stage_and_those_that_come()
    {
        var window = Assert.IsType<UIWindowDefense>(m_manager.battleUI!.activeWindow);
        UIMiniMap map = window.miniMap!;
        Assert.IsType<DefenseKeyMake>(map.keyMakable);
        var units = m_manager.stageManager!.GetAllUnits().ToList();
        Assert.Contains(Mode.playable!, units);
        // These units were there before the HUD could hear of their arrival, so the map has to
        // pick them up when it opens.
        foreach (Unit unit in units)
            Assert.True(map.TryGetElement(unit, out _), $"{unit.player} {unit.unitType} {unit.UnitAttribute} {unit.size} has no icon");

        m_shell.StepUntil(() => m_manager.stageManager.GetAllUnits().Any(u => u.hintSet._hint8 == DefenseMode.WaveMobHint), "a wave monster");
        Unit mob = m_manager.stageManager.GetAllUnits().First(u => u.hintSet._hint8 == DefenseMode.WaveMobHint);
        Assert.True(map.TryGetElement(mob, out UnitMapElement element));
        // The icon is registered on arrival, but it is read as switched on only after the map has
        // had a frame to update.
        m_shell.Step();
        Assert.True(element._uiObject!.ActiveSelf);
        mob.Die();
        // No step in between: the icon must be given up in the call that kills the monster.
        Assert.False(map.TryGetElement(mob, out _));
    }

    [Fact]
    public void The_progress_reads_as_the_share_of_the_stages_monsters_killed_until_the_last_falls()
    {
        var window = Assert.IsType<UIWindowDefense>(m_manager.battleUI!.activeWindow);
        string Shown(string child) => window.Find<UIText>("Container_Progress/" + child)!.Text;
        // It says what it counts: kills, in per cent after the figure.
        Assert.Equal("처치", Shown("Label_Title"));
        Assert.Equal("%", Shown("Label_Unit"));
        Assert.True(window.FindObject("Container_Progress/Label_Unit")!.Transform.LocalPosition.X > window.FindObject("Container_Progress/Label_Progress")!.Transform.LocalPosition.X);

        int total = Mode.maxWaveMobCount;
        // Dead monsters can stay in the unit list for a while, so those already counted, and those
        // dying for another reason, are passed over when the next one is picked.
        var killed = new HashSet<Unit>();
        while (killed.Count < total - 1)
        {
            m_shell.StepUntil(() => m_manager.stageManager!.GetAllUnits().Any(u => u.hintSet._hint8 == DefenseMode.WaveMobHint && !killed.Contains(u) && !u.IsActState(EActState.Die)), "a wave monster", 2000);
            Unit mob = m_manager.stageManager!.GetAllUnits().First(u => u.hintSet._hint8 == DefenseMode.WaveMobHint && !killed.Contains(u) && !u.IsActState(EActState.Die));
            killed.Add(mob);
            mob.Die();
            m_shell.Step();
        }
        // One monster is still alive: with 20 in all, 19 / 20 = 0.95 is the share passed in. "D2"
        // pads small figures to two digits. However many monsters there are, 100 may not show
        // before the last one falls.
        Assert.Equal(UIWindowDefense.ProgressPercent((total - 1f) / total).ToString("D2"), Shown("Label_Progress"));
        Assert.NotEqual("100", Shown("Label_Progress"));
        Assert.False(Mode.isClear);
    }

    [Theory]
    [InlineData(DefenseUI.WarningPath)]
    [InlineData(DefenseUI.MissionBriefPath)]
    public void The_warning_banner_and_the_brief_stand_above_the_heroines_head_not_over_her(string path)
    {
        m_shell.Step(2);
        SceneObject box = UI.FindObject(path)!;
        // The brief is still switched off two frames into the stage, so the search for its screen
        // has to include inactive objects.
        UIScreen screen = box.GetComponentInParent<UIScreen>(includeInactive: true)!;
        Camera world = m_manager.gameCamera!.Camera!;
        Unit heroine = Mode.playable!;
        // Moves the box's origin into UI units and goes down half its height. This takes the
        // origin as the box's centre, and Y as growing upwards, the same space WorldToUI gives for
        // the head.
        float boxBottom = Vector2.Transform(Vector2.Zero, screen.ObjectToUI(box.Transform)).Y - box.GetComponent<UIElement>()!.Height / 2f;
        // Her HP point is over her head; damage numbers rise from about there.
        float head = screen.WorldToUI(world, heroine.hpPoint.Position).Y;
        Assert.True(boxBottom > head + 40f, $"{path} ends at {boxBottom}, her head is at {head}");
    }

    [Fact]
    public void The_server_towers_hp_reads_on_the_hud_minimap_as_a_gauge_that_narrows_with_it()
    {
        var window = Assert.IsType<UIWindowDefense>(m_manager.battleUI!.activeWindow);
        Unit tower = Mode.serverTower!;
        Assert.True(window.miniMap!.TryGetElement(tower, out UnitMapElement element));
        SceneObject icon = element._uiObject!;
        // The gauge narrows by scaling, not by changing its width, so the shown width is the
        // product of both.
        float Shown() => icon.GetComponent<UIElement>()!.Width * icon.Transform.LocalScale.X;
        m_shell.Step();
        // Wide enough to read at a glance from the far end of the stage, where the tower is out of sight.
        Assert.True(Shown() >= 48f, $"the tower's icon is {Shown()} wide");

        var damage = new DamageData { amount = tower.currentHP / 2, hitEventSeed = EHitEventSeed.student_sa_attack_1, sourceIdentifier = Mode.playable!.Identifier };
        tower.OnDamage(ref damage);
        m_shell.Step(2);
        // Dividing by the unscaled width leaves the scale alone: half the HP gone should give
        // about 0.5, with some room for rounding.
        Assert.InRange(Shown() / icon.GetComponent<UIElement>()!.Width, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(720897, "Destroyer_Player16")]
    [InlineData(1310721, "LaGravedad_Player16")]
    public void A_boss_shows_on_the_hud_minimap_by_an_icon_of_its_own_and_its_picture_stands_behind_the_lane(int seed, string icon)
    {
        var window = Assert.IsType<UIWindowDefense>(m_manager.battleUI!.activeWindow);
        UIMiniMap map = window.miniMap!;
        var hint = new UnitHintSet { hint1 = EUnitHint.DefenseWaveMob, _hint8 = DefenseMode.WaveMobHint };
        m_manager.stageManager!.SpawnUnit(EPlayer.Player16, EUnitType.Mob, seed, hint, -1, null, ESpawnUnitView.DynamicView, "SpawnPoint_Player16_Wave01", "");
        // Waits for the unit by its seed, since the spawn goes out as a request and the boss is
        // not there when the call returns.
        m_shell.StepUntil(() => m_manager.stageManager.GetAllUnits().Any(u => u.unitLogic?.seed == seed), "the boss to come");
        Unit boss = m_manager.stageManager.GetAllUnits().First(u => u.unitLogic?.seed == seed);

        Assert.True(map.TryGetElement(boss, out UnitMapElement element));
        // Only the start of the name is compared, as the made copy's name may go on after the
        // template's.
        Assert.StartsWith(icon, element._uiObject!.Name, StringComparison.Ordinal);
        Assert.Equal("MobCodes", element._uiObject.Transform.Parent!.Owner.Name);
        m_shell.Step();
        Assert.True(element._uiObject.ActiveSelf);

        // Its picture stands behind the lane on either facing, so the heroine in front of it is
        // not inside it; the unit itself stays on the lane.
        foreach (float facing in new[] { -1f, 1f })
        {
            boss.Turn(new Vector3(facing, 0f, 0f));
            m_shell.Step();
            Assert.Equal(Mode.playable!.position.Z, boss.position.Z, 3);
            var shapes = new List<ShapeRenderer>();
            boss.unitView!.Owner.GetComponentsInChildren(shapes, includeInactive: false);
            // The smallest Z over all active shapes is the point nearest the heroine. It must lie
            // more than 0.25 behind the lane, while the unit's own Z still equals hers.
            float front = shapes.Min(r => r.Bounds.Min.Z);
            Assert.True(front > boss.position.Z + 0.25f, $"facing {facing}, the boss's front is at z {front}");
        }
    }

    [Fact]
    public void A_broken_right_barrier_and_an_entering_terranoid_queue_their_warnings_in_order()
    {
        StageManager stage = m_manager.stageManager!;
        // The stage supplies no barrier views here: the right one is built from its template.
        Unit barrier = stage.GetAllUnits().Where(u => u.player == EPlayer.Player3 && u is ShieldBarrier).MaxBy(u => u.position.X)!;
        barrier.Die();
        var wave = new UnitHintSet { hint1 = EUnitHint.DefenseWaveMob, _hint8 = DefenseMode.WaveMobHint };
        var point = new SpawnPointData(new Vector3(12f, 0.05f, 0), ESpawnDirection.Left, EGravityDirection.Down, 0);
        stage.LocalSpawnUnit(EPlayer.Player16, EUnitType.Mob, 0x60001, wave, -1, point, null, ESpawnUnitView.DynamicView, "");
        m_shell.Step(2);
        // The barrier broke first and takes the banner; the terranoid's warning waits in the
        // queue. The order of the two events above is therefore part of the test.
        Assert.Equal(DefenseMode.BarrierWarningText, BannerText(DefenseUI.WarningPath));
        Assert.Equal([DefenseMode.TerranoidWarningText], UI.queuedWarningTexts);
        // Long enough for the first banner to play out, after which the waiting text takes its
        // place.
        m_shell.StepSeconds(2.6f);
        Assert.Equal(DefenseMode.TerranoidWarningText, BannerText(DefenseUI.WarningPath));
    }

    [Fact]
    public void Closing_the_hud_leaves_the_sessions_notices_and_gives_the_stages_icons_back_until_it_opens_again()
    {
        var window = Assert.IsType<UIWindowDefense>(m_manager.battleUI!.activeWindow);
        UIMiniMap map = window.miniMap!;
        Unit heroine = Mode.playable!;
        Mode.OnCoinGained(heroine, 30);
        Assert.Equal("30 DP", window.Find<UIText>("Container_Information/Label_DP_Tween")!.Text);
        Assert.True(window.Find<UITweenScale>("Container_Information/Label_DP_Tween")!.IsPlaying);

        m_manager.battleUI.CloseWindow();
        Assert.False(map.TryGetElement(heroine, out _));
        // A unit dies while the window is closed, which is when a listener left behind would still
        // act. The DP label must read "0 DP" afterwards.
        m_manager.stageManager!.GetAllUnits().First(u => u.player == EPlayer.Player3).Die();
        Assert.Equal("0 DP", window.Find<UIText>("Container_Information/Label_DP")!.Text);

        // Opening again with the same mode has to rebuild the icons for units that are already on
        // the stage, as on the first opening.
        m_manager.battleUI.OpenWindow(EWindow.Defense, new UIWindowDefense.Data(Mode));
        m_shell.Step();
        Assert.True(map.TryGetElement(heroine, out _));
    }
}
