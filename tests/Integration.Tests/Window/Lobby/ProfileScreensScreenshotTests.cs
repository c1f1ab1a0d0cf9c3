namespace Integration.Tests.Window.Lobby;

/// <summary>
/// The rankings and profile windows drawn by the real program from their templates over a session
/// filled in memory (the scenes RankingSample and MyInfoSample), 1280 by 720 with UI point (x, y)
/// at pixel (640 + x, 360 − y). The screenshots stay in the output folder for a look.
/// </summary>
[Trait("Category", "Window")]
public sealed class ProfileScreensScreenshotTests
{
    private static readonly Lazy<PngImage> s_ranking = new(() => Shoot("RankingSample", "lobby-ranking.png"));
    private static readonly Lazy<PngImage> s_profile = new(() => Shoot("MyInfoSample", "lobby-profile.png"));

    private static PngImage Shoot(string scene, string file)
    {
        var shot = ProgramRun.ShootScene(scene, file, 60);
        if (shot.Run.ExitCode != 0 || !File.Exists(shot.ScreenshotPath))
            throw new InvalidOperationException($"{scene} exited with {shot.Run.ExitCode} and left {(File.Exists(shot.ScreenshotPath) ? "a" : "no")} picture:\n{shot.Run.Said}");
        return PngImage.Load(shot.ScreenshotPath);
    }

    private static (byte R, byte G, byte B, byte A) At(PngImage image, float x, float y) => image[(int)(640 + x), (int)(360 - y)];

    [Fact]
    public void The_rankings_draw_their_rows_from_the_top_with_the_own_rows_marked_and_the_current_mode_lit()
    {
        PngImage image = s_ranking.Value;
        var first = At(image, -140f, 255f);
        var own = At(image, -140f, 87f);
        var ownFixed = At(image, -140f, -200f);
        Assert.True(first.B > first.G + 20, $"the first row is not drawn at the top of the list: {first}");
        Assert.True(own.R > own.B + 30 && ownFixed.R > ownFixed.B + 30, $"the own rows are not marked: {own}, {ownFixed}");
        var pvp = At(image, -580f, 230f);
        var defense = At(image, -580f, 165f);
        Assert.True(pvp.R > 200 && pvp.G > 200 && pvp.B > 200, $"the PvP mode button is not lit: {pvp}");
        Assert.True(defense.R < 140, $"the defense mode button is lit: {defense}");
    }

    [Fact]
    public void The_profile_draws_its_experience_bar_half_full()
    {
        PngImage image = s_profile.Value;
        var filled = At(image, -40f, 30f);
        var empty = At(image, 280f, 30f);
        Assert.True(filled.G > filled.R + 40, $"the bar's filled half is not drawn: {filled}");
        Assert.True(empty.G < 80, $"the bar's empty half is filled: {empty}");
    }
}
