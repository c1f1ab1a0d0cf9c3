/*
 * Checks what a death pays: who earns coins and experience, how the coins travel and what a new
 * level adds. A test spawns a killer and a victim on its own LaneStage and reports the death
 * through Reward. Experience reaches the player's lane data at once, while coins for a living
 * heroine fly in pieces held by the coin manager and count only on arrival, so tests either
 * collect them or step frames. Levels gained add stat percentages that are summed per player and
 * applied to a living heroine.
 */
using Engine;
using Valtoria;

namespace Game.Tests.Lane;

/// <summary>Kill rewards, coin flights and lane levels, credited from the deaths a client sees.</summary>
public sealed class LaneRewardTests : IDisposable
{
    private readonly LaneStage m_lane = new();

    public void Dispose() => m_lane.Dispose();

    private static CoinDropManager Coins => CoinDropManager.Instance!;

    private PLayerLanePhaseData P1 => m_lane.Data(EPlayer.Player1);

    /// <summary>
    /// The case text is also the key of both switches below. A text that neither of them lists
    /// falls to their defaults, a heroine killing a sword minion, so a misspelt case would quietly
    /// test that instead.
    /// </summary>
    [Theory]
    [InlineData("heroine kills a minion", 20, 10)]
    [InlineData("heroine kills the other heroine", 100, 100)]
    [InlineData("her summoned turret kills a minion", 20, 10)]
    [InlineData("a minion kills a minion", 0, 0)]
    [InlineData("a tower kills a minion", 0, 0)]
    [InlineData("a neutral monster kills a minion", 0, 0)]
    [InlineData("heroine kills a recalled creature", 0, 0)]
    [InlineData("heroine kills a monster without gold", 0, 0)]
    [InlineData("a minion dies without a beater", 0, 0)]
    public void A_kill_pays_the_killers_player_only_when_her_side_earned_it(string kill, int coin, int exp)
    {
        Student heroine = m_lane.Heroine(EPlayer.Player1, 0);
        Unit victim = kill switch
        {
            "heroine kills the other heroine" => m_lane.Heroine(EPlayer.Player2, 3),
            "heroine kills a recalled creature" => m_lane.Spawn<Unit>(EPlayer.Player2, EUnitType.Mob, LaneStage.Hound, 3,
                new UnitHintSet { _hint3 = (byte)EUnitHint.SummonedCreature }),
            "heroine kills a monster without gold" => m_lane.Spawn<Unit>(EPlayer.Player2, EUnitType.Mob, LaneStage.Turret, 3),
            _ => m_lane.Spawn<Unit>(EPlayer.Player2, EUnitType.Minion, LaneStage.SwordMinion, 3),
        };
        Unit? killer = kill switch
        {
            "her summoned turret kills a minion" => m_lane.Summon(heroine, LaneStage.Turret, 1),
            "a minion kills a minion" => m_lane.Spawn<Unit>(EPlayer.Player1, EUnitType.Minion, LaneStage.SwordMinion, 1),
            "a tower kills a minion" => m_lane.Spawn<Unit>(EPlayer.Player1, EUnitType.Mob, LanePhaseMode.TowerSeed, -3),
            "a neutral monster kills a minion" => m_lane.Spawn<Unit>(EPlayer.Player16, EUnitType.Mob, LaneStage.Hound, 5),
            "a minion dies without a beater" => null,
            _ => heroine,
        };

        m_lane.Reward(victim, killer);
        // Brings in the coins still in flight, so the total can be read without stepping frames.
        Coins.Collect();
        Assert.Equal((coin, exp), (P1.coin, P1.exp));
        // The victim's side must gain nothing in any of the cases.
        Assert.Equal((0, 0), (m_lane.Data(EPlayer.Player2).coin, m_lane.Data(EPlayer.Player2).exp));
    }

    /// <summary>
    /// A tower's 150 coins split into seven pieces of 20 and a last one of 10; the other victim's
    /// 500 make ten pieces of 50.
    /// </summary>
    [Theory]
    [InlineData(LanePhaseMode.TowerSeed, new[] { 20, 20, 20, 20, 20, 20, 20, 10 })]
    [InlineData(720897, new[] { 50, 50, 50, 50, 50, 50, 50, 50, 50, 50 })]
    public void Coins_fly_to_the_living_heroine_in_pieces_that_credit_her_player_as_they_arrive(int victimSeed, int[] pieces)
    {
        Student heroine = m_lane.Heroine(EPlayer.Player1, 0);
        Unit victim = m_lane.Spawn<Unit>(EPlayer.Player2, EUnitType.Mob, victimSeed, 2);
        var gains = new List<(EPlayer, int, int)>();
        m_lane.Mode.onCoinChanged += (p, gain, total) => gains.Add((p, gain, total));

        m_lane.Reward(victim, heroine);
        var bag = Assert.Single(Coins.activeCoinBags);
        Assert.Equal(pieces, Enumerable.Range(0, bag.activeCoinCount).Select(i => bag[i].coinAmount));
        // The pieces exist but none has arrived, so the player has no coins yet.
        Assert.Equal(0, P1.coin);

        m_lane.Host.StepFrames(600, LaneStage.Dt);
        Assert.Equal(pieces.Sum(), P1.coin);
        Assert.Equal(pieces.Length, gains.Count);
        // Each arrival raises one notice with the running total, so the last notice must carry the
        // full sum.
        Assert.Equal((EPlayer.Player1, pieces.Sum()), (gains[^1].Item1, gains[^1].Item3));
    }

