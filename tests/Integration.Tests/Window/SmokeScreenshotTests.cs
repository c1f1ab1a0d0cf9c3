namespace Integration.Tests.Window;

/// <summary>
/// Checks the screenshot that the smoke run of the real program in a window leaves behind
/// (test.sh runs the program under a virtual display, then this class with the folder in
/// VALTORIA_SCREENSHOTS). The logo scene shows, on a dark blue background, a red box on the left,
/// a gold sphere in the middle, a blue capsule on the right and a light title above them, with
/// the logo video's dark strip along the bottom edge; the checks look for each shape by colour in
/// its part of the frame, so small layout changes do not break them but a blank, black or wrongly
/// drawn frame does.
/// </summary>
[Trait("Category", "Window")]
public sealed class SmokeScreenshotTests
{
    public const string FolderVariable = "VALTORIA_SCREENSHOTS";
    public const string FileName = "smoke.png";

    private static readonly Lazy<PngImage> s_image = new(LoadScreenshot);

    [Fact]
    public void The_screenshot_is_a_full_window_frame_that_is_not_one_colour()
    {
        var image = s_image.Value;
        Assert.Equal((1280, 720), (image.Width, image.Height));

        var first = image[0, 0];
        var differing = 0;
        for (var y = 0; y < image.Height; y += 4)
            for (var x = 0; x < image.Width; x += 4)
                if (Distance(image[x, y], first) > 24)
                    differing++;
        Assert.True(differing > 500, $"the frame is nearly one colour ({differing} sampled pixels differ from the corner)");
    }

    [Fact]
    public void The_background_is_the_cameras_clear_colour()
    {
        var image = s_image.Value;
        // The clear colour of the logo scene's camera, #1A2238.
        var background = ((byte)0x1A, (byte)0x22, (byte)0x38, (byte)255);
        foreach (var (x, y) in new[] { (4, 4), (image.Width - 5, 4), (4, image.Height - 5), (image.Width - 5, image.Height - 5) })
            Assert.True(Distance(image[x, y], background) < 12, $"pixel ({x},{y}) is {image[x, y]}, not the background");
    }

    public static TheoryData<string, float, float, float, float> Shapes => new()
    {
        // name, region as fractions of the frame (left, top, right, bottom)
        { "red box", 0f, 0.25f, 0.4f, 1f },
        { "gold sphere", 0.3f, 0.25f, 0.7f, 1f },
        { "blue capsule", 0.6f, 0.25f, 1f, 1f },
        { "light title", 0.2f, 0f, 0.8f, 0.45f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_logo_shape_is_drawn_in_its_colour_and_place(string name, float left, float top, float right, float bottom)
    {
        var image = s_image.Value;
        Func<(byte R, byte G, byte B, byte A), bool> looksLike = name switch
        {
            "red box" => p => p.R > 90 && p.R > 2 * p.G && p.R > 2 * p.B,
            "gold sphere" => p => p.R > 90 && p.G > 0.55 * p.R && p.B < 0.5 * p.G,
            "blue capsule" => p => p.B > 90 && p.B > 1.6 * p.R && p.B > 1.15 * p.G,
            _ => p => p.R > 200 && p.G > 200 && p.B > 200,
        };

        int x0 = (int)(left * image.Width), x1 = (int)(right * image.Width);
        int y0 = (int)(top * image.Height), y1 = (int)(bottom * image.Height);
        var hits = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (looksLike(image[x, y]))
                    hits++;

        // Each shape covers thousands of pixels and the title a few hundred; stray anti-aliased
        // edges of another shape stay far below this.
        var needed = name == "light title" ? 300 : 3000;
        Assert.True(hits >= needed, $"the {name} is missing: {hits} matching pixels in its region, {needed} expected");
    }

    [Fact]
    public void The_smoke_run_keeps_its_preferences_in_a_folder_of_its_own_not_the_users()
    {
        // test.sh gives the run settings beside the screenshot whose preferences folder is "prefs".
        string folder = Environment.GetEnvironmentVariable(FolderVariable) ?? throw new InvalidOperationException($"{FolderVariable} is not set");
        Assert.True(File.Exists(Path.Combine(folder, "smoke", "prefs", "preferences.json")),
            "the smoke run wrote no preferences of its own (it ran with the user's settings)");
    }

    private static PngImage LoadScreenshot()
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable);
        if (string.IsNullOrEmpty(folder))
            throw new InvalidOperationException(
                $"{FolderVariable} is not set: these checks read the screenshot of a smoke run; run ./test.sh, " +
                $"or run the program with --screenshot <folder>/{FileName} and set {FolderVariable}=<folder>");
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
            throw new FileNotFoundException($"the smoke run left no screenshot at {path}", path);
        return PngImage.Load(path);
    }

    private static int Distance((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
