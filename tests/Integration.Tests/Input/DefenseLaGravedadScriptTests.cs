using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using Integration.Tests.Window;
using LocalServer;
using LocalServer.Accounts;
using LocalServer.Options;
using Valtoria;

namespace Integration.Tests.Input;

/// <summary>
/// The last boss's stage played in the window: a record at stage 10 given to the loopback server
/// at start opens the hub on stage 11, LaGravedad comes in, and the heroine gives up and goes home.
/// </summary>
[Trait("Category", "Window")]
[Trait(ScriptedProgramRun.Length, ScriptedProgramRun.Long)]
public sealed class DefenseLaGravedadScriptTests : ScriptedProgramRun
{
    [Fact]
    public async Task In_the_window_a_record_at_stage_ten_opens_the_hub_on_lagravedads_stage_and_the_boss_comes_in()
    {
        ServerOptions lobby = LobbyRun.Options(heroine: EClass.SwordArt);
        var options = new ServerOptions
        {
            HttpPort = 0, AuthPort = 0, LobbyPort = 0, BattlePort = 0, HeartbeatInterval = TimeSpan.Zero, RandomSeed = 7,
            PvpWait = lobby.PvpWait, Accounts = lobby.Accounts,
            DefenseRecords = [new DefenseRecordSeed(LobbyRun.Account, 0, 10)],
        };
        await using LoopbackServers servers = ShellWorld.StartServers(options);
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["defense-lagravedad-1-hub.png", "defense-lagravedad-2-start.png", "defense-lagravedad-3-boss.png",
            "defense-lagravedad-4-result.png", "defense-lagravedad-5-hub.png"];

        var run = RunInWindow(servers, StoredScript("defense-lagravedad.input"), shots);

        Assert.True(run.ExitCode == 0, run.Said);
        // Given up at stage 11: the battle log holds the stage as a failure.
        DefenseRecord record = servers.Inspect(store => store.All.Single(a => a.Nickname == "Lobbyist").DefenseRecords.First());
        Assert.Equal((0, 11, false), (record.Difficulty, record.Level, record.Complete));
        PngImage hub = PngImage.Load(Path.Combine(folder, shots[0]));
        PngImage start = PngImage.Load(Path.Combine(folder, shots[1]));
        PngImage boss = PngImage.Load(Path.Combine(folder, shots[2]));
        PngImage result = PngImage.Load(Path.Combine(folder, shots[3]));
        // The stage to play stands at the centre of the hub's stage strip in the chosen slot's
        // brighter caption (the others' are faint).
        Assert.True(hub.Count(Px(215, 345, 265, 375), p => p is { R: > 120, G: > 125, B: > 140 }) > 10, "stage 11 is not chosen at the strip's centre");
        // The server tower reads on the HUD's map as a wide green gauge, and the boss by its own
        // disc, deeper red than the monsters' squares.
        Assert.True(start.Count(Px(920, 90, 1240, 130), p => p is { R: < 120, G: > 120, B: < 90 }) > 600, "no tower gauge on the HUD's map");
        Assert.True(boss.Count(Px(920, 42, 1240, 132), p => p is { R: > 185, G: < 60, B: > 50 and < 110 }) > 100, "LaGravedad is not on the HUD's map");
        Assert.True(Enumerable.Range(75, 100).Any(y => Enumerable.Range(520, 240).Any(x => result[x, y * 4] is { R: > 100 and < 145, G: > 150 and < 195, B: > 190 and < 235 })),
            "no \"FAILED\" on the result card");
        Assert.True(File.Exists(Path.Combine(folder, shots[4])), run.Said);
    }
}
