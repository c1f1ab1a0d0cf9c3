/*
 * Checks the arithmetic of unit stats and the unit logic that carries them. Stats are built from
 * layers: basis values, percent and flat additions, and secondary values, which are added and
 * subtracted as objects and combined in the final values. HP and shield are then limited by the
 * final maximum. The last tests cover the logic's flags and immunities and the factories that fill
 * a logic from data rows.
 */
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Units;

public class UnitStatsTests
{
    /// <summary>
    /// The fraction is cut off, not rounded: 999 × 0.95 = 949.05 gives 949 and 101 × 1.03 = 104.03
    /// gives 104. At -100 percent the result is exactly 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 15, 1150)]
    [InlineData(999, -5, 949)]
    [InlineData(101, 3, 104)]
    [InlineData(500, -100, 0)]
    public void Final_values_truncate_the_percent_product(int baseValue, int percent, int expected)
    {
        var stats = new UnitStats();
        stats.AddStats(new BasisStats(baseValue, baseValue, baseValue, baseValue, 5f, 0));
        stats.AddStats(new AdditiveStats(percent, percent, percent, percent, 0, 0));
        Assert.Equal(expected, stats.finalMaxHP);
        Assert.Equal(expected, stats.finalAtkPower);
        Assert.Equal(expected, stats.finalSkillPower);
        Assert.Equal(expected, stats.finalDfsPower);
    }

    [Fact]
    public void Layers_add_and_subtract_the_same_object_and_move_speed_is_not_truncated()
    {
        var stats = new UnitStats();
        stats.AddStats(new ReadonlyBasisStats(1000, 0, 0, 0, 5f, 5));
        var buff = new AdditiveStats(0, 0, 0, 0, 10, 10);
        stats.AddStats(buff);
        // Move speed takes its percent as a fraction, 5 × 1.1 = 5.5, while critical probability is
        // a plain sum, 5 + 10 = 15.
        Assert.Equal(5.5f, stats.finalMoveSpeed, 5);
        Assert.Equal(15, stats.finalCriticalProb);
        var shield = new SecondaryStats(20, 5);
        stats.AddStats(shield);
        // Subtracting the same objects that were added brings the values back to their start. A
        // buff must therefore not be changed between the two calls, or a remainder would stay.
        stats.SubstractStats(shield);
        stats.SubstractStats(buff);
        Assert.Equal((0, 0, 5f), (stats.reduceDamage, stats.moveSpeedPercent, stats.finalMoveSpeed));
    }

    [Fact]
    public void Hp_and_shield_clamp_to_the_final_maximum_but_a_set_value_is_stored_as_sent()
    {
        var stats = new UnitStats();
        stats.AddStats(new BasisStats(1000, 0, 0, 0, 1f, 0));
        stats.RecoverFullHP();
        Assert.Equal(1000, stats.IncreseHP(500));
        Assert.Equal(0, stats.DecreaseHP(5000));
        Assert.Equal(1000, stats.IncreseShield(4000));
        // SetHP stores what it is given, even below zero. Only the increase and decrease calls
        // apply the limits.
        Assert.Equal(-5, stats.SetHP(-5));
        stats.SetHP(1000);
        stats.AddStats(new AdditiveStats(-50, 0, 0, 0, 0, 0));
        // Halving the maximum to 500 leaves the current HP at 1000. The next change, even one of
        // 0, brings it down to the new limit.
        Assert.Equal(1000, stats.currentHP);
        Assert.Equal(500, stats.DecreaseHP(0));
    }

    // An amount at either end of the int range must land on its own side of the clamp, not wrap.
    [Theory]
    [InlineData(int.MaxValue, 1000, 0)]
    [InlineData(int.MinValue, 0, 1000)]
    [InlineData(-1_000_000, 0, 1000)]
    public void Hp_and_shield_sums_at_the_ends_of_the_int_range_do_not_wrap(int amount, int increased, int decreased)
    {
        var stats = new UnitStats();
        stats.AddStats(new BasisStats(1000, 0, 0, 0, 1f, 0));
        stats.SetHP(600);
        stats.SetShield(600);
        // From 600, adding int.MaxValue overflows an int and would turn negative, yet the result
        // must be the maximum of 1000. A negative amount reverses the call: increasing by -1000000
        // ends at 0 and decreasing by it ends at 1000.
        Assert.Equal((increased, increased), (stats.IncreseHP(amount), stats.IncreseShield(amount)));
        // Both values go back to 600, since the calls above have already pushed them to a limit.
        stats.SetHP(600);
        stats.SetShield(600);
        Assert.Equal((decreased, decreased), (stats.DecreaseHP(amount), stats.DecreaseShield(amount)));
    }

