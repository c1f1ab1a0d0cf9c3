/*
 * Runs the whole start-up in the shared headless client, every test with servers of its own, and
 * checks where it ends. The good paths compare the recorded scene changes, the refusals look at
 * the popup over the logo scene, and the broken logins look at the log and the title scene. For
 * the broken logins a ServerListOverride swaps only the server list, so the other start-up files
 * still come from the loopback servers while the auth address leads to a fake server or a closed
 * port.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using LocalServer;
using LocalServer.Options;
using protocol;
using Valtoria;

namespace Integration.Tests.Shell;

/// <summary>The real start of the game against the loopback servers, from the logo to the lobby's door.</summary>
[Collection(ShellWorldCollection.Name)]
public sealed class StartToLobbyTests
{
    private readonly ShellWorld m_world;

    public StartToLobbyTests(ShellWorld world) => m_world = world;

    private static bool Active(string scene) => !LoadingManager.IsLoading && SceneManager.ActiveScene.Name == scene;

    [Fact]
    public async Task A_new_account_passes_the_credits_and_the_world_intro_to_heroine_select()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(ServerOptions.ForTests());

        Assert.True(m_world.Run(servers, "newcomer", () => !LoadingManager.IsLoading && SceneManager.GetSceneByName("HeroineSelect") != null), "heroine select was not reached");

        // ShellWorld records only single-mode loads, so scenes added on top do not appear; the
        // order and the absence of extra changes are both checked.
        Assert.Equal(["Intro_HolmfelLogo", "Intro_Valtoria", "Staff", "World", "Loading", "HeroineSelect"], m_world.Scenes);
        Assert.True(m_world.Logged(ELogLevel.Info, "Completed Auth Server Task"));
        Assert.Equal(1, servers.Inspect(store => store.All.Count()));
    }

    [Fact]
    public async Task An_account_with_a_last_heroine_and_a_nickname_enters_the_lobby()
    {
        ServerOptions options = ServerOptions.ForTests();
        AccountSeed.TryParse("veteran:Veteran:BowArt", out AccountSeed? seed, out _);
        // The seed already has a heroine and a nickname, so the run skips Staff, World and
        // HeroineSelect and goes from the title through Loading to the lobby.
        options = new ServerOptions
        {
            HttpPort = 0, AuthPort = 0, LobbyPort = 0, BattlePort = 0, HeartbeatInterval = TimeSpan.Zero, RandomSeed = 1,
            Accounts = [seed!],
        };
        await using LoopbackServers servers = ShellWorld.StartServers(options);

        // The lobby makes its shown map scene the active one, so the lobby counts as reached once "Lobby" is loaded.
        Assert.True(m_world.Run(servers, "veteran", () => !LoadingManager.IsLoading && SceneManager.GetSceneByName("Lobby") is { IsLoaded: true }), "the lobby was not reached");

        Assert.Equal(["Intro_HolmfelLogo", "Intro_Valtoria", "Loading", "Lobby"], m_world.Scenes);
        // The class comes from the third part of the seed, which shows that the session was filled
        // from the server's account.
        Assert.Equal(EClass.BowArt, RuntimeData.SessionData!.Class);
        Assert.True(Global.NetManager.IsConnectedToLobbyServer());
    }

    /// <summary>
    /// A row holds the server state, the major version, the expected popup and its text. The first
    /// three keep version 1 and vary the state; the last keeps state "0" and raises the version to
    /// 2, so the version alone causes its notice.
    /// </summary>
    public static TheoryData<string, int, EPopup, string> StartupRefusals => new()
    {
        { "1", 1, EPopup.SystemNotification, StartupTexts.Maintenance },
        { "2", 1, EPopup.SystemNotification, StartupTexts.NotInService1 },
        { "closed", 1, EPopup.CommonNotification, StartupTexts.UnexpectedError },
        { "0", 2, EPopup.CommonNotification, StartupTexts.NewVersion },
    };

    [Theory]
    [MemberData(nameof(StartupRefusals))]
    public async Task The_logo_scene_stops_with_its_notice_for_maintenance_a_bad_state_and_a_new_major_version(string state, int major, EPopup popup, string text)
    {
        await using LoopbackServers servers = ShellWorld.StartServers(new ServerOptions
        {
            HttpPort = 0, AuthPort = 0, LobbyPort = 0, BattlePort = 0, HeartbeatInterval = TimeSpan.Zero,
            ServerState = state, VersionMajor = major,
        });

        Assert.True(m_world.Run(servers, "refused", () => Global.MainUI?.listActivePopup.Count > 0), "no notice was shown");
        // Run stops at the first popup. Five more frames give a second popup or a scene change the
        // chance to appear, which the assertions below would catch.
        m_world.Host.StepFrames(5, 1f / 60f);

        Assert.Equal(IntroScenes.Logo, SceneManager.ActiveScene.Name);
        UIPopup shown = Assert.Single(Global.MainUI!.listActivePopup);
        Assert.Equal(popup, shown.Popup);
        // The two popup types keep their text in different members; any other type fails at the
        // cast.
        string shownText = shown is UIPopupSystemNotification system ? system.text1 : ((UIPopupCommonNotification)shown).description;
        Assert.Equal(text, shownText);
        Assert.False(LoadingManager.IsLoading);
    }

    [Fact]
    public async Task An_auth_server_that_drops_the_connection_ends_the_login_with_its_error_line()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(ServerOptions.ForTests());
        using var auth = new FakeAuthServer(FakeAuthServer.EBehaviour.DropAfterFirstFrame);
        var http = new ServerListOverride(servers.ServerListUrl, auth.ServerList);

        // The wait uses a short fragment and the exact line is checked afterwards, so a login that
        // stops for another reason fails at once instead of running to the time limit.
        Assert.True(m_world.Run(servers, "stranded", () => m_world.Logged(ELogLevel.Error, "the login stops"), http), "the login did not stop");

        Assert.True(m_world.Logged(ELogLevel.Error, "The connection was lost while waiting for RESPONSE_KEY; the login stops"));
        Assert.Equal(IntroScenes.Title, SceneManager.ActiveScene.Name);
        Assert.False(Global.Title.UI!.isLoginRunning);
    }

    [Fact]
    public async Task A_session_key_that_cannot_encipher_the_token_stops_the_login_instead_of_sending_an_empty_token()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(ServerOptions.ForTests());
        using var auth = new FakeAuthServer(FakeAuthServer.EBehaviour.AnswerWithUnusableKey);
        var http = new ServerListOverride(servers.ServerListUrl, auth.ServerList);

        Assert.True(m_world.Run(servers, "badkey", () => m_world.Logged(ELogLevel.Error, "the sign-in stops"), http), "the login did not stop");
        // Thirty frames are half a second of game time, in which a token sent despite the bad key
        // could still reach the fake server.
        m_world.Host.StepFrames(30, 1f / 60f);

        // The fake server queues the id of every frame it reads, so a single REQUEST_KEY shows
        // that no token message followed it.
        Assert.Equal([(int)MSG.REQUEST_KEY], auth.Received);
        Assert.False(Global.Title.UI!.isLoginRunning);
    }

    [Fact]
    public async Task An_auth_server_that_never_answers_ends_the_login_after_three_tries()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(ServerOptions.ForTests());
        int closedPort;
        // Leaving the block disposes the listener, so the port number is known but nothing listens
        // there when the login tries it.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            closedPort = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        var http = new ServerListOverride(servers.ServerListUrl, ServerListOverride.AuthAt(closedPort));

        // The error line marks the end of the tries; their number is counted in LoginConnectTests,
        // not here.
        Assert.True(m_world.Run(servers, "stranded2", () => m_world.Logged(ELogLevel.Error, "Unable to Connect Auth Server"), http), "the login did not give up");
        Assert.Equal(IntroScenes.Title, SceneManager.ActiveScene.Name);
    }
}
