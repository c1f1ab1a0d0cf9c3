using Integration.Tests.Window;
using LocalServer;
using LocalServer.Options;

namespace Integration.Tests.Shell;

/// <summary>
/// The built program, headless, against loopback servers of the test's own: it must get from the
/// logo to the scene it is told to wait for, or fail with an error line when it cannot. These need
/// the whole solution built, so they run with the window checks.
/// </summary>
[Trait("Category", "Window")]
public sealed class ProgramEndToEndTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "valtoria-e2e-" + Guid.NewGuid().ToString("N"));

    public ProgramEndToEndTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private string Settings(string http, string account)
    {
        string path = Path.Combine(m_folder, "settings.json");
        File.WriteAllText(path, $$"""
            {
              "ServerListUrl": "{{http}}valtoria/server.json",
              "ServerStateUrl": "{{http}}valtoria/server_state.json",
              "VersionFileUrl": "{{http}}valtoria/version.json",
              "StorePageUrl": "{{http}}valtoria/store.html",
              "CommunityPageUrl": "{{http}}valtoria/community.html",
              "IdentityUrl": "{{http}}identity/",
              "Account": "{{account}}",
              "PreferencesFolder": "prefs"
            }
            """);
        return path;
    }

    [Fact]
    public async Task A_new_account_reaches_heroine_select_and_the_program_ends_with_success()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(ServerOptions.ForTests());

        var run = ProgramRun.Run("--headless", "--settings", Settings(servers.HttpBaseAddress, "firstrun"), "--quit-when-scene", "HeroineSelect", "--timeout", "90");

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("the scene \"HeroineSelect\" is active", run.Output);
    }

    [Fact]
    public async Task A_scene_waited_for_in_a_window_is_kept_once_its_change_has_faded_in()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(ServerOptions.ForTests());
        string shot = Path.Combine(ProgramRun.ScreenshotFolder, "intro-reached.png");
        File.Delete(shot);

        var run = ProgramRun.Run(["--settings", Settings(servers.HttpBaseAddress, "player1"), "--quit-when-scene", "Intro_Valtoria", "--timeout", "60", "--screenshot", shot],
            environment: null, inWindow: true);

        Assert.True(run.ExitCode == 0, run.Said);
        // The intro's light title, fully faded in: a frame kept mid-change is black or dimmed.
        PngImage image = PngImage.Load(shot);
        int bright = 0;
        for (int y = image.Height / 4; y < image.Height / 2; y++)
            for (int x = image.Width / 3; x < 2 * image.Width / 3; x++)
                if (image[x, y] is { R: > 220, G: > 220, B: > 220 })
                    bright++;
        Assert.True(bright > 300, $"the intro's title is not shown in full: {bright} bright pixels");
    }

    [Fact]
    public void SIGTERM_ends_the_run_like_closing_the_window_quit_hooks_run_and_the_preferences_are_saved()
    {
        // Nothing answers on this address: the logo scene stays until the signal.
        var run = ProgramRun.RunAndTerminate(["--headless", "--settings", Settings("http://127.0.0.1:9/", "nobody")], "Startup : Initialize");

        Assert.True(run.ExitCode == 0, run.Said);
        Assert.Contains("Quitting", run.Output);
        Assert.True(File.Exists(Path.Combine(m_folder, "prefs", "preferences.json")), run.Said);
    }

    [Fact]
    public void A_scene_that_is_not_reached_in_time_fails_with_an_error_line()
    {
        // Nothing answers on this address: the logo scene stays, checking again at each loop point.
        var run = ProgramRun.Run("--headless", "--settings", Settings("http://127.0.0.1:9/", "nobody"), "--quit-when-scene", "Lobby", "--timeout", "4");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("the scene \"Lobby\" did not become active within 4 s", run.Errors);
    }
}
