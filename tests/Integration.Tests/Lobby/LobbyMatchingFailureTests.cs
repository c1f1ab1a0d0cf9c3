using Engine;
using Integration.Tests.Shell;
using LocalServer;
using LocalServer.Options;
using protocol;
using Valtoria;

namespace Integration.Tests.Lobby;

/// <summary>
/// Defense matchings from the training hub against a battle server in trouble: an attempt that
/// cannot reach the battle ends as a failure, the popup tries again, and the player can leave it.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class LobbyMatchingFailureTests : IDisposable
{
    private readonly ShellWorld m_world;
    private readonly List<GAME_MODE> m_matched = new();

    public LobbyMatchingFailureTests(ShellWorld world)
    {
        m_world = world;
        UIPopupMatching.onMatched += OnMatched;
    }

    public void Dispose()
    {
        UIPopupMatching.onMatched -= OnMatched;
        Global.NetManager.DisconnectServer(ServerType.BattleServer);
    }

    private void OnMatched(UIData record, GAME_MODE mode) => m_matched.Add(mode);

    private static UIPopupMatching? Matching => LobbyRun.UI.listActivePopup.LastOrDefault() as UIPopupMatching;

    private static MatchManager Match => Global.MatchManager!;

    private int Joins => m_world.Lines.Lines.Count(l => l.Message == "Success Join Battle");

    private void StartDefense(LoopbackServers servers)
    {
        LobbyRun.Enter(m_world, servers);
        LobbyRun.StartDefenseFromHub(m_world);
        LobbyRun.Until(m_world, () => Matching != null, "the matching popup did not open");
    }

    private void AssertBackInTheHub()
    {
        Assert.Empty(m_matched);
        Assert.False(Match.isMatching);
        Assert.True(m_world.Logged(ELogLevel.Info, "StopMatching"));
        Assert.IsType<UIWindowVizovividaSimulator>(LobbyRun.UI.activeWindow);
        LobbyRun.Until(m_world, () => LobbyRun.UI.statusBar!.IsActive && !Global.NetManager.IsConnectedToBattleServer(),
            "the status bar did not come back, or the battle server was kept");
    }

    // The server's assemble wait: a long one leaves the client's own bound to end the attempt (the
    // frame clock of these runs goes faster than the wall clock); a short one has the server
    // withdraw the join first, closing the battle connection.
    public static TheoryData<string, EBattleEntry, int, string> Troubles => new()
    {
        { "connections refused", EBattleEntry.Refuse, 600, "Matching failed: the battle connection" },
        { "entry never answered", EBattleEntry.Unanswered, 600, $"Matching failed: RESPONSE_ENTER_BATTLE did not come within {MatchManager.StepTimeoutSeconds:F0} s" },
        { "join withdrawn", EBattleEntry.Unanswered, 1, "Matching failed: the battle connection was lost while waiting for RESPONSE_ENTER_BATTLE" },
    };

    [Theory]
    [MemberData(nameof(Troubles))]
    public async Task An_attempt_that_cannot_reach_the_battle_fails_the_popup_tries_again_and_its_cancel_still_answers(
        string trouble, EBattleEntry entry, int assembleSeconds, string failure)
    {
        _ = trouble;
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(battleEntry: entry, assembleWait: TimeSpan.FromSeconds(assembleSeconds)));
        StartDefense(servers);

        LobbyRun.Until(m_world, () => m_world.Logged(ELogLevel.Warning, failure), "the attempt did not fail");
        LobbyRun.Until(m_world, () => Joins >= 2, "the popup did not try again");
        Assert.Same(Matching, LobbyRun.UI.listActivePopup.Last());

        // The player's cancel, at a moment it answers: before the address of an attempt, or in the
        // wait before the next one.
        LobbyRun.Until(m_world, () => Matching!.cancelAnswers, "the cancel never answered again");
        LobbyRun.Click(m_world, Matching!.Owner.Find("Button_Cancel")!);
        LobbyRun.Until(m_world, () => LobbyRun.UI.listActivePopup.Count == 0, "the cancel did not close the popup");
        AssertBackInTheHub();
    }

    [Fact]
    public async Task From_the_battle_servers_address_on_a_cancel_waits_for_the_attempt_and_a_failure_then_closes_the_popup()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(battleEntry: EBattleEntry.Unanswered, assembleWait: TimeSpan.FromMinutes(10)));
        StartDefense(servers);
        LobbyRun.Until(m_world, () => Match.isMatching && Match.isReceiveServerInfo, "the battle server's address did not come");

        // The button shows it no longer answers, and a click on it is not taken; the back key is.
        Assert.False(Matching!.cancelAnswers);
        LobbyRun.Click(m_world, Matching.Owner.Find("Button_Cancel")!);
        Assert.False(Matching.reserveCanceling);
        LobbyRun.Tap(m_world, EKey.Escape);
        Assert.True(Matching.reserveCanceling);
        LobbyRun.Wait(m_world, 1f);
        Assert.True(Match.isMatching);
        Assert.NotNull(Matching);

        LobbyRun.Until(m_world, () => LobbyRun.UI.listActivePopup.Count == 0, "the failed attempt did not close the popup");
        Assert.True(m_world.Logged(ELogLevel.Warning, $"RESPONSE_ENTER_BATTLE did not come within {MatchManager.StepTimeoutSeconds:F0} s"));
        Assert.Equal(1, Joins);
        AssertBackInTheHub();
    }
}
