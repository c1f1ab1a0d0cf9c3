/*
 * Starts defense and PvP battles from the training hub of a real client and follows the matching
 * popup until the battle server is reached or the player has left. Each test starts its own
 * loopback servers, steps the client to the main lobby with LobbyRun.Enter and only then calls
 * OpenHub, which needs the main window's button. From there frames are stepped until the popup,
 * the global match manager or the client's log shows the expected state. Successful matchings
 * arrive through the popup's static onMatched event and are collected in m_matched, so an empty
 * list means that no battle was entered.
 */
using Engine;
using Integration.Tests.Shell;
using LocalServer;
using protocol;
using Valtoria;

namespace Integration.Tests.Lobby;

/// <summary>Battles started from the training hub: the matching popup drives the match manager against the loopback servers.</summary>
[Collection(ShellWorldCollection.Name)]
public sealed class LobbyMatchingTests : IDisposable
{
    private readonly ShellWorld m_world;
    /// <summary>
    /// Filled by OnMatched while frames are stepped. xUnit builds a new instance for each test, so
    /// the list starts empty and Assert.Single on it also rules out a second report.
    /// </summary>
    private readonly List<(UIData Record, GAME_MODE Mode)> m_matched = new();

    public LobbyMatchingTests(ShellWorld world)
    {
        m_world = world;
        // The event is static, so Dispose has to take the handler off again; otherwise the
        // instances of finished tests would stay referenced and still be called.
        UIPopupMatching.onMatched += OnMatched;
    }

    public void Dispose()
    {
        UIPopupMatching.onMatched -= OnMatched;
        // The connection belongs to the global net manager and outlives the test, and a matched
        // test ends with it still open.
        Global.NetManager.DisconnectServer(ServerType.BattleServer);
    }

    private void OnMatched(UIData record, GAME_MODE mode) => m_matched.Add((record, mode));

