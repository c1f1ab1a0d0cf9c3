using System.Globalization;

namespace Valtoria;

/// <summary>
/// The device's language as a system-language number, read from the user's interface culture; a
/// language the options do not offer counts as English.
/// </summary>
public static class DeviceLanguage
{
    public static int Current => (int)FromCulture(CultureInfo.CurrentUICulture);

    public static ESystemLanguage FromCulture(CultureInfo culture)
    {
        switch (culture.TwoLetterISOLanguageName)
        {
            case "ko":
                return ESystemLanguage.Korean;
            case "ja":
                return ESystemLanguage.Japanese;
            case "zh":
                // Traditional script: the Hant cultures and the regions that write it.
                var name = culture.Name;
                bool traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                    || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                    || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
                    || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
                return traditional ? ESystemLanguage.ChineseTraditional : ESystemLanguage.ChineseSimplified;
            default:
                return ESystemLanguage.English;
        }
    }
}
