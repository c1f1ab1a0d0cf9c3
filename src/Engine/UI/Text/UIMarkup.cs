using System.Text;

namespace Engine.UI;

/// <summary>
/// The colour markup of UI texts. "[RRGGBB]" (or "[RRGGBBAA]") starts a colour, "[-]" returns to
/// the colour before it, and "[[" stands for a literal "[". Anything else in brackets is plain
/// text. So "[EF6262]{0}[-] / {1}" shows its first value in red and the rest in the label's colour.
/// </summary>
/// <remarks>
/// Text from outside (nicknames, server notices) must go through <see cref="Escape"/> before it is
/// put into a label that interprets markup, so that it cannot recolour, or break, what is around it.
/// </remarks>
public static class UIMarkup
{
    /// <summary>The text as it should appear literally in a label that interprets markup.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        return text.Contains('[') ? text.Replace("[", "[[", StringComparison.Ordinal) : text;
    }

    /// <summary>The text a label would print, without its tags.</summary>
    public static string Strip(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        var plain = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            int tag = TagLength(text, i, out _, out _);
            if (tag > 0)
            {
                i += tag - 1;
                continue;
            }
            plain.Append(text[i]);
            if (IsEscape(text, i))
                i++;
        }
        return plain.ToString();
    }

    /// <summary>"[[" at <paramref name="i"/>: one literal bracket.</summary>
    internal static bool IsEscape(string text, int i) => text[i] == '[' && i + 1 < text.Length && text[i + 1] == '[';

    /// <summary>
    /// The length of the tag that starts at <paramref name="i"/>, or 0 when none does. A colour
    /// tag gives its colour; "[-]" sets <paramref name="pop"/>.
    /// </summary>
    internal static int TagLength(string text, int i, out Color color, out bool pop)
    {
        color = default;
        pop = false;
        if (text[i] != '[' || i + 2 >= text.Length)
            return 0;
        if (text[i + 1] == '-' && text[i + 2] == ']')
        {
            pop = true;
            return 3;
        }
        foreach (int digits in (ReadOnlySpan<int>)[6, 8])
        {
            int end = i + 1 + digits;
            if (end < text.Length && text[end] == ']' && AllHex(text, i + 1, digits) && Color.TryParseHex(text.Substring(i + 1, digits), out color))
                return digits + 2;
        }
        return 0;
    }

    private static bool AllHex(string text, int start, int count)
    {
        for (int i = start; i < start + count; i++)
        {
            if (!char.IsAsciiHexDigit(text[i]))
                return false;
        }
        return true;
    }
}