    // The main window's training-hub button, bound to its handler by the template.
    private UIWindowVizovividaSimulator OpenHub()
    {
        LobbyRun.Click(m_world, LobbyRun.UI.activeWindow!.Owner.Find("Menu/Button_VizovividaSimulator")!);
        // Click steps two frames, and the move must already be running after them. Shows then
        // waits for isMoving to drop and for the hub to be interactable, which makes the cast
        // below hold.
        Assert.True(LobbyRun.Manager.isMoving);
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowVizovividaSimulator>, "the training hub did not open");
        return (UIWindowVizovividaSimulator)LobbyRun.UI.activeWindow!;
    }

    /// <summary>
    /// Looked up again on each read: null while no popup is open or while the top one is of another
    /// type. That is why it can be polled in a wait.
    /// </summary>
    private static UIPopupMatching? Matching => LobbyRun.UI.listActivePopup.LastOrDefault() as UIPopupMatching;

    [Fact]
    public async Task Defense_at_the_chosen_stage_is_matched_and_the_battle_server_starts_it_once_the_client_is_ready()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        LobbyRun.Enter(m_world, servers);
        UIWindowVizovividaSimulator hub = OpenHub();

        LobbyRun.Click(m_world, hub.Owner.Find("BottomBar/Table/Button_Defence")!);
        Assert.Equal(UIWindowVizovividaSimulator.EGameMod.Defence, hub.gamemod);
        Assert.True(LobbyRun.Manager.vizovividaSimulator!.defenceSelected);
        // Nothing was picked, so these are the hub's defaults. Level index 0 comes back in the
        // matched record below as stage 1.
        Assert.Equal((UIWindowVizovividaSimulator.EDifficulty.Easy, 0), (hub.difficulty, hub.selectedStageLevel));
        Assert.True(hub.stageLevelSlots[0].IsActive);
        Assert.False(hub.stageLevelSlots[1].IsActive);

        // The player's click on the battle-start button.
        LobbyRun.Click(m_world, hub.Owner.Find("Right Side/Button_GameStart")!);
        // The fallback of 1 differs from the expected 2, so a mode that was not saved fails here.
        Assert.Equal(2, Preferences.GetInt(UIWindowVizovividaSimulator.KeyGameMod, 1));
        LobbyRun.Until(m_world, () => Matching != null, "the matching popup did not open");
        Assert.False(LobbyRun.UI.statusBar!.IsActive);
        Assert.Equal(0f, LobbyRun.Manager.vizovividaSimulator.characterSounds.Sum(s => s.Volume));

        LobbyRun.Until(m_world, () => m_matched.Count > 0, "the defense matching did not succeed");
        var (record, mode) = Assert.Single(m_matched);
        Assert.Equal(GAME_MODE.DEFENCE, mode);
        var defense = Assert.IsType<UIPopupMatching.DefenseModeData>(record);
        Assert.Equal((0, 1), (defense.diffculty, defense.stage));
        // A defense has the local player alone in the data set, where PvP has two entries.
        PlayerData me = Assert.Single(Battle.PlayerDataSet.playerDatas);
        Assert.Equal(RuntimeData.UserData.LastPlayerNo, me.plyaerNumber);
        Assert.Equal(EPlayer.Player1, Battle.LocalPlayer);
        Assert.True(Global.NetManager.IsConnectedToBattleServer());
        Assert.False(Global.MatchManager!.isMatching);
        // Waited for rather than asserted, as the shown progress may still be behind when
        // onMatched fires.
        LobbyRun.Until(m_world, () => Matching!.percentText == "100%", "the progress did not reach 100%");
        // The battle is entered from here on: the cancel button shows it no longer answers, and a
        // player's click on it is not taken as a cancel that would then be silently dropped.
        Assert.False(Matching!.cancelAnswers);
        LobbyRun.Click(m_world, Matching.Owner.Find("Button_Cancel")!);
        Assert.False(Matching.reserveCanceling);

        // The battle's scene change takes it from here: READY_BATTLE, answered by START_BATTLE.
        int started = 0;
        // Subscribed before READY_BATTLE is sent so that the answer cannot be missed. Count is a
        // named local function because -= must be given the same method again, and the finally
        // block removes it even when the wait fails.
        NetWorker.Instance!.onProcessBattle_START_BATTLE += Count;
        try
        {
            Global.NetManager.ReadyBattle();
            LobbyRun.Until(m_world, () => started == 1, "START_BATTLE did not come");
        }
        finally
        {
            NetWorker.Instance!.onProcessBattle_START_BATTLE -= Count;
        }

        void Count(ref START_BATTLE _) => started++;
    }

    [Fact]
    public async Task PvP_waits_for_an_opponent_and_is_matched_with_the_computer_in_player_two()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(pvpWait: TimeSpan.FromSeconds(2)));
        LobbyRun.Enter(m_world, servers);
        // No mode tab is clicked: Enter has deleted the saved preferences, and a hub without a
        // choice starts a PvP matching.
        OpenHub().OnClickBattleStart();

        LobbyRun.Until(m_world, () => m_world.Logged(ELogLevel.Info, "Success Battle Wait"), "the join did not wait for an opponent");
        Assert.True(Global.MatchManager!.isMatching);
        // Still searching: the join is accepted, but no battle server address has come, which is
        // the phase in which a cancel is answered.
        Assert.False(Global.MatchManager.isReceiveServerInfo);

        LobbyRun.Until(m_world, () => m_matched.Count > 0, "the PvP matching did not succeed");
        Assert.Equal(GAME_MODE.PVP, m_matched[0].Mode);
        Assert.IsType<UIPopupMatching.PvpModeData>(m_matched[0].Record);
        Assert.Equal(2, Battle.PlayerDataSet.playerDatas.Count);
        Assert.True(Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player2, out PlayerData computer));
        // The computer is told from an account by its negative player number.
        Assert.True(computer.plyaerNumber < 0);
        Assert.Equal(EPlayer.Player1, Battle.LocalPlayer);
    }

    [Fact]
    public async Task Cancelling_a_waiting_matching_closes_the_popup_and_leaves_the_player_in_the_hub()
    {
        // Five minutes keep the computer from taking the second place before the cancel.
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(pvpWait: TimeSpan.FromMinutes(5)));
        LobbyRun.Enter(m_world, servers);
        OpenHub().OnClickBattleStart();
        LobbyRun.Until(m_world, () => m_world.Logged(ELogLevel.Info, "Success Battle Wait"), "the join did not wait for an opponent");
        // The search for an opponent has no bound of its own: the join keeps its place in it.
        LobbyRun.Wait(m_world, MatchManager.StepTimeoutSeconds + 5f);
        Assert.True(Global.MatchManager!.isMatching);
        Assert.False(m_world.Logged(ELogLevel.Warning, "Matching failed"));
        // A second join would log this line again, so a single entry shows that the first one was
        // held throughout.
        Assert.Single(m_world.Lines.Lines, l => l.Message == "Success Battle Wait");

        int cancelled = 0;
        NetWorker.Instance!.onProcess_RESPONSE_CANCEL_JOIN_BATTLE += Count;
        try
        {
            Assert.True(Matching!.cancelAnswers);
            LobbyRun.Click(m_world, Matching.Owner.Find("Button_Cancel")!);
            // The popup's closing, the server's reply and the status bar's return need not fall in
            // the same frame, so the wait asks for the three together.
            LobbyRun.Until(m_world, () => LobbyRun.UI.listActivePopup.Count == 0 && cancelled == 1 && LobbyRun.UI.statusBar!.IsActive, "the cancel did not close the popup and withdraw the join");
        }
        finally
        {
            NetWorker.Instance!.onProcess_RESPONSE_CANCEL_JOIN_BATTLE -= Count;
        }

        Assert.Empty(m_matched);
        Assert.False(Global.MatchManager!.isMatching);
        Assert.True(m_world.Logged(ELogLevel.Info, "StopMatching"));
        Assert.True(LobbyRun.UI.statusBar!.IsActive);
        Assert.IsType<UIWindowVizovividaSimulator>(LobbyRun.UI.activeWindow);
        // The hub's voices, silent while the matching popup is up, are back at their normal
        // volume.
        Assert.All(LobbyRun.Manager.vizovividaSimulator!.characterSounds, s => Assert.Equal(VizovividaSimulator.CharacterVolume, s.Volume));

        void Count(ref RESPONSE_CANCEL_JOIN_BATTLE _) => cancelled++;
    }

    [Fact]
    public async Task A_cancel_after_the_battle_servers_address_lets_the_attempt_finish_and_the_battle_is_entered()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(pvpWait: TimeSpan.FromSeconds(1)));
        LobbyRun.Enter(m_world, servers);
        OpenHub().OnClickBattleStart();

        // The computer took Player2 and the address came: the hand-over runs, and the player presses
        // the back key now, as the cancel button shows it no longer answers.
        LobbyRun.Until(m_world, () => Matching != null && Global.MatchManager!.isMatching && Global.MatchManager.isReceiveServerInfo, "the battle server's address did not come");
        // Kept in a local because Matching follows whatever popup is on top, and this same popup
        // is checked again after the battle is entered.
        UIPopupMatching popup = Matching!;
        Assert.False(popup.cancelAnswers);
        LobbyRun.Tap(m_world, EKey.Escape);
        // The key only reserves a cancel. The running attempt goes on, and as it succeeds the
        // reservation stops nothing: onMatched fires and StopMatching is not logged.
        Assert.True(popup.reserveCanceling);

        LobbyRun.Until(m_world, () => m_matched.Count > 0, "the battle was not entered after a cancel during the hand-over");
        Assert.Equal(GAME_MODE.PVP, Assert.Single(m_matched).Mode);
        Assert.False(m_world.Logged(ELogLevel.Info, "StopMatching"));
        Assert.True(Global.NetManager.IsConnectedToBattleServer());
        Assert.False(popup.cancelAnswers);
    }
}
