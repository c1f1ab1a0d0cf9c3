/*
 * Plays the logo scene against scripted server replies and checks whether the start-up check lets
 * the player in, shows a notice or stays and tries again. The constructor puts test settings,
 * FakeHttp and a recording URL opener into the static platform hooks; a test serves its replies
 * and then steps the shell past a loop point of the logo video, where the check runs. Notice reads
 * the newest popup of the scene's UI root, and LoadingManager.IsLoading shows that the way to the
 * intro has begun.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Shell;

public sealed class StartupCheckTests : IDisposable
{
    private const string StateUrl = "http://127.0.0.1:47899/valtoria/server_state.json";
    private const string VersionUrl = "http://127.0.0.1:47899/valtoria/version.json";
    private const string StoreUrl = "http://127.0.0.1:47899/valtoria/store.html";
    /// <summary>
    /// The entry for "test" comes first and has major 9, so a check that took the first entry
    /// instead of the "live" one would ask for a new version.
    /// </summary>
    private const string Live1 = """{"version":[{"type":"test","major":9,"minor":0,"reserved":0},{"type":"live","major":1,"minor":7,"reserved":0}]}""";

    private readonly ShellScope m_shell;
    private readonly FakeHttp m_http = new();
    private readonly RecordingUrlOpener m_opener = new();

    /// <summary>
    /// The hooks are replaced after the shell is made and before a test steps it, so the first
    /// check already sees the fakes.
    /// </summary>
    public StartupCheckTests()
    {
        m_shell = new ShellScope(firstScene: IntroScenes.Logo);
        ShellPlatform.Settings = new ShellSettings { ServerStateUrl = StateUrl, VersionFileUrl = VersionUrl, StorePageUrl = StoreUrl };
        ShellPlatform.Http = m_http;
        Application.UrlOpener = m_opener;
    }

    /// <summary>
    /// The hooks are static, so a fake left in them would reach the tests that run later.
    /// </summary>
    public void Dispose()
    {
        ShellPlatform.Http = new HttpFiles();
        NetReachability.Probe = null;
        m_shell.Dispose();
    }

    // The notices of the logo scene go to its own UI root.
    private static UIPopup? Notice => SceneObject.FindFirst<MainUI>()?.listActivePopup.LastOrDefault();

    // The first loop point of the logo video comes after 3 s.
    private void PlayLogo() => m_shell.StepUntil(() => Notice != null || LoadingManager.IsLoading || m_http.Requested.Count >= 2 && Time.Elapsed > 3.5f, "the start-up check", 400);

    /// <summary>
    /// State reply, version reply, expected outcome; a null reply is one the server does not
    /// deliver. "system:" and "common:" name the kind of popup, followed by its text. The state may
    /// be the string "0" or the number 0, while a word, a missing field or a missing live entry
    /// counts as an unexpected error.
    /// </summary>
    public static TheoryData<string?, string?, string> Outcomes => new()
    {
        { """{"server_state":"0"}""", Live1, "intro" },
        { """{"server_state":0}""", Live1, "intro" },
        { """{"server_state":"1"}""", Live1, "system:" + StartupTexts.Maintenance },
        { """{"server_state":"2"}""", Live1, "system:" + StartupTexts.NotInService1 },
        { """{"server_state":"open"}""", Live1, "common:" + StartupTexts.UnexpectedError },
        { """{"state":"0"}""", Live1, "common:" + StartupTexts.UnexpectedError },
        { """{"server_state":"0"}""", """{"version":[{"type":"test","major":1,"minor":0,"reserved":0}]}""", "common:" + StartupTexts.UnexpectedError },
        { """{"server_state":"0"}""", """{"version":[{"type":"live","major":2,"minor":0,"reserved":0}]}""", "common:" + StartupTexts.NewVersion },
        { null, Live1, "stays" },
        { """{"server_state":"0"}""", null, "stays" },
    };

    [Fact]
    public void Every_loop_point_checks_again_while_an_earlier_check_still_waits()
    {
        // Takes the place of m_http for this test and counts the requests that reach it. More than
        // one proves that a hanging check does not hold up those of later loop points.
        var stalled = new StalledHttp();
        ShellPlatform.Http = stalled;

        // Several loop points pass while the first request hangs.
        m_shell.StepUntil(() => Time.Elapsed > 10f, "several loop points", 1200);

        Assert.True(stalled.Requests > 1, $"{stalled.Requests} request(s)");
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_logo_checks_the_service_state_and_the_live_major_version(string? state, string? version, string outcome)
    {
        m_http.Serve(StateUrl, state).Serve(VersionUrl, version);
        PlayLogo();

        UIPopup? notice = Notice;
        switch (outcome)
        {
            case "intro":
                Assert.True(LoadingManager.IsLoading);
                Assert.Null(notice);
                break;
            case "stays":
                Assert.Null(notice);
                Assert.False(LoadingManager.IsLoading);
                Assert.Equal(IntroScenes.Logo, SceneManager.ActiveScene.Name);
                break;
            default:
                // Builds the same prefixed text as the test data from the popup on screen, so a
                // wrong kind of popup fails just like a wrong text; no popup gives "none".
                string shown = notice is UIPopupSystemNotification system ? "system:" + system.text1
                    : notice is UIPopupCommonNotification common ? "common:" + common.description : "none";
                Assert.Equal(outcome, shown);
                Assert.False(LoadingManager.IsLoading);
                break;
        }
    }

    [Fact]
    public void Confirming_maintenance_quits()
    {
        // No version is served: the maintenance state alone must bring up the notice.
        m_http.Serve(StateUrl, """{"server_state":"1"}""");
        PlayLogo();
        Assert.Equal(string.Empty, ((UIPopupSystemNotification)Notice!).text2);
        // Pressed through the button, so its wiring to the popup is tested as well.
        Notice!.Owner.FindDeep("Button_Confirm")!.GetComponent<Engine.UI.UIButton>()!.OnClick();
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void Confirming_a_new_version_opens_the_store_page_and_the_logo_goes_on_checking()
    {
        m_http.Serve(StateUrl, """{"server_state":"0"}""").Serve(VersionUrl, """{"version":[{"type":"live","major":3,"minor":0,"reserved":0}]}""");
        PlayLogo();
        ((UIPopupCommonNotification)Notice!).OnClickOneConfirm();
        // The confirm opens the store page once and does not ask the application to quit.
        Assert.Equal([new Uri(StoreUrl)], m_opener.Opened);
        Assert.False(Application.QuitRequested);
        // Closing is not the confirm's business here: the notice stays over the logo.
        Assert.Equal(StartupTexts.NewVersion, ((UIPopupCommonNotification)Notice!).description);

        // The service now runs the client's version: the next loop point lets the player in.
        m_http.Serve(VersionUrl, Live1.Replace("\"major\":1", "\"major\":" + GameVersion.Load()!.major, StringComparison.Ordinal));
        m_shell.StepUntil(() => LoadingManager.IsLoading, "the change to the intro", 600);
    }

    [Fact]
    public void Without_a_network_the_logo_says_so_and_asks_nothing_of_the_servers()
    {
        // The probe reports no network, so the notice must come before a request goes out, which
        // the empty request list confirms.
        NetReachability.Probe = static () => false;
        m_shell.StepUntil(() => Notice != null, "the network notice", 400);
        Assert.Equal(StartupTexts.NetworkUnreachable, ((UIPopupCommonNotification)Notice!).description);
        Assert.Empty(m_http.Requested);
    }

    [Fact]
    public void While_the_servers_cannot_be_reached_the_ticker_says_so_and_the_next_loop_point_checks_again()
    {
        using var log = new LogCapture();
        m_shell.StepSeconds(5.2f);
        // The first loop point comes after 3 s, and a second one has passed by 5.2 s, each with
        // one request for the state.
        Assert.Equal(2, m_http.Requested.Count(u => u == StateUrl));
        Assert.True(log.Contains(ELogLevel.Info, "HTTP/1.1 404 Not Found"));
        Assert.Equal(IntroScenes.Logo, SceneManager.ActiveScene.Name);
        Assert.Null(Notice);

        // Said once while it is on the ticker, not once per failed check.
        UISystemToast ticker = SystemToast.Instance!.View!;
        Assert.Equal(StartupTexts.ServerUnreachable, ticker.Current?.originalText);
        // Two checks have failed, yet the message is on the ticker once and nothing waits behind
        // it.
        Assert.Equal(0, ticker.QueuedCount);
    }
}
