/*
 * Translates between class numbers and their names, with one range check, IsValid, shared by both
 * directions. Numbers start at 1 and the name table at 0, so each lookup shifts by one.
 */
namespace LocalServer.Options;

/// <summary>The five heroine classes as they travel on the wire (1 to 5).</summary>
public static class HeroineClasses
{
    public const int SwordArt = 1;
    public const int BowArt = 2;
    public const int FistArt = 3;
    public const int HeavyWeapon = 4;
    public const int PuppetMaster = 5;

    public static readonly IReadOnlyList<int> All = [SwordArt, BowArt, FistArt, HeavyWeapon, PuppetMaster];

    /// <summary>
    /// Has to stay in the order of the constants: index 0 is class 1.
    /// </summary>
    private static readonly string[] s_names = ["SwordArt", "BowArt", "FistArt", "HeavyWeapon", "PuppetMaster"];

    public static bool IsValid(int value) => value >= SwordArt && value <= PuppetMaster;

    public static string Name(int value) => IsValid(value) ? s_names[value - 1] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Reads a class number or name, ignoring case.</summary>
    public static bool TryParse(string text, out int value)
    {
        // Text made of digits is settled here: "3" passes, "7" fails and is not tried as a name.
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value))
        {
            return IsValid(value);
        }
        for (int i = 0; i < s_names.Length; i++)
        {
            if (string.Equals(s_names[i], text, StringComparison.OrdinalIgnoreCase))
            {
                value = i + 1;
                return true;
            }
        }
        value = 0;
        return false;
    }
}
