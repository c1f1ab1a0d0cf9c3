namespace Integration.Tests.Window.Monsters;

/// <summary>
/// Checks on the last frame of the monster sample (see <see cref="MonsterSampleRun"/>): the monsters
/// spawn from their rows with their views and clips without a complaint, and two and a half seconds
/// in a beam (the big eye's cyan or the laser sentinel's magenta, aiming or firing) is drawn across
/// the stage. Which of the two is at which stage then depends on how the trees' ticks fell.
/// </summary>
[Trait("Category", "Window")]
public sealed class MonsterSampleTests : IClassFixture<MonsterSampleRun>
{
    private static readonly (float, float, float, float) Stage = (0f, 0.35f, 1f, 0.65f);

    private readonly MonsterSampleRun m_run;

    public MonsterSampleTests(MonsterSampleRun run) => m_run = run;

    [Fact]
    public void The_monsters_spawn_and_fight_without_errors_or_warnings_of_their_own()
    {
        // The game's own log lines start with their level; the sound library's complaints do not.
        Assert.DoesNotContain(m_run.Output.Split('\n'), line => line.StartsWith("error:", StringComparison.Ordinal));
        Assert.DoesNotContain("no object", m_run.Output);
        Assert.DoesNotContain("its view has no", m_run.Output);
    }

    [Fact]
    public void A_beam_is_drawn_across_the_stage()
    {
        int cyan = m_run.Image.Count(Stage, p => p.R < 140 && p.G > 190 && p.B > 220);
        int magenta = m_run.Image.Count(Stage, p => p.R > 200 && p.G < 120 && p.B > 170);
        Assert.True(cyan + magenta > 1500, $"{cyan} pixels of the big eye's beam and {magenta} of the laser sentinel's");
    }
}
