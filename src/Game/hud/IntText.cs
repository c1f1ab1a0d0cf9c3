using System.Globalization;

namespace Valtoria;

/// <summary>
/// Whole numbers as the HUD prints them: plain decimal, no sign for positives, no separators. The
/// small ones the HUD meets every frame come from a table, so printing them allocates nothing.
/// </summary>
public static class IntText
{
    private const int Cached = 10000;
    private static readonly string?[] s_texts = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value < Cached)
            return s_texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }
}
