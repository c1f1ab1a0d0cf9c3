/*
 * Checks the texts the room shows for a gear: its required level, its stat lines and the reason a
 * heroine cannot wear it. The stat tests feed one gear, one stats row and a small balance table to
 * RoomItemInfo.GearStats, which returns a highlighted main line and a second line with the PvE and
 * PvP values.
 */
using Valtoria;
using Tier = Valtoria.UnitBalance.CoefficientsByItemTier;
using Grade = Valtoria.UnitBalance.CoefficientsByItemGrade;

namespace Game.Tests.Room;

public sealed class RoomItemInfoTests
{
    // Tier 1 and grade C (index 1) of each game type: PvE 1.2 × 1.5, PvP 0.5 × 2.
    private static readonly UnitBalance s_balance = new(2.5,
        [new Tier(0, 1), new Tier(1, 0.5)], [new Tier(0, 1), new Tier(1, 1.2)],
        [new Grade(EItemGrade.D, 1), new Grade(EItemGrade.C, 2)], [new Grade(EItemGrade.D, 1), new Grade(EItemGrade.C, 1.5)]);

    /// <summary>
    /// The life of 100 is the base of the armour figures; the weapon lines show factors only.
    /// </summary>
    private static readonly StudentGearStatsInfo s_stats = new(9, new ReadonlyBasisStats(100, 0, 0, 0, 0, 0), null);

    /// <summary>
    /// The gear requires level 3, is of tier 1 and belongs to SwordArt; the expected factors and
    /// refusal texts below rest on these values.
    /// </summary>
    private static StudentGearInfo Gear(EGearParts parts) => new(1, 9, "gear", 3, 1, parts, EClass.SwordArt, 0, 0, null);

    [Theory]
    [InlineData(1, "1 ")]
    [InlineData(0, "0 ")]
    [InlineData(2, "2")]
    [InlineData(12, "12")]
    public void A_required_level_of_one_or_less_keeps_a_trailing_space(int level, string expected) =>
        Assert.Equal(expected, RoomItemInfo.RequireGearLevel(level));

    [Fact]
    public void A_weapon_shows_its_pve_factor_and_both_factors_without_binary_noise()
    {
        // 1.2 × 1.5 is 1.7999999999999998 in full; at most 15 digits it is 1.8.
        Assert.Equal(("[FFC442]최대AP[-] X 1.8", "디펜스 X 1.8 / PvP X 1"), RoomItemInfo.GearStats(Gear(EGearParts.Weapon), s_stats, s_balance, EItemGrade.C));
    }

    [Fact]
    public void Body_armour_shows_its_life_scaled_by_the_stat_coefficient_and_each_factor()
    {
        // 1.8 × (2.5 × 100) = 450 in PvE, 1 × 250 = 250 in PvP.
        Assert.Equal(("[FFC442]최대HP[-] 450", "디펜스 450 / PvP 250"), RoomItemInfo.GearStats(Gear(EGearParts.Body), s_stats, s_balance, EItemGrade.C));
        // Without body stats there is nothing to scale, so both lines come back empty rather than
        // showing zero.
        Assert.Equal((string.Empty, string.Empty), RoomItemInfo.GearStats(Gear(EGearParts.Body), s_stats with { bodyStats = null }, s_balance, EItemGrade.C));
    }

    /// <summary>
    /// The gear's class is SwordArt, so the first case matches it and gets the level text, while
    /// BowArt gets the owner's name and no level.
    /// </summary>
    [Theory]
    [InlineData(EClass.SwordArt, "[Lv3부터 사용 가능]")]
    [InlineData(EClass.BowArt, "[페르시나 전용]")]
    public void A_refused_gear_names_its_level_for_her_own_class_and_its_owner_otherwise(EClass heroine, string expected) =>
        Assert.Equal(expected, UIWindowVandrel.GearRefusalText(Gear(EGearParts.Body), heroine));
}