    [Fact]
    public void A_killer_whose_heroine_is_dead_is_credited_at_once_and_her_levels_wait_for_her_next_life()
    {
        Student heroine = m_lane.Heroine(EPlayer.Player1, 0);
        // The turret has to be summoned while she lives; she dies before the reward, which leaves
        // a killer whose owner has no living heroine for coins to fly to.
        Unit turret = m_lane.Summon(heroine, LaneStage.Turret, 1);
        int percentBefore = heroine.unitLogic!.Stats.maxHpPercent;
        heroine.Die();
        var victim = m_lane.Heroine(EPlayer.Player2, 3);

        m_lane.Reward(victim, turret);
        Assert.Empty(Coins.activeCoinBags);
        Assert.Equal((100, 100, 2), (P1.coin, P1.exp, P1.level));
        Assert.True(LaneLevels(2, out int hp, out int atk));
        Assert.Equal((hp, atk), (P1.studentAdditiveStats!.maxHpPercent, P1.studentAdditiveStats.atkPowerPercent));
        // The level's percentages are stored in the player's additive stats, and the dead body
        // keeps the stats it had.
        Assert.Equal(percentBefore, heroine.unitLogic.Stats.maxHpPercent);
    }

    [Fact]
    public void One_large_reward_raises_the_level_once_per_threshold_passed_each_adding_its_own_stats()
    {
        Student heroine = m_lane.Heroine(EPlayer.Player1, 0);
        var stats = heroine.unitLogic!.Stats;
        int hpBefore = stats.maxHpPercent, atkBefore = stats.atkPowerPercent;
        // Takes away half her hit points so that the refill on levelling up can be seen; at full
        // health the last check of current against maximum would prove nothing.
        stats.DecreaseHP(stats.finalMaxHP / 2);
        // The last monster's 600 experience passes the thresholds of levels 2, 3 and 4 of the table.
        Unit boss = m_lane.Spawn<Unit>(EPlayer.Player2, EUnitType.Mob, 1310721, 2);

        m_lane.Reward(boss, heroine);
        Assert.Equal(600, P1.exp);
        int expected = Global.Configuration.lanePhaseLeveling.studentLevelings.Where(r => r.cumulativeExp <= 600).Max(r => r.level);
        Assert.Equal(expected, P1.level);
        Assert.True(LaneLevels(expected, out int hp, out int atk));
        // The gain is the sum of the rows of all levels passed, not only the row of the level
        // reached.
        Assert.Equal((hpBefore + hp, atkBefore + atk), (stats.maxHpPercent, stats.atkPowerPercent));
        Assert.Equal(expected, heroine.unitLogic.Level);
        Assert.Equal(stats.finalMaxHP, stats.currentHP);

        m_lane.Mode.AcquireExp(EPlayer.Player1, 1_000_000);
        // A million experience is enough to test the cap: the level must stop at MaxLaneLevel,
        // with the percentages of the rows up to it added once each.
        m_lane.Mode.CheckLevelup(EPlayer.Player1, P1.level, P1.exp, P1.level + 1);
        Assert.Equal(LanePhaseMode.MaxLaneLevel, P1.level);
        Assert.True(LaneLevels(LanePhaseMode.MaxLaneLevel, out hp, out _));
        Assert.Equal(hp, P1.studentAdditiveStats!.maxHpPercent);
    }

    // The stats the rows of levels 2 to the given one add up to; level 1's row adds nothing, every player starts there.
    private static bool LaneLevels(int level, out int hpPercent, out int atkPercent)
    {
        // The result is true only when the table has as many rows as there are levels from 2 up.
        // Level 4 needs three rows, for 2, 3 and 4; with a gap the sums would be too low to
        // compare against.
        var rows = Global.Configuration.lanePhaseLeveling.studentLevelings.Where(r => r.level >= 2 && r.level <= level).ToList();
        hpPercent = rows.Sum(r => r.increaseHpPercent);
        atkPercent = rows.Sum(r => r.increaseAtkPowerPercent);
        return rows.Count == level - 1;
    }
}
