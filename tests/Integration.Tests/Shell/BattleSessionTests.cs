/*
 * Drives the shared headless client from sign-in to the lobby, opens the matching popup with the
 * data of one mode and steps frames until that mode's manager is running. The tests then send
 * requests through Global.NetManager and wait for the effect to show in the client's state,
 * because replies arrive on network threads while frames are stepped. Both sign in as the account
 * that Veteran seeds, which takes them to the lobby.
 */
using Engine;
using LocalServer;
using LocalServer.Options;
using Valtoria;

namespace Integration.Tests.Shell;

/// <summary>From the lobby into a battle against the loopback servers, through the matching popup and the battle scene change.</summary>
[Collection(ShellWorldCollection.Name)]
public sealed class BattleSessionTests
{
    private readonly ShellWorld m_world;

    public BattleSessionTests(ShellWorld world) => m_world = world;

    // The lobby shows its map scene as the active one once it has opened.
    private static bool InLobby() => !LoadingManager.IsLoading && SceneManager.GetSceneByName("Lobby") is { IsLoaded: true } && Global.MainUI is LobbyUI;

    /// <summary>
    /// The type argument picks the mode: a running manager of another mode does not match, nor does
    /// one that has not started, is no longer alive or is still behind a scene change.
    /// </summary>
    private static bool BattleRunning<T>() where T : GameManager =>
        !LoadingManager.IsLoading && Battle.GameManager is T { gameStarted: true } manager && Component.IsAlive(manager);

    private static ServerOptions Veteran()
    {
        // The seed's first part has to equal the account name given to Run, or the sign-in would
        // not find the seeded account. Port 0 leaves the choice of a free port to the system.
        AccountSeed.TryParse("veteran:Veteran:BowArt", out AccountSeed? seed, out _);
        return new ServerOptions
        {
            HttpPort = 0, AuthPort = 0, LobbyPort = 0, BattlePort = 0, HeartbeatInterval = TimeSpan.Zero, RandomSeed = 1,
            Accounts = [seed!],
        };
    }

    [Fact]
    public async Task The_matching_popup_enters_a_defense_battle_which_begins_on_the_start_signal_and_pauses_and_resumes_through_the_server()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(Veteran());
        Assert.True(m_world.Run(servers, "veteran", InLobby), "the lobby was not reached");

        // The pair (0, 1) is difficulty 0 and stage 1, which the manager has to carry once the
        // battle runs.
        Global.MainUI!.OpenPopup(EPopup.Matching, new UIPopupMatching.DefenseModeData(0, 1));
        Assert.True(m_world.StepUntil(BattleRunning<DefenseManager>), "the defense battle did not begin");

        var manager = (DefenseManager)Battle.GameManager!;
        Assert.Equal((0, 1), (manager.difficulty, manager.stage));
        Assert.Equal("ServerStation_001", SceneManager.ActiveScene.Name);
        Assert.True(m_world.Logged(ELogLevel.Info, "Wait For Start....."));

        // Sending the request proves nothing by itself, so frames are stepped until gamePaused
        // turns; the time scale goes to 0 here and back to 1 on the resume.
        Global.NetManager.RequestBattlePause(Battle.LocalPlayer);
        Assert.True(m_world.StepUntil(() => manager.gamePaused), "the server's pause did not arrive");
        Assert.Equal(0f, Time.TimeScale);
        Global.NetManager.RequestBattleResume(Battle.LocalPlayer);
        Assert.True(m_world.StepUntil(() => !manager.gamePaused), "the server's resume did not arrive");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public async Task A_tutorial_ends_through_the_server_which_closes_the_battle_connection_and_records_the_tutorial()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(Veteran());
        Assert.True(m_world.Run(servers, "veteran", InLobby), "the lobby was not reached");

        Global.MainUI!.OpenPopup(EPopup.Matching, new UIPopupMatching.TutorialModeData(EClass.BowArt));
        Assert.True(m_world.StepUntil(BattleRunning<TutorialManager>), "the tutorial did not begin");
        // Without an open connection at this point, the later wait for its closing would be half
        // met before the tutorial was ended.
        Assert.True(Global.NetManager.IsConnectedToBattleServer());

        Global.NetManager.RequestEndBattleTutorial(true);
        // Both effects are awaited together, as the closed connection and the recorded tutorial
        // need not show in the same frame.
        Assert.True(m_world.StepUntil(() => !Global.NetManager.IsConnectedToBattleServer() && RuntimeData.UserData.SharedData.TutorialCompleted),
            "the tutorial's end did not arrive");
        Assert.False(Battle.GameManager!.gamePaused);
    }
}
