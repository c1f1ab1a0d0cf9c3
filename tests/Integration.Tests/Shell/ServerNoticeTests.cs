/*
 * Signs a seeded account in to the lobby, has the loopback server send a state notice and steps
 * frames until the client's ticker has a current entry. The entry's original text is then compared
 * with what was sent.
 */
using Engine;
using LocalServer;
using LocalServer.Options;
using Valtoria;

namespace Integration.Tests.Shell;

/// <summary>The lobby's server-state notices, from the server to the scrolling ticker of the running game.</summary>
[Collection(ShellWorldCollection.Name)]
public sealed class ServerNoticeTests
{
    private readonly ShellWorld m_world;

    public ServerNoticeTests(ShellWorld world) => m_world = world;

    [Fact]
    public async Task A_server_state_notice_in_the_lobby_scrolls_on_the_ticker()
    {
        // The first part matches the account given to Run below, so the sign-in lands on this seed
        // and goes to the lobby.
        AccountSeed.TryParse("noticed:Noticed:BowArt", out AccountSeed? seed, out _);
        await using LoopbackServers servers = ShellWorld.StartServers(new ServerOptions
        {
            HttpPort = 0, AuthPort = 0, LobbyPort = 0, BattlePort = 0, HeartbeatInterval = TimeSpan.Zero, RandomSeed = 1,
            Accounts = [seed!],
        });
        Assert.True(m_world.Run(servers, "noticed", () => !LoadingManager.IsLoading && SceneManager.GetSceneByName("Lobby") is { IsLoaded: true }), "the lobby was not reached");

        servers.NoticeServerState("[b]10분 후 점검[/b]이 시작됩니다.");
        // The view is taken only after the lobby is reached. Its Current may stay null for some
        // frames, as the notice travels over the network.
        UISystemToast view = Global.SystemToast!.View!;

        Assert.True(m_world.StepUntil(() => view.Current is not null), "the notice never reached the ticker");
        // The operator's text is queued as written, its markup included.
        Assert.Equal("[b]10분 후 점검[/b]이 시작됩니다.", view.Current!.originalText);
    }
}
