namespace Integration.Tests.Window.Lane;

/// <summary>
/// Runs the built program on the lane ending sample (content/Scenes/LaneEndingSample.scene.json)
/// in a window: a lane battle that the local player wins two seconds in, its winner screen kept as
/// a picture, touched, and the reward window kept as a picture while its amounts count up beside
/// their currency models, in <see cref="ProgramRun.ScreenshotFolder"/> for a look.
/// </summary>
public sealed class LaneEndingSampleRun
{
    public const string WinnerFile = "lane-winner.png";
    public const string RewardFile = "lane-reward-count.png";

    public LaneEndingSampleRun()
    {
        string winner = Path.Combine(ProgramRun.ScreenshotFolder, WinnerFile);
        string reward = Path.Combine(ProgramRun.ScreenshotFolder, RewardFile);
        File.Delete(winner);
        File.Delete(reward);
        string work = Directory.CreateTempSubdirectory("valtoria-lane-ending-").FullName;
        try
        {
            string settings = Path.Combine(work, "settings.json");
            string content = System.Text.Json.JsonSerializer.Serialize(Path.Combine(ProgramRun.RepositoryRoot, "content"));
            File.WriteAllText(settings, $$"""{ "ContentRoot": {{content}}, "PreferencesFolder": "prefs", "FirstScene": "LaneEndingSample" }""");
            string script = Path.Combine(work, "ending.txt");
            File.WriteAllText(script, $"""
                wait widget Window_LoadingPvpWinner/Container_Touch 60
                at 1 screenshot {winner}
                at 1.5 click Window_LoadingPvpWinner/Container_Touch
                wait widget Window_LanePhaseReward/Button_Quit 30
                at 2.2 screenshot {reward}
                quit
                """);
            ProgramRun.Result run = ProgramRun.Run(["--settings", settings, "--input", script], environment: null, inWindow: true);
            Output = run.Said;
            if (run.ExitCode != 0)
                throw new InvalidOperationException($"the lane ending sample exited with {run.ExitCode}:\n{Output}");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
        if (!File.Exists(winner) || !File.Exists(reward))
            throw new InvalidOperationException($"the lane ending sample left no pictures in {ProgramRun.ScreenshotFolder}; the program said:\n{Output}");
        Winner = PngImage.Load(winner);
        Reward = PngImage.Load(reward);
    }

    public string Output { get; }

    public PngImage Winner { get; }

    public PngImage Reward { get; }
}

/// <summary>Checks on the pictures of the lane ending: the winner beside her record, then the rewards counting beside their models.</summary>
[Trait("Category", "Window")]
public sealed class LaneEndingSampleTests(LaneEndingSampleRun run) : IClassFixture<LaneEndingSampleRun>
{
    [Fact]
    public void The_ending_goes_from_the_winner_screen_to_the_reward_window_with_nothing_skipped()
    {
        Assert.Contains("LanePhase End", run.Output);
        Assert.Contains("LanePhaseReward window Loaded", run.Output);
        Assert.DoesNotContain("the ending goes on to the rewards", run.Output);
        Assert.DoesNotContain("could not build", run.Output);
    }

    [Fact]
    public void The_winner_stands_on_the_right_beside_her_clear_time()
    {
        // Her skin and white blouse right of the centre, drawn through the screen's own camera;
        // the white digits of the clear time on the card at the left.
        int heroine = run.Winner.Count((0.66f, 0.25f, 0.84f, 0.8f), p => p.R > 200 && p.G > 170 && p.B > 130);
        Assert.True(heroine > 300, $"no winner's model ({heroine} light samples)");
        int digits = run.Winner.Count((0.08f, 0.63f, 0.22f, 0.72f), p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.True(digits > 50, $"no clear time ({digits} white samples)");
    }

    [Fact]
    public void The_reward_window_counts_beside_the_jelly_and_merit_models()
    {
        // The jelly coin and the merit coin of the grid's top row, the first two to count (the
        // later ones may still be turning in on their entrance). Jelly is the wallet's orange coin,
        // not a pale yellow drop.
        var jellyRegion = (100 / 1280f, 160 / 720f, 200 / 1280f, 265 / 720f);
        int jelly = run.Reward.Count(jellyRegion, p => p.R > 190 && p.G > 110 && p.G < 200 && p.B < 120 && p.R - p.G > 40);
        int yellow = run.Reward.Count(jellyRegion, p => p.R > 200 && p.G > 200 && p.B < 160);
        Assert.True(jelly > 300 && jelly > yellow, $"no orange jelly coin ({jelly} orange, {yellow} yellow samples)");
        int coin = run.Reward.Count((0.23f, 0.22f, 0.32f, 0.38f), p => p.R > 180 && p.G > 140 && p.B < 110);
        Assert.True(coin > 200, $"no merit model ({coin} gold samples)");
    }
}
