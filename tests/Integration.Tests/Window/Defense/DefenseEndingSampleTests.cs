namespace Integration.Tests.Window.Defense;

/// <summary>
/// Runs the built program on the defense ending sample (content/Scenes/DefenseEndingSample.scene.json)
/// in a window: stage 1 runs until its server tower falls, the failure ending plays, and an input
/// script keeps the frame once the result card has faded in over the posed heroine in front of
/// the facility, in <see cref="ProgramRun.ScreenshotFolder"/> for a look.
/// </summary>
public sealed class DefenseEndingSampleRun
{
    public const string FileName = "defense-result.png";

    public DefenseEndingSampleRun()
    {
        string shot = Path.Combine(ProgramRun.ScreenshotFolder, FileName);
        File.Delete(shot);
        string work = Directory.CreateTempSubdirectory("valtoria-defense-ending-").FullName;
        try
        {
            string settings = Path.Combine(work, "settings.json");
            string content = System.Text.Json.JsonSerializer.Serialize(Path.Combine(ProgramRun.RepositoryRoot, "content"));
            File.WriteAllText(settings, $$"""{ "ContentRoot": {{content}}, "PreferencesFolder": "prefs", "FirstScene": "DefenseEndingSample" }""");
            string script = Path.Combine(work, "ending.txt");
            File.WriteAllText(script, $"""
                wait widget Window_DefenseResult/Container_Result/Label_Clear 60
                at 0.8 screenshot {shot}
                quit
                """);
            ProgramRun.Result run = ProgramRun.Run(["--settings", settings, "--input", script], environment: null, inWindow: true);
            Output = run.Said;
            if (run.ExitCode != 0)
                throw new InvalidOperationException($"the defense ending sample exited with {run.ExitCode}:\n{Output}");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
        if (!File.Exists(shot))
            throw new InvalidOperationException($"the defense ending sample left no picture at {shot}; the program said:\n{Output}");
        Image = PngImage.Load(shot);
    }

    public string Output { get; }

    public PngImage Image { get; }
}

/// <summary>Checks on the result card of a failed defense stage: the heroine posed before the wrecked tower, the card below her.</summary>
[Trait("Category", "Window")]
public sealed class DefenseEndingSampleTests(DefenseEndingSampleRun run) : IClassFixture<DefenseEndingSampleRun>
{
    [Fact]
    public void The_failure_ending_reaches_the_result_card_with_the_heroine_posed_and_no_step_skipped()
    {
        Assert.Contains("Defense End", run.Output);
        Assert.Contains("1 Player1", run.Output);
        Assert.Contains("DefenseResult window Loaded", run.Output);
        Assert.DoesNotContain("ServerRoom_Tower\"", run.Output);
        Assert.DoesNotContain("did not reach its offset", run.Output);
    }

    [Fact]
    public void The_heroine_stands_in_the_upper_picture_above_the_card()
    {
        // Her blue dress, left of the centre, above the card's band at the bottom.
        int dress = 0;
        for (int x = 440; x < 640; x += 2)
        {
            for (int y = 200; y < 360; y += 2)
            {
                var (r, g, b, _) = run.Image[x, y];
                if (b > 150 && b > r + 60 && b > g + 30)
                    dress++;
            }
        }
        Assert.True(dress > 200, $"no heroine above the result card ({dress} blue samples)");
    }

    [Fact]
    public void The_card_shows_the_failure_in_the_lower_band()
    {
        // "FAILED" in its blue-grey letters on the dark band.
        int letters = 0;
        for (int x = 500; x < 780; x += 2)
        {
            for (int y = 580; y < 650; y += 2)
            {
                var (r, g, b, _) = run.Image[x, y];
                if (b > 150 && r < 150)
                    letters++;
            }
        }
        Assert.True(letters > 50, $"no result label on the card ({letters} samples)");
    }
}
