namespace Valtoria;

/// <summary>
/// The stat coefficients of the configuration asset "Configuration/UnitBalance": a global multiplier
/// of hit points, attack power and skill power, and per game type one coefficient per gear tier and
/// per gear grade. The tables are indexed by position; the <c>tier</c> and <c>grade</c> members of an
/// entry are carried but never consulted, so the entries must stand in index order.
/// </summary>
public sealed partial class UnitBalance(
    double statCoefficient,
    UnitBalance.CoefficientsByItemTier[]? pvpItmeTierCoefficients,
    UnitBalance.CoefficientsByItemTier[]? pveItemTierCoefficients,
    UnitBalance.CoefficientsByItemGrade[]? pvpItemGradeCoefficients,
    UnitBalance.CoefficientsByItemGrade[]? pveItemGradeCoefficients)
{
    public const string ResourcePath = "Configuration/UnitBalance";

    public sealed record CoefficientsByItemTier(int tier, double coefficient);

    public sealed record CoefficientsByItemGrade(EItemGrade grade, double coefficient);

    public double statCoefficient { get; } = statCoefficient;

    public CoefficientsByItemTier[] pvpItmeTierCoefficients { get; } = pvpItmeTierCoefficients ?? [];

    public CoefficientsByItemTier[] pveItemTierCoefficients { get; } = pveItemTierCoefficients ?? [];

    public CoefficientsByItemGrade[] pvpItemGradeCoefficients { get; } = pvpItemGradeCoefficients ?? [];

    public CoefficientsByItemGrade[] pveItemGradeCoefficients { get; } = pveItemGradeCoefficients ?? [];

    /// <summary>1 for a game type other than Pvp or Pve, a negative tier or a tier beyond the table.</summary>
    public double GetCoefficientByItemTier(EGameType gameType, int itemTier)
    {
        if (gameType is not (EGameType.Pvp or EGameType.Pve) || itemTier < 0)
            return 1;
        var table = gameType == EGameType.Pve ? pveItemTierCoefficients : pvpItmeTierCoefficients;
        return itemTier < table.Length ? table[itemTier].coefficient : 1;
    }

    /// <summary>
    /// 1 for a game type other than Pvp or Pve. The grade is an index into the grade table, which holds
    /// one entry per grade from D; a grade the table lacks also answers 1 rather than failing a spawn.
    /// </summary>
    public double GetCoefficientByItemGrade(EGameType gameType, EItemGrade itemGrade)
    {
        if (gameType is not (EGameType.Pvp or EGameType.Pve))
            return 1;
        var table = gameType == EGameType.Pve ? pveItemGradeCoefficients : pvpItemGradeCoefficients;
        int index = (int)itemGrade;
        return index >= 0 && index < table.Length ? table[index].coefficient : 1;
    }
}
