/*
 * Exercises two ways a skill level changes in the lane mode: a purchase with coins, started by
 * code or by a pad button, and a level relayed from another client. The constructor seats a
 * Player1 heroine with three skills at level 0 in slots 0 to 2, and every case then sets coins,
 * purchase count or levels directly in the shared lane data before calling the mode. Results are
 * read back from that data, from the pad's buttons and from the requests the stage records instead
 * of sending. xUnit builds a new instance for each case, so no purchase carries over to the next
 * one.
 */
using Engine;
using Valtoria;

namespace Game.Tests.Lane;

/// <summary>Skill levels bought with lane coins on the pad, and the relayed levels every client applies.</summary>
public sealed class LaneSkillTests : IDisposable
{
    // Three skills of the sword heroine, each priced 100, 400 and 600 for levels 1 to 3.
    private const int Skill1 = 65803, Skill2 = 65804, Skill3 = 65805;

    private readonly LaneStage m_lane = new();
    private readonly Student m_heroine;

    /// <summary>
    /// Needs the stage from the field initializer, which runs before the constructor body; the
    /// order of the seeds here decides the slot of each skill.
    /// </summary>
    public LaneSkillTests() => m_heroine = m_lane.Heroine(EPlayer.Player1, 0, Skill1, Skill2, Skill3);

    public void Dispose() => m_lane.Dispose();

    private PLayerLanePhaseData P1 => m_lane.Data(EPlayer.Player1);

    /// <summary>
    /// Buttons follow slot order, so Buttons[1] sells Skill2.
    /// </summary>
    private IReadOnlyList<UISkillButton> Buttons => m_lane.Pad.skillButtons;

    /// <summary>
    /// Each refused row breaks one condition only. The price is 100: 99 coins miss it by one, while
    /// 5000 coins leave the count of 3 or the top level of 3 as the sole reason to refuse.
    /// </summary>
    [Theory]
    [InlineData("enough coins", 250, 0, 0, true)]
    [InlineData("coins short of the price", 99, 0, 0, false)]
    [InlineData("the level's purchase limit reached", 5000, 3, 0, false)]
    [InlineData("the skill at the top level", 5000, 0, 3, false)]
    public void A_purchase_takes_the_price_counts_against_the_limit_and_relays_the_new_level(string why, int coin, int bought, int level, bool expected)
    {
        P1.coin = coin;
        P1.skillActivityCount = bought;
        // The pair is slot and level; a purchase must leave the slot as it is.
        P1.dicSkillData[Skill1] = (0, level);
        var changes = new List<int>();
        // Records the signed change rather than the new total, so a purchase from 250 coins
        // appears as -100, not 150.
        m_lane.Mode.onCoinChanged += (_, gain, _) => changes.Add(gain);

        Assert.True(expected == m_lane.Mode.SkillLevelup(EPlayer.Player1, Skill1), why);
        if (expected)
        {
            Assert.Equal((coin - 100, bought + 1, (0, 1)), (P1.coin, P1.skillActivityCount, P1.dicSkillData[Skill1]));
            Assert.Equal([-100], changes);
            Assert.Equal([(EPlayer.Player1, Skill1, 1)], m_lane.SkillRequests);
            Assert.Equal(1, m_heroine.GetReservedSkillLevel(Skill1));
        }
        else
        {
            // A refusal must leave coins, count and level as they were, and neither raise the coin
            // event nor send a request.
            Assert.Equal((coin, bought, (0, level)), (P1.coin, P1.skillActivityCount, P1.dicSkillData[Skill1]));
            Assert.Empty(changes);
            Assert.Empty(m_lane.SkillRequests);
        }
        // An unknown seed is refused even in the first row, where 150 coins and a count of 1 would
        // still allow a purchase.
        Assert.False(m_lane.Mode.SkillLevelup(EPlayer.Player1, 999999));
    }

