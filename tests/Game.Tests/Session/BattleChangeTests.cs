/*
 * Drives LoadingManager through whole changes into defense, tutorial and lane battles, and through
 * the ways they fail. A test starts a change, steps the shell until the log says it waits for the
 * start, then hands packets straight to NetWorker or lets the timeout run out. It then checks the
 * loaded scenes, the progress reports, the game manager and the notices. The battle data, the
 * timeout and the time scale are static, so the constructor and Dispose put them back around each
 * test.
 */
using Engine;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using Game.Tests.Shell.Support;
using protocol;
using Valtoria;

namespace Game.Tests.Session;

/// <summary>The battle scene changes over the repository's battle scenes, with the start signal played by hand.</summary>
public sealed class BattleChangeTests : IDisposable
{
    private readonly ShellScope m_shell = new(firstScene: "Loading");
    /// <summary>
    /// Read before a test can shorten the static timeout, so Dispose has the real value to restore.
    /// </summary>
    private readonly float m_timeout = LoadingManager.StartBattleTimeoutSeconds;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one begins with a single player,
    /// number 7, in cleared battle data.
    /// </summary>
    public BattleChangeTests()
    {
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player1, plyaerNumber = 7, classes = EClass.SwordArt, level = 1 });
    }

    public void Dispose()
    {
        LoadingManager.StartBattleTimeoutSeconds = m_timeout;
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_shell.Dispose();
        Time.TimeScale = 1;
    }

    /// <summary>
    /// The packet skips the socket and goes directly to the handler. The assertion makes a refused
    /// packet fail here instead of as a later step limit.
    /// </summary>
    private static void StartBattle() =>
        Assert.True(NetWorker.Instance!.OnProcessBattlePacket(WireFrame.ReceivedEmpty(MSG.START_BATTLE), out _, out _));

    /// <summary>
    /// The log line marks the end of loading, so the capture must exist before the change starts
    /// and the text must match what LoadingManager writes.
    /// </summary>
    private void StepUntilWaiting(LogCapture log) =>
        m_shell.StepUntil(() => log.Contains(ELogLevel.Info, "Wait For Start....."), "the wait for the start", 2400);

    [Fact]
    public void Defense_loads_its_scenes_with_its_progress_sends_ready_and_begins_only_on_the_start_signal()
    {
        using var log = new LogCapture();
        var reports = new List<float>();
        var loaded = new List<string>();
        SceneManager.onSceneLoaded += (scene, _) => loaded.Add(scene.Name);
        LoadingManager.ToDefense(3, 7, null);
        // Added before the first step, so that the opening 0 is recorded too.
        LoadingManager.Instance!.AddLoadingProgressCallback(reports.Add);
        StepUntilWaiting(log);

        Assert.Equal(["Loading", "Defense", "ServerStation_001", "ServerStation_001@Defense", "GamePad", "DefenseUI", "UnitBehavior", "UnitHpUI", "BattleTextUI"], loaded);
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 1f], reports);
        var manager = Assert.IsType<DefenseManager>(Battle.GameManager);
        Assert.Equal((3, 7), (manager.difficulty, manager.stage));
        Assert.NotNull(manager.stageManager);
        Assert.IsType<UIUnitController>(manager.controller);
        Assert.Same(SceneManager.GetSceneByName("ServerStation_001"), manager.stageScene);
        // The rules hear of a unit before its HP bar does.
        Assert.Equal(new object?[] { manager.gameMode, manager.unitHpUI }, manager.UnitSpawnedListeners.Take(2));
        // A further second without the signal shows that finished loading does not begin the
        // battle by itself.
        m_shell.StepSeconds(1f);
        Assert.False(manager.gameStarted);

        StartBattle();
        m_shell.StepUntil(() => !LoadingManager.IsLoading, "the end of the change", 600);
        Assert.True(manager.gameStarted);
        Assert.Equal("ServerStation_001", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_servers_pause_for_the_opponent_opens_the_wait_with_its_nickname_and_seconds_and_the_resume_closes_it()
    {
        // The pause packet carries a player and the seconds but no name, so the popup's "Rival"
        // has to come from this entry, found by Player2.
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player2, plyaerNumber = 8, nickName = "Rival", classes = EClass.BowArt, level = 1 });
        using var log = new LogCapture();
        LoadingManager.ToDefense(0, 1, null);
        StepUntilWaiting(log);
        StartBattle();
        m_shell.StepUntil(() => !LoadingManager.IsLoading, "the end of the change", 600);
        GameManager manager = Battle.GameManager!;

        Assert.True(NetWorker.Instance!.OnProcessBattlePacket(WireFrame.Received(MSG.RESPONSE_BATTLE_PAUSE,
            b => BATTLE_PAUSE.CreateBATTLE_PAUSE(b, (int)EPlayer.Player2, 30f).Value), out _, out _));
        m_shell.StepUntil(() => manager.battleUI!.listActivePopup.Count > 0, "the wait popup", 120);
        var wait = Assert.IsType<UIPopupWaitForOpponent>(Assert.Single(manager.battleUI!.listActivePopup));
        Assert.Equal("Rival", wait.nickText);
        Assert.Equal("30", wait.remainText);
        Assert.True(manager.gamePaused);

        Assert.True(NetWorker.Instance.OnProcessBattlePacket(WireFrame.Received(MSG.RESPONSE_BATTLE_RESUME,
            b => BATTLE_RESUME.CreateBATTLE_RESUME(b, (int)EPlayer.Player2).Value), out _, out _));
        // The resume packet is handled at once, but the popup gets some frames to leave the list.
        m_shell.Step(30);
        Assert.Empty(manager.battleUI.listActivePopup);
        Assert.False(manager.gamePaused);
    }

    [Fact]
    public void Tutorial_reports_its_own_progress_and_waits_half_a_second_after_the_start_signal()
    {
        using var log = new LogCapture();
        var reports = new List<float>();
        LoadingManager.ToTutorial(EClass.BowArt, null);
        LoadingManager.Instance!.AddLoadingProgressCallback(reports.Add);
        StepUntilWaiting(log);
        // The tutorial stops at 0.9 while it waits; the last report, 1, comes after the start
        // signal, unlike defense, which reaches 1 before it.
        Assert.Equal([0f, 0.3f, 0.5f, 0.7f, 0.9f], reports);

        StartBattle();
        // Three frames are enough for the last report but fall short of the half-second wait, so
        // the game must not have started yet.
        m_shell.Step(3);
        Assert.Equal(1f, reports[^1]);
        var manager = Assert.IsType<TutorialManager>(Battle.GameManager);
        Assert.False(manager.gameStarted);
        m_shell.StepUntil(() => !LoadingManager.IsLoading, "the end of the change", 600);
        Assert.True(manager.gameStarted);
    }

    [Fact]
    public void A_start_signal_that_never_comes_ends_the_wait_with_the_notice_and_its_confirm_returns_to_the_lobby()
    {
        // Set before the change begins, and repeated in the expected log text as "0.5 s".
        LoadingManager.StartBattleTimeoutSeconds = 0.5f;
        using var log = new LogCapture();
        using var lobby = new TestServer();
        Assert.True(Global.NetManager.ConnectLobbyServer("127.0.0.1", lobby.Port));
        var session = lobby.Accept();
        // The connection comes from the network thread in real time, not in frames.
        Timeouts.Until(() =>
        {
            m_shell.Step();
            return Global.NetManager.IsConnectedToLobbyServer();
        }, "the lobby connection");
        LoadingManager.ToDefense(0, 1, null);
        m_shell.StepUntil(() => !LoadingManager.IsLoading, "the end of the wait", 2400);

        Assert.True(log.Contains(ELogLevel.Error, "no START_BATTLE within 0.5 s"));
        // The lobby server is told, so it does not keep the match waiting for this player.
        Assert.Equal(MSG.CANCEL_JOIN_BATTLE, session.Take().Msg);
        var notice = Assert.IsType<UIPopupCommonNotification>(Assert.Single(LoadingManager.Instance!.mainUI!.listActivePopup));
        Assert.Equal(LoadingManager.StartTimeoutText, notice.description);
        // The defense manager exists because its scenes did load; the timeout leaves it unstarted.
        Assert.False(Battle.GameManager!.gameStarted);

        notice.OnClickOneConfirm();
        // No step lies between the click and this check: the confirm itself must start the change
        // to the lobby and close the notice.
        Assert.True(LoadingManager.IsLoading);
        Assert.Empty(LoadingManager.Instance.mainUI!.listActivePopup);
        m_shell.StepUntil(() => SceneManager.GetSceneByName("Lobby") is not null, "the lobby", 2400);
    }

    // The screens drawn above the given one, but for the toasts and the fade that sit above everything.
    private static List<string> ScreensAbove(MainUI ui)
    {
        // Both comparisons are strict, so neither the given screen nor the fade counts as being
        // above.
        float order = ui.Owner.GetComponent<UIScreen>()!.DrawOrder;
        return UIScreen.AllEnabled
            .Where(s => s.Owner.ActiveInHierarchy && s.DrawOrder > order && s.DrawOrder < Fade.DrawOrder)
            .Where(s => s.Owner.GetComponent<UISystemToast>() is null)
            .Select(s => s.Owner.Name).ToList();
    }

    /// <summary>
    /// Call it once IsLoading is false. It expects the notice on the loading UI, not on the
    /// battle's own, and leaves the game in the lobby.
    /// </summary>
    private void ConfirmAndReachTheLobby(string text)
    {
        MainUI loadingUI = LoadingManager.Instance!.mainUI!;
        var notice = Assert.IsType<UIPopupCommonNotification>(Assert.Single(loadingUI.listActivePopup));
        Assert.Equal(text, notice.description);
        // Above the versus screen, which would otherwise hide it.
        Assert.Empty(ScreensAbove(loadingUI));
        Assert.Equal(1f, Time.TimeScale);
        // Holds both when no game manager exists and when one exists but has not started.
        Assert.False(Battle.GameManager is { } manager && manager.gameStarted);

        notice.OnClickOneConfirm();
        m_shell.StepUntil(() => SceneManager.GetSceneByName("Lobby") is not null, "the lobby", 2400);
    }

    [Fact]
    public void A_lane_start_signal_that_never_comes_shows_its_notice_above_the_versus_screen()
    {
        LoadingManager.StartBattleTimeoutSeconds = 0.5f;
        using var log = new LogCapture();
        LoadingManager.ToLanePhase(1, null);
        m_shell.StepUntil(() => !LoadingManager.IsLoading, "the end of the wait", 2400);

        Assert.True(log.Contains(ELogLevel.Error, "no START_BATTLE within 0.5 s"));
        ConfirmAndReachTheLobby(LoadingManager.StartTimeoutText);
    }

    // The battle server calls off a lane battle whose other player left while it loaded: alone, or
    // (as it does once every player left is ready) just after its START_BATTLE.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lane_battle_called_off_while_it_loads_shows_the_notice_above_the_versus_screen(bool afterTheStart)
    {
        using var log = new LogCapture();
        LoadingManager.ToLanePhase(1, null);
        StepUntilWaiting(log);
        if (afterTheStart)
            StartBattle();
        // With afterTheStart no frame runs between the two packets, so the change finds both at
        // its next step and the cancellation has to win over the start.
        Assert.True(NetWorker.Instance!.OnProcessBattlePacket(WireFrame.ReceivedEmpty(MSG.NOTICE_CANCEL_BATTLE), out _, out _));
        m_shell.StepUntil(() => !LoadingManager.IsLoading, "the end of the change", 600);

        Assert.True(log.Contains(ELogLevel.Warning, "called the battle off while it loaded"));
        ConfirmAndReachTheLobby(GameManager.BattleCancelledText);
    }

    [Fact]
    public void A_lane_stage_without_its_record_fails_with_the_recovery_of_scene_changes_before_anything_loads()
    {
        using var log = new LogCapture();
        var loaded = new List<string>();
        SceneManager.onSceneLoaded += (scene, _) => loaded.Add(scene.Name);
        // 999 stands for a stage with no record. The change must fail before its first scene,
        // which the empty list proves, and must leave the fade clear so that the notice can be
        // seen.
        LoadingManager.ToLanePhase(999, null);
        m_shell.StepUntil(() => !LoadingManager.IsLoading, "the end of the change", 600);
        m_shell.Step(3);

        Assert.True(log.Contains(ELogLevel.Error, "ToLanePhase failed: SceneChangeException: Error"));
        Assert.Empty(loaded);
        Assert.Equal(0f, Fade.Instance!.alphaMultiplier);
        Assert.Equal(EPopup.CommonNotification, Assert.Single(LoadingManager.Instance!.mainUI!.listActivePopup).Popup);
    }

    [Fact]
    public void The_versus_screen_follows_the_lane_progress_and_shows_the_first_entry_when_every_entry_carries_the_local_number()
    {
        // Makes 7 the local number. Both entries carry 7, so no entry can be told apart as the
        // opponent, and the first one, Player1, is shown.
        RuntimeData.UserData.SessionDatas[7] = new SessionData { PlayerNumber = 7 };
        RuntimeData.SetSessionData(7);
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player2, plyaerNumber = 7, nickName = "Twin", classes = EClass.BowArt, level = 1 });
        var screens = new List<FakeVersusScreen>();
        SceneManager.onSceneLoaded += (scene, _) =>
        {
            if (scene.Name != "Loading_PvP")
                return;
            var screen = new SceneObject("Versus").AddComponent<FakeVersusScreen>();
            // The fake must sit in the versus scene itself, and it is put there while that scene's
            // load event runs, before the change goes on.
            SceneManager.MoveToScene(screen.Owner, scene);
            screens.Add(screen);
        };
        using var log = new LogCapture();
        LoadingManager.ToLanePhase(1, null);
        StepUntilWaiting(log);
        StartBattle();
        m_shell.StepUntil(() => !LoadingManager.IsLoading, "the end of the change", 600);

        FakeVersusScreen versus = Assert.Single(screens);
        Assert.Equal([0f, 0.2f, 0.4f, 0.7f, 1f], versus.Gauge);
        Assert.Equal(EPlayer.Player1, Assert.Single(versus.Shown).player);
        // The opponent is filled in before the screen fades in, so its template never shows.
        Assert.Equal([true], versus.ShownUnderTheFade);
        // The change is over, so this report must no longer reach the versus screen: the gauge
        // keeps its five values.
        LoadingManager.Instance!.UpdateLoadingProgress(0.5f);
        Assert.Equal(5, versus.Gauge.Count);
    }

    /// <summary>
    /// Records what the change sends to a versus screen. The fade is read at the moment the entry
    /// arrives, because by the end of the test it has cleared.
    /// </summary>
    private sealed class FakeVersusScreen : Component, IVersusScreen
    {
        public List<float> Gauge { get; } = new();

        public List<PlayerData> Shown { get; } = new();

        public void FillLoadingGage(float progress) => Gauge.Add(progress);

        /// <summary>Whether the screen was still hidden by the fade when the entry came.</summary>
        public List<bool> ShownUnderTheFade { get; } = new();

        public void UpdatePlayerData(PlayerData playerData)
        {
            Shown.Add(playerData);
            ShownUnderTheFade.Add(!Fade.IsScreenClear);
        }
    }

    [Fact]
    public void The_lane_battle_shows_the_loading_window_when_its_versus_scene_has_no_versus_screen_and_still_begins()
    {
        // The versus screen leaves its scene as the scene arrives.
        SceneManager.onSceneLoaded += (scene, _) =>
        {
            if (scene.Name != "Loading_PvP")
                return;
            var roots = new List<SceneObject>();
            scene.GetRootObjects(roots);
            foreach (SceneObject root in roots.Where(r => r.GetComponent<LoadingPvp>() is not null))
            {
                // LanePhase must already be loaded when the versus scene arrives. Moving the root
                // out first takes it from the versus scene before it is destroyed.
                SceneManager.MoveToScene(root, SceneManager.GetSceneByName("LanePhase")!);
                SceneObject.Destroy(root);
            }
        };
        using var log = new LogCapture();
        var reports = new List<float>();
        LoadingManager.ToLanePhase(1, null);
        LoadingManager.Instance!.AddLoadingProgressCallback(reports.Add);
        StepUntilWaiting(log);
        // The loading window gets the same five values as the versus gauge, so the missing screen
        // changes where progress is shown, not how it runs.
        Assert.Equal([0f, 0.2f, 0.4f, 0.7f, 1f], reports);
        Assert.Equal(EWindow.Loading, LoadingManager.Instance.mainUI!.activeWindow!.Window);

        StartBattle();
        m_shell.StepUntil(() => !LoadingManager.IsLoading, "the end of the change", 600);
        Assert.True(Assert.IsType<LanePhaseManager>(Battle.GameManager).gameStarted);
        Assert.Null(SceneManager.GetSceneByName("Loading_PvP"));
    }
}
