using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using Integration.Tests.Window;
using LocalServer;
using LocalServer.Accounts;
using protocol;
using Valtoria;

namespace Integration.Tests.Input;

/// <summary>The tutorial-complete script played in the window: one of the long program runs, in a class of its own, played beside the other window checks.</summary>
[Trait("Category", "Window")]
[Trait(ScriptedProgramRun.Length, ScriptedProgramRun.Long)]
public sealed class TutorialScriptTests : ScriptedProgramRun
{
    [Fact]
    public async Task In_the_window_a_new_player_plays_the_tutorial_to_its_result_and_the_server_records_it_done()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        string folder = ProgramRun.ScreenshotFolder;
        string[] shots = ["tutorial-1-intro.png", "tutorial-2-move.png", "tutorial-3-up.png", "tutorial-4-skills.png",
            "tutorial-4b-first-learnt.png", "tutorial-5-lane.png", "tutorial-6-result.png", "tutorial-7-lobby.png"];

        var run = RunInWindow(servers, StoredScript("tutorial-complete.input"), shots, account: "newcomer");

        Assert.True(run.ExitCode == 0, run.Said);
        // The end request went out completed and the lobby's answer came back to the client.
        Assert.Contains("Lobby : END_BATTLE_TUTORIAL : True", run.Output);
        Assert.True(servers.Inspect(store => store.All.Single(a => a.Nickname == "Newbie").BasicTutorialDone), run.Said);
        PngImage skills = PngImage.Load(Path.Combine(folder, shots[3]));
        // On the raised floor the way down is still shut by its red bar while she buys her skills.
        Assert.True(Enumerable.Range(1000, 200).Any(x => Enumerable.Range(360, 60).Any(y => skills[x, y] is { R: > 150, G: < 90, B: < 90 })),
            "no shut way down on the raised floor");
        // Once the first skill is bought the lesson waits for the other two: their learn buttons stay
        // bright green over the dimmed skills, not faded with them.
        PngImage learnt = PngImage.Load(Path.Combine(folder, shots[4]));
        foreach ((int x, int y) in new[] { (942, 428), (1192, 348) })
            Assert.True(learnt[x, y] is { R: < 60, G: > 100, B: < 70 }, $"no bright learn button at {x}, {y}: {learnt[x, y]}");
        foreach (string shot in shots)
            Assert.True(File.Exists(Path.Combine(folder, shot)), shot);
    }
}
