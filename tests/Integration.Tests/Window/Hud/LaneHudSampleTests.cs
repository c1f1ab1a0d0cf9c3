namespace Integration.Tests.Window.Hud;

/// <summary>
/// Runs the built program once on a lane HUD sample scene (content/Scenes/LaneHudSample,
/// LaneResurrectionSample, VersusSample) in a 1280 by 720 window on a virtual display and keeps its
/// last frame in <see cref="ProgramRun.ScreenshotFolder"/> for a look.
/// </summary>
public abstract class LaneSampleRun
{
    protected LaneSampleRun(string scene, string fileName, int frames = 90)
    {
        var shot = ProgramRun.ShootScene(scene, fileName, frames);
        Said = shot.Run.Said;
        if (shot.Run.ExitCode != 0)
            throw new InvalidOperationException($"{scene} exited with {shot.Run.ExitCode}:\n{Said}");
        if (!File.Exists(shot.ScreenshotPath))
            throw new InvalidOperationException($"{scene} left no picture at {shot.ScreenshotPath}; the program said:\n{Said}");
        Image = PngImage.Load(shot.ScreenshotPath);
    }

    public PngImage Image { get; }

    public string Said { get; }

    /// <summary>Pixels of a region given in pixels of the 1280 by 720 frame.</summary>
    public int Count(int left, int top, int right, int bottom, Func<(byte R, byte G, byte B, byte A), bool> test) =>
        Image.Count((left / 1280f, top / 720f, right / 1280f, bottom / 720f), test);

    // The program's own error lines start the line (the sound library's complaints do not count).
    public bool SaidNoError => !Said.Split('\n').Any(l => l.StartsWith("error:", StringComparison.Ordinal));

