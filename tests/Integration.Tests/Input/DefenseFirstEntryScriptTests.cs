using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using Integration.Tests.Window;
using LocalServer;
using Valtoria;

namespace Integration.Tests.Input;

/// <summary>
/// The first defense entry of a freshly started client, in the window: the loading screen shows
/// while the stage loads, and the stage clock starts at 00:00 when the stage begins, not counting
/// the set-up frames and the fade-in before it.
/// </summary>
[Trait("Category", "Window")]
public sealed class DefenseFirstEntryScriptTests : ScriptedProgramRun
{
    // The clock label "mm:ss" in window pixels.
    private const int ClockLeft = 200, ClockRight = 330, ClockTop = 52, ClockBottom = 88;

    [Fact]
    public async Task In_the_window_the_first_defense_entry_shows_the_loading_screen_and_the_stage_clock_starts_at_zero()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options(heroine: EClass.SwordArt));
        string folder = ProgramRun.ScreenshotFolder;
        string[] stage = Enumerable.Range(1, 16).Select(i => $"defense-first-entry-{i:00}.png").ToArray();
        string[] shots = ["defense-first-entry-loading.png", .. stage];

        var run = RunInWindow(servers, StoredScript("defense-first-entry.input"), shots);

        Assert.True(run.ExitCode == 0, run.Said);
        PngImage loading = PngImage.Load(Path.Combine(folder, shots[0]));
        Assert.True(loading[278, 277] is { B: > 140, R: < 110 }, $"no loading screen: {loading[278, 277]}");

        // The pictures from the HUD's opening: black, the fade-in, then the running stage. The one
        // after the first at full brightness is a quarter second or so into the stage.
        PngImage[] pictures = stage.Select(s => PngImage.Load(Path.Combine(folder, s))).ToArray();
        float full = Brightest(pictures[^1]);
        int bright = Array.FindIndex(pictures, p => Brightest(p) >= 0.97f * full);
        // The set-up and the fade-in take about a second of the frame clock, two on a busy machine.
        Assert.True(bright is >= 0 and <= 10, $"the stage did not show at full brightness in time: {string.Join(", ", pictures.Select(Brightest))}");

        float difference = LastDigitAgainstFirst(pictures[bright + 1]);
        Assert.True(difference < 45f, $"the clock does not read 00:00 just after the stage began ({stage[bright + 1]}: {difference:0.0})");
        // More than a second later it has counted.
        Assert.True(LastDigitAgainstFirst(pictures[^1]) >= 45f, $"the clock stands still ({stage[^1]})");
    }

    private static float Luminance(PngImage image, int x, int y)
    {
        var p = image[x, y];
        return (p.R + p.G + p.B) / 3f;
    }

    private static float Brightest(PngImage image)
    {
        float top = 0f;
        for (int y = ClockTop; y < ClockBottom; y++)
            for (int x = ClockLeft; x < ClockRight; x++)
                top = MathF.Max(top, Luminance(image, x, y));
        return top;
    }

    // The seconds' last digit compared with the minutes' first, which reads 0 for the first ten
    // minutes: small when the label reads "00:00" (the same glyph a few pixels apart), large for any
    // other last digit. The glyphs are the column runs of bright pixels across the label.
    private static float LastDigitAgainstFirst(PngImage image)
    {
        int width = ClockRight - ClockLeft, height = ClockBottom - ClockTop;
        float bottom = float.MaxValue, top = 0f;
        for (int y = ClockTop; y < ClockBottom; y++)
            for (int x = ClockLeft; x < ClockRight; x++)
            {
                float l = Luminance(image, x, y);
                bottom = MathF.Min(bottom, l);
                top = MathF.Max(top, l);
            }
        float threshold = (bottom + top) / 2f;
        var runs = new List<(int From, int To)>();
        int start = -1;
        for (int x = 0; x <= width; x++)
        {
            bool lit = x < width && Enumerable.Range(ClockTop, height).Any(y => Luminance(image, ClockLeft + x, y) > threshold);
            if (lit && start < 0)
                start = x;
            else if (!lit && start >= 0)
            {
                runs.Add((start, x));
                start = -1;
            }
        }
        Assert.True(runs.Count >= 4, $"no clock label: {runs.Count} glyphs");
        int first = ClockLeft + (runs[0].From + runs[0].To) / 2, last = ClockLeft + (runs[^1].From + runs[^1].To) / 2;
        float sum = 0f;
        for (int y = ClockTop; y < ClockBottom; y++)
            for (int dx = -7; dx <= 7; dx++)
                sum += MathF.Abs(Luminance(image, first + dx, y) - Luminance(image, last + dx, y));
        return sum / MathF.Max(1f, top - bottom);
    }
}
