namespace Integration.Tests.Window.Lobby;

/// <summary>
/// The main lobby drawn by the real program in a 1280 by 720 window (one pixel per UI unit, UI
/// point (x, y) at pixel (640 + x, 360 − y)): the room stage with the standing figure behind the
/// main window, the status bar across the top and the bottom bar with the game-start button. The
/// screenshot stays in the output folder for a look.
/// </summary>
[Trait("Category", "Window")]
public sealed class LobbyWindowScreenshotTests
{
    private static readonly Lazy<LobbyWindowRun> s_run = new(() => new LobbyWindowRun());

    private static (byte R, byte G, byte B, byte A) At(float x, float y) => s_run.Value.Image[(int)(640 + x), (int)(360 - y)];

    private static int Distance((byte R, byte G, byte B, byte A) p, (int R, int G, int B) q) =>
        Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);

    [Fact]
    public void The_program_reaches_the_main_lobby_and_keeps_a_full_frame()
    {
        LobbyWindowRun run = s_run.Value;
        Assert.Equal((1280, 720), (run.Image.Width, run.Image.Height));
        Assert.Contains("Main window Loaded", run.Output);
    }

    public static TheoryData<string, float, float, int, int, int> Spots => new()
    {
        // what, UI point, expected colour (the template's colour on a white sprite)
        { "the game-start button", 490f, -315f, 0xC9, 0x52, 0x2C },
        { "the bottom bar", 0f, -345f, 0x13, 0x1A, 0x27 },
        { "the training-hub button at the top of the menu arc", -530f, 200f, 0xB8, 0x4D, 0x38 },
        { "the heroine card, open on the first lobby", 400f, 0f, 0x1E, 0x28, 0x3A },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void Each_part_of_the_main_window_is_drawn_in_its_colour(string what, float x, float y, int r, int g, int b)
    {
        var seen = At(x, y);
        Assert.True(Distance(seen, (r, g, b)) < 60, $"{what}: pixel at UI ({x}, {y}) is {seen}, expected about ({r}, {g}, {b})");
    }

    [Fact]
    public void The_room_stage_shows_behind_the_window_with_its_standing_figure()
    {
        // The heroine, built from what she wears, stands in the middle of the frame in front of the
        // room's purple wall: many pixels there are far from the wall's colour.
        var back = s_run.Value.Image[560, 300];
        int figure = 0;
        for (int y = 250; y < 360; y += 2)
            for (int x = 600; x < 680; x += 2)
                if (s_run.Value.Image[x, y] is var p && Math.Abs(p.R - back.R) + Math.Abs(p.G - back.G) + Math.Abs(p.B - back.B) > 90)
                    figure++;
        Assert.True(figure > 200, $"no standing figure in the middle of the room ({figure} pixels apart from the wall {back})");
        var wall = At(-300f, 150f);
        Assert.True(wall.R > 40 && wall.B > 40 && wall.G < wall.B, $"the room's wall is not behind the window: {wall}");
    }
}
