using System.Text.Json;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using Valtoria;

namespace Integration.Tests.Window.Render;

/// <summary>
/// The built program in the window with <c>--frame-stats</c>, once per view whose drawing has a
/// budget: the idle lobby, the opening fight of the first defense stage, the opening of a lane
/// battle against the computer (each against loopback servers of its own, played by a short input
/// script), and a fallen heroine's grey wait (the lane resurrection sample scene). The runs go side
/// by side; each keeps the draw figures of the scene its view is drawn in.
/// </summary>
public sealed class DrawBudgetRun : IDisposable
{
    private const string IdleLobby = """
        wait scene Lobby 90
        wait widget Window_Main/Menu/Button_VizovividaSimulator
        at 8 quit
        """;

    // To the training hub, then a few seconds of the stage's first fight.
    private const string DefenseFight = """
        wait scene Lobby 90
        wait widget Window_Main/Menu/Button_VizovividaSimulator
        at 1.2 click Window_Main/Menu/Button_VizovividaSimulator
        wait widget Window_VizovividaSimulator/BottomBar/Table/Button_Defence
        at 1.5 click Window_VizovividaSimulator/BottomBar/Table/Button_Defence
        at 2.6 click Window_VizovividaSimulator/Right Side/Button_GameStart
        wait scene Defense 60
        wait widget Window_Defense/Container_Information/Label_T 30
        at 1.6 key down Right
        at 3.4 key up Right
        at 3.5 key Q
        at 3.8 key A
        at 4.4 key A
        at 5 key A
        at 5.6 key A
        at 6.2 key A
        at 8 quit
        """;

    // Matched with the computer; she walks to the first foes and fights them for a few seconds.
    private const string LaneFight = """
        wait scene Lobby 90
        wait widget Window_Main/Menu/Button_VizovividaSimulator
        at 1.2 click Window_Main/Menu/Button_VizovividaSimulator
        wait widget Window_VizovividaSimulator/BottomBar/Table/Button_PvP
        at 1.5 click Window_VizovividaSimulator/BottomBar/Table/Button_PvP
        at 2.5 click Window_VizovividaSimulator/Right Side/Button_GameStart
        wait scene LanePhase 90
        at 3.55 key down Right
        wait enemy ahead 2.5 2
        key up Right
        at 0.1 key Digit1
        at 0.25 key Q
        at 0.95 key W
        at 1.65 key A
        at 2.25 key A
        at 2.85 key A
        at 3.45 key A
        at 6 quit
        """;

    private readonly string m_folder = Directory.CreateTempSubdirectory("valtoria-draws-").FullName;

    public DrawBudgetRun()
    {
        Task<JsonElement> lobby = Task.Run(() => ScriptedAsync("lobby", IdleLobby, "Vandrel"));
        Task<JsonElement> defense = Task.Run(() => ScriptedAsync("defense", DefenseFight, "ServerStation_001"));
        Task<JsonElement> lane = Task.Run(() => ScriptedAsync("lane", LaneFight, "DataCenter_001"));
        Task<JsonElement> death = Task.Run(() => Scene("LaneResurrectionSample", 200, "DataCenter_001"));
        Task.WaitAll(lobby, defense, lane, death);
        Lobby = lobby.Result;
        Defense = defense.Result;
        Lane = lane.Result;
        Death = death.Result;
    }

    /// <summary>The "draws" figures of each view's scene.</summary>
    public JsonElement Lobby { get; }

    public JsonElement Defense { get; }

    public JsonElement Lane { get; }

    public JsonElement Death { get; }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private async Task<JsonElement> ScriptedAsync(string name, string script, string scene)
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(heroine: EClass.SwordArt));
        string folder = Directory.CreateDirectory(Path.Combine(m_folder, name)).FullName;
        string http = servers.HttpBaseAddress;
        string settings = Write(folder, "settings.json", $$"""
            {
              "ServerListUrl": "{{http}}valtoria/server.json",
              "ServerStateUrl": "{{http}}valtoria/server_state.json",
              "VersionFileUrl": "{{http}}valtoria/version.json",
              "IdentityUrl": "{{http}}identity/",
              "Account": "{{LobbyRun.Account}}",
              "PreferencesFolder": "prefs",
              "ContentRoot": {{JsonSerializer.Serialize(Path.Combine(ProgramRun.RepositoryRoot, "content"))}}
            }
            """);
        string input = Write(folder, "script.input", script.Replace("\r", ""));
        string stats = Path.Combine(folder, "stats.json");
        var run = ProgramRun.Run(["--settings", settings, "--input", input, "--frame-stats", stats], environment: null, inWindow: true,
            workingDirectory: folder);
        return DrawsOf(run, stats, scene);
    }

    private JsonElement Scene(string first, int frames, string scene)
    {
        string folder = Directory.CreateDirectory(Path.Combine(m_folder, first)).FullName;
        string content = JsonSerializer.Serialize(Path.Combine(ProgramRun.RepositoryRoot, "content"));
        string settings = Write(folder, "settings.json", $$"""{ "ContentRoot": {{content}}, "PreferencesFolder": "prefs", "FirstScene": "{{first}}" }""");
        string stats = Path.Combine(folder, "stats.json");
        var run = ProgramRun.Run(["--settings", settings, "--frames", frames.ToString(), "--frame-stats", stats], environment: null, inWindow: true,
            workingDirectory: folder);
        return DrawsOf(run, stats, scene);
    }

    private static JsonElement DrawsOf(ProgramRun.Result run, string stats, string scene)
    {
        if (run.ExitCode != 0 || !File.Exists(stats))
            throw new InvalidOperationException($"the run for {scene} failed ({run.ExitCode}):\n{run.Said}");
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(stats));
        foreach (JsonElement stretch in json.RootElement.GetProperty("scenes").EnumerateArray())
        {
            if (stretch.GetProperty("scene").GetString() == scene && stretch.TryGetProperty("draws", out JsonElement draws))
                return draws.Clone();
        }
        throw new InvalidOperationException($"no drawn frames of {scene} in the figures:\n{File.ReadAllText(stats)}");
    }

    private static string Write(string folder, string name, string text)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
