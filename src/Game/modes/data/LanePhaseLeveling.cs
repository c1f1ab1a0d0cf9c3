namespace Valtoria;

/// <summary>
/// The lane leveling table of the configuration asset "Configuration/LanePhaseLeveling": the heroine's
/// lane levels, the coin prices of skill levels, the buff seeds each neutral monster can drop and the
/// resurrection delay by level. A repeated key keeps the last row.
/// </summary>
public sealed partial class LanePhaseLeveling
{
    public const string ResourcePath = "Configuration/LanePhaseLeveling";

    /// <summary>The resurrection delay of a level without a row, in seconds.</summary>
    public const float DefaultResurrectionTime = 60f;

    /// <summary>A lane level: the total lane experience it takes, the stats it adds and how many skill levels may have been bought by then.</summary>
    public sealed record StudentLeveling(int level, int cumulativeExp, int increaseHpPercent, int increaseAtkPowerPercent, int skillActivityLimit);

    /// <summary>The coin price of each level of one skill; element L is the price of level L.</summary>
    public sealed record SkillExp(int seed, int[]? prices)
    {
        public const int MaxSkillLevel = 3;

        public bool TryGetExp(int skillLevel, out int price)
        {
            if (skillLevel >= 0 && skillLevel <= MaxSkillLevel && prices is not null && skillLevel < prices.Length)
            {
                price = prices[skillLevel];
                return true;
            }
            price = 0;
            return false;
        }
    }

    public sealed record MobBuffDrop(string? mobCodeName, int[]? buffSeeds);

    public sealed record ResurrectionTime(int level, float delay);

    private readonly Dictionary<int, StudentLeveling> m_dicStudentLeveling = new();
    private readonly Dictionary<int, SkillExp> m_dicSkillExp = new();
    private readonly Dictionary<string, MobBuffDrop> m_dicMobBuffDrop = new(StringComparer.Ordinal);
    private readonly Dictionary<int, ResurrectionTime> m_dicResurrectionTime = new();

    public LanePhaseLeveling(
        List<StudentLeveling>? studentLevelings,
        List<SkillExp>? skillPrices,
        List<MobBuffDrop>? mobBuffDrops,
        List<ResurrectionTime>? resurrectionTimes)
    {
        this.studentLevelings = studentLevelings ?? [];
        this.skillPrices = skillPrices ?? [];
        this.mobBuffDrops = mobBuffDrops ?? [];
        this.resurrectionTimes = resurrectionTimes ?? [];
        foreach (var row in this.studentLevelings)
            m_dicStudentLeveling[row.level] = row;
        foreach (var row in this.skillPrices)
            m_dicSkillExp[row.seed] = row;
        foreach (var row in this.mobBuffDrops)
        {
            if (row.mobCodeName is not null)
                m_dicMobBuffDrop[row.mobCodeName] = row;
        }
        foreach (var row in this.resurrectionTimes)
            m_dicResurrectionTime[row.level] = row;
    }

    public List<StudentLeveling> studentLevelings { get; }

    public List<SkillExp> skillPrices { get; }

    public List<MobBuffDrop> mobBuffDrops { get; }

    public List<ResurrectionTime> resurrectionTimes { get; }

    public bool TryGetStudentLeveling(int level, out StudentLeveling row) => m_dicStudentLeveling.TryGetValue(level, out row!);

    public bool TryGetSkillPrices(int skillSeed, out SkillExp row) => m_dicSkillExp.TryGetValue(skillSeed, out row!);

    public bool TryGetSkillPrice(int skillSeed, int skillLevel, out int price)
    {
        if (TryGetSkillPrices(skillSeed, out var row))
            return row.TryGetExp(skillLevel, out price);
        price = 0;
        return false;
    }

    public bool TryGetMobBuffDrop(string mobCodeName, out MobBuffDrop row) => m_dicMobBuffDrop.TryGetValue(mobCodeName, out row!);

    public float GetResurrectionTime(int level) =>
        m_dicResurrectionTime.TryGetValue(level, out var row) ? row.delay : DefaultResurrectionTime;
}
