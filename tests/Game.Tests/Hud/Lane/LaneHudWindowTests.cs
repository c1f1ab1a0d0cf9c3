/*
 * Checks UIWindowLanePhase in two ways: by raising the lane mode's events, which reach the window
 * while it is open, and by calling its update methods directly. The constructor prepares a whole
 * lane battle for each test, with seated players, the stage, setting and UI scenes, and a
 * LanePhaseManager initialised over them. Open hands the window a Data with the mode and both
 * players' classes and names, and Text reads labels back by path.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Game.Tests.Stage.Support;
using Valtoria;

namespace Game.Tests.Hud.Lane;

/// <summary>
/// The lane HUD window of the repository's template, opened by the "LanePhaseUI" root of a lane
/// battle over the lane stage, as the lane mode opens it at the end of its intro.
/// </summary>
public sealed class LaneHudWindowTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor's body, so the shell exists before any scene
    /// is loaded.
    /// </summary>
    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly LanePhaseManager m_manager;

    public LaneHudWindowTests()
    {
        BattleLayout.FreshPool();
        BattleLayout.SeatPlayers();
        Scene stage = SceneManager.Load("DataCenter_001", ELoadMode.Additive);
        Scene setting = SceneManager.Load("DataCenter_001@LanePhase", ELoadMode.Additive);
        Scene ui = SceneManager.Load("LanePhaseUI", ELoadMode.Additive);
        m_manager = new SceneObject("Lane").AddComponent<LanePhaseManager>();
        m_manager.Initialize(stage, setting, null, null, ui, null, null);
        // The sender wraps the same stage manager it is assigned to, so it is made after
        // Initialize and before any test spawns a unit.
        m_manager.stageManager!.requestSender = new LocalEchoStageRequestSender(m_manager.stageManager);
        m_shell.Step();
    }

    public void Dispose()
    {
        // Battle's state is static and outlives the test instance, of which xUnit makes a new one
        // for each case, so it is cleared here before the shell goes.
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_shell.Dispose();
    }

    /// <summary>
    /// Read from the manager on each use, so the events are raised on the very mode that Open
    /// passes to the window.
    /// </summary>
    private LanePhaseMode Mode => (LanePhaseMode)m_manager.gameMode!;

    private UIWindowLanePhase Open(EClass class1 = EClass.FistArt, string name1 = "Alpha", EClass class2 = EClass.PuppetMaster, string name2 = "Bravo")
    {
        m_manager.battleUI!.OpenWindow(EWindow.LanePhase, new UIWindowLanePhase.Data(Mode, class1, name1, class2, name2));
        m_shell.Step();
        // IsType demands the exact class, so a failed opening or another active window stops the
        // test here.
        return Assert.IsType<UIWindowLanePhase>(m_manager.battleUI.activeWindow);
    }

    private static string Text(UIWindow window, string path) => window.Find<UIText>(path)!.Text;


    [Fact]
    public void Opening_shows_both_names_and_class_icons_and_the_window_follows_the_modes_events_until_it_closes()
    {
        UIWindowLanePhase window = Open();
        Assert.Equal("Alpha", Text(window, UIWindowLanePhase.Player1InfoPath + UIWindowLanePhase.NamePath));
        Assert.Equal("Bravo", Text(window, UIWindowLanePhase.Player2InfoPath + UIWindowLanePhase.NamePath));
        foreach (string path in new[] { UIWindowLanePhase.IconPath, UIWindowLanePhase.IconTweenPath })
        {
            // The default classes decide the sprites: FistArt gives 03 and PuppetMaster 05. The
            // tween copy must carry the same sprite as the icon itself.
            Assert.Equal("UI_SP_Icon_Character_03", window.Find<UIPicture>(UIWindowLanePhase.Player1InfoPath + path)!.SpriteName);
            Assert.Equal("UI_SP_Icon_Character_05", window.Find<UIPicture>(UIWindowLanePhase.Player2InfoPath + path)!.SpriteName);
        }
        Assert.True(window.Find<UITweenGroupPlayer>(UIWindowLanePhase.Player1InfoPath)!.IsPlaying);

        // The last argument of the kill and coin events is the total that gets printed: (1, 3)
        // shows 3 and (40, 140) shows 140 DP. 61 seconds become one minute and one second.
        Mode.RaisePlayetKill(EPlayer.Player2, 1, 3);
        Mode.RaiseCoinChanged(EPlayer.Player1, 40, 140);
        Mode.RaiseUpdateGameTime(61f);
        Assert.Equal("3", Text(window, UIWindowLanePhase.ScoreBravoPath));
        Assert.Equal("0", Text(window, UIWindowLanePhase.ScoreAlphaPath));
        Assert.Equal("140 DP", Text(window, UIWindowLanePhase.CoinPath));
        Assert.Equal("140 DP", Text(window, UIWindowLanePhase.CoinTweenPath));
        Assert.Equal("01:01", Text(window, UIWindowLanePhase.ClockPath));

        m_manager.battleUI!.CloseWindow();
        // Closing drops the mode, so the events raised next find the window no longer listening: a
        // total of 4 and a time of 90 seconds must leave 3 and 01:01 standing.
        Assert.Null(window.lanePhaseMode);
        Mode.RaisePlayetKill(EPlayer.Player2, 1, 4);
        Mode.RaiseUpdateGameTime(90f);
        // Closed, the labels keep their last texts.
        Assert.Equal("3", Text(window, UIWindowLanePhase.ScoreBravoPath));
        Assert.Equal("01:01", Text(window, UIWindowLanePhase.ClockPath));
    }

    [Fact]
    public void The_remote_players_coins_and_a_third_players_kills_change_nothing()
    {
        UIWindowLanePhase window = Open();
        // The update methods are called directly, so it is the window's own filter that is tested:
        // Player2's 500 coins are not the local player's, and Player16 has no score label for its
        // 9.
        window.UpdatePlayerCoin(EPlayer.Player2, 10, 500);
        window.UpdatePlayerScore(EPlayer.Player16, 1, 9);
        Assert.Equal("0 DP", Text(window, UIWindowLanePhase.CoinPath));
        Assert.Equal("0 DP", Text(window, UIWindowLanePhase.CoinTweenPath));
        Assert.Equal("0", Text(window, UIWindowLanePhase.ScoreAlphaPath));
        Assert.Equal("0", Text(window, UIWindowLanePhase.ScoreBravoPath));
    }

    /// <summary>
    /// 0 and 6 lie just outside the class values 1 to 5, so no sprite is chosen and the template's
    /// own 00 icon stays.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_class_outside_the_five_leaves_the_templates_icons_and_still_writes_the_name(int classes)
    {
        UIWindowLanePhase window = Open(class1: (EClass)classes, name1: "[FF0000]Odd");
        UIPicture icon = window.Find<UIPicture>(UIWindowLanePhase.Player1InfoPath + UIWindowLanePhase.IconPath)!;
        Assert.Equal("UI_SP_Icon_Character_00", icon.SpriteName);
        // Another player's nickname prints as typed: her colour tag is text, not colour.
        UIText name = window.Find<UIText>(UIWindowLanePhase.Player1InfoPath + UIWindowLanePhase.NamePath)!;
        Assert.Equal("[FF0000]Odd", name.PrintedText);
    }

    /// <summary>
    /// Seconds are cut, not rounded, so 59.9 stays at 00:59. Minutes never roll over into hours:
    /// 6000 / 60 gives 100:00, with the minutes growing past two digits.
    /// </summary>
    [Theory]
    [InlineData(59.9f, "00:59")]
    [InlineData(61f, "01:01")]
    [InlineData(3600f, "60:00")]
    [InlineData(6000f, "100:00")]
    public void The_clock_shows_whole_minutes_and_seconds_without_a_cap(float gameTime, string shown)
    {
        UIWindowLanePhase window = Open();
        window.UpdateGameTime(gameTime);
        Assert.Equal(shown, Text(window, UIWindowLanePhase.ClockPath));
    }

    [Fact]
    public void A_second_coin_change_during_the_pop_starts_it_again_from_its_beginning()
    {
        UIWindowLanePhase window = Open();
        window.UpdatePlayerCoin(EPlayer.Player1, 10, 10);
        m_shell.StepSeconds(0.3f);
        UITween pop = window.coinLabel!.tweens[0];
        // The pop has to be well under way first; otherwise a factor below 0.05 after the second
        // change would not prove a restart.
        Assert.True(pop.Factor > 0.4f);
        window.UpdatePlayerCoin(EPlayer.Player1, 5, 15);
        Assert.True(pop.Factor < 0.05f);
        Assert.True(pop.IsPlaying);
        Assert.Equal("15 DP", Text(window, UIWindowLanePhase.CoinTweenPath));
    }

    [Fact]
    public void Data_of_another_window_leaves_the_window_without_a_mode_and_at_its_initial_texts()
    {
        // The data is of another window's type, so the window must open without throwing and take
        // no mode from it; the lane events raised below then have no effect on it.
        m_manager.battleUI!.OpenWindow(EWindow.LanePhase, new UIWindowDefense.Data(null!));
        m_shell.Step();
        var window = Assert.IsType<UIWindowLanePhase>(m_manager.battleUI.activeWindow);
        Assert.Null(window.lanePhaseMode);
        Mode.RaiseUpdateGameTime(30f);
        Mode.RaiseCoinChanged(EPlayer.Player1, 40, 140);
        Assert.Equal("00:00", Text(window, UIWindowLanePhase.ClockPath));
        Assert.Equal("0 DP", Text(window, UIWindowLanePhase.CoinPath));
        Assert.Equal("0", Text(window, UIWindowLanePhase.ScoreAlphaPath));
    }

    [Fact]
    public void The_minimap_shows_units_on_the_stage_when_it_opens_and_those_spawned_while_it_is_open()
    {
        StageManager stage = m_manager.stageManager!;
        // One unit is spawned before the window opens and one after: the first must be collected
        // from the stage on opening, the second picked up from a later spawn.
        Unit before = Spawn(stage, 0);
        UIWindowLanePhase window = Open();
        Assert.True(window.miniMap!.TryGetElement(before, out _));
        Unit after = Spawn(stage, 2);
        Assert.True(window.miniMap.TryGetElement(after, out _));

        m_manager.battleUI!.CloseWindow();
        // The unit itself was not removed from the stage; its element goes because the window
        // closed.
        Assert.False(window.miniMap.TryGetElement(before, out _));
    }

    private static Unit Spawn(StageManager stage, float x)
    {
        // SpawnUnit returns the unit's number, so the unit is looked up by it at once, with no
        // frame in between; a miss fails here and not later in the caller.
        uint no = stage.SpawnUnit(EPlayer.Player1, EUnitType.Minion, 1, UnitHintSet.Empty, -1,
            new SpawnPointData(new System.Numerics.Vector3(x, 0.05f, 0), ESpawnDirection.Right, EGravityDirection.Down, 0), null,
            ESpawnUnitView.DynamicView, null);
        Assert.True(stage.TryFindUnit(no, out Unit? unit));
        return unit!;
    }
}
