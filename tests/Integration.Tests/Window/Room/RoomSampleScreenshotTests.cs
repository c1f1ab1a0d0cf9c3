namespace Integration.Tests.Window.Room;

/// <summary>
/// The character room drawn by the real program in a 1280 by 720 window, from the room sample
/// (a heroine with a little of everything, the first of each worn) on its bot tab. The screenshot
/// stays in the output folder for a look; the checks read the list's rows (the selected row stands
/// out from the worn row under it, and a worn row carries its blue mark) and her bot on the stage.
/// </summary>
[Trait("Category", "Window")]
public sealed class RoomSampleScreenshotTests
{
    public const string FileName = "room-window.png";

    private static readonly Lazy<PngImage> s_image = new(() =>
    {
        var shot = ProgramRun.ShootScene("RoomSample", FileName, 150);
        Assert.True(shot.Run.ExitCode == 0, $"the room sample exited with {shot.Run.ExitCode}:\n{shot.Run.Said}");
        Assert.True(File.Exists(shot.ScreenshotPath), $"the room sample left no screenshot:\n{shot.Run.Said}");
        Assert.DoesNotContain("does not go into slot", shot.Run.Said);
        return PngImage.Load(shot.ScreenshotPath);
    });

    // Pixels: the list's rows are 64 high from pixel row 179; the worn mark of the first row has its left end at (301, 158).
    private static (int R, int G, int B) At(int x, int y)
    {
        var p = s_image.Value[x, y];
        return (p.R, p.G, p.B);
    }

    [Fact]
    public void The_list_shows_the_selected_row_apart_from_the_next_and_the_worn_mark_in_blue()
    {
        var selected = At(250, 200);
        var plain = At(250, 264);
        Assert.True(Math.Abs(selected.R - plain.R) + Math.Abs(selected.G - plain.G) + Math.Abs(selected.B - plain.B) > 60,
            $"the selected row {selected} looks like the plain one {plain}");
        var mark = At(301, 158);
        Assert.True(mark.B > mark.R + 60, $"the worn mark is {mark}, not blue");
    }

    [Fact]
    public void The_stage_shows_her_bot_in_its_worn_grey_gear_with_its_glowing_core()
    {
        var chest = At(610, 345);
        Assert.True(Math.Abs(chest.R - chest.B) < 40 && chest.G > 80, $"no grey bot chest: {chest}");
        var core = At(615, 318);
        Assert.True(core.B > 150 && core.G > 150 && core.R < 120, $"no bot core: {core}");
    }
}
