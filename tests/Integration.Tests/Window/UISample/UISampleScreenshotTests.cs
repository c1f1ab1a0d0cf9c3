/*
 * Probes one screenshot of the widget sample by colour. The first test to need the picture sets
 * off the lazy load, which in turn sets off the single program run held by UISampleRun; later
 * tests reuse both. Spot checks turn a UI point into a pixel through At and measure it with
 * Distance, while the text checks count matching pixels over a rectangle. Positions come from
 * UISampleScreen, as do the background and chart colours, but the box, bar and sweep colours are
 * written out here.
 */
using Engine;
using Engine.UI.Samples;

namespace Integration.Tests.Window.UISample;

/// <summary>
/// The widget sample drawn by the real program in a 1280 by 720 window (one window pixel per UI
/// unit, so a UI point (x, y) is pixel (640 + x, 360 − y)). The checks look at spots whose colour
/// says whether the right thing was drawn there: a blank, black or wrongly ordered, unclipped or
/// unfilled frame fails them. The screenshot stays in the output folder for a look.
/// </summary>
[Trait("Category", "Window")]
public sealed class UISampleScreenshotTests
{
    /// <summary>
    /// Expected colours as 8-bit channels without alpha. They are typed in rather than read from
    /// the scene, so a recoloured widget needs its value changed here too.
    /// </summary>
    private static readonly (byte R, byte G, byte B) s_red = (0xE0, 0x55, 0x55);
    private static readonly (byte R, byte G, byte B) s_blue = (0x4A, 0x8F, 0xE0);
    private static readonly (byte R, byte G, byte B) s_gold = (0xE8, 0xB8, 0x30);
    private static readonly (byte R, byte G, byte B) s_dark = (0x26, 0x26, 0x26);
    private static readonly (byte R, byte G, byte B) s_green = (0x55, 0xB8, 0x65);

    /// <summary>
    /// A failed assertion in this factory is kept by the Lazy and thrown again to each test that
    /// asks for the image, so one bad run fails them all without starting the program again.
    /// </summary>
    private static readonly Lazy<PngImage> s_image = new(() =>
    {
        UISampleRun.Outcome run = UISampleRun.Result;
        Assert.True(run.ExitCode == 0, $"the sample run exited with {run.ExitCode}:\n{run.Log}");
        Assert.True(File.Exists(run.ScreenshotPath), $"the sample run left no screenshot at {run.ScreenshotPath}:\n{run.Log}");
        return PngImage.Load(run.ScreenshotPath);
    });

    /// <summary>
    /// The first word of each name picks the expected colour in the test that uses these rows, and
    /// a name with none of the five colour words falls back to the background colour. Rewording a
    /// row can therefore change what it checks.
    /// </summary>
    public static TheoryData<string, float, float> Spots => new()
    {
        { "red box where the blue one does not reach", UISampleScreen.Spots.RedOnly.X, UISampleScreen.Spots.RedOnly.Y },
        { "blue box over the red one (higher depth)", UISampleScreen.Spots.BlueOverRed.X, UISampleScreen.Spots.BlueOverRed.Y },
        { "gold in the filled part of the radial sweep", UISampleScreen.Spots.RadialFilled.X, UISampleScreen.Spots.RadialFilled.Y },
        { "dark disc where the sweep has not reached", UISampleScreen.Spots.RadialEmpty.X, UISampleScreen.Spots.RadialEmpty.Y },
        { "green bar inside the clip window", UISampleScreen.Spots.ClippedInside.X, UISampleScreen.Spots.ClippedInside.Y },
        { "background where the green bar is clipped away", UISampleScreen.Spots.ClippedOutside.X, UISampleScreen.Spots.ClippedOutside.Y },
    };

    [Fact]
    public void The_screenshot_is_a_full_window_frame()
    {
        PngImage image = s_image.Value;
        // At relies on this size: its offsets 640 and 360 are half the width and half the height.
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }

