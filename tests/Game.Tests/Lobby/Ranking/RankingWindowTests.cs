/*
 * Checks the rankings window against lists placed in RuntimeData before it opens. Pvp and Pve
 * build the entries, and the tests read the filled rows, the own rows and the information group
 * after switching mode or clicking classes. The window starts on the duel list, so defense tests
 * click that mode first. Row and group treat rank 0 differently, and several tests depend on
 * fallbacks for missing or odd values.
 */
using Valtoria;

namespace Game.Tests.Lobby.Ranking;

/// <summary>The rankings window's rows, own rows, information groups and class filter, drawn from the session's lists.</summary>
public sealed class RankingWindowTests : IDisposable
{
    private readonly ProfileScreenFixture m_screens = new();

    public void Dispose() => m_screens.Dispose();

    /// <summary>
    /// Points are derived from the rank, so rank 999 gives 1999 and the expected text can be worked
    /// out from the entry.
    /// </summary>
    private static PvpRanking Pvp(string nick, EClass classes, int rank, string tag = "VT2") => new(nick, tag, classes, 1000 + rank, rank);

    private static PveRanking Pve(string nick, int difficulty, int level, TimeSpan elapsed, int rank = 1) =>
        new(nick, "VT3", EClass.FistArt, difficulty, level, elapsed, DateTime.MinValue, rank);

    [Fact]
    public void Rows_number_from_zero_to_999_while_the_information_group_counts_only_1_to_999()
    {
        // The three ranks mark the limits for a row: 0 and 999 are printed, 1000 gets the unranked
        // mark.
        RuntimeData.PvpRankings.AddRange([Pvp("Zero", EClass.SwordArt, 0), Pvp("Top", EClass.BowArt, 999), Pvp("Past", EClass.FistArt, 1000)]);
        RuntimeData.CurrentPvpRanking = Pvp("Me", EClass.BowArt, 0, ProfileScreenFixture.MyTag);
        var window = m_screens.Open<UIWindowRanking>("Window_Ranking");

        UIRankingPvPSlot[] rows = window.pvpSlots.Take(3).ToArray();
        Assert.Equal([true, true, false], rows.Select(r => r.rankLabel!.Enabled));
        Assert.Equal(["0", "999"], rows.Take(2).Select(r => r.rankLabel!.Text));
        Assert.True(rows[2].unrankSprite!.Enabled);
        // Three entries fill three rows, and the unused ones have to be inactive instead of
        // showing old or empty text.
        Assert.All(window.pvpSlots.Skip(3), r => Assert.False(r.IsActive));
        Assert.Equal("1999 P", rows[1].eloText);
        Assert.Equal("UI_SP_Icon_Character_02", rows[1].classSprite!.SpriteName);

        // The own rank 0 is no rank in the information group, though the own row prints it.
        Assert.True(window.myPvPSlot!.rankLabel!.Enabled);
        // The information group needs a rank of at least 1, so the same 0 that the own row prints
        // turns on the mark here and switches the label off.
        Assert.True(window.Find<Engine.UI.UIPicture>("Container_Information/PvP/Sprite_Unrank")!.Enabled);
        Assert.False(window.Find<Engine.UI.UIText>("Container_Information/PvP/Label_Rank")!.Enabled);
    }

    [Fact]
    public void Another_players_nickname_prints_as_typed_and_the_own_row_is_marked_by_its_tag()
    {
        RuntimeData.PvpRankings.AddRange([Pvp("[FF0000]Red[-]", EClass.SwordArt, 1), Pvp("Me", EClass.BowArt, 2, ProfileScreenFixture.MyTag)]);
        RuntimeData.CurrentPvpRanking = RuntimeData.PvpRankings[1];
        var window = m_screens.Open<UIWindowRanking>("Window_Ranking");

        Engine.UI.UIText label = window.pvpSlots[0].nicknameLabel!;
        // The name looks like colour markup. It must come through Strip unchanged, which means
        // that the label treats it as plain characters.
        Assert.Equal("[FF0000]Red[-]", Engine.UI.UIMarkup.Strip(label.Text));
        // The first entry has the default tag VT2 and the second the own tag, so just the second
        // is marked and gets the other background.
        Assert.Equal([false, true], window.pvpSlots.Take(2).Select(s => s.isMine));
        Assert.Equal(UIRankingSlot.BackgroundMine, window.pvpSlots[1].backgroundSprite!.SpriteName);
        Assert.Equal(UIRankingSlot.BackgroundOther, window.pvpSlots[0].backgroundSprite!.SpriteName);
        // Every filled row shows each of its texts.
        Assert.Empty(Engine.UI.UILayoutAudit.CheckRows(window.Owner));
    }

    /// <summary>
    /// 9 has no enum member, so the number itself is printed. A level of -1 becomes 0, as in
    /// "ThanatosX2 0".
    /// </summary>
    [Theory]
    [InlineData(6, 3, "Hell 3")]
    [InlineData(7, 11, "HellX2 11")]
    [InlineData(5, -1, "ThanatosX2 0")]
    [InlineData(0, 2, "Easy 2")]
    [InlineData(9, 1, "9 1")]
    public void A_defense_row_names_its_difficulty_by_member_name_and_shows_a_missing_stage_as_0(int difficulty, int level, string expected)
    {
        RuntimeData.PveRankings.Add(Pve("Rook", difficulty, level, TimeSpan.FromSeconds(30)));
        var window = m_screens.Open<UIWindowRanking>("Window_Ranking");
        window.OnClickGameMode(protocol.GAME_MODE.DEFENCE);

        Assert.Equal(expected, window.defenseSlots[0].difficultyLabel!.Text);
    }

