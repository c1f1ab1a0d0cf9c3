using System.Globalization;

namespace Valtoria;

/// <summary>The texts and sprite names that the ranking, battle-log and profile screens share.</summary>
public static class LobbyListText
{
    public const string ClassIconSmall = "UI_SP_Icon_Character_{0:D2}";
    public const string ClassPortrait = "UI_PR_Icon_Character_{0:D2}";
    public const string AccountIcon = "UI_HR_Icon_Character_{0:D2}";
    public const string NoTime = "--:--";

    /// <summary>
    /// A difficulty by its member name, Hell and HellX2 included; a number outside the
    /// difficulties prints as itself, so a bad value never reads as another difficulty.
    /// </summary>
    public static string Difficulty(int difficulty) =>
        Enum.IsDefined((EDefenseDifficulty)difficulty)
            ? ((EDefenseDifficulty)difficulty).ToString()
            : difficulty.ToString(CultureInfo.InvariantCulture);

    /// <summary>The minutes and seconds parts of a battle time ("05:04" for 1:05:04): list rows leave the hours out.</summary>
    public static string Elapsed(TimeSpan elapsed) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", elapsed.Minutes, elapsed.Seconds);

    public static string Sprite(string format, int number) => string.Format(CultureInfo.InvariantCulture, format, number);

    public static string Sprite(string format, EClass classes) => Sprite(format, (int)classes);

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A rank shown in an information group or the profile: only 1 to 999 count as ranked.</summary>
    public static bool IsShownRank(int rank) => rank is >= 1 and <= 999;
}
