namespace Integration.Tests.Window.Characters;

/// <summary>
/// Checks on the last frame of the heavy-weapon stage (see <see cref="HeavyWeaponStageRun"/>): she is
/// built from her own body and minigun without errors, her mustard uniform on the left, her turret set
/// down ahead of her and her white drone hovering above the ground.
/// </summary>
[Trait("Category", "Window")]
public sealed class HeavyWeaponStageTests : IClassFixture<HeavyWeaponStageRun>
{
    private readonly HeavyWeaponStageRun m_run;
    private readonly PngImage m_image;

    public HeavyWeaponStageTests(HeavyWeaponStageRun run)
    {
        m_run = run;
        m_image = run.Image;
    }

    private static bool Mustard((byte R, byte G, byte B, byte A) p) => p.R > 140 && p.G > 110 && p.B < 80 && p.R > p.B + 90;

    [Fact]
    public void She_and_her_gadgets_are_built_without_errors()
    {
        Assert.DoesNotContain(m_run.Output.Split('\n'), line => line.StartsWith("error:", StringComparison.Ordinal));
        Assert.DoesNotContain("No heroine body", m_run.Output);
    }

    [Fact]
    public void Her_uniform_shows_on_the_left_and_her_turret_stands_ahead_of_her()
    {
        int uniform = Count((0.1f, 0.3f, 0.3f, 0.55f), Mustard);
        int turret = Count((0.38f, 0.45f, 0.58f, 0.62f), Mustard);
        Assert.True(uniform > 200, $"{uniform} uniform pixels");
        Assert.True(turret > 400, $"{turret} turret pixels");
    }

    [Fact]
    public void Her_drone_hovers_above_the_ground()
    {
        int drone = Count((0.2f, 0.08f, 0.8f, 0.32f), p => p.R > 185 && p.G > 185 && p.B > 185);
        Assert.True(drone > 300, $"{drone} drone pixels");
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
