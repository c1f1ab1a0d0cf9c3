/*
 * Checks the battle log window against records and heroine figures placed in RuntimeData. The data
 * goes in before the fixture opens the window, because rows and labels are read straight after it
 * is shown. Duel records are told from the own side, found by account tag, and the tests then
 * switch the game mode, filter by class or tap a row.
 */
using protocol;
using Valtoria;

namespace Game.Tests.Lobby.Ranking;

/// <summary>The battle log's rows and information groups, drawn from the session's records and the current heroine.</summary>
public sealed class BattleLogWindowTests : IDisposable
{
    private readonly ProfileScreenFixture m_screens = new();

    public void Dispose() => m_screens.Dispose();

    /// <summary>
    /// The dates are fillers; the duel test reads results, classes and nicknames.
    /// </summary>
    private static BattleRecordPvp1vs1 Battle(BattleRecordPvp1vs1.Player first, BattleRecordPvp1vs1.Player second) =>
        new(DateTime.MinValue, DateTime.MinValue, [first, second]);

    /// <summary>
    /// The fixed numbers are the same on both sides, so the tag is what tells the own player from
    /// the opponent.
    /// </summary>
    private static BattleRecordPvp1vs1.Player Side(string tag, string nick, EClass classes, BATTLE_RESULT result) => new(tag, 1, nick, classes, result, 0);

    /// <summary>
    /// One win in three battles is 33.3 percent and shows as 33%. With no battles the rate is 0%,
    /// so the division by zero has to be avoided.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "100%")]
    [InlineData(0, 2, "0%")]
    [InlineData(1, 2, "33%")]
    [InlineData(0, 0, "0%")]
    public void The_win_rate_is_the_truncated_share_of_wins(int wins, int defeats, string expected)
    {
        SessionData heroine = m_screens.Heroine(EClass.BowArt);
        heroine.PvpWins = wins;
        heroine.PvpDefeats = defeats;
        var window = m_screens.Open<UIWindowBattleLog>("Window_BattleLog");

        Assert.Equal(expected, window.winRateText);
        Assert.Equal("w " + wins, window.winCountText);
        Assert.Equal("d " + defeats, window.defeatCountText);
    }

    /// <summary>
    /// The names follow the enum members here: 6 reads Hell and 7 reads HellX2. The account popup
    /// words the same numbers differently, so the two must not be merged without care.
    /// </summary>
    [Theory]
    [InlineData(6, "Hell")]
    [InlineData(7, "HellX2")]
    [InlineData(1, "Normal")]
    public void The_current_heroines_difficulty_is_named_by_its_member_name(int difficulty, string expected)
    {
        SessionData heroine = m_screens.Heroine(EClass.BowArt);
        heroine.DefenseDifficulty = difficulty;
        heroine.DefenseLevel = 4;
        var window = m_screens.Open<UIWindowBattleLog>("Window_BattleLog");

        Assert.Equal(expected, window.difficultyText);
        Assert.Equal("Stage 4", window.stageText);
    }

    [Fact]
    public void The_own_side_is_whichever_player_carries_the_own_tag_and_a_record_without_the_player_is_not_shown()
    {
        m_screens.Heroine(EClass.BowArt);
        // The own player stands second in the first record, first in the second and is missing
        // from the third.
        RuntimeData.BattleRecordsPvp1vs1.AddRange([
            Battle(Side("VT9", "[00FF00]Other", EClass.FistArt, BATTLE_RESULT.WIN), Side(ProfileScreenFixture.MyTag, "Me", EClass.BowArt, BATTLE_RESULT.LOSE)),
            Battle(Side(ProfileScreenFixture.MyTag, "Me", EClass.SwordArt, BATTLE_RESULT.WIN), Side("VT9", "Other", EClass.FistArt, BATTLE_RESULT.LOSE)),
            Battle(Side("VT7", "A", EClass.FistArt, BATTLE_RESULT.WIN), Side("VT8", "B", EClass.BowArt, BATTLE_RESULT.LOSE)),
        ]);
        var window = m_screens.Open<UIWindowBattleLog>("Window_BattleLog");

        UIBattleLogPvPSlot second = window.pvpSlots[0];
        // In the first record the own side lost with BowArt against FistArt. Taking the first
        // listed player as the own one would give a win and swap the classes.
        Assert.Equal(("d", EClass.BowArt, EClass.FistArt), (second.resultText, second.myClass, second.oppClass));
        Assert.Equal("[00FF00]Other", Engine.UI.UIMarkup.Strip(second.oppNickLabel!.Text));
        Assert.Equal("w", window.pvpSlots[1].resultText);
        // The record without the own tag takes no slot, so the third row is inactive rather than
        // blank.
        Assert.False(window.pvpSlots[2].IsActive);
        // Every filled row shows each of its texts.
        Assert.Empty(Engine.UI.UILayoutAudit.CheckRows(window.Owner));

        // The filter goes by the own class.
        window.OnClickClass(EClass.BowArt);
        // Clicking a class takes it out of the filter. The first row was played with BowArt and
        // disappears; the second was played with SwordArt and stays.
        Assert.Equal([false, true], window.pvpSlots.Take(2).Select(s => s.IsActive));
    }

