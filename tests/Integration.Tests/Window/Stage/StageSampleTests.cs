namespace Integration.Tests.Window.Stage;

/// <summary>
/// Checks on the last frame of the sample stage (see <see cref="StageSampleRun"/>): blue figures on
/// the left, red ones on the right, and their bodies reaching down to the ground's top edge, so
/// units that were never spawned, spawned without their side's colour, or left hanging in the air
/// all fail.
/// </summary>
[Trait("Category", "Window")]
public sealed class StageSampleTests : IClassFixture<StageSampleRun>
{
    private readonly StageSampleRun m_run;
    private readonly PngImage m_image;

    public StageSampleTests(StageSampleRun run)
    {
        m_run = run;
        m_image = run.Image;
    }

    [Fact]
    public void The_stage_sets_up_and_spawns_without_errors()
    {
        Assert.DoesNotContain("prefab not exist", m_run.Output);
        Assert.DoesNotContain("not exist floor", m_run.Output);
        Assert.DoesNotContain("Spawn Group not exist", m_run.Output);
    }

    [Fact]
    public void Each_side_shows_its_colour_on_its_own_half()
    {
        var blueLeft = m_image.Count((0.05f, 0.30f, 0.50f, GroundTop() - 0.005f), TeamColour.IsBlue);
        var redRight = m_image.Count((0.50f, 0.30f, 0.95f, GroundTop() - 0.005f), TeamColour.IsRed);
        var blueRight = m_image.Count((0.50f, 0.30f, 0.95f, GroundTop() - 0.005f), TeamColour.IsBlue);
        Assert.True(blueLeft > 60, $"{blueLeft} blue pixels on the left");
        Assert.True(redRight > 60, $"{redRight} red pixels on the right");
        Assert.True(blueRight < 10, $"{blueRight} blue pixels on the right");
    }

    [Fact]
    public void The_figures_stand_on_the_ground_level()
    {
        // A band a few pixels high right above the ground's top edge holds the figures' feet; figures
        // hanging in the air leave it the colour of the backdrop.
        float top = GroundTop();
        var feet = m_image.Count((0.05f, top - 0.012f, 0.95f, top - 0.002f), IsBody);
        Assert.True(feet > 80, $"{feet} body pixels just above the ground (its top at {top:P0} of the height)");
    }

    // The first row from the top, at the frame's middle column, of the ground's green.
    private float GroundTop()
    {
        int x = m_image.Width / 2;
        for (int y = m_image.Height / 3; y < m_image.Height; y++)
        {
            if (IsGround(m_image[x, y]))
                return (float)y / m_image.Height;
        }
        Assert.Fail("no ground in the middle column");
        return 1;
    }

    private static bool IsGround((byte R, byte G, byte B, byte A) p) => p.G > 70 && p.G > p.R + 8 && p.G > p.B + 15;

    // The figures' grey-blue bodies: brighter than the backdrop and bluish.
    private static bool IsBody((byte R, byte G, byte B, byte A) p) => p.B > 75 && p.B >= p.R && !IsGround(p);
}
