using Engine.Raylib.Text;
using Engine.UI;

namespace Engine.Raylib.UI;

/// <summary>
/// The text measure of the window's font: the advance of each glyph as the native text drawing
/// moves on after it, scaled from the atlas size, and the same tracking the font cache draws
/// with. Advances are cached per codepoint until the atlas is rebuilt.
/// </summary>
public sealed unsafe class RaylibTextMeasure : IUITextMeasure
{
    private readonly FontCache m_fonts;
    private readonly Dictionary<int, float> m_advances = new();
    private int m_fontVersion = -1;

    public RaylibTextMeasure(FontCache fonts) => m_fonts = fonts;

    public FontCache Fonts => m_fonts;

    public void Prepare(string text) => m_fonts.Require(text);

    public float Advance(int codepoint, float fontSize)
    {
        RlFont font = m_fonts.Font;
        if (m_fontVersion != m_fonts.Version)
        {
            m_fontVersion = m_fonts.Version;
            m_advances.Clear();
        }
        if (!m_advances.TryGetValue(codepoint, out float advance))
        {
            int index = Rl.GetGlyphIndex(font, codepoint);
            advance = font.Glyphs[index].AdvanceX != 0 ? font.Glyphs[index].AdvanceX : font.Recs[index].Width;
            advance /= Math.Max(1, font.BaseSize);
            m_advances[codepoint] = advance;
        }
        return advance * fontSize;
    }

    // The tracking the font cache draws its own texts with, so UI and world texts look alike.
    public float Tracking(float fontSize) => fontSize / 24f;

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
