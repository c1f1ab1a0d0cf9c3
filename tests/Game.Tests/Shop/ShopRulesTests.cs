/*
 * Pins the shop window's calculations to exact prices, texts and orders, feeding hand-built
 * offers, wallets and balance tables to UIWindowNightMarket and, for gear levels, to Utility.
 * Offer builds the listings for the price, wallet and set tests, with No standing in every
 * currency that has no price. The class caption test alone sets up global data and an engine; the
 * others work on plain values.
 */
using System.Globalization;
using protocol;
using Valtoria;

namespace Game.Tests.Shop;

/// <summary>The shop's rules that need no screen: prices, texts, countdowns, stat lines and orderings.</summary>
public sealed class ShopRulesTests
{
    private const int No = NightMarketAvatar.NotForSale;

    /// <summary>
    /// The arguments run jelly, green jelly, merit, which is not the order in which a currency is
    /// chosen (merit goes before green jelly), so the test rows must keep to this order.
    /// </summary>
    private static NightMarketAvatar Offer(int jelly, int green, int merit, int seed = 1, NIGHT_MARKET_ITEM_TYPE type = NIGHT_MARKET_ITEM_TYPE.COSTUME) =>
        new(seed, type, 0, ENightMarketTag.None, jelly, green, merit, 0, false);

    /// <summary>
    /// Class 0 has a caption of its own, while 9 matches no class and gives null instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "공용")]
    [InlineData(2, "궁술")]
    [InlineData(4, "중화기")]
    [InlineData(9, null)]
    public void The_class_mark_of_a_gear_or_skill_says_its_class_by_the_Student_tables_name(int classValue, string? caption)
    {
        Game.Tests.Foundation.GlobalOnce.Ensure();
        using var engine = new Game.Tests.Foundation.EngineScope();

        Assert.Equal(caption, UIWindowNightMarket.ClassCaption(classValue));
    }

