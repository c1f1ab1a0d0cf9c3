/*
 * Checks the profile window with a heroine, and in one test a ranking, set up through the fixture
 * before the window opens. The tests read the experience bar and rank marks, walk through the icon
 * chooser with taps and the back key, and step frames to watch the background move.
 */
using Valtoria;

namespace Game.Tests.Lobby.Ranking;

/// <summary>The profile window's level, experience, ranks and icon chooser.</summary>
public sealed class ProfileWindowTests : IDisposable
{
    private readonly ProfileScreenFixture m_screens = new();

    public void Dispose() => m_screens.Dispose();

    /// <summary>
    /// At level 11 a total of 3550 shows as 300 of 600, so that level starts at 3250 and the bar
    /// stands at 0.5. Level 20 has no next level and shows MAX with a full bar.
    /// </summary>
    [Theory]
    [InlineData(11, 3550, "300 / 600", 0.5f)]
    [InlineData(1, 0, "0 / 100", 0f)]
    [InlineData(20, 10450, "MAX", 1f)]
    public void Experience_counts_from_the_levels_start_and_the_top_level_shows_max(int level, int exp, string text, float bar)
    {
        // Experience is set on the session that Heroine returns, and has to be there before the
        // window opens and reads it.
        m_screens.Heroine(EClass.FistArt, level).Exp = exp;
        var window = m_screens.Open<UIWindowMyInfo>("Window_MyInfo");

        Assert.Equal(LobbyListText.Number(level), window.levelText);
        Assert.Equal(text, window.expText);
        Assert.Equal(bar, window.expBar, 3);
        Assert.Equal("UI_PR_Icon_Character_03", window.portraitSprite);
    }

    /// <summary>
    /// The values sit on both sides of each limit: 0 and 1 at the bottom, 999 and 1000 at the top.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(1000, false)]
    [InlineData(1, true)]
    [InlineData(999, true)]
    public void Only_ranks_1_to_999_are_written(int rank, bool written)
    {
        m_screens.Heroine(EClass.FistArt);
        RuntimeData.CurrentPvpRanking = new PvpRanking("Me", ProfileScreenFixture.MyTag, EClass.FistArt, 1234, rank);
        var window = m_screens.Open<UIWindowMyInfo>("Window_MyInfo");

        Assert.Equal(written, window.pvpRankLabel!.Enabled);
        // Exactly one of the label and the unranked mark is on, so the two can neither overlap nor
        // both be missing.
        Assert.Equal(!written, window.pvpUnrankSprite!.Enabled);
        Assert.Equal("1234", window.battlePointText);
        // No defense ranking is set here, so its mark stays on whatever the duel rank is.
        Assert.True(window.defenseUnrankSprite!.Enabled);
    }

    [Fact]
    public void The_chooser_shows_the_five_icons_marks_the_tapped_one_and_the_back_key_returns_to_the_profile_first()
    {
        m_screens.Heroine(EClass.FistArt);
        var window = m_screens.Open<UIWindowMyInfo>("Window_MyInfo");
        Assert.Equal(0, window.selectedIcon);
        bool left = false;
        window.onEscape += () => left = true;

        window.OnClickOpenProfileIcon();
        Assert.True(window.iconsShown);
        Assert.False(window.profileShown);
        // The window has 50 slots, but five icons; the slots from index 5 on must be inactive.
        Assert.Equal(50, window.iconSlots.Count);
        Assert.Equal(["UI_HR_Icon_Character_01", "UI_HR_Icon_Character_05"], new[] { window.iconSlots[0].iconSprite, window.iconSlots[4].iconSprite });
        Assert.All(window.iconSlots.Skip(5), s => Assert.False(s.IsActive));
        // All five tiles stand whole inside the chooser's strip, each icon showing on its frame.
        m_screens.Step();
        var strip = window.Find<Engine.UI.UIElement>("Container_Icon/Scroll View Account Icon")!;
        // Each of the five tiles draws a frame and an icon at least 100 wide, which makes ten
        // pictures. A tile cut off or missing its icon lowers the count.
        Assert.Equal(10, Engine.UI.UILayoutAudit.ShownPictures(strip.Owner).Count(r => r.Width >= 100f));
        Assert.All(window.iconSlots.Take(5), s => Assert.NotEqual(
            Engine.UI.UISpritePalette.ColorOf(s.frameSprite), Engine.UI.UISpritePalette.ColorOf(s.iconSprite)));

        window.iconSlots[3].button!.onClick.Invoke();
        // The slot at index 3 gives icon 4, since icons count from 1 and 0 stands before any
        // choice.
        Assert.Equal(4, window.selectedIcon);
        Assert.Equal([false, false, false, true, false], window.iconSlots.Take(5).Select(s => s.frameSprite == UIMyInfoIconSlot.FrameSelected));

        // The first back key closes the chooser without raising onEscape; the second, pressed on
        // the profile, raises it.
        window.OnEscape();
        Assert.True(window.profileShown);
        Assert.False(left);
        window.OnEscape();
        Assert.True(left);
    }

    [Fact]
    public void The_background_pattern_drifts_diagonally_while_shown()
    {
        m_screens.Heroine(EClass.FistArt);
        var window = m_screens.Open<UIWindowMyInfo>("Window_MyInfo");
        float before = window.patternUV.X;
        m_screens.Step(60);
        // Sixty frames move the pattern by about 0.05. The next check holds both axes equal, which
        // makes the drift diagonal.
        Assert.Equal(before + 0.05f, window.patternUV.X, 2);
        Assert.Equal(window.patternUV.X, window.patternUV.Y, 4);
    }
}
