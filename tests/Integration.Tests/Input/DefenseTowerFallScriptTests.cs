using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using Integration.Tests.Window;
using LocalServer;
using LocalServer.Accounts;
using LocalServer.Options;
using Valtoria;

namespace Integration.Tests.Input;

/// <summary>
/// The server tower falling in the window while the heroine stands out of the fight: what a player
/// must see of it where she is. The map's tower gauge narrows, the core warning shows in the banner
/// above the fight once the tower is under a fifth of its HP (the script waits for that text on the
/// banner's label, drawn), and the stage ends "FAILED".
/// </summary>
[Trait("Category", "Window")]
[Trait(ScriptedProgramRun.Length, ScriptedProgramRun.ByHand)]
public sealed class DefenseTowerFallScriptTests : ScriptedProgramRun
{
    // The tower's gauge on the HUD's map: its green pixels, which the gauge's width sets.
    private static int Gauge(PngImage shot) => shot.Count(Px(920, 90, 1240, 130), p => p is { R: < 120, G: > 120, B: < 90 });

    [Fact]
    public async Task In_the_window_a_falling_tower_narrows_its_gauge_warns_above_the_fight_and_ends_the_stage_failed()
    {
        ServerOptions lobby = LobbyRun.Options(heroine: EClass.SwordArt);
        var options = new ServerOptions
        {
            HttpPort = 0, AuthPort = 0, LobbyPort = 0, BattlePort = 0, HeartbeatInterval = TimeSpan.Zero, RandomSeed = 7,
            PvpWait = lobby.PvpWait, Accounts = lobby.Accounts,
            DefenseRecords = [new DefenseRecordSeed(LobbyRun.Account, Difficulty, Stage - 1)],
        };
        await using LoopbackServers servers = ShellWorld.StartServers(options);
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["defense-tower-1-start.png", "defense-tower-2-falling.png", "defense-tower-3-warning.png", "defense-tower-4-failed.png"];

        // The barrier holds the waves about three minutes of the stage's clock, and the tower as long
        // again: no step is done meanwhile.
        var run = RunInWindow(servers, StoredScript("defense-tower-falls.input"), shots, stall: TimeSpan.FromMinutes(12));

        Assert.True(run.ExitCode == 0, run.Said);
        DefenseRecord record = servers.Inspect(store => store.All.Single(a => a.Nickname == "Lobbyist").DefenseRecords.First(r => r.Level == Stage));
        Assert.Equal((Difficulty, Stage, false), (record.Difficulty, record.Level, record.Complete));
        PngImage start = PngImage.Load(Path.Combine(folder, shots[0]));
        PngImage falling = PngImage.Load(Path.Combine(folder, shots[1]));
        PngImage warning = PngImage.Load(Path.Combine(folder, shots[2]));
        PngImage failed = PngImage.Load(Path.Combine(folder, shots[3]));
        int full = Gauge(start);
        Assert.True(full > 600, $"no tower gauge on the HUD's map ({full} green pixels)");
        Assert.True(Gauge(falling) < full * 9 / 10, $"the gauge did not narrow as the tower lost HP ({Gauge(falling)} of {full})");
        // Under a fifth of its HP when the warning shows: the gauge (its rounded ends kept) is well under a third of its start.
        Assert.True(Gauge(warning) < full / 3, $"the warning came with the tower's gauge at {Gauge(warning)} of {full}");
        // The banner's warm yellow letters stand above the fight, clear of the HUD's top row.
        int letters = warning.Count(Px(190, 130, 1090, 190), p => p is { R: > 200, G: > 150 and < 230, B: < 110 });
        Assert.True(letters > 600, $"no warning text in the banner above the fight ({letters} pixels)");
        Assert.True(Enumerable.Range(75, 100).Any(y => Enumerable.Range(520, 240).Any(x => failed[x, y * 4] is { R: > 100 and < 145, G: > 150 and < 195, B: > 190 and < 235 })),
            "no \"FAILED\" on the result card");
    }

    private const int Difficulty = 0;
    private const int Stage = 10;
}
