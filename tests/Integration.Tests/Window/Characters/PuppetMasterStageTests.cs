namespace Integration.Tests.Window.Characters;

/// <summary>
/// Runs the built program on the puppet-master stage for 860 frames: by then she has swung her puppet,
/// captured a training figure and recalled it on her side, hidden and struck from hiding, and raised
/// her card tower. The last frame is kept as "puppet-master-stage.png" in <see cref="ProgramRun.ScreenshotFolder"/>.
/// </summary>
[Trait("Category", "Window")]
public sealed class PuppetMasterStageTests
{
    [Fact]
    public void She_plays_her_kit_and_the_frame_shows_her_puppet_the_recalled_figure_and_her_tower()
    {
        var shot = ProgramRun.ShootScene("PuppetMasterStage", "puppet-master-stage.png", 860);
        string said = shot.Run.Said;
        Assert.True(shot.Run.ExitCode == 0, said);
        Assert.DoesNotContain(said.Split('\n'), line => line.StartsWith("error:", StringComparison.Ordinal));
        Assert.DoesNotContain("No heroine body", said);
        PngImage image = PngImage.Load(shot.ScreenshotPath);
        // Her purple uniform and the puppet's purple cloth.
        int purple = Count(image, p => p.R > 80 && p.B > 140 && p.G < 90 && p.B > p.G + 60);
        // The recalled figure carries her side's blue band.
        int blueBand = Count(image, p => p.B > 170 && p.R < 90 && p.G > 90 && p.G < 160);
        // The tower's pale post between the heroine and the figures.
        int tower = Count(image, p => p.R > 190 && p.G > 180 && p.B > 120 && p.B < 190 && p.R > p.B + 30);
        Assert.True(purple > 400, $"{purple} purple pixels");
        Assert.True(blueBand > 40, $"{blueBand} blue band pixels");
        Assert.True(tower > 200, $"{tower} tower pixels");
    }

    private static int Count(PngImage image, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (match(image[x, y]))
                    n++;
            }
        }
        return n;
    }
}
