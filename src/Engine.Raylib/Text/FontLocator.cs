namespace Engine.Raylib.Text;

/// <summary>
/// Finds an installed font that has Korean glyphs. Only .ttf and .otf files qualify: the native
/// loader reads no font collections (.ttc).
/// </summary>
public static class FontLocator
{
    // Best first: plain regular faces of families known to cover Hangul, then any face of them.
    private static readonly string[] s_preferredFiles =
    {
        "NanumGothic.ttf",
        "NanumBarunGothic.ttf",
        "NotoSansCJKkr-Regular.otf",
        "NotoSansKR-Regular.otf",
        "NotoSansKR-Regular.ttf",
        "NotoSansCJK-Regular.otf",
    };

    private static readonly string[] s_fallbackPatterns = { "Nanum*.ttf", "Noto*CJK*.otf", "Noto*KR*.otf", "Noto*KR*.ttf" };

    /// <summary>The usual font folders of this user and of the system.</summary>
    public static IReadOnlyList<string> SystemFontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome))
            dataHome = Path.Combine(home, ".local", "share");
        return new[]
        {
            Path.Combine(dataHome, "fonts"),
            Path.Combine(home, ".fonts"),
            "/usr/local/share/fonts",
            "/usr/share/fonts",
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts"),
            "/Library/Fonts",
            "/System/Library/Fonts",
        };
    }

    /// <summary>The best Korean-capable font under <paramref name="folders"/> (searched recursively), or null.</summary>
    public static string? Find(IEnumerable<string> folders)
    {
        var files = new List<string>();
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        foreach (var folder in folders.Where(Directory.Exists))
            foreach (var pattern in s_fallbackPatterns)
                files.AddRange(Directory.EnumerateFiles(folder, pattern, options));
        if (files.Count == 0)
            return null;

        foreach (var name in s_preferredFiles)
        {
            var hit = files.FirstOrDefault(f => string.Equals(Path.GetFileName(f), name, StringComparison.OrdinalIgnoreCase));
            if (hit != null)
                return hit;
        }
        // Among the rest, a stable choice that avoids bold and monospaced cuts when it can.
        return files
            .OrderBy(f => Path.GetFileName(f).Contains("Bold", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(f).Contains("Coding", StringComparison.OrdinalIgnoreCase))
            .ThenBy(f => f, StringComparer.Ordinal)
            .First();
    }
}
