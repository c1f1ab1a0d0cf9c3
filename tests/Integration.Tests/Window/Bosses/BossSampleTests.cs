namespace Integration.Tests.Window.Bosses;

/// <summary>
/// Checks on the last frame of the boss sample (see <see cref="BossSampleRun"/>): both bosses spawn
/// from their rows with their views and clips without a complaint, the destroyer's five heads trail
/// behind it across the left of the stage with their lamps lit, and LaGravedad's light saber shows on
/// the right.
/// </summary>
[Trait("Category", "Window")]
public sealed class BossSampleTests : IClassFixture<BossSampleRun>
{
    private static readonly (float, float, float, float) LeftStage = (0f, 0.35f, 0.45f, 0.7f);
    private static readonly (float, float, float, float) RightStage = (0.5f, 0.25f, 1f, 0.7f);

    private readonly BossSampleRun m_run;

    public BossSampleTests(BossSampleRun run) => m_run = run;

    [Fact]
    public void The_bosses_spawn_and_fight_without_errors_or_warnings_of_their_own()
    {
        Assert.DoesNotContain(m_run.Output.Split('\n'), line => line.StartsWith("error:", StringComparison.Ordinal));
        Assert.DoesNotContain("no object", m_run.Output);
        Assert.DoesNotContain("its view has no", m_run.Output);
    }

    [Fact]
    public void The_destroyer_trails_its_chain_of_lit_heads()
    {
        // Each head's two lamps are bright red; five heads show at least four pairs on screen.
        int lamps = m_run.Image.Count(LeftStage, p => p.R > 180 && p.G < 90 && p.B < 80);
        int steel = m_run.Image.Count(LeftStage, p => p.R is > 50 and < 120 && Math.Abs(p.R - p.G) < 12 && p.B > p.R && p.B - p.R < 30);
        Assert.True(lamps > 600, $"{lamps} pixels of lit lamps");
        Assert.True(steel > 40000, $"{steel} pixels of the heads' grey steel");
    }

    [Fact]
    public void LaGravedad_shows_its_light_saber()
    {
        int saber = m_run.Image.Count(RightStage, p => p.R > 180 && p.G < 110 && p.B > 150);
        Assert.True(saber > 300, $"{saber} pixels of the saber");
    }
}
