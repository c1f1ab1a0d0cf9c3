namespace Engine.UI;

/// <summary>
/// A font-free measure: fixed fractions of the font size by kind of character (Hangul and other
/// wide scripts a full em, Latin capitals and digits 0.6, lower case 0.52, narrow marks 0.3).
/// Close enough for layout to behave as with a real proportional font, and the same everywhere.
/// </summary>
public sealed class UIApproximateTextMeasure : IUITextMeasure
{
    public static readonly UIApproximateTextMeasure Instance = new();

    public void Prepare(string text) { }

    public float Advance(int codepoint, float fontSize) => fontSize * Em(codepoint);

    public float Tracking(float fontSize) => fontSize / 24f;

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private static float Em(int c)
    {
        if (c == ' ')
            return 0.3f;
        if (c < 128)
        {
            if ("il.,:;'!|`".Contains((char)c))
                return 0.3f;
            if (char.IsAsciiLetterUpper((char)c) || char.IsAsciiDigit((char)c) || c == 'm' || c == 'w')
                return 0.6f;
            return 0.52f;
        }
        return IsWide(c) ? 1f : 0.6f;
    }

    /// <summary>Hangul, CJK ideographs, kana and full-width forms.</summary>
    public static bool IsWide(int c) =>
        (c >= 0x1100 && c <= 0x11FF) || (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xAC00 && c <= 0xD7AF) ||
        (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFF60) || (c >= 0xFFE0 && c <= 0xFFE6) || (c >= 0x20000 && c <= 0x3FFFF);
}
