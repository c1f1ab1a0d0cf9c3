using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using Integration.Tests.Window;
using LocalServer;

namespace Integration.Tests.Input;

/// <summary>
/// Stored scripts played in the window that leave a battle early by the in-battle menu: the
/// tutorial left not done, and a defense stage given up to its reward window. A class of their own,
/// so they run beside the other window checks.
/// </summary>
[Trait("Category", "Window")]
public sealed class BattleLeaveScriptTests : ScriptedProgramRun
{
    [Fact]
    public async Task In_the_window_the_tutorials_menu_leaves_it_not_done_and_goes_to_the_lobby()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["tutorial-leave-menu.png", "tutorial-leave-lobby.png"];

        var run = RunInWindow(servers, StoredScript("tutorial-leave.input"), shots, account: "leaver");

        Assert.True(run.ExitCode == 0, run.Said);
        Assert.Contains("Lobby : END_BATTLE_TUTORIAL : True", run.Output);
        Assert.False(servers.Inspect(store => store.All.Single(a => a.Nickname == "Leaver").BasicTutorialDone));
        PngImage menu = PngImage.Load(Path.Combine(folder, shots[0]));
        // The in-battle menu's red leave button.
        Assert.True(menu[510, 480] is { R: > 150, G: < 100 }, $"no in-battle menu: {menu[510, 480]}");
        Assert.True(File.Exists(Path.Combine(folder, shots[1])), run.Said);
    }

    [Fact]
    public async Task In_the_window_the_defense_reward_counts_up_beside_its_currency_models()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["defense-reward-count.png", "defense-reward-amounts.png", "defense-reward-growth.png"];

        var run = RunInWindow(servers, StoredScript("defense-reward.input"), shots);

        Assert.True(run.ExitCode == 0, run.Said);
        PngImage count = PngImage.Load(Path.Combine(folder, shots[0]));
        // The gold jelly drop top left of the reward block and the blue experience crystal below right.
        Assert.True(count[210, 170] is { R: > 180, G: > 110 and < 215, B: < 120 }, $"no jelly model: {count[210, 170]}");
        Assert.True(count[490, 430] is { B: > 150, R: < 140 }, $"no experience model: {count[490, 430]}");
        // Once counted, every amount stands in its currency's colour under its name: jelly, green
        // jelly, merit and experience.
        PngImage amounts = PngImage.Load(Path.Combine(folder, shots[1]));
        foreach (var (name, x, y) in new[] { ("jelly", 210, 310), ("green jelly", 490, 310), ("merit", 210, 570), ("experience", 490, 570) })
        {
            int lit = 0;
            for (int dx = -25; dx <= 25; dx++)
                for (int dy = -14; dy <= 14; dy++)
                    lit += amounts[x + dx, y + dy] is var p && Math.Max(p.R, Math.Max(p.G, p.B)) > 150 ? 1 : 0;
            Assert.True(lit > 20, $"no {name} amount ({lit} lit pixels)");
        }
        Assert.True(File.Exists(Path.Combine(folder, shots[2])), run.Said);
    }
}
