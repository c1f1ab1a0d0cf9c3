using Engine;

namespace Valtoria;

public static partial class Utility
{
    /// <summary>
    /// A colour from exactly six hexadecimal digits, red, green and blue, without a "#"; letter case does
    /// not matter and any other character counts as 0. Another length gives the clear colour.
    /// </summary>
    public static Color StringToColor(string? str)
    {
        if (str is null || str.Length != 6)
            return new Color(0, 0, 0, 0);
        var text = str.ToLowerInvariant();
        return new Color(
            ((16 * HexDigit(text[0])) + HexDigit(text[1])) / 255f,
            ((16 * HexDigit(text[2])) + HexDigit(text[3])) / 255f,
            ((16 * HexDigit(text[4])) + HexDigit(text[5])) / 255f,
            1f);
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        _ => 0,
    };
}
