using Engine;

namespace Valtoria;

public sealed partial class UnitBalance
{
    /// <summary>Reads "Configuration/UnitBalance"; a missing or unreadable asset fails.</summary>
    public static UnitBalance LoadFromResources()
    {
        var balance = ConfigurationAsset.Load<UnitBalance>(ResourcePath);
        // Grades index the grade tables; a short table answers 1 for the grades it lacks, which a
        // balance author would not expect, so it is worth a line.
        int grades = (int)EItemGrade.Count;
        if (balance.pvpItemGradeCoefficients.Length < grades || balance.pveItemGradeCoefficients.Length < grades)
            Log.Warning($"{ResourcePath}: the grade tables should hold {grades} entries, D to SS.");
        return balance;
    }
}
