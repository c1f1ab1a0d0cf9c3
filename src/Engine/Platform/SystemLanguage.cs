using System.Globalization;

namespace Engine;

/// <summary>
/// Works out the system's language: from the locale variables of the environment as the C
/// library reads them (LC_ALL, then LC_MESSAGES, then LANG; the first that is set and not empty
/// decides), else from the user's interface culture (systems without those variables).
/// </summary>
public static class SystemLanguage
{
    private static readonly string[] s_variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The language the environment names; <paramref name="variable"/> reads one variable (null when unset).</summary>
    public static ESystemLanguage FromEnvironment(Func<string, string?> variable, CultureInfo? fallback = null)
    {
        ArgumentNullException.ThrowIfNull(variable);
        foreach (string name in s_variables)
        {
            string? value = variable(name);
            if (!string.IsNullOrWhiteSpace(value))
                return FromLocale(value);
        }
        return FromLocale((fallback ?? CultureInfo.CurrentUICulture).Name);
    }

    /// <summary>
    /// The language of a locale name: "ko_KR.UTF-8", "en-US", "zh_TW", "zh-Hant-HK", "ja".
    /// "C" and "POSIX" are the system's plain English; Chinese is traditional for Taiwan, Hong Kong
    /// and Macau and for the Hant script, simplified otherwise.
    /// </summary>
    public static ESystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
            return ESystemLanguage.Unknown;
        // Drop the encoding (".UTF-8") and modifier ("@euro"); then split language, script, region.
        string name = locale.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
            name = name[..cut];
        if (name is "C" or "POSIX")
            return ESystemLanguage.English;
        string[] parts = name.Split(['_', '-'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
            return ESystemLanguage.Unknown;
        switch (parts[0].ToLowerInvariant())
        {
            case "en":
                return ESystemLanguage.English;
            case "ja":
                return ESystemLanguage.Japanese;
            case "ko":
                return ESystemLanguage.Korean;
            case "zh":
                for (int i = 1; i < parts.Length; i++)
                {
                    if (parts[i].ToUpperInvariant() is "HANT" or "TW" or "HK" or "MO")
                        return ESystemLanguage.ChineseTraditional;
                }
                return ESystemLanguage.ChineseSimplified;
            default:
                return ESystemLanguage.Unknown;
        }
    }
}
