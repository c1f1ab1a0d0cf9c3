/*
 * Checks the factor by which the stats of mobs and minions are scaled, using a small balance table
 * with round numbers. The factor is picked by the unit's hints, then by its owner's gear or the
 * defense stage's coefficients. Player1 is the one player on the roster, which is static and
 * therefore reset before and after each test.
 */
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Npc;

public sealed class NpcStatsTests : IDisposable
{
    /// <summary>
    /// The base factor is 2.0. The representative gear set below, tier 3 and grade D, picks 1.25
    /// and 1.1, so a unit scaled by it gets 2.0 * 1.25 * 1.1 = 2.75.
    /// </summary>
    private readonly UnitBalance m_balance = new(2.0,
        [new(0, 1.0), new(1, 1.5), new(2, 1.0), new(3, 1.25)], [],
        [new UnitBalance.CoefficientsByItemGrade(EItemGrade.D, 1.1)], []);

    public NpcStatsTests()
    {
        GlobalOnce.Ensure();
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player1, plyaerNumber = 1 });
        // This gear belongs to no player, so it also scales units of Player2, who has no entry.
        Battle.PlayerDataSet.SetRepresentativeGear(3, EItemGrade.D);
    }

    public void Dispose() => Battle.PlayerDataSet.Reset();

    private sealed class Defense(double difficulty, double stage) : IDefenseStageCoefficients
    {
        public double difficultyCoefficient => difficulty;

        public double stageCoefficient => stage;
    }

    [Fact]
    public void A_recalled_monster_of_a_level_three_summon_gets_the_coefficient_by_six_tenths_tier_grade_and_three()
    {
        Assert.True(Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player1, out var player));
        double tier = m_balance.GetCoefficientByItemTier(EGameType.Pvp, player.averageStudentGearTier);
        double grade = m_balance.GetCoefficientByItemGrade(EGameType.Pvp, player.averageStudentGearGrade);
        // The 3 after the first hint is the summon's level, and it multiplies the whole product.
        var hints = new UnitHintSet((byte)EUnitHint.Summonee, 3, (byte)EUnitHint.SummonedCreature, 0, 0, 0, 0, 0);
        Assert.Equal(2.0 * 0.6 * tier * grade * 3, MobLogic.MobCoefficient(hints, EPlayer.Player1, m_balance, EGameType.Pvp, null), 9);
    }

    [Theory]
    [InlineData(EUnitHint.Summonee, false, 1.0)]
    [InlineData(EUnitHint.LanePhaseTower, false, 2.0 * 1.25 * 1.1)]
    [InlineData(EUnitHint.DefenseFacility, false, 2.0)]
    [InlineData(EUnitHint.DefenseFacility, true, 3.0 * 2.0 * 0.5)]
    [InlineData(EUnitHint.DefenseWaveMob, true, 2.0 * 3.0)]
    [InlineData(EUnitHint.None, true, 2.0)]
    public void The_first_hint_picks_the_mob_factor(EUnitHint first, bool inDefense, double expected)
    {
        // With difficulty 3.0 and stage 0.5, a facility gets 3.0 * 2.0 * 0.5 = 3, a wave mob 2.0 *
        // 3.0 = 6 without the stage, and a mob with no hint keeps 2.0 even in defense.
        var hints = new UnitHintSet((byte)first, 1, 0, 0, 0, 0, 0, 0);
        // Player2 has no roster data: a summon of it keeps its row's stats.
        double f = MobLogic.MobCoefficient(hints, EPlayer.Player2, m_balance, EGameType.Pvp, inDefense ? new Defense(3.0, 0.5) : null);
        Assert.Equal(expected, f, 9);
    }

    [Theory]
    [InlineData(EUnitHint.LanePhaseMinion, EPlayer.Player2, 2.0 * 1.25 * 1.1)]
    [InlineData(EUnitHint.DefenseMinion, EPlayer.Player2, 2.0)]
    [InlineData(EUnitHint.None, EPlayer.Player1, 2.0)]
    public void A_minion_is_scaled_by_its_sides_gear_only_in_the_modes_that_say_so(EUnitHint first, EPlayer player, double expected)
    {
        // Only the lane minion takes the gear factors and reaches 2.75; the other two stay at the
        // base of 2.0.
        var hints = new UnitHintSet((byte)first, 0, 0, 0, 0, 0, 0, 0);
        Assert.Equal(expected, MinionLogic.MinionCoefficient(hints, player, m_balance, EGameType.Pvp), 9);
    }
}
