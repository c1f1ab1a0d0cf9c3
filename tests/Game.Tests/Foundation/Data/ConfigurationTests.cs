/*
 * Checks the lookups of the balance and leveling configurations on objects built in memory, then
 * the loading of assets that are absent or broken. A coefficient lookup that finds no row answers
 * the neutral 1.0, so a battle calculation goes on unchanged. Loading is strict instead: a missing
 * or unreadable asset throws.
 */
using Valtoria;

namespace Game.Tests.Foundation.Data;

public sealed class ConfigurationTests
{
    /// <summary>
    /// The first tier list is numbered 0, 9, 2 so that reading by position and reading by a row's
    /// own number give different answers. The last list, the PvE grades, is empty to reach the
    /// default.
    /// </summary>
    private static UnitBalance Balance() => new(1.5,
        [new(0, 1.0), new(9, 1.1), new(2, 1.2)], [new(0, 2.0)],
        [new(EItemGrade.D, 1.0), new(EItemGrade.C, 1.05)], []);

    /// <summary>
    /// PvP tier 1 reads the second row, 1.1, although that row is numbered 9. A tier past the end,
    /// a negative tier and an unknown game type all give 1.0.
    /// </summary>
    [Theory]
    [InlineData(EGameType.Pvp, 1, 1.1)]
    [InlineData(EGameType.Pvp, 3, 1.0)]
    [InlineData(EGameType.Pvp, -1, 1.0)]
    [InlineData(EGameType.Pve, 0, 2.0)]
    [InlineData((EGameType)7, 1, 1.0)]
    public void TierCoefficientsAreReadByPosition(EGameType type, int tier, double coefficient) =>
        Assert.Equal(coefficient, Balance().GetCoefficientByItemTier(type, tier));

    [Fact]
    public void GradeCoefficientsAreReadByPosition()
    {
        Assert.Equal(1.05, Balance().GetCoefficientByItemGrade(EGameType.Pvp, EItemGrade.C));
        Assert.Equal(1.0, Balance().GetCoefficientByItemGrade((EGameType)3, EItemGrade.C));
        // The PvE grade list has no rows, so the default answers.
        Assert.Equal(1.0, Balance().GetCoefficientByItemGrade(EGameType.Pve, EItemGrade.SS));
    }

    [Fact]
    public void DefenseLookupsUseTheRowPositionAndSkipStageZero()
    {
        // Stage row 0 holds 9.0 so that the 1.0 expected for stage 0 can only come from skipping
        // the row. The third list is null and must act like an empty one. Skill 66315 appears
        // twice to show which row wins.
        var balance = new DefenseBalance(
            [new(0, 1.0), new(1, 1.5)], [new(0, 9.0), new(1, 1.1), new(2, 1.2)], null,
            [new(66315, "a", 3f), new(66315, "b", 4f)]);

        Assert.Equal(1.5, balance.GetCoefficientByDifficulty(1));
        Assert.Equal(1.0, balance.GetCoefficientByDifficulty(8));
        Assert.Equal(1.0, balance.GetCoefficientByStage(0));
        Assert.Equal(1.2, balance.GetCoefficientByStage(2));
        Assert.Equal(1.0, balance.GetExpCoefficientByDifficulty(0));
        // The later row wins, giving 4. The -1 below means that the skill has no override, so
        // callers must test for it before using the value as a time.
        Assert.Equal(4f, balance.GetOverrideSkillCoolTime(66315));
        Assert.Equal(-1f, balance.GetOverrideSkillCoolTime(1));
    }

    [Fact]
    public void LaneLookupsKeepTheLastRowOfAKeyAndAnswerDefaults()
    {
        // Skill 66827 has two price rows and the second replaces the first whole: level 1 costs
        // 150, not 100.
        var leveling = new LanePhaseLeveling(
            [new(1, 0, 0, 0, 3)],
            [new(66827, [0, 100, 200, 300]), new(66827, [0, 150, 250, 350])],
            [new("BigMama", [1, 2])],
            [new(1, 7f)]);

        Assert.True(leveling.TryGetSkillPrice(66827, 1, out int price));
        Assert.Equal(150, price);
        // Four prices cover levels 0 to 3, so level 4 fails and the price is set to 0.
        Assert.False(leveling.TryGetSkillPrice(66827, 4, out price));
        Assert.Equal(0, price);
        Assert.False(leveling.TryGetSkillPrice(1, 1, out _));
        Assert.Equal(7f, leveling.GetResurrectionTime(1));
        // Without a row for 5 the resurrection time falls back to 60.
        Assert.Equal(60f, leveling.GetResurrectionTime(5));
        Assert.True(leveling.TryGetMobBuffDrop("BigMama", out var drop));
        Assert.Equal([1, 2], drop.buffSeeds!);
    }

    [Fact]
    public void AMissingConfigurationAssetFails()
    {
        using var content = new ScratchContent();
        using var engine = new EngineScope(content.Root);

        // The content folder is empty, and the message must name the asset, so that whoever starts
        // the game knows what is missing.
        var error = Assert.Throws<InvalidOperationException>(() => new Configuration());
        Assert.Contains("Configuration/UnitBalance", error.Message);
    }

    [Fact]
    public void AnUnreadableConfigurationAssetFails()
    {
        // The JSON stops in the middle of an array. The parse failure must surface as the same
        // exception type as a missing asset.
        using var content = new ScratchContent().With("Configuration/UnitBalance.json", "{ \"statCoefficient\": [");
        using var engine = new EngineScope(content.Root);

        Assert.Throws<InvalidOperationException>(UnitBalance.LoadFromResources);
    }
}
