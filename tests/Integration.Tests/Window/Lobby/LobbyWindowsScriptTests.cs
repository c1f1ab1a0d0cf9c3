using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;

namespace Integration.Tests.Window.Lobby;

/// <summary>
/// The lobby's windows driven in the real window by a script of clicks and keys: every button the
/// script presses must be reachable (a covered one fails the run), and each window is left the way
/// a player leaves it.
/// </summary>
[Trait("Category", "Window")]
public sealed class LobbyWindowsScriptTests : IDisposable
{
    private static readonly string[] s_shots = ["lobby-windows-ranking.png", "lobby-windows-battlelog.png", "lobby-windows-hub.png",
        "lobby-windows-hub-explanation.png", "lobby-windows-hub-card.png"];

    private readonly string m_folder = Directory.CreateTempSubdirectory("valtoria-lobby-windows-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public async Task Rankings_and_battle_log_leave_by_their_back_buttons_and_escape_leaves_the_options_and_the_hub()
    {
        // Rivals fill the rankings, so the window shows listed rows beside the player's own; a
        // heroine at Normal 2 has every stage of Easy open, so the hub's stage strip runs under its explanation.
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(rivals: 8,
            defenseRecords: [new LocalServer.Options.DefenseRecordSeed(LobbyRun.Account, 1, 1)]));
        string folder = ProgramRun.ScreenshotFolder;
        foreach (string shot in s_shots)
            File.Delete(Path.Combine(folder, shot));
        string script = Path.Combine(ProgramRun.RepositoryRoot, "tests", "Integration.Tests", "Window", "Lobby", "Scripts", "lobby-windows.input");
        string http = servers.HttpBaseAddress;
        string settings = Path.Combine(m_folder, "settings.json");
        File.WriteAllText(settings, $$"""
            {
              "ServerListUrl": "{{servers.ServerListUrl}}", "ServerStateUrl": "{{servers.ServerStateUrl}}",
              "VersionFileUrl": "{{servers.VersionUrl}}", "StorePageUrl": "{{http}}valtoria/store.html",
              "CommunityPageUrl": "{{http}}valtoria/community.html", "IdentityUrl": "{{servers.IdentityUrl}}",
              "Account": "{{LobbyRun.Account}}", "PreferencesFolder": "prefs",
              "ContentRoot": {{System.Text.Json.JsonSerializer.Serialize(Path.Combine(ProgramRun.RepositoryRoot, "content"))}}
            }
            """);

        ProgramRun.Result run = ProgramRun.Run(["--settings", settings, "--input", script], environment: null, inWindow: true,
            workingDirectory: folder, limit: TimeSpan.FromMinutes(3));

        // The script's last wait holds that Escape with the explanation open left the hub for the main window.
        Assert.True(run.ExitCode == 0, run.Said);
        Assert.Contains("click Window_Ranking/Button_Back", run.Said);
        Assert.Contains("click Window_BattleLog/Button_Back", run.Said);
        // The explanation closed by its button and the hub stayed: its back button is still drawn in the bottom bar.
        PngImage hub = PngImage.Load(Path.Combine(folder, "lobby-windows-hub.png"));
        Assert.True(hub[70, 675] is { R: > 60, G: > 60, B: > 80 }, $"the hub's back button is not shown: {hub[70, 675]}");
        // The defense explanation hides the Easy stages 3 to 5 that run under it; the open heroine
        // card stands on its own backing beside the chart.
        PngImage explanation = PngImage.Load(Path.Combine(folder, "lobby-windows-hub-explanation.png"));
        Assert.True(explanation[380, 360] is { R: < 45, G: < 55, B: < 75 }, $"a stage button is drawn over the explanation: {explanation[380, 360]}");
        PngImage card = PngImage.Load(Path.Combine(folder, "lobby-windows-hub-card.png"));
        Assert.True(card[815, 160] is { R: > 34 and < 55, G: > 46 and < 68, B: > 70 and < 96 }, $"no card backing: {card[815, 160]}");
        Assert.True(card[1000, 300] is { R: < 40, B: < 72 }, $"the card lies over the chart: {card[1000, 300]}");
        // The rankings' back button stands clear of the status bar, under it.
        PngImage ranking = PngImage.Load(Path.Combine(folder, "lobby-windows-ranking.png"));
        Assert.True(ranking[40, 92] is { B: > 70 }, $"no back button under the status bar: {ranking[40, 92]}");
        // The rivals' rows stand in the list on their purple ground with teal profile buttons; the
        // player's own row under the list is marked by its gold ground and pink profile button.
        Assert.True(ranking[700, 105] is { R: < 110, G: < 70, B: > 100 }, $"no first row in the rankings: {ranking[700, 105]}");
        Assert.True(ranking[1126, 95] is { R: < 110, G: > 150, B: > 140 }, $"no rival's profile button: {ranking[1126, 95]}");
        Assert.True(ranking[700, 560] is { R: > 100, G: > 75, B: < 70 }, $"the own row is not marked: {ranking[700, 560]}");
        Assert.True(ranking[1126, 550] is { R: > 200, G: < 130, B: > 110 }, $"the own row's profile button is not marked: {ranking[1126, 550]}");
    }
}
