namespace Valtoria;

/// <summary>
/// The defense balance of the configuration asset "Configuration/DefenseBalance": stat coefficients by
/// difficulty and by stage, experience coefficients by difficulty, and skill cool times that replace
/// the normal ones in a defense battle. The coefficient tables are indexed by position (the
/// <c>difficulty</c> and <c>stage</c> members only describe the rows), so rows stand in index order.
/// </summary>
public sealed partial class DefenseBalance
{
    public const string ResourcePath = "Configuration/DefenseBalance";

    public sealed record CoefficientsByDifficulty(int difficulty, double coefficient);

    public sealed record CoefficientsByStage(int stage, double coefficient);

    public sealed record SkillCoolTime(int skillSeed, string? skillName, float coolTime);

    public DefenseBalance(
        CoefficientsByDifficulty[]? difficultyCoefficients,
        CoefficientsByStage[]? stageCoefficients,
        CoefficientsByDifficulty[]? difficultyExpCoefficients,
        SkillCoolTime[]? overrideSkillCoolTimes)
    {
        this.difficultyCoefficients = difficultyCoefficients ?? [];
        this.stageCoefficients = stageCoefficients ?? [];
        this.difficultyExpCoefficients = difficultyExpCoefficients ?? [];
        this.overrideSkillCoolTimes = overrideSkillCoolTimes ?? [];
        // A later row of the same skill replaces an earlier one.
        foreach (var row in this.overrideSkillCoolTimes)
            dicOverrideSkillCoolTime[row.skillSeed] = row;
    }

    public CoefficientsByDifficulty[] difficultyCoefficients { get; }

    public CoefficientsByStage[] stageCoefficients { get; }

    public CoefficientsByDifficulty[] difficultyExpCoefficients { get; }

    public SkillCoolTime[] overrideSkillCoolTimes { get; }

    public Dictionary<int, SkillCoolTime> dicOverrideSkillCoolTime { get; } = new();

    public double GetCoefficientByDifficulty(int difficulty) =>
        difficulty >= 0 && difficulty < difficultyCoefficients.Length ? difficultyCoefficients[difficulty].coefficient : 1.0;

    /// <summary>Stages count from 1; row 0 of the stage table is never read.</summary>
    public double GetCoefficientByStage(int stage) =>
        stage >= 1 && stage < stageCoefficients.Length ? stageCoefficients[stage].coefficient : 1.0;

    public double GetExpCoefficientByDifficulty(int difficulty) =>
        difficulty >= 0 && difficulty < difficultyExpCoefficients.Length ? difficultyExpCoefficients[difficulty].coefficient : 1.0;

    /// <summary>The replacing cool time, or −1 when the skill keeps its own.</summary>
    public float GetOverrideSkillCoolTime(int skillSeed) =>
        dicOverrideSkillCoolTime.TryGetValue(skillSeed, out var row) ? row.coolTime : -1f;
}
