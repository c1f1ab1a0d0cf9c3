using Engine;

namespace Valtoria;

/// <summary>The names the option screens list, in their order, with the values they stand for.</summary>
public static class OptionNames
{
    /// <summary>The option window's languages.</summary>
    public static readonly IReadOnlyList<(string Name, int Language)> WindowLanguages =
    [
        ("한국어", (int)ESystemLanguage.Korean),
    ];

    /// <summary>The game option popup's languages.</summary>
    public static readonly IReadOnlyList<(string Name, int Language)> PopupLanguages =
    [
        ("한국어", (int)ESystemLanguage.Korean),
        ("영어", (int)ESystemLanguage.English),
        ("중국어 간체", (int)ESystemLanguage.ChineseSimplified),
        ("중국어 번체", (int)ESystemLanguage.ChineseTraditional),
        ("일본어", (int)ESystemLanguage.Japanese),
    ];

    public static readonly IReadOnlyList<(string Name, int Quality)> GraphicsQualities =
    [
        ("낮음", 0),
        ("보통", 1),
        ("높음", 2),
        ("매우 높음", 3),
    ];

    public static bool TryGetValue(IReadOnlyList<(string Name, int Value)> table, string name, out int value)
    {
        foreach (var (n, v) in table)
        {
            if (n == name)
            {
                value = v;
                return true;
            }
        }
        value = 0;
        return false;
    }

    /// <summary>The name of a value; none when the table lacks it (the dropdown then keeps its authored text).</summary>
    public static string? NameOf(IReadOnlyList<(string Name, int Value)> table, int value)
    {
        foreach (var (n, v) in table)
        {
            if (v == value)
                return n;
        }
        return null;
    }
}
