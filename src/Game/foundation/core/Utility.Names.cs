namespace Valtoria;

public static partial class Utility
{
    /// <summary>The colour variant of a template or effect: the plain name for Colorless, else name + "@" + the colour.</summary>
    public static string GetPlayerColoredName(string s, EPlayerColor color) =>
        color == EPlayerColor.Colorless ? s : s + "@" + color.GetEnumName();

    /// <summary>The grade variant of a weapon effect: name + "@" + the grade.</summary>
    public static string GetItemGradedName(string s, EItemGrade grade) => s + "@" + grade.GetEnumName();
}
