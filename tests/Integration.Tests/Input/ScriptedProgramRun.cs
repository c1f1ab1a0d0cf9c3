using Integration.Tests.Lobby;
using Integration.Tests.Window;
using LocalServer;

namespace Integration.Tests.Input;

/// <summary>
/// What the tests that drive the built program by an input script share: a folder of their own
/// for settings and scripts, and a window run against loopback servers with a prepared account.
/// </summary>
public abstract class ScriptedProgramRun : IDisposable
{
    /// <summary>
    /// The collection of the lane battle script, the longest program run: test.sh plays it in a
    /// test run of its own, started before every other, so the suite does not wait on it at the end.
    /// </summary>
    public const string LongScripts = "Long program scripts";

    /// <summary>
    /// The trait that marks the other long program scripts (the tutorial and the defense stages, a
    /// few minutes each): test.sh plays them in a test run of their own beside the rest of the window
    /// checks, started with them, so none of them is left to start last.
    /// </summary>
    public const string Length = "Length";

    public const string Long = "Long";

    /// <summary>
    /// A window check whose stage runs its own course (a defense tower left to fall), so its length
    /// is the simulation's luck: from a few minutes to more than ten. test.sh leaves it out; run it
    /// by hand with <c>--filter "Length=ByHand"</c>.
    /// </summary>
    public const string ByHand = "ByHand";

    protected readonly string m_folder = Directory.CreateTempSubdirectory("valtoria-input-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    // A region in the 1280 by 720 pixels of the window, as the image's fractions.
    protected static (float, float, float, float) Px(int left, int top, int right, int bottom) => (left / 1280f, top / 720f, right / 1280f, bottom / 720f);

    protected static string ExampleScript => StoredScript("lobby-to-defense.input");

    protected static string StoredScript(string name) => Path.Combine(ProgramRun.RepositoryRoot, "tests", "Integration.Tests", "Input", "Scripts", name);

    // Plays an input script in a window against the loopback servers, in the screenshot folder, once
    // the pictures it keeps are gone, so none of them is left over from an earlier run. The run is
    // judged by the script's progress, however long a busy machine makes it take.
    // A script whose waits last minutes by design (a stage left to run its course) gives the stall
    // it may take between two steps.
    protected ProgramRun.Result RunInWindow(LoopbackServers servers, string script, string[] shots, string? account = null, TimeSpan? stall = null)
    {
        string folder = ProgramRun.ScreenshotFolder;
        foreach (string shot in shots)
            File.Delete(Path.Combine(folder, shot));
        return ProgramRun.Run(["--settings", Settings(servers.HttpBaseAddress, account), "--input", script], environment: null, inWindow: true,
            workingDirectory: folder, stall: stall);
    }

    protected string Settings(string http, string? account = null)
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
              "Account": "{{account ?? LobbyRun.Account}}",
              "PreferencesFolder": "prefs",
              "ContentRoot": {{System.Text.Json.JsonSerializer.Serialize(Path.Combine(ProgramRun.RepositoryRoot, "content"))}}
            }
            """);
        return path;
    }

    protected string Script(string text)
    {
        string path = Path.Combine(m_folder, "script.input");
        File.WriteAllText(path, text);
        return path;
    }

    // Nothing answers here: the logo scene stays, with no widget of the lobby anywhere.
    protected string Offline => Settings("http://127.0.0.1:9/");
}
