/*
 * Turns a text component into screen-space lines of glyphs. Draw projects the object's position,
 * drops labels that are empty, outside the clip range or under a pixel tall, then takes the split
 * and measured lines from LayoutOf and places them by anchor and alignment. Measured layouts are
 * kept per renderer and redone when the text, pixel size or font atlas version changes. Characters
 * should be announced to the shared FontCache beforehand, since drawing here does not do so.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Raylib.Text;

/// <summary>
/// Draws a <see cref="TextRenderer"/> as a label facing the screen at its object's projected
/// position: <see cref="TextRenderer.FontSize"/> pixels tall at a scale of 1, whatever the
/// distance, placed by its anchor and with its lines lined up by its alignment.
/// </summary>
public sealed class WorldTextDrawer
{
    private const float LineGap = 0.15f; // of the font size, between lines

    private readonly FontCache m_fonts;

    // A renderer's text split into lines, kept until its text changes; the table forgets
    // renderers that are gone.
    private readonly ConditionalWeakTable<TextRenderer, Layout> m_layouts = new();

    public WorldTextDrawer(FontCache fonts) => m_fonts = fonts;

    public void Draw(Camera camera, TextRenderer text)
    {
        if (string.IsNullOrEmpty(text.Text))
            return;
        var screen = camera.WorldToScreenPoint(text.Transform.Position);
        if (screen.Z < camera.NearClip || screen.Z > camera.FarClip)
            return;
        // The absolute value keeps a mirrored object's label at a positive size; a zero scale
        // falls to the check below.
        var size = text.FontSize * MathF.Abs(text.Transform.LossyScale.Y);
        if (size < 1f)
            return;

        var layout = LayoutOf(text, size);
        var (anchorX, anchorY) = AnchorFractions(text.Anchor);
        var lineHeight = size * (1f + LineGap);
        // The gap counts only between lines, so the last one is taken off: two lines at size 20
        // give 2 * 23 - 3 = 43 pixels.
        var blockHeight = layout.Lines.Length * lineHeight - size * LineGap;
        var left = screen.X - anchorX * layout.Width;
        var top = screen.Y - anchorY * blockHeight;
        var color = text.Color.ToRl();

        for (var i = 0; i < layout.Lines.Length; i++)
        {
            // Room this line leaves beside the widest one, which itself has zero slack and so
            // starts at left under every alignment.
            var slack = layout.Width - layout.LineWidths[i];
            var x = text.Alignment switch
            {
                ETextAlignment.Left => left,
                ETextAlignment.Right => left + slack,
                _ => left + slack * 0.5f,
            };
            // Whole pixels keep the bilinear filter from smearing glyphs across neighbouring
            // pixels.
            m_fonts.Draw(layout.Lines[i], new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight)), size, color);
        }
    }

    private Layout LayoutOf(TextRenderer text, float size)
    {
        var layout = m_layouts.GetOrCreateValue(text);
        // Comparing references avoids reading the text each frame; an equal but new string merely
        // costs one more layout.
        if (!ReferenceEquals(layout.Text, text.Text) || layout.Size != size || layout.Font != m_fonts.Version)
        {
            layout.Text = text.Text;
            layout.Size = size;
            layout.Font = m_fonts.Version;
            layout.Lines = text.Text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
            layout.LineWidths = new float[layout.Lines.Length];
            layout.Width = 0;
            for (var i = 0; i < layout.Lines.Length; i++)
            {
                layout.LineWidths[i] = m_fonts.Measure(layout.Lines[i], size).X;
                layout.Width = MathF.Max(layout.Width, layout.LineWidths[i]);
            }
        }
        return layout;
    }

    /// <summary>
    /// Fractions of the block lying left of and above the projected point: LowerRight (1, 1) puts
    /// the whole label up and to the left of it.
    /// </summary>
    private static (float X, float Y) AnchorFractions(EAnchor anchor) => anchor switch
    {
        EAnchor.UpperLeft => (0f, 0f),
        EAnchor.UpperCenter => (0.5f, 0f),
        EAnchor.UpperRight => (1f, 0f),
        EAnchor.MiddleLeft => (0f, 0.5f),
        EAnchor.MiddleRight => (1f, 0.5f),
        EAnchor.LowerLeft => (0f, 1f),
        EAnchor.LowerCenter => (0.5f, 1f),
        EAnchor.LowerRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };

    private sealed class Layout
    {
        public string? Text;
        public float Size;
        /// <summary>
        /// Versions count up from 0, so -1 matches none.
        /// </summary>
        public int Font = -1;
        public string[] Lines = Array.Empty<string>();
        public float[] LineWidths = Array.Empty<float>();
        public float Width;
    }
}