    [Fact]
    public void Scaling_truncates_toward_zero_in_its_precision()
    {
        var basis = new BasisStats(101, 10, 10, 7, 3f, 5);
        basis.Scale(1.5, 1.5, 1.5, 1.0, 1.0, 1.0);
        // 101 × 1.5 = 151.5 becomes 151, and the factors of 1.0 leave the last three values as
        // they were.
        Assert.Equal((151, 15, 15, 7, 3f, 5), (basis.maxHP, basis.atkPower, basis.skillPower, basis.dfsPower, basis.moveSpeed, basis.criticalProb));
        var percent = new AdditiveStats(7, -7, 0, 0, 0, 0);
        percent.Scale(0.5f);
        // Half of -7 is -3.5 and becomes -3. Rounding down would give -4, so the negative value
        // shows that the cut goes toward zero.
        Assert.Equal((3, -3), (percent.maxHpPercent, percent.atkPowerPercent));
    }

    [Fact]
    public void A_logic_resets_its_flags_but_keeps_level_and_stats_and_answers_immunities_by_state()
    {
        var logic = new UnitLogic { seed = 7, Level = 3, player = EPlayer.Player2 };
        logic.SetOptionData(new UnitOption(true, true, false, false, true, false, false, true, true, true));
        logic.SetImmune(EHardCCState.Stun, true);
        logic.SetImmune(ESoftCCState.Poisoned, true);
        logic.Stats.AddStats(new BasisStats(10, 0, 0, 0, 0f, 0));
        Assert.True(logic.optionUngrappled && logic.optionVisible && !logic.optionNoCoolTime);
        Assert.True(logic.IsImmuned(EHardCCState.Stun) && logic.IsImmuned(ESoftCCState.Poisoned));
        // A state outside the known range, including Count, is answered with false and does not
        // throw.
        Assert.False(logic.IsImmuned(EHardCCState.Count) || logic.IsImmuned((ESoftCCState)99));
        logic.Reset();
        Assert.False(logic.optionUngrappled || logic.IsImmuned(EHardCCState.Stun));
        // Reset clears the seed, options and immunities, but level 3 and the 10 maximum HP
        // survive. Code that reuses a logic must clear its stats separately.
        Assert.Equal((0, 3, 10), (logic.seed, logic.Level, logic.Stats.maxHP));
    }

    [Fact]
    public void The_factories_build_each_kind_from_its_row_and_the_neutral_balance_keeps_the_row_stats()
    {
        // The global data is made ready and the battle state reset before the factories run, so
        // nothing left by another test affects the numbers.
        GlobalOnce.Ensure();
        Battle.Reset();
        var hints = new UnitHintSet(6, 0, 0, 0, 0, 0, 0, 0);
        var owner = new PlayerData { player = EPlayer.Player2, level = 4, classes = EClass.SwordArt };

        MobLogic barrier = UnitLogic.CreateMobLogic(owner, 589825, ref hints)!;
        // The stats are summed explicitly after creation, before the final values are read.
        barrier.SumStats();
        Assert.Equal((EUnitType.Mob, EUnitAttribute.Barrier, EPlayer.Player2, 4), (barrier.type, barrier.attribute, barrier.player, barrier.Level));
        Assert.True(barrier.optionUngrappled && barrier.optionVisible && barrier.constraintsTurn && barrier.IsImmuned(EHardCCState.Stun));
        Assert.False(barrier.optionNoCoolTime);
        Assert.Equal((4000, 80), (barrier.Stats.finalMaxHP, barrier.Stats.finalDfsPower));
        Assert.Equal(EUnitHint.DefenseFacility, barrier.hintSet.hint1);

        StudentLogic heroine = UnitLogic.CreateStudentLogic(owner, ref hints);
        heroine.SumStats();
        // A student's seed is the number of its class, taken from the player data, so no seed is
        // passed to the factory as it is for mobs and minions.
        Assert.Equal(((int)EClass.SwordArt, EUnitType.Student, 1200, 5f), (heroine.seed, heroine.type, heroine.Stats.finalMaxHP, heroine.Stats.finalMoveSpeed));

        // A seed without a row gives null instead of an exception, so callers have to check the
        // result before using it.
        Assert.Null(UnitLogic.CreateMobLogic(owner, 12345, ref hints));
        Assert.Null(UnitLogic.CreateMinionLogic(owner, 12345, ref hints));
        Assert.Equal(EUnitType.Minion, UnitLogic.CreateMinionLogic(owner, 1, ref hints)!.type);
    }
}
