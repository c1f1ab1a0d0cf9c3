using System.Numerics;
using Engine.Raylib.Text;
using Engine.UI;

namespace Engine.Raylib.UI;

public static unsafe partial class UIDrawer
{
    private const float CaretBlinkSeconds = 0.53f;

    private static void DrawText(UIText text, in Matrix3x2 toPixels, FontCache fonts, Color baseColor, float alpha)
    {
        RlFont font = fonts.Font;
        float size = text.PrintedFontSize;
        float gap = text.GlyphGap;
        // The glyph box (one font size tall) sits in the middle of its line.
        float inset = (text.LineHeight - size) * 0.5f;
        ReadOnlySpan<int> codepoints = text.Codepoints;
        Color? backdrop = UIReadableText.Backdrop(text);
        for (int i = 0; i < text.RunCount; i++)
        {
            ref readonly UITextRun run = ref text.Run(i);
            Color colour = run.ColorIndex < 0 ? baseColor : text.RunColor(run).WithAlpha(baseColor.A);
            var topLeft = new Vector2(run.X, run.Top - inset);
            ReadOnlySpan<int> glyphs = codepoints.Slice(run.Start, run.Count);
            if (backdrop is { } under && UIReadableText.Outline(colour, under) is { } outline)
                Outline(font, glyphs, topLeft, size, gap, toPixels, WithAlpha(outline.WithAlpha(colour.A), alpha));
            Glyphs(font, glyphs, topLeft, size, gap, toPixels, WithAlpha(colour, alpha));
        }
        if (text.ShowCaret && (int)(Time.UnscaledElapsed / CaretBlinkSeconds) % 2 == 0)
        {
            Vector2 top = text.CaretTop;
            var writer = new UIVertexWriter(toPixels, WithAlpha(baseColor, alpha));
            writer.Rectangle(new Rect(top.X, top.Y - text.LineHeight + inset, MathF.Max(1.5f, size / 14f), text.LineHeight - 2f * inset));
        }
    }

    // The glyphs drawn around their place in the outline colour, a little over a pixel each way
    // at normal sizes, so the text drawn over them stands out from a backdrop of its own colour.
    private static void Outline(RlFont font, ReadOnlySpan<int> codepoints, Vector2 topLeft, float size, float gap, in Matrix3x2 toPixels, RlColor colour)
    {
        float d = MathF.Max(1f, size / 28f);
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                if (dx != 0 || dy != 0)
                    Glyphs(font, codepoints, topLeft + new Vector2(dx * d, dy * d), size, gap, toPixels, colour);
            }
        }
    }

    // A single line of plain text centred in a rectangle (picture captions, placeholders).
    private static void DrawLine(string line, Rect r, in Matrix3x2 toPixels, FontCache fonts, float size, RlColor colour)
    {
        if (s_measure == null)
            return;
        float gap = s_measure.Tracking(size);
        Span<int> codepoints = stackalloc int[Math.Min(line.Length, 64)];
        int n = 0;
        float width = 0f;
        foreach (System.Text.Rune rune in line.EnumerateRunes())
        {
            if (n == codepoints.Length)
                break;
            codepoints[n] = rune.Value;
            width += s_measure.Advance(rune.Value, size) + (n > 0 ? gap : 0f);
            n++;
        }
        var topLeft = new Vector2(r.Center.X - width * 0.5f, r.Center.Y + size * 0.5f);
        Glyphs(fonts.Font, codepoints[..n], topLeft, size, gap, toPixels, colour);
    }

    // Glyph quads as the native text drawing places them, from a top-left corner in the
    // element's space (+Y up), each advanced by its own advance plus the gap.
    private static void Glyphs(RlFont font, ReadOnlySpan<int> codepoints, Vector2 topLeft, float size, float gap, in Matrix3x2 toPixels, RlColor colour)
    {
        if (codepoints.Length == 0)
            return;
        float scale = size / Math.Max(1, font.BaseSize);
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        var writer = new UIVertexWriter(toPixels, colour);
        float x = topLeft.X;
        foreach (int cp in codepoints)
        {
            int index = Rl.GetGlyphIndex(font, cp);
            Raylib_cs.GlyphInfo glyph = font.Glyphs[index];
            Raylib_cs.Rectangle rec = font.Recs[index];
            if (cp != ' ' && cp != '\t')
            {
                float left = x + (glyph.OffsetX - pad) * scale;
                float top = topLeft.Y - (glyph.OffsetY - pad) * scale;
                var quad = new Rect(left, top - (rec.Height + 2f * pad) * scale, (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
                writer.Textured(font.Texture.Id, quad, (rec.X - pad) / tw, (rec.Y - pad) / th, (rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
            }
            x += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale + gap;
        }
    }
}
