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
    public async Task In_the_window_the_keyboard_rounds_of_the_lane_battle_script_beat_the_computer_and_the_server_records_the_win()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(heroine: EClass.SwordArt));
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["lane-battle-1-start.png", "lane-battle-2-fight.png", "lane-battle-3-winner.png", "lane-battle-4-reward.png", "lane-battle-5-lobby.png"];

        var run = RunInWindow(servers, StoredScript("lane-battle.input"), shots);

        Assert.True(run.ExitCode == 0, run.Said);
        // The keyboard rounds bring down the computer's sub tower and then its main tower; the
        // master client asked once for the end, and the server saw that main tower fall itself
        // before it recorded the player's win.
        Assert.Contains("The sub tower of Player2 fell.", run.Output);
        Assert.Contains("The main tower of Player2 fell.", run.Output);
        Assert.DoesNotContain("The main tower of Player1 fell.", run.Output);
        PvpRecord record = servers.Inspect(store => store.All.Single(a => a.Nickname == "Lobbyist").PvpRecords.First());
        Assert.Equal([(int)BATTLE_RESULT.WIN, (int)BATTLE_RESULT.LOSE], record.Players.OrderBy(p => p.PlayerNumber < 0).Select(p => p.Result));
        foreach (string shot in shots)
            Assert.True(File.Exists(Path.Combine(folder, shot)), shot);
        // The opening shows the lane with both heroines at their bases: the blue side's heroine
        // and tower band on screen.
        PngImage start = PngImage.Load(Path.Combine(folder, shots[0]));
        Assert.True(Enumerable.Range(0, 64).Any(y => Enumerable.Range(0, 128).Any(x => start[x * 10, y * 10 + 40] is { B: > 180, R: < 120 })),
            "no blue on the opening shot");
    }
}