    /// <summary>
    /// 3904 seconds are 1 hour, 5 minutes and 4 seconds; the hour is dropped, leaving 05:04. A
    /// negative time stands for none and gives dashes instead of a minus sign.
    /// </summary>
    [Theory]
    [InlineData(3904, "05:04")]
    [InlineData(-1, "--:--")]
    [InlineData(59, "00:59")]
    public void A_defense_time_shows_minutes_and_seconds_and_a_negative_one_as_dashes(int seconds, string expected)
    {
        RuntimeData.PveRankings.Add(Pve("Rook", 1, 1, TimeSpan.FromSeconds(seconds)));
        var window = m_screens.Open<UIWindowRanking>("Window_Ranking");
        window.OnClickGameMode(protocol.GAME_MODE.DEFENCE);

        Assert.Equal(expected, window.defenseSlots[0].elapsedLabel!.Text);
    }

    /// <summary>
    /// Seven characters keep a spacing of 1 and eight drop to -1, so the limit lies exactly between
    /// these two names.
    /// </summary>
    [Theory]
    [InlineData("Seven77", 1f)]
    [InlineData("Eight888", -1f)]
    public void A_defense_nickname_packs_tighter_from_eight_characters(string nick, float spacing)
    {
        RuntimeData.PveRankings.Add(Pve(nick, 1, 1, TimeSpan.Zero));
        var window = m_screens.Open<UIWindowRanking>("Window_Ranking");
        window.OnClickGameMode(protocol.GAME_MODE.DEFENCE);

        Assert.Equal(spacing, window.defenseSlots[0].nicknameLabel!.SpacingX);
    }

    [Fact]
    public void The_class_filter_hides_its_rows_keeps_the_order_and_comes_back_whole_when_emptied()
    {
        RuntimeData.PvpRankings.AddRange([Pvp("A", EClass.SwordArt, 1), Pvp("B", EClass.BowArt, 2), Pvp("C", EClass.SwordArt, 3), Pvp("D", EClass.FistArt, 4)]);
        var window = m_screens.Open<UIWindowRanking>("Window_Ranking");

        window.OnClickClass(EClass.SwordArt);
        // Clicking a selected class removes it: A and C were SwordArt and go, while B and D close
        // up in their old order.
        Assert.Equal(["B", "D"], window.pvpSlots.Where(s => s.IsActive).Select(s => s.nickname));

        window.OnClickClass(EClass.SwordArt);
        // The second click puts SwordArt back at the end of the selection, so the list follows the
        // clicks and not the enum order.
        Assert.Equal([EClass.BowArt, EClass.FistArt, EClass.HeavyWeapon, EClass.PuppetMaster, EClass.SwordArt], window.selectedClasses);

        // Each click changes selectedClasses, so the loop runs over a copy; enumerating the live
        // list while it changes would throw.
        foreach (EClass classes in window.selectedClasses.ToArray())
            window.OnClickClass(classes);
        // Removing the last class does not leave an empty filter. The selection returns to all
        // classes, and the four rows are shown again.
        Assert.Equal(LobbyListFilter.AllClasses, window.selectedClasses);
        Assert.Equal(4, window.pvpSlots.Count(s => s.IsActive));
    }

    [Fact]
    public void Before_the_own_replies_the_own_rows_are_unranked_with_the_bowart_icon()
    {
        // The fixture reset RuntimeData and no ranking is added, so the own rows have to draw from
        // their defaults.
        var window = m_screens.Open<UIWindowRanking>("Window_Ranking");
        Assert.True(window.myPvPSlot!.unrankSprite!.Enabled);
        Assert.False(window.myPvPSlot.rankLabel!.Enabled);
        Assert.Equal("UI_SP_Icon_Character_02", window.myPvPSlot.classSprite!.SpriteName);
        Assert.Equal("", window.myPvPSlot.nicknameLabel!.Text);
        // The own row's mark reads as the information group's does, not as a blank badge.
        string unranked = window.Find<Engine.UI.UIPicture>("Container_Information/PvP/Sprite_Unrank")!.CaptionText!;
        Assert.Equal("순위 없음", unranked);
        Assert.Equal(unranked, window.myPvPSlot.unrankSprite.CaptionText);

        window.OnClickGameMode(protocol.GAME_MODE.DEFENCE);
        // The default difficulty of -1 has no member name and prints as a number, followed by
        // level 0.
        Assert.Equal("-1 0", window.myPvESlot!.difficultyLabel!.Text);
        // The default time is zero and not negative, so it prints as 00:00 rather than as dashes.
        Assert.Equal("00:00", window.myPvESlot.elapsedLabel!.Text);
        Assert.True(window.myPvESlot.unrankSprite!.Enabled);
        Assert.Equal(unranked, window.myPvESlot.unrankSprite.CaptionText);
    }
}
