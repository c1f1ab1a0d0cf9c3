using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using Integration.Tests.Window;
using LocalServer;
using LocalServer.Accounts;
using protocol;
using Valtoria;

namespace Integration.Tests.Input;

/// <summary>The defense-clear script played in the window: one of the long program runs, in a class of its own, played beside the other window checks.</summary>
[Trait("Category", "Window")]
[Trait(ScriptedProgramRun.Length, ScriptedProgramRun.Long)]
public sealed class DefenseClearScriptTests : ScriptedProgramRun
{
    [Fact]
    public async Task In_the_window_the_defense_clear_script_plays_the_first_stage_to_its_clear_and_back_to_the_hub()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(heroine: EClass.SwordArt));
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["defense-clear-1-start.png", "defense-clear-3-menu.png", "defense-clear-4-result.png", "defense-clear-5-reward.png", "defense-clear-6-hub.png"];

        var run = RunInWindow(servers, StoredScript("defense-clear.input"), shots);

        Assert.True(run.ExitCode == 0, run.Said);
        // The loopback server counted the relayed wave deaths itself before it granted the clear.
        DefenseRecord record = servers.Inspect(store => store.All.Single(a => a.Nickname == "Lobbyist").DefenseRecords.First());
        Assert.Equal((0, 1, true), (record.Difficulty, record.Level, record.Complete));
        PngImage menu = PngImage.Load(Path.Combine(folder, shots[1]));
        PngImage result = PngImage.Load(Path.Combine(folder, shots[2]));
        PngImage reward = PngImage.Load(Path.Combine(folder, shots[3]));
        // The in-battle menu's red leave button, the clear card's pale blue "CLEAR" and the reward
        // window's gold jelly model.
        Assert.True(menu[510, 480] is { R: > 150, G: < 100 }, $"no in-battle menu: {menu[510, 480]}");
        Assert.True(Enumerable.Range(75, 100).Any(y => Enumerable.Range(520, 240).Any(x => result[x, y * 4] is { R: > 90 and < 180, G: > 150, B: > 180 })),
            "no \"CLEAR\" on the result card");
        Assert.True(reward[210, 170] is { R: > 180, G: > 110 and < 215, B: < 120 }, $"no reward window: {reward[210, 170]}");
        Assert.True(File.Exists(Path.Combine(folder, shots[4])), run.Said);
    }
}