    public static TheoryData<int, int, int, EResource?, int> Prices => new()
    {
        // jelly, green jelly, merit → the currency and price, Jelly before Merit before GreenJelly
        { 3000, No, No, EResource.Jelly, 3000 },
        { No, 300, 500, EResource.Merit, 500 },
        { No, 300, No, EResource.GreenJelly, 300 },
        { 10, 20, 30, EResource.Jelly, 10 },
        { No, No, No, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void An_offer_is_sold_in_the_first_currency_it_has_a_price_in(int jelly, int green, int merit, EResource? currency, int price)
    {
        var found = UIWindowNightMarket.PriceOf(Offer(jelly, green, merit));
        Assert.Equal(currency, found?.Currency);
        // With no price PriceOf returns null and there is nothing to compare, so the 0 in the last
        // row is never checked.
        if (currency != null)
            Assert.Equal(price, found!.Value.Price);
    }

    /// <summary>
    /// Whole days are dropped: 25 h 0 min 5 s is one day and 1 h, shown as 01:00:05. The last row
    /// is minus 65 seconds and is held at zero.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 9, "05:03:09")]
    [InlineData(25, 0, 5, "01:00:05")]
    [InlineData(0, 0, 0, "00:00:00")]
    [InlineData(0, -1, -5, "00:00:00")]
    public void The_countdown_shows_hours_within_the_day_and_never_goes_negative(int h, int m, int s, string shown) =>
        Assert.Equal(shown, UIWindowNightMarket.CountdownText(new TimeSpan(h, m, s)));

    /// <summary>
    /// The wire number is in hundredths of a percent: 1250 * 0.01 = 12.5 and 500 * 0.01 = 5,
    /// printed with one decimal as 5.0. Values that name no option, 0 and 9 here, share one
    /// fallback text.
    /// </summary>
    [Theory]
    [InlineData(ITEM_SET_OPTION_TYPE.DEFENCE_ITEM_DROP_PROB_INCREASE, 1250, false, "디펜스 아이템\n  드랍 확률 12.5% 증가")]
    [InlineData(ITEM_SET_OPTION_TYPE.DEFENCE_WIN_ADDITIONAL_JELLY, 500, true, "디펜스 클리어 후 젤리 5.0% 추가 획득")]
    [InlineData(ITEM_SET_OPTION_TYPE.PVP_WIN_AQUIRE_MERIT, 900, false, "미니언 전용 옵션입니다.")]
    [InlineData((ITEM_SET_OPTION_TYPE)0, 0, false, "존재하지 않는 옵션 값입니다.")]
    [InlineData((ITEM_SET_OPTION_TYPE)9, 100, false, "존재하지 않는 옵션 값입니다.")]
    public void Set_options_print_in_the_shop_and_room_forms_whatever_the_culture(ITEM_SET_OPTION_TYPE type, int wire, bool room, string text)
    {
        // German writes a decimal comma, so a text that followed the current culture would read
        // 12,5% and fail. The old culture is put back in the finally block, or later tests on this
        // thread could inherit it.
        CultureInfo saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(text, UIWindowNightMarket.SetOptionText(type, wire * 0.01f, room));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(1, "1 ")]
    [InlineData(0, "0 ")]
    [InlineData(12, "12")]
    public void A_required_level_of_one_or_less_keeps_a_trailing_blank(int level, string text) =>
        Assert.Equal(text, Utility.RequiredGearLevelText(level));

    /// <summary>
    /// Discounts are stored as negative percentages; zero and positive values both give null.
    /// </summary>
    [Theory]
    [InlineData(-25, "25%")]
    [InlineData(0, null)]
    [InlineData(10, null)]
    public void A_discount_shows_as_its_negation_and_none_hides(int discount, string? text) =>
        Assert.Equal(text, UIWindowNightMarket.DiscountText(discount));

    private static readonly UnitBalance s_balance = new(
        2.0,
        [new(0, 1.0), new(1, 1.1)],
        [new(0, 1.0), new(1, 1.2)],
        [new(EItemGrade.D, 1.0), new(EItemGrade.C, 1.3)],
        [new(EItemGrade.D, 1.0), new(EItemGrade.C, 1.5)]);

    /// <summary>
    /// At grade C the PvE factor is 1.2 * 1.5 = 1.8 and the PvP factor 1.1 * 1.3 = 1.43. For the
    /// body, 100 * 2.0 * 1.8 = 360 and 100 * 2.0 * 1.43 = 286. Such products are not exact in
    /// binary, so printing every digit could show a stray tail; fifteen digits round it away.
    /// </summary>
    [Theory]
    [InlineData(EGearParts.Weapon, 0, 10, "공격력     x1.8", "(PvP 시 공격력   x1.43)")]
    [InlineData(EGearParts.Body, 100, 0, "생명력     360", "(PvP 시 생명력   286)")]
    public void A_gear_reveal_prints_its_pve_and_pvp_products_to_fifteen_digits(EGearParts parts, int maxHP, int attack, string stat, string pvp)
    {
        var gear = new StudentGearInfo(1, 1, "장비", 1, 1, parts, EClass.SwordArt, 0, 0, null);
        var line = new ReadonlyBasisStats(maxHP, attack, 0, 0, 0f, 0);
        // Body stats go in the second argument and weapon stats in the third; the one that does
        // not apply is null.
        var stats = parts == EGearParts.Body ? new StudentGearStatsInfo(1, line, null) : new StudentGearStatsInfo(1, null, line);
        Assert.Equal((stat, pvp), UIWindowNightMarket.GearStatLines(gear, stats, s_balance, EItemGrade.C));
    }

    /// <summary>
    /// Riches in another currency do not help: 2999 jelly misses a price of 3000 whatever else is
    /// held. In the fifth row merit is chosen before green jelly, so 499 merit against 500 fails
    /// although the green jelly would cover its own price.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, bool> Wallets => new()
    {
        // jelly, green jelly, merit prices; jelly, green jelly, merit held → affordable
        { No, No, 400, 10000, 0, 100, false },
        { No, No, 400, 0, 0, 400, true },
        { 3000, No, No, 2999, 5000, 5000, false },
        { No, 60, No, 10000, 60, 10000, true },
        { No, 60, 500, 10000, 10000, 499, false },
        { No, No, No, 10000, 10000, 10000, false },
    };

    [Theory]
    [MemberData(nameof(Wallets))]
    public void An_offer_is_affordable_only_in_its_own_currency(int jelly, int green, int merit, int heldJelly, int heldGreen, int heldMerit, bool affordable)
    {
        var wallet = new SharedData();
        wallet.SetJelly(heldJelly);
        wallet.SetGreenJelly(heldGreen);
        wallet.SetMerit(heldMerit);
        // The cheap offer with seed 2 stands first as a decoy. If the seed were ignored, its price
        // of 1 would make most of the unaffordable rows come out affordable.
        NightMarketAvatar[] offers = [Offer(1, 1, 1, seed: 2), Offer(jelly, green, merit)];
        Assert.Equal(affordable, UIWindowNightMarket.CanAfford(offers, 1, wallet));
    }

    [Fact]
    public void Skills_of_the_heroines_class_come_first_and_the_rest_keep_their_order()
    {
        SortSkill Row(int seed, EAvailableClass c) => new() { seed = seed, classes = c };
        // The skill open to all classes gets no preference: for a FistArt heroine it stays behind
        // the SwordArt row it followed.
        var rows = new[] { Row(1, EAvailableClass.SwordArt), Row(2, EAvailableClass.All), Row(3, EAvailableClass.FistArt), Row(4, EAvailableClass.FistArt) };
        Assert.Equal([3, 4, 1, 2], UIWindowNightMarket.OrderSkillRows(rows, EClass.FistArt).Select(r => r.seed));
    }

    [Fact]
    public void A_set_counts_as_owned_only_when_every_piece_is()
    {
        NightMarketAvatar set = Offer(No, No, 2400, type: NIGHT_MARKET_ITEM_TYPE.SET);
        foreach (int seed in new[] { 11, 12, 13, 14, 15 })
            set.avatarSets.Add(new NightMarketAvatarSet(seed, EItemType.StudentCostume, false));
        Item Owned(int seed) => new StudentCostume { Seed = seed };

        // Five items are owned, but 14 is there twice and 15 is missing, so comparing counts would
        // not do.
        Assert.False(UIWindowNightMarket.OwnsWholeSet(set, [Owned(11), Owned(12), Owned(13), Owned(14), Owned(14)]));
        Assert.True(UIWindowNightMarket.OwnsWholeSet(set, [Owned(15), Owned(14), Owned(13), Owned(12), Owned(11), Owned(99)]));
        // A set without pieces is not owned, although a plain "all pieces owned" test over an
        // empty list would be true.
        Assert.False(UIWindowNightMarket.OwnsWholeSet(Offer(No, No, 1, type: NIGHT_MARKET_ITEM_TYPE.SET), [Owned(11)]));
    }
}
