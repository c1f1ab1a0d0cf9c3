namespace Integration.Tests.Window.Characters;

/// <summary>
/// Checks on the last frame of the heroine stage (see <see cref="HeroineStageRun"/>): the sword
/// heroine's blue uniform on the left, the fist heroine's red one in the middle, the bow heroine's
/// green one on the right, each with her skin-coloured face, and all three standing on the ground.
/// </summary>
[Trait("Category", "Window")]
public sealed class HeroineStageTests : IClassFixture<HeroineStageRun>
{
    private readonly HeroineStageRun m_run;
    private readonly PngImage m_image;

    public HeroineStageTests(HeroineStageRun run)
    {
        m_run = run;
        m_image = run.Image;
    }

    [Fact]
    public void The_heroines_are_built_without_errors()
    {
        Assert.DoesNotContain(m_run.Output.Split('\n'), line => line.StartsWith("error:", StringComparison.Ordinal));
        Assert.DoesNotContain("Student info not exist", m_run.Output);
    }

    [Theory]
    [InlineData(0.15f, 0.38f, "blue")]
    [InlineData(0.38f, 0.62f, "red")]
    [InlineData(0.62f, 0.85f, "green")]
    public void Each_class_shows_her_uniform_and_face_in_her_place(float left, float right, string colour)
    {
        Func<(byte R, byte G, byte B, byte A), bool> uniform = colour switch
        {
            "blue" => p => p.B > 150 && p.R < 110 && p.B > p.G + 40,
            "red" => p => p.R > 150 && p.G < 110 && p.B < 100,
            _ => p => p.G > 130 && p.R < 110 && p.G > p.B + 30,
        };
        int cloth = Count((left, 0.25f, right, 0.65f), uniform);
        int skin = Count((left, 0.25f, right, 0.65f), p => p.R > 190 && p.G > 150 && p.G < 220 && p.B > 120 && p.B < 200 && p.R > p.B + 25);
        Assert.True(cloth > 60, $"{cloth} {colour} pixels");
        Assert.True(skin > 30, $"{skin} skin pixels");
    }

    [Fact]
    public void They_stand_on_the_ground()
    {
        float top = GroundTop();
        // Their shoes are dark brown, on the ground's top face a little below its far edge.
        int feet = Count((0.15f, top, 0.85f, top + 0.06f), p => p.R > 60 && p.R < 140 && p.G < 80 && p.B < 70 && p.R > p.B + 20);
        Assert.True(feet > 40, $"{feet} shoe pixels at the ground's top edge ({top:P0})");
    }

    private float GroundTop()
    {
        int x = m_image.Width / 5;
        for (int y = m_image.Height / 3; y < m_image.Height; y++)
        {
            var p = m_image[x, y];
            if (p.G > 70 && p.G > p.R + 8 && p.G > p.B + 15)
                return (float)y / m_image.Height;
        }
        Assert.Fail("no ground");
        return 1;
    }

    private int Count((float Left, float Top, float Right, float Bottom) region, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        int x0 = (int)(region.Left * m_image.Width), x1 = (int)(region.Right * m_image.Width);
        int y0 = (int)(region.Top * m_image.Height), y1 = (int)(region.Bottom * m_image.Height);
        int hits = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(m_image[x, y]))
                    hits++;
        return hits;
    }
}
