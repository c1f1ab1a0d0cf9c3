namespace Integration.Tests.Window.Hud;

/// <summary>
/// Pixel checks on the last frame of the battle HUD sample (see <see cref="BattleHudRun"/>): the
/// pad's red attack button at the lower right and its direction buttons at the lower left, blue
/// HP bars under the left side's figures and red ones under the right side's.
/// </summary>
[Trait("Category", "Window")]
public sealed class BattleHudTests : IClassFixture<BattleHudRun>
{
    private readonly BattleHudRun m_run;

    public BattleHudTests(BattleHudRun run) => m_run = run;

    [Fact]
    public void The_game_pad_draws_its_buttons_over_the_battle()
    {
        int attack = Count((1120, 470, 1220, 570), p => p.R > 80 && p.R > 1.6 * p.G && p.R > 1.6 * p.B);
        int left = Count((70, 470, 150, 550), p => p.B > 65 && p.B > p.R + 20);
        Assert.True(attack > 4000, $"{attack} red pixels of the attack button");
        Assert.True(left > 3000, $"{left} pixels of the left button");
        // The program's own error lines start the line (the sound library's complaints do not count).
        Assert.DoesNotContain(m_run.Said.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Hp_bars_sit_under_the_figures_in_their_team_colours()
    {
        int blue = Count((440, 400, 720, 460), p => p.B > 180 && p.R < 120);
        int red = Count((940, 400, 1280, 460), p => p.R > 180 && p.G < 120 && p.B < 120);
        Assert.True(blue > 300, $"{blue} blue bar pixels on the left");
        Assert.True(red > 100, $"{red} red bar pixels on the right");
    }

    private int Count((int X0, int Y0, int X1, int Y1) r, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int n = 0;
        for (int y = r.Y0; y < r.Y1; y++)
        {
            for (int x = r.X0; x < r.X1; x++)
            {
                if (match(m_run.Image[x, y]))
                    n++;
            }
        }
        return n;
    }
}