    [Theory]
    [MemberData(nameof(Spots))]
    public void Each_spot_shows_what_should_be_drawn_there(string what, float x, float y)
    {
        (byte R, byte G, byte B) expected = what switch
        {
            _ when what.StartsWith("red", StringComparison.Ordinal) => s_red,
            _ when what.StartsWith("blue", StringComparison.Ordinal) => s_blue,
            _ when what.StartsWith("gold", StringComparison.Ordinal) => s_gold,
            _ when what.StartsWith("dark", StringComparison.Ordinal) => s_dark,
            _ when what.StartsWith("green", StringComparison.Ordinal) => s_green,
            _ => Rgb(UISampleScreen.BackgroundColor),
        };
        (byte R, byte G, byte B, byte A) seen = At(x, y);
        // The limit of 40 is for the three channel differences added up. Red against blue, for
        // instance, gives 150 + 58 + 139 = 347, so boxes drawn in the wrong order fail clearly.
        Assert.True(Distance(seen, expected) < 40, $"{what}: pixel at UI ({x}, {y}) is {seen}, expected about {expected}");
    }

    [Fact]
    public void The_texture_shows_what_the_preview_camera_drew_into_its_render_texture()
    {
        (byte R, byte G, byte B, byte A) model = At(UISampleScreen.Spots.PreviewModel.X, UISampleScreen.Spots.PreviewModel.Y);
        (byte R, byte G, byte B, byte A) back = At(UISampleScreen.Spots.PreviewBackground.X, UISampleScreen.Spots.PreviewBackground.Y);
        // Green only has to lead the other channels by more than 30, which leaves the exact shade
        // of the drawn box open.
        Assert.True(model.G > model.R + 30 && model.G > model.B + 30, $"the preview's box should be green, is {model}");
        Assert.True(Distance(back, Rgb(UISampleScreen.PreviewBackground)) < 40, $"the preview's background is {back}");
    }

    [Fact]
    public void A_screen_drawn_into_a_texture_shows_its_polygon_through_the_texture_widget()
    {
        // The chart's top corner reaches the rim, its bottom one only a third of the way.
        (byte R, byte G, byte B, byte A) full = At(UISampleScreen.Spots.ChartFull.X, UISampleScreen.Spots.ChartFull.Y);
        (byte R, byte G, byte B, byte A) beyond = At(UISampleScreen.Spots.ChartShort.X, UISampleScreen.Spots.ChartShort.Y);
        Assert.True(Distance(full, Rgb(UISampleScreen.ChartShape)) < 40, $"the chart's shape toward its top is {full}");
        Assert.True(Distance(beyond, Rgb(UISampleScreen.ChartBackground)) < 40, $"below the chart's short bottom corner is {beyond}");
    }

    [Fact]
    public void The_title_prints_light_text_on_the_background()
    {
        int light = Count(UISampleScreen.Spots.Title, p => p.R > 180 && p.G > 180 && p.B > 180);
        Assert.True(light > 300, $"only {light} light pixels where the title is printed");
    }

    [Fact]
    public void A_colour_tag_prints_its_part_of_the_line_in_its_colour()
    {
        // The tag's colour EF6262 is (239, 98, 98), and 239 is more than twice 98, so it passes;
        // white or grey text has equal channels and is not counted.
        int red = Count(UISampleScreen.Spots.TaggedRed, p => p.R > 150 && p.R > 2 * p.G && p.R > 2 * p.B);
        Assert.True(red > 60, $"only {red} red pixels where \"[EF6262]12[-]\" is printed");
    }

    /// <summary>
    /// UI points count from the middle of the window with y upward, pixels from the top left with y
    /// downward, hence the subtraction: UI (-100, 50) is pixel (540, 310).
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(float x, float y) => s_image.Value[(int)(640 + x), (int)(360 - y)];

    /// <summary>
    /// Steps through whole UI units, leaving out the XMax and YMax edges, and lets At do the flip
    /// to pixels. An empty rectangle gives 0.
    /// </summary>
    private static int Count(Rect ui, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int hits = 0;
        for (int y = (int)ui.Y; y < (int)ui.YMax; y++)
        {
            for (int x = (int)ui.X; x < (int)ui.XMax; x++)
            {
                if (match(At(x, y)))
                    hits++;
            }
        }
        return hits;
    }

    /// <summary>
    /// The cast cuts the fraction off, so 0.5 becomes 127; the tolerance of the comparisons absorbs
    /// that.
    /// </summary>
    private static (byte, byte, byte) Rgb(Color c) => ((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255));

    /// <summary>
    /// Adds up the channel differences, from 0 for equal colours to 765 for black against white.
    /// The alpha of the seen pixel is ignored.
    /// </summary>
    private static int Distance((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