    [Fact]
    public void A_defense_row_shows_hell_by_name_its_time_without_hours_or_the_failure_and_its_date()
    {
        m_screens.Heroine(EClass.BowArt);
        var date = new DateTime(2026, 3, 9, 21, 0, 0);
        // The first run lasted 1 hour, 2 minutes and 3 seconds and prints as 02:03, as the hours
        // are dropped. The second was not won, so the failure word stands in place of its 40
        // seconds.
        RuntimeData.BattleRecordsPveDefense.AddRange([
            new BattleRecordPveDefense(1, EClass.HeavyWeapon, 6, 2, new TimeSpan(1, 2, 3), date, true),
            new BattleRecordPveDefense(1, EClass.PuppetMaster, 7, 11, TimeSpan.FromSeconds(40), date, false),
        ]);
        var window = m_screens.Open<UIWindowBattleLog>("Window_BattleLog");
        window.OnClickGameMode(GAME_MODE.DEFENCE);

        UIBattleLogDefenseSlot won = window.defenseSlots[0], lost = window.defenseSlots[1];
        Assert.Equal(("테레사", "Hell 2", "02:03", "2026.03.09"), (won.classNameText, won.difficultyText, won.elapsedText, won.dateText));
        Assert.Equal(("베즈라", "HellX2 11", "실패", "2026.03.09"), (lost.classNameText, lost.difficultyText, lost.elapsedText, lost.dateText));
        Assert.Empty(Engine.UI.UILayoutAudit.CheckRows(window.Owner));
    }

    [Fact]
    public void An_empty_list_shows_no_rows_and_nothing_over_them_in_either_mode()
    {
        m_screens.Heroine(EClass.BowArt);
        var window = m_screens.Open<UIWindowBattleLog>("Window_BattleLog");
        // Both modes are visited on the same window, so whatever the first leaves behind would be
        // caught in the second.
        foreach (GAME_MODE mode in new[] { GAME_MODE.PVP, GAME_MODE.DEFENCE })
        {
            window.OnClickGameMode(mode);
            var texts = new List<Engine.UI.UIText>();
            window.FindObject("Panel_List")!.GetComponentsInChildren(texts);
            // A text counts when its owner is active and it has characters, so blank or hidden
            // labels may remain in the tree.
            Assert.DoesNotContain(texts, t => t.Owner.ActiveInHierarchy && t.Text.Length > 0);
        }
    }

    [Fact]
    public void A_row_tap_records_its_index()
    {
        m_screens.Heroine(EClass.BowArt);
        // The three records are equal, so nothing but the row's position can give the expected
        // index.
        RuntimeData.BattleRecordsPveDefense.AddRange(Enumerable.Range(0, 3).Select(_ => new BattleRecordPveDefense(1, EClass.BowArt, 0, 1, TimeSpan.Zero, DateTime.MinValue, true)));
        var window = m_screens.Open<UIWindowBattleLog>("Window_BattleLog");
        window.OnClickGameMode(GAME_MODE.DEFENCE);

        // Invoking the row's own button tests the index wired to that slot, not just the window's
        // handler.
        window.defenseSlots[2].button!.onClick.Invoke();
        Assert.Equal(2, window.selectDefenseSlot);
    }
}
