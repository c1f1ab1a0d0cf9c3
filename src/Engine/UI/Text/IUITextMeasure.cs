namespace Engine.UI;

/// <summary>
/// How wide and tall text prints. The window host provides one backed by the real font; without
/// it (headless runs, tests) <see cref="UIApproximateTextMeasure"/> gives deterministic figures.
/// A text's width is the sum of its advances plus the tracking between neighbouring glyphs.
/// </summary>
public interface IUITextMeasure
{
    /// <summary>Called with a label's text before it is measured, so the font can load its glyphs.</summary>
    void Prepare(string text);

    /// <summary>Horizontal advance of one character at a font size, in UI units.</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>Space the font itself puts between neighbouring glyphs at a font size.</summary>
    float Tracking(float fontSize);

    /// <summary>Distance from one line's top to the next one's at a font size (before extra line spacing).</summary>
    float LineHeight(float fontSize);
}
