using System.Collections.Concurrent;

namespace Engine.UI;

/// <summary>
/// The colours that stand in for sprite art. A sprite name that mentions a colour word
/// ("UI_HP_Red", "Sprite_Gold") is drawn in that colour, so bars and marks read as intended;
/// any other name gets one of a set of calm colours chosen by a stable hash of the name, the
/// same on every run and machine. The game may name the colour of a sprite outright
/// (<see cref="Define"/>) where one colour must mean one thing on every screen.
/// </summary>
public static class UISpritePalette
{
    private static readonly Color[] s_palette =
    {
        Color.FromHex("E57373"), Color.FromHex("F06292"), Color.FromHex("BA68C8"), Color.FromHex("9575CD"),
        Color.FromHex("7986CB"), Color.FromHex("64B5F6"), Color.FromHex("4FC3F7"), Color.FromHex("4DD0E1"),
        Color.FromHex("4DB6AC"), Color.FromHex("81C784"), Color.FromHex("AED581"), Color.FromHex("DCE775"),
        Color.FromHex("FFD54F"), Color.FromHex("FFB74D"), Color.FromHex("FF8A65"), Color.FromHex("A1887F"),
    };

    private static readonly (string Word, Color Color)[] s_words =
    {
        ("red", Color.FromHex("E05555")), ("blue", Color.FromHex("4A8FE0")), ("green", Color.FromHex("55B865")),
        ("yellow", Color.FromHex("F2D04B")), ("gold", Color.FromHex("E8B830")), ("orange", Color.FromHex("F08C3A")),
        ("purple", Color.FromHex("9A66CC")), ("pink", Color.FromHex("EE7FB0")), ("white", Color.FromHex("F4F4F4")),
        ("black", Color.FromHex("262626")), ("gray", Color.FromHex("8C8C8C")), ("grey", Color.FromHex("8C8C8C")),
    };

    private static readonly ConcurrentDictionary<string, Color> s_cache = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, string> s_captions = new(StringComparer.Ordinal);

    private static readonly ConcurrentDictionary<string, Color> s_defined = new(StringComparer.Ordinal);

    public static Color ColorOf(string? spriteName)
    {
        if (string.IsNullOrEmpty(spriteName))
            return Color.White;
        if (s_defined.TryGetValue(spriteName, out Color defined))
            return defined;
        return s_cache.GetOrAdd(spriteName, Compute);
    }

    /// <summary>
    /// Gives a sprite name the look its content intends, in place of the one its words or hash would
    /// give: its colour and, for a picture that shows captions, the words it stands for in place of
    /// its short name. A later call replaces the look.
    /// </summary>
    public static void Define(string spriteName, Color color, string? caption = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(spriteName);
        s_defined[spriteName] = color;
        if (caption == null)
            s_captions.TryRemove(spriteName, out _);
        else
            s_captions[spriteName] = caption;
    }

    /// <summary>The caption a sprite name was given, or null for none.</summary>
    public static string? CaptionOf(string spriteName) => s_captions.TryGetValue(spriteName, out string? caption) ? caption : null;

    /// <summary>FNV-1a over the name's UTF-16 code units: stable across runs, unlike string hash codes.</summary>
    public static uint StableHash(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return hash;
    }

    /// <summary>The part of a sprite name worth printing: its last word that is not a common prefix, at most 10 characters.</summary>
    public static string ShortName(string spriteName)
    {
        string[] words = spriteName.Split(['_', ' ', '/'], StringSplitOptions.RemoveEmptyEntries);
        string best = words.Length == 0 ? spriteName : words[^1];
        return best.Length <= 10 ? best : best[..10];
    }

    private static Color Compute(string name)
    {
        foreach (string word in name.Split(['_', ' ', '/', '-'], StringSplitOptions.RemoveEmptyEntries))
        {
            foreach ((string colourWord, Color colour) in s_words)
            {
                if (word.Equals(colourWord, StringComparison.OrdinalIgnoreCase))
                    return colour;
            }
        }
        return s_palette[StableHash(name) % (uint)s_palette.Length];
    }
}