    [Fact]
    public void The_pad_shows_the_buttons_and_colours_of_the_slots_coins_can_buy_and_a_press_buys_with_its_effect()
    {
        m_lane.Mode.RunRegisterGamePad();
        // Puts slot 2 at the top level, so that it stays unavailable however many coins arrive.
        P1.dicSkillData[Skill3] = (2, 3);
        Assert.All(Buttons, b => Assert.True(b.levelUpCostLabel!.Owner.ActiveSelf));

        m_lane.Mode.AcquireCoin(EPlayer.Player1, 150);
        Assert.Equal([true, true, false], Buttons.Select(b => b.levelupButton!.ActiveSelf));
        Assert.Equal([LanePhaseMode.ColorSkillLevelupAvailable, LanePhaseMode.ColorSkillLevelupAvailable, LanePhaseMode.ColorSkillLevelupNotAvailable],
            Buttons.Select(b => b.levelUpCostLabel!.Color));
        m_lane.Mode.RetriveSkillLevelupCost(EPlayer.Player1, out int c1, out int c2, out int c3);
        // Both level 0 skills cost 100, and -1 marks the slot that has nothing left to buy.
        Assert.Equal((100, 100, -1), (c1, c2, c3));
        Assert.Equal(["0", "0", "3"], Buttons.Select(b => b.levelLabel!.Text));
        // The possible flag follows a learned level, not affordability: levels 0, 0 and 3 give
        // false, false, true, although only the first two can be bought.
        Assert.Equal([false, false, true], Buttons.Select(b => b.possible));

        Buttons[1].OnClickLevelup();
        Assert.Equal((50, (1, 1)), (P1.coin, P1.dicSkillData[Skill2]));
        Assert.True(Buttons[1].Owner.Find("SkillLevelUp")!.ActiveSelf);
        Assert.Equal(["0", "1", "3"], Buttons.Select(b => b.levelLabel!.Text));
        Assert.Equal([false, true, true], Buttons.Select(b => b.possible));
        // 50 coins buy nothing: every button hides and every cost greys out.
        Assert.All(Buttons, b => Assert.False(b.levelupButton!.ActiveSelf));
        Assert.All(Buttons, b => Assert.Equal(LanePhaseMode.ColorSkillLevelupNotAvailable, b.levelUpCostLabel!.Color));
        // The label has moved on to the price of level 2, which the remaining 50 coins do not
        // cover.
        Assert.Equal("400", Buttons[1].levelUpCostLabel!.Text);
    }

    [Fact]
    public void The_limit_of_purchases_hides_every_button_until_the_next_lane_level_raises_it()
    {
        m_lane.Mode.RunRegisterGamePad();
        // Set before the coins arrive, because the pad is checked as it stands after AcquireCoin.
        P1.skillActivityCount = 3;
        m_lane.Mode.AcquireCoin(EPlayer.Player1, 5000);
        Assert.False(m_lane.Mode.IsSkillLevelupAvailable(EPlayer.Player1, out _, out _, out _));
        Assert.All(Buttons, b => Assert.False(b.levelupButton!.ActiveSelf));

        // No coins arrive here, so the level-up itself has to bring the buttons back.
        m_lane.Mode.PlayerLevelUp(EPlayer.Player1, 2);
        Assert.True(m_lane.Mode.IsSkillLevelupAvailable(EPlayer.Player1, out _, out _, out _));
        Assert.All(Buttons, b => Assert.True(b.levelupButton!.ActiveSelf));
    }

    [Fact]
    public void A_press_while_the_heroine_is_dead_buys_nothing()
    {
        m_lane.Mode.RunRegisterGamePad();
        m_lane.Mode.AcquireCoin(EPlayer.Player1, 1000);
        // With 1000 coins and a price of 100, her death is the only thing in the way of the
        // purchase.
        m_heroine.Die();
        Buttons[0].OnClickLevelup();
        Assert.Equal((1000, (0, 0)), (P1.coin, P1.dicSkillData[Skill1]));
    }

    /// <summary>
    /// The rows are a raise by one, a duplicate, a late lower level, a jump from 0 to 3, and two
    /// levels past the top of 3. Those last two are ignored rather than clamped: 4 leaves level 1
    /// at 1, not 3.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(2, 1, 2)]
    [InlineData(0, 3, 3)]
    [InlineData(1, 4, 1)]
    [InlineData(1, 99, 1)]
    public void A_relayed_level_only_ever_raises_a_known_skill_and_never_past_the_top(int known, int echoed, int after)
    {
        P1.dicSkillData[Skill1] = (0, known);
        m_lane.Mode.ForceSetSkillLevel(EPlayer.Player1, Skill1, echoed);
        Assert.Equal((0, after), P1.dicSkillData[Skill1]);
        // The known level was written to the data only, so a heroine who receives no raise still
        // reports 1, even where the data says 2.
        Assert.Equal(after > known ? after : 1, m_heroine.GetReservedSkillLevel(Skill1));
        // A relayed level is not a purchase on this client: it costs no coins and does not count
        // against the limit.
        Assert.Equal(0, P1.coin);
        Assert.Equal(0, P1.skillActivityCount);

        m_lane.Mode.ForceSetSkillLevel(EPlayer.Player1, 999999, 1);
        Assert.False(P1.dicSkillData.ContainsKey(999999));
    }

    [Fact]
    public void The_lane_data_names_each_slots_skill_and_level()
    {
        P1.dicSkillData[Skill2] = (1, 2);
        P1.RetriveSkillLevel(out int l1, out int l2, out int l3);
        Assert.Equal((0, 2, 0), (l1, l2, l3));
        // Slot 3 holds no skill and yields seed 0 instead of failing.
        Assert.Equal((Skill1, Skill3, 0), (P1.GetSkillSeed(0), P1.GetSkillSeed(2), P1.GetSkillSeed(3)));
    }
}
