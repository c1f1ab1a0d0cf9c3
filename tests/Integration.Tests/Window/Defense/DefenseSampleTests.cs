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
            for (int y = 50; y < 90; y += 4)
            {
                var (r, g, b, _) = run.Image[x, y];
                if (r < 30 && g < 40 && b < 50)
                    dark++;
            }
        }
        Assert.True(dark > 200, $"no HUD panel top left ({dark} dark samples)");
    }
}

/// <summary>
/// Runs the built program on the defense sample with an input script that keeps two frames: the
/// stage caption a second after it appears, and the mission brief that follows it.
/// </summary>
public sealed class DefenseSampleUIRun
{
    public const string CaptionFile = "defense-caption.png";
    public const string BriefFile = "defense-brief.png";

    public DefenseSampleUIRun()
    {
        string caption = Path.Combine(ProgramRun.ScreenshotFolder, CaptionFile);
        string brief = Path.Combine(ProgramRun.ScreenshotFolder, BriefFile);
        File.Delete(caption);
        File.Delete(brief);
        string work = Directory.CreateTempSubdirectory("valtoria-defense-ui-").FullName;
        try
        {
            string settings = Path.Combine(work, "settings.json");
            string content = System.Text.Json.JsonSerializer.Serialize(Path.Combine(ProgramRun.RepositoryRoot, "content"));
            File.WriteAllText(settings, $$"""{ "ContentRoot": {{content}}, "PreferencesFolder": "prefs", "FirstScene": "DefenseSample" }""");
            string script = Path.Combine(work, "defense-ui.input");
            File.WriteAllText(script, $"""
                wait widget Panel/Stage_Text 60
                at 1 screenshot {caption}
                wait widget Panel/MissionBrief 30
                at 1 screenshot {brief}
                quit
                """);
            var run = ProgramRun.Run(["--settings", settings, "--input", script], environment: null, inWindow: true, workingDirectory: work);
            Output = run.Said;
            if (run.ExitCode != 0)
                throw new InvalidOperationException($"the defense sample's UI run exited with {run.ExitCode}:\n{Output}");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
        Caption = PngImage.Load(caption);
        Brief = PngImage.Load(brief);
    }

    public string Output { get; }

    public PngImage Caption { get; }

    public PngImage Brief { get; }
}

/// <summary>Checks on the defense battle UI in the window: the caption, the brief and the HUD's minimap.</summary>
[Trait("Category", "Window")]
public sealed class DefenseSampleUITests(DefenseSampleUIRun run) : IClassFixture<DefenseSampleUIRun>
{
    [Fact]
    public void The_stage_caption_shows_its_white_stage_line_over_the_upper_middle()
    {
        // "Stage 1" in white, a little above the heroine's head.
        int white = run.Caption.Count((0.42f, 0.27f, 0.58f, 0.36f), p => p.R > 225 && p.G > 225 && p.B > 225);
        Assert.True(white > 300, $"no caption text ({white} white pixels)");
    }

    [Fact]
    public void The_mission_brief_follows_with_its_golden_title()
    {
        // Over the fight, under the HUD's top panels: well above the heroine's head.
        int gold = run.Brief.Count((0.46f, 0.19f, 0.54f, 0.225f), p => p.R > 200 && p.G > 170 && p.B < 170 && p.R - p.B > 60);
        Assert.True(gold > 40, $"no mission title ({gold} golden pixels)");
    }

    [Fact]
    public void The_hud_minimap_shows_the_facility_the_heroine_holds()
    {
        // The server tower and its barriers are green marks at the left end of the map, top right.
        int green = run.Brief.Count((0.73f, 0.12f, 0.8f, 0.2f), p => p.G > 120 && p.G > p.R + 40 && p.G > p.B + 60);
        Assert.True(green > 20, $"no facility icons on the minimap ({green} green pixels)");
    }
}
