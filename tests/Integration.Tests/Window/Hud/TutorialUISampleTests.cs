namespace Integration.Tests.Window.Hud;

/// <summary>
/// Runs the built program on the tutorial screens' sample (content/Scenes/TutorialUISample.scene.json)
/// in a window with an input script that keeps three frames in <see cref="ProgramRun.ScreenshotFolder"/>:
/// the second guide text over the caption as the HUD window opens, the HUD window, and the result
/// popup; on the way it clicks the Low quality button and the popup's confirm.
/// </summary>
public sealed class TutorialUISampleRun
{
    public const string GuideFile = "tutorial-guide.png";
    public const string HudFile = "tutorial-hud.png";
    public const string ResultFile = "tutorial-result.png";

    public TutorialUISampleRun()
    {
        string guide = Path.Combine(ProgramRun.ScreenshotFolder, GuideFile);
        string hud = Path.Combine(ProgramRun.ScreenshotFolder, HudFile);
        string result = Path.Combine(ProgramRun.ScreenshotFolder, ResultFile);
        foreach (string file in new[] { guide, hud, result })
            File.Delete(file);
        string work = Directory.CreateTempSubdirectory("valtoria-tutorial-ui-").FullName;
        try
        {
            string settings = Path.Combine(work, "settings.json");
            string content = System.Text.Json.JsonSerializer.Serialize(Path.Combine(ProgramRun.RepositoryRoot, "content"));
            File.WriteAllText(settings, $$"""{ "ContentRoot": {{content}}, "PreferencesFolder": "prefs", "FirstScene": "TutorialUISample" }""");
            string script = Path.Combine(work, "tutorial-ui.input");
            File.WriteAllText(script, $"""
                wait widget Window_Tutorial/Container_Information/Label_T 60
                at 0.3 screenshot {guide}
                at 2.5 screenshot {hud}
                click Window_Tutorial/Container_QualityOption/Table/Button_Low
                wait widget Popup_TutorialResult/Button_Confirm 30
                at 1 screenshot {result}
                at 1.1 click Popup_TutorialResult/Button_Confirm
                at 1.5 quit
                """);
            var run = ProgramRun.Run(["--settings", settings, "--input", script], environment: null, inWindow: true, workingDirectory: work);
            Output = run.Said;
            if (run.ExitCode != 0)
                throw new InvalidOperationException($"the tutorial screens' run exited with {run.ExitCode}:\n{Output}");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
        Guide = PngImage.Load(guide);
        Hud = PngImage.Load(hud);
        Result = PngImage.Load(result);
    }

    public string Output { get; }

    public PngImage Guide { get; }

    public PngImage Hud { get; }

    public PngImage Result { get; }
}

/// <summary>Checks on the tutorial's caption, guide text, HUD window and result popup in the window.</summary>
[Trait("Category", "Window")]
public sealed class TutorialUISampleTests(TutorialUISampleRun run) : IClassFixture<TutorialUISampleRun>
{
    private static bool White((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 200 && p.B > 200;

    private static bool Gold((byte R, byte G, byte B, byte A) p) => p.R > 190 && p.G > 150 && p.B < 160 && p.R - p.B > 60;

    [Fact]
    public void The_guide_text_shows_low_in_its_band_below_the_golden_caption()
    {
        int text = run.Guide.Count((0.35f, 0.9f, 0.65f, 0.96f), White);
        Assert.True(text > 150, $"no guide text ({text} white pixels)");
        int caption = run.Guide.Count((0.38f, 0.37f, 0.62f, 0.46f), Gold);
        Assert.True(caption > 300, $"no caption ({caption} golden pixels)");
    }

    [Fact]
    public void The_hud_shows_the_coins_top_left_and_the_stored_quality_brightest_of_the_three()
    {
        int coins = run.Hud.Count((0.04f, 0.07f, 0.13f, 0.12f), Gold);
        Assert.True(coins > 60, $"no DP text ({coins} golden pixels)");
        // Medium (the stored default) at 0.8 against Low and High at 0.4: its face is clearly lighter.
        static int Light((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;
        int low = Light(run.Hud[450, 70]), medium = Light(run.Hud[522, 70]), high = Light(run.Hud[594, 70]);
        Assert.True(medium > low + 40 && medium > high + 40, $"medium {medium}, low {low}, high {high}");
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, "The tutorial sample's graphics quality is now {0}", 1), run.Output);
    }

    [Fact]
    public void The_result_popup_shows_the_paid_jelly_and_its_confirm_runs_the_action()
    {
        // The amount is written in the jelly coin's gold.
        int jelly = run.Result.Count((0.48f, 0.5f, 0.58f, 0.57f), p => p.R > 200 && p.G > 160 && p.B < 150);
        Assert.True(jelly > 60, $"no Jelly amount ({jelly} gold pixels)");
        // Beside it, the wallet's Jelly coin in its orange (no pink jelly of its own).
        Assert.True(run.Result[530, 370] is { R: > 200, G: > 140 and < 190, B: < 90 }, $"the result's coin is not the wallet's Jelly coin: {run.Result[530, 370]}");
        int confirm = run.Result.Count((0.43f, 0.65f, 0.57f, 0.71f), p => p.R > 150 && p.G < 100 && p.B < 100);
        Assert.True(confirm > 500, $"no confirm button ({confirm} red pixels)");
        Assert.Contains("The tutorial sample's result was confirmed", run.Output);
        Assert.DoesNotContain("KeyNotFoundException", run.Output);
    }
}