    public static bool IsGrey((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - p.G) < 12 && Math.Abs(p.G - p.B) < 12;

    public static bool IsBright((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 200 && p.B > 200;
}

public sealed class LaneHudRun() : LaneSampleRun("LaneHudSample", "lane-hud.png");

public sealed class LaneResurrectionRun() : LaneSampleRun("LaneResurrectionSample", "lane-resurrection.png");

public sealed class VersusRun() : LaneSampleRun("VersusSample", "lane-versus.png");

/// <summary>The lane HUD over the battle: the score bar with names, clock and coins, the buff icons, a minion's marker.</summary>
[Trait("Category", "Window")]
public sealed class LaneHudSampleTests(LaneHudRun run) : IClassFixture<LaneHudRun>
{
    [Fact]
    public void The_score_bar_shows_both_scores_the_clock_the_names_and_the_coins()
    {
        Assert.True(run.SaidNoError, run.Said);
        Assert.Contains("LanePhase window Loaded", run.Said);
        // Player1's score in blue left of the clock, Player2's in red right of it, white clock and names.
        Assert.True(run.Count(540, 25, 580, 60, p => p.B > 200 && p.R < 150) > 30, "no blue score");
        Assert.True(run.Count(700, 25, 740, 60, p => p.R > 200 && p.G < 160) > 30, "no red score");
        Assert.True(run.Count(600, 28, 680, 56, LaneSampleRun.IsBright) > 40, "no clock");
        Assert.True(run.Count(300, 28, 420, 56, LaneSampleRun.IsBright) > 60, "no Player1 name");
        Assert.True(run.Count(800, 28, 980, 56, LaneSampleRun.IsBright) > 60, "no Player2 name");
        // The coins in gold under the clock.
        Assert.True(run.Count(600, 85, 680, 108, p => p.R > 200 && p.G > 170 && p.B < 170) > 40, "no DP");
    }

    [Fact]
    public void Both_buff_icons_stand_side_by_side_with_their_seconds_and_the_blue_minion_wears_its_marker()
    {
        Assert.True(run.Count(25, 135, 75, 185, p => p.R > 150 && p.G < 80) > 1200, "no attack icon");
        Assert.True(run.Count(101, 135, 151, 185, p => p.B > 150 && p.R < 80) > 1200, "no defence icon");
        Assert.True(run.Count(36, 190, 144, 210, p => p.R > 150 && p.G > 150 && p.B > 150) > 10, "no remaining seconds");
        // The marker's ring at the blue minion's feet.
        Assert.True(run.Count(350, 422, 460, 440, p => p.B > 150 && p.R < 120) > 150, "no blue marker ring");
    }
}

/// <summary>The fallen heroine's wait: the panel's count over a greyed battle and HUD.</summary>
[Trait("Category", "Window")]
public sealed class LaneResurrectionSampleTests(LaneResurrectionRun run) : IClassFixture<LaneResurrectionRun>
{
    [Fact]
    public void The_wait_count_shows_over_a_grey_picture()
    {
        Assert.True(run.SaidNoError, run.Said);
        Assert.True(run.Count(540, 205, 740, 250, LaneSampleRun.IsBright) > 200, "no wait count");
        // The pad's attack button and the HUD's icons lose their colour with the battle.
        Assert.True(run.Count(1120, 480, 1220, 560, LaneSampleRun.IsGrey) > 7000, "the attack button kept its colour");
        Assert.True(run.Count(175, 20, 225, 65, LaneSampleRun.IsGrey) > 1500, "Player1's icon kept its colour");
    }
}

/// <summary>The versus screen: the opponent's model in the middle, her name, class art, costume names and the gauge.</summary>
[Trait("Category", "Window")]
public sealed class VersusSampleTests(VersusRun run) : IClassFixture<VersusRun>
{
    [Fact]
    public void The_opponent_stands_in_the_middle_with_her_name_class_art_and_costume_names()
    {
        Assert.True(run.SaidNoError, run.Said);
        // Her model: skin and clothes, not the dark screen, between the costume columns.
        Assert.True(run.Count(500, 150, 800, 560, p => p.R > 150 && p.G > 110) > 3000, "no model");
        Assert.True(run.Count(460, 155, 600, 185, LaneSampleRun.IsBright) > 80, "no nickname");
        // The puppet master's class art is a band in her class colour.
        Assert.True(run.Count(80, 110, 480, 148, p => p.R > 120 && p.B > 150 && p.G < 120) > 6000, "no class art");
        Assert.True(run.Count(955, 270, 990, 310, p => p.R > 200 && p.G > 170 && p.B < 170) > 60, "no hair initial");
        Assert.True(run.Count(1010, 355, 1140, 385, LaneSampleRun.IsBright) > 60, "no top's name");
    }

    [Fact]
    public void With_her_gear_hidden_she_still_wears_her_top_blouse_and_skirt()
    {
        // The gear is hidden on this screen; the top costume dresses her: a light blouse over the
        // chest and a dark blue skirt over the hips, where the bare screen would show between her
        // neck and legs.
        Assert.True(run.Count(600, 290, 645, 340, p => p.R > 140 && p.G > 130 && p.B > 110) > 1200, "no blouse");
        Assert.True(run.Count(600, 360, 645, 405, p => p.B > 75 && p.B > p.R + 30) > 1200, "no skirt");
    }

    [Fact]
    public void Each_large_first_letter_leads_its_name_on_one_foot()
    {
        // The top's row: the initial's ink ends just before the name's first letter, and the
        // initial's foot is the name's foot.
        int Ink(int l, int t, int r, int b) => run.Count(l, t, r, b, p => p.R > 180 && p.G > 150);
        (int top, int bottom) initial = InkRows(968, 1008), name = InkRows(1010, 1100);
        Assert.True(Ink(994, 340, 1008, 400) > 10, "the top's initial does not reach its name");
        Assert.True(Ink(940, 340, 966, 400) == 0, "the top's initial stands apart from its name");
        Assert.True(Math.Abs(initial.bottom - name.bottom) <= 4, $"the initial's foot at {initial.bottom}, the name's at {name.bottom}");

        (int, int) InkRows(int left, int right)
        {
            int[] rows = Enumerable.Range(335, 70).Where(y => run.Count(left, y, right, y + 1, p => p.R > 180 && p.G > 150) > 0).ToArray();
            return rows.Length == 0 ? (0, 0) : (rows[0], rows[^1]);
        }
    }

    [Fact]
    public void The_gauge_has_eased_most_of_the_way_to_its_progress()
    {
        Assert.True(run.Count(200, 655, 780, 665, p => p.R > 180 && p.G > 120 && p.B < 100) > 4500, "no gauge fill");
        Assert.True(run.Count(860, 655, 1080, 665, p => p.R > 180 && p.G > 120 && p.B < 100) < 50, "the gauge overshot");
    }
}
