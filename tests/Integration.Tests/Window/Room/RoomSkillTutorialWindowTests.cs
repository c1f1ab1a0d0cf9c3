using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;

namespace Integration.Tests.Window.Room;

/// <summary>
/// The built program in the window plays tests/Integration.Tests/Input/Scripts/room-skill-tutorial.input
/// against loopback servers of the test's own, whose account still has the skill tutorial to do:
/// every click of the walk must land on a shown widget, and the lobby must end up recording the
/// tutorial done. The pictures stay in the screenshot folder for a look.
/// </summary>
[Trait("Category", "Window")]
public sealed class RoomSkillTutorialWindowTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("valtoria-tutorial-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public async Task The_script_walks_the_guided_skill_tutorial_to_its_end_in_the_window()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        servers.Inspect(store => store.All.Single(a => a.Nickname == "Lobbyist").SkillTutorialDone = false);
        string http = servers.HttpBaseAddress;
        string settings = Path.Combine(m_folder, "settings.json");
        File.WriteAllText(settings, $$"""
            {
              "ServerListUrl": "{{servers.ServerListUrl}}", "ServerStateUrl": "{{servers.ServerStateUrl}}",
              "VersionFileUrl": "{{servers.VersionUrl}}", "StorePageUrl": "{{http}}valtoria/store.html",
              "CommunityPageUrl": "{{http}}valtoria/community.html", "IdentityUrl": "{{servers.IdentityUrl}}",
              "Account": "{{LobbyRun.Account}}", "PreferencesFolder": {{System.Text.Json.JsonSerializer.Serialize(Path.Combine(m_folder, "prefs"))}},
              "ContentRoot": {{System.Text.Json.JsonSerializer.Serialize(Path.Combine(ProgramRun.RepositoryRoot, "content"))}}
            }
            """);
        string script = Path.Combine(ProgramRun.RepositoryRoot, "tests", "Integration.Tests", "Input", "Scripts", "room-skill-tutorial.input");
        string folder = ProgramRun.ScreenshotFolder;
        string select = Path.Combine(folder, "room-skill-tutorial-2-select.png");
        string room = Path.Combine(folder, "room-skill-tutorial-4-room.png");
        File.Delete(select);
        File.Delete(room);

        var run = ProgramRun.Run(["--settings", settings, "--input", script], environment: null, inWindow: true, workingDirectory: folder);

        Assert.True(run.ExitCode == 0, run.Said);
        Assert.True(servers.Inspect(store => store.All.Single(a => a.Nickname == "Lobbyist").SkillTutorialDone), run.Said);
        // The chosen third skill with its green equip button; back in the room, no orange tutorial button.
        Assert.True(PngImage.Load(select)[228, 299] is { G: > 100, R: < 100 }, "no equip button on the chosen skill");
        Assert.False(PngImage.Load(room)[970, 510] is { R: > 170, G: > 90, B: < 80 }, "the tutorial button is still shown");
    }
}
