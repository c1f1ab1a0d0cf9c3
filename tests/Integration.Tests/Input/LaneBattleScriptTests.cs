using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using Integration.Tests.Window;
using LocalServer;
using LocalServer.Accounts;
using protocol;
using Valtoria;

namespace Integration.Tests.Input;

/// <summary>The lane-battle script played in the window: one of the long program runs, in a class of its own, so it runs beside the other window checks and after the other long scripts.</summary>
[Trait("Category", "Window")]
[Collection(ScriptedProgramRun.LongScripts)]
public sealed class LaneBattleScriptTests : ScriptedProgramRun
{
    [Fact]
    public async Task In_the_window_the_lane_battle_script_plays_a_pvp_battle_against_the_computer_until_the_server_records_its_result()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(heroine: EClass.SwordArt));
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["lane-battle-1-start.png", "lane-battle-2-fight.png", "lane-battle-3-winner.png", "lane-battle-4-reward.png", "lane-battle-5-lobby.png"];

        var run = RunInWindow(servers, StoredScript("lane-battle.input"), shots);

        Assert.True(run.ExitCode == 0, run.Said);
        // One side's towers fell on the master client, which asked once for the end; the server
        // saw that main tower fall itself before it recorded the result. The keyboard play does
        // not always beat the computer, so either side may be the one that fell.
        string fallen = run.Output.Contains("The main tower of Player2 fell.", StringComparison.Ordinal) ? "Player2" : "Player1";
        Assert.Contains($"The sub tower of {fallen} fell.", run.Output);
        Assert.Contains($"The main tower of {fallen} fell.", run.Output);
        PvpRecord record = servers.Inspect(store => store.All.Single(a => a.Nickname == "Lobbyist").PvpRecords.First());
        int[] expected = fallen == "Player2" ? [(int)BATTLE_RESULT.WIN, (int)BATTLE_RESULT.LOSE] : [(int)BATTLE_RESULT.LOSE, (int)BATTLE_RESULT.WIN];
        Assert.Equal(expected, record.Players.OrderBy(p => p.PlayerNumber < 0).Select(p => p.Result));
        foreach (string shot in shots)
            Assert.True(File.Exists(Path.Combine(folder, shot)), shot);
        // The opening shows the lane with both heroines at their bases: the blue side's heroine
        // and tower band on screen.
        PngImage start = PngImage.Load(Path.Combine(folder, shots[0]));
        Assert.True(Enumerable.Range(0, 64).Any(y => Enumerable.Range(0, 128).Any(x => start[x * 10, y * 10 + 40] is { B: > 180, R: < 120 })),
            "no blue on the opening shot");
    }
}
