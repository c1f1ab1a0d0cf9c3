/*
 * Checks how StudentLogic.SumStats builds a heroine's stats from her class row and her gear. The
 * Logic helper makes a heroine with optional body and weapon gear and sums her stats, and the
 * tests compare the result with values worked out again from the same data tables and balance
 * coefficients. Battle is static and its game mode affects the sum, so tests reset it before
 * building a heroine, and the defense test installs its own mode first.
 */
using Engine;
using Game.Tests.Foundation;
using Valtoria;
using Xunit;

namespace Game.Tests.Characters;

public sealed class StudentStatsTests
{
    /// <summary>
    /// A gear seed of 0 leaves that slot empty. Gear has to be set before SumStats, which is the
    /// call that adds it to the stats.
    /// </summary>
    private static StudentLogic Logic(EClass classes, int body, EItemGrade bodyGrade, int weapon, EItemGrade weaponGrade)
    {
        var logic = new StudentLogic { seed = (int)classes, type = EUnitType.Student };
        if (body != 0)
            logic.Body = new StudentGear { Seed = body, Grade = bodyGrade };
        if (weapon != 0)
            logic.Weapon = new StudentGear { Seed = weapon, Grade = weaponGrade };
        logic.SumStats();
        return logic;
    }

    /// <summary>
    /// The cast cuts off the fraction, and it is applied to each part before adding. Two parts of
    /// 10.6 therefore give 20, not the 21 that scaling their sum would give.
    /// </summary>
    private static int Scaled(int value, double k) => (int)(value * k);

    [Theory]
    [InlineData(EClass.SwordArt, 0, EItemGrade.D, 0, EItemGrade.D)]
    [InlineData(EClass.SwordArt, 1010101, EItemGrade.D, 0, EItemGrade.D)]
    [InlineData(EClass.SwordArt, 1010103, EItemGrade.SS, 1010203, EItemGrade.A)]
    [InlineData(EClass.BowArt, 1020102, EItemGrade.B, 0, EItemGrade.D)]
    [InlineData(EClass.FistArt, 424242, EItemGrade.S, 0, EItemGrade.D)]
    public void Stats_are_the_class_row_plus_each_gear_column_scaled_by_tier_and_grade(EClass classes, int body, EItemGrade bodyGrade, int weapon, EItemGrade weaponGrade)
    {
        GlobalOnce.Ensure();
        Battle.Reset();
        StudentLogic logic = Logic(classes, body, bodyGrade, weapon, weaponGrade);

        UnitBalance balance = Global.Configuration.unitBalance;
        double c = balance.statCoefficient;
        ReadonlyBasisStats row = Global.DataManager.Student.Get(classes)!.stats!;
        // Health and attack are scaled by the coefficient, while defence is taken from the row
        // unscaled. The gear loop below treats defence the same way.
        int hp = Scaled(row.maxHP, c), atk = Scaled(row.atkPower, c), dfs = row.dfsPower;
        foreach ((int seed, EItemGrade grade) in new[] { (body, bodyGrade), (weapon, weaponGrade) })
        {
            // A seed of 0, a seed without a gear row and a gear without a stats column for its
            // part add nothing, leaving the class row alone.
            if (Global.DataManager.StudentGear.pairs.TryGetValue(seed, out StudentGearInfo? gear)
                && Global.DataManager.StudentGearStats.Get(gear.statsSeed)?[gear.parts] is { } column)
            {
                // With Battle reset no game mode is set, and the sum is expected to use the Pvp
                // coefficients. Tier and grade multiply together first, so each column is
                // truncated once.
                double k = c * balance.GetCoefficientByItemTier(EGameType.Pvp, gear.tier) * balance.GetCoefficientByItemGrade(EGameType.Pvp, grade);
                hp += Scaled(column.maxHP, k);
                atk += Scaled(column.atkPower, k);
                dfs += column.dfsPower;
            }
        }
        Assert.Equal(hp, logic.Stats.maxHP);
        Assert.Equal(atk, logic.Stats.atkPower);
        Assert.Equal(dfs, logic.Stats.dfsPower);
        // No damage reduction applies here, even to the sword and fist classes, which do get it in
        // a Pve battle.
        Assert.Equal(0, logic.Stats.reduceDamage);
    }

    [Fact]
    public void The_same_body_gear_adds_more_at_grade_SS_than_at_D_by_the_grade_ratio()
    {
        GlobalOnce.Ensure();
        Battle.Reset();
        // Health without gear is subtracted from both results, so the ratio is tested on the
        // gear's share alone.
        int bare = Logic(EClass.SwordArt, 0, EItemGrade.D, 0, EItemGrade.D).Stats.maxHP;
        int d = Logic(EClass.SwordArt, 1010102, EItemGrade.D, 0, EItemGrade.D).Stats.maxHP - bare;
        int ss = Logic(EClass.SwordArt, 1010102, EItemGrade.SS, 0, EItemGrade.D).Stats.maxHP - bare;
        UnitBalance balance = Global.Configuration.unitBalance;
        double ratio = balance.GetCoefficientByItemGrade(EGameType.Pvp, EItemGrade.SS) / balance.GetCoefficientByItemGrade(EGameType.Pvp, EItemGrade.D);
        Assert.True(ss > d);
        // Both gains were already truncated to whole numbers, so they are compared after rounding
        // to zero decimals.
        Assert.Equal(d * ratio, ss, 0);
    }

    [Theory]
    [InlineData(EClass.SwordArt, 15)]
    [InlineData(EClass.FistArt, 15)]
    [InlineData(EClass.BowArt, 0)]
    public void In_the_defense_battle_the_melee_arts_take_less_damage(EClass classes, int reduce)
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        Battle.Reset();
        GameManager manager = new SceneObject("Defense").AddComponent<GameManager>();
        // The mode must be in place before Logic runs, because the reduction is filled in while
        // the stats are summed.
        manager.gameMode = new PveMode(manager);
        Battle.GameManager = manager;
        try
        {
            Assert.Equal(reduce, Logic(classes, 0, EItemGrade.D, 0, EItemGrade.D).Stats.reduceDamage);
        }
        finally
        {
            Battle.Reset();
        }
    }

    private sealed class PveMode(GameManager manager) : GameMode(manager)
    {
        public override EGameType gameType => EGameType.Pve;
    }

    [Fact]
    public void Costumes_list_gloves_second_while_the_view_and_equipped_ids_put_the_stocking_second()
    {
        // Distinct seeds make the order readable: 4 in second place is the gloves and 2 in third
        // is the stocking. Pairing this list with CostumeOrder by index would therefore swap those
        // two parts.
        var logic = new StudentLogic
        {
            Top = new StudentCostume { Seed = 1 }, Gloves = new StudentCostume { Seed = 4 }, Stocking = new StudentCostume { Seed = 2 },
            Shoes = new StudentCostume { Seed = 3 }, Accessory = new StudentCostume { Seed = 5 },
        };
        Assert.Equal(new[] { 1, 4, 2, 3, 5 }, logic.Costumes.Select(c => c!.Seed));
        Assert.Equal(new[] { ECostumeParts.Top, ECostumeParts.Stocking, ECostumeParts.Gloves, ECostumeParts.Shoes, ECostumeParts.Accessory },
            StudentAvatar.CostumeOrder);
    }
}
