using System.Text;

namespace Valtoria;

/// <summary>
/// Makes text from a server safe to put into a label. Labels read bracketed tags ("[EF6262]",
/// "[-]", "[b]", "[url=...]"), so a nickname or a server notice could otherwise recolour or
/// restyle the screen. A zero-width space after every '[' keeps each bracket visible as typed
/// while no tag can form.
/// </summary>
public static class LabelText
{
    private const char TagBreaker = '\u200B';

    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        int brackets = text.AsSpan().Count('[');
        if (brackets == 0)
            return text;
        var escaped = new StringBuilder(text.Length + brackets);
        foreach (char c in text)
        {
            escaped.Append(c);
            if (c == '[')
                escaped.Append(TagBreaker);
        }
        return escaped.ToString();
    }
}
