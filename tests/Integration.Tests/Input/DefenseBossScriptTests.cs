using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using Integration.Tests.Window;
using LocalServer;
using LocalServer.Accounts;
using protocol;
using Valtoria;

namespace Integration.Tests.Input;

/// <summary>The boss-stage script played in the window: one of the long program runs, in a class of its own, played beside the other window checks.</summary>
[Trait("Category", "Window")]
[Trait(ScriptedProgramRun.Length, ScriptedProgramRun.Long)]
public sealed class DefenseBossScriptTests : ScriptedProgramRun
{
    [Fact]
    public async Task In_the_window_the_boss_stage_is_played_from_the_hub_through_the_Destroyer_to_its_reward_window()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(heroine: EClass.SwordArt));
        // A record at stage 5: the hub opens on the sixth, the stage whose last wave is the boss.
        servers.Inspect(store => store.All.Single(a => a.Nickname == "Lobbyist").CharacterOfClass((int)EClass.SwordArt)!.DefenseLevel = 5);
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["defense-boss-1-hub.png", "defense-boss-2-start.png", "defense-boss-3-boss.png", "defense-boss-4-result.png",
            "defense-boss-5-reward.png", "defense-boss-6-hub.png"];

        var run = RunInWindow(servers, StoredScript("defense-boss.input"), shots);

        Assert.True(run.ExitCode == 0, run.Said);
        // The loopback server counted the wave deaths, the boss's among them, before it granted the clear.
        DefenseRecord record = servers.Inspect(store => store.All.Single(a => a.Nickname == "Lobbyist").DefenseRecords.First());
        Assert.Equal((0, 6, true), (record.Difficulty, record.Level, record.Complete));
        PngImage result = PngImage.Load(Path.Combine(folder, shots[3]));
        PngImage reward = PngImage.Load(Path.Combine(folder, shots[4]));
        Assert.True(Enumerable.Range(75, 100).Any(y => Enumerable.Range(520, 240).Any(x => result[x, y * 4] is { R: > 90 and < 180, G: > 150, B: > 180 })),
            "no \"CLEAR\" on the result card");
        Assert.True(reward[210, 170] is { R: > 180, G: > 110 and < 215, B: < 120 }, $"no reward window: {reward[210, 170]}");
        Assert.True(File.Exists(Path.Combine(folder, shots[5])), run.Said);
    }
}
