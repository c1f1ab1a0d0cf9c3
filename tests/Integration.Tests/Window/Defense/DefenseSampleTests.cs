namespace Integration.Tests.Window.Defense;

/// <summary>
/// Runs the built program on the defense sample (content/Scenes/DefenseSample.scene.json) in a
/// window for seven seconds, so stage 1's first wave is out; the last frame is kept in
/// <see cref="ProgramRun.ScreenshotFolder"/> for a look.
/// </summary>
public sealed class DefenseSampleRun
{
    public const string FileName = "defense-sample.png";

    public DefenseSampleRun()
    {
        var shot = ProgramRun.ShootScene("DefenseSample", FileName, 420);
        Output = shot.Run.Said;
        if (shot.Run.ExitCode != 0)
            throw new InvalidOperationException($"the defense sample exited with {shot.Run.ExitCode}:\n{Output}");
        if (!File.Exists(shot.ScreenshotPath))
            throw new InvalidOperationException($"the defense sample left no picture at {shot.ScreenshotPath}; the program said:\n{Output}");
        Image = PngImage.Load(shot.ScreenshotPath);
    }

    public string Output { get; }

    public PngImage Image { get; }
}

/// <summary>Checks on the last frame of the defense sample: the stage runs with its HUD and no spawn fails.</summary>
[Trait("Category", "Window")]
public sealed class DefenseSampleTests(DefenseSampleRun run) : IClassFixture<DefenseSampleRun>
{
    [Fact]
    public void The_stage_spawns_the_heroine_the_facility_and_its_wave_without_errors()
    {
        Assert.DoesNotContain("Mob Data Not Exist", run.Output);
        Assert.DoesNotContain("Player Not Exist", run.Output);
        Assert.DoesNotContain("does not begin", run.Output);
        Assert.Contains("Defense window Loaded", run.Output);
    }

    [Fact]
    public void The_hud_panels_show_over_the_top_of_the_stage()
    {
        // The DP and clock panel's dark backdrop sits top left, below the letterbox.
        int dark = 0;
        for (int x = 40; x < 320; x += 4)
        {
            for (int y = 100; y < 140; y += 4)
            {
                var (r, g, b, _) = run.Image[x, y];
                if (r < 30 && g < 40 && b < 50)
                    dark++;
            }
        }
        Assert.True(dark > 200, $"no HUD panel top left ({dark} dark samples)");
    }
}
