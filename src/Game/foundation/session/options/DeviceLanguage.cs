using System.Globalization;
using Engine;

namespace Valtoria;

/// <summary>
/// The device's language as a system-language number, as the engine reads it from the system; a
/// language the options do not offer counts as English.
/// </summary>
public static class DeviceLanguage
{
    public static int Current => (int)Offered(Application.SystemLanguage);

    public static ESystemLanguage FromCulture(CultureInfo culture) => Offered(SystemLanguage.FromLocale(culture.Name));

    private static ESystemLanguage Offered(ESystemLanguage language) =>
        language == ESystemLanguage.Unknown ? ESystemLanguage.English : language;
}
