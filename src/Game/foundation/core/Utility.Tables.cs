namespace Valtoria;

/// <summary>The forms of the table functions that read the hub's tables.</summary>
public static partial class Utility
{
    /// <summary>The tier of the gear's row in the heroine gear table; 1 when the gear or its row is missing.</summary>
    public static int GetStudetnGearTier(StudentGear? gear) => GetStudetnGearTier(Global.DataManager.StudentGear, gear);

    /// <summary>A missing gear counts as tier 1 here (but as grade D in the grade average).</summary>
    public static int AverageStudentGearTier(StudentGear? g1, StudentGear? g2) =>
        AverageStudentGearTier(Global.DataManager.StudentGear, g1, g2);

    public static int GetProperLevel(int exp) => GetProperLevel(Global.DataManager.PlayerExp, exp);

    public static int GetMaxPlayerLevel() => GetMaxPlayerLevel(Global.DataManager.PlayerExp);
}
