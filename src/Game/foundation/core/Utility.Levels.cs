namespace Valtoria;

public static partial class Utility
{

    /// <summary>
    /// The level for an experience total: the first level, in file order, that ends above the total,
    /// or the last level when none does. A negative total, and any total against an empty table, gives 0.
    /// </summary>
    public static int GetProperLevel(GameData<int, PlayerExpInfo> table, int exp)
    {
        if (exp < 0)
            return 0;
        PlayerExpInfo? last = null;
        foreach (var info in table.datas)
        {
            if ((long)info.AccumulatedExp + info.NextExp > exp)
                return info.level;
            last = info;
        }
        return last?.level ?? 0;
    }


    /// <summary>The highest level of the table; 0 for an empty table.</summary>
    public static int GetMaxPlayerLevel(GameData<int, PlayerExpInfo> table)
    {
        int max = 0;
        foreach (var info in table.datas)
            max = Math.Max(max, info.level);
        return max;
    }

    /// <summary>A gear's required level: above 1 as its digits, 1 or less with one trailing blank.</summary>
    public static string RequiredGearLevelText(int level) =>
        level > 1
            ? level.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} ", level);
}
