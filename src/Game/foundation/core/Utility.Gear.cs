/*
 * Finds a gear's tier by its seed and averages two gears' tiers or grades, with defaults standing
 * in for missing gears.
 */
namespace Valtoria;

public static partial class Utility
{
    /// <summary>The tier of a missing gear or of a gear whose row is missing.</summary>
    public const int DefaultGearTier = 1;


    public static int GetStudetnGearTier(GameData<int, StudentGearInfo> table, StudentGear? gear)
    {
        if (gear is null)
            return DefaultGearTier;
        // The lookup takes its key by ref, so it gets a local copy.
        int seed = gear.Seed;
        return table.TryGet(ref seed, out var info) ? info.tier : DefaultGearTier;
    }

    /// <summary>
    /// Integer division drops the half: tiers 2 and 5 give 3.
    /// </summary>
    public static int AverageStudentGearTier(GameData<int, StudentGearInfo> table, StudentGear? g1, StudentGear? g2) =>
        (GetStudetnGearTier(table, g1) + GetStudetnGearTier(table, g2)) / 2;

    /// <summary>
    /// Averages the enum's underlying numbers, so an odd sum is truncated toward zero.
    /// </summary>
    public static EItemGrade AvarageItemGrade(EItemGrade a, EItemGrade b) => (EItemGrade)(((int)a + (int)b) / 2);

    public static EItemGrade AverageStudentGearGrade(StudentGear? g1, StudentGear? g2) =>
        AvarageItemGrade(g1?.Grade ?? EItemGrade.D, g2?.Grade ?? EItemGrade.D);
}
