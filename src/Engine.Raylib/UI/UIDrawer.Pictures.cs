/*
 * Draws pictures with their captions, and polygons. DrawPicture tints the sprite colour, draws a
 * frame, a partial fill or a plain shape by the picture's kind, then lays the caption on top.
 * Points stay in the element's own space until UIVertexWriter transforms them. Captions need
 * s_measure, which Draw sets before any item is drawn.
 */
using System.Numerics;
using Engine.Raylib.Text;
using Engine.UI;

namespace Engine.Raylib.UI;

public static partial class UIDrawer
{
    private const float CornerRadius = 10f;

    private static void DrawPicture(UIPicture picture, in UIDrawItem item, FontCache fonts)
    {
        // Without a sprite the caption is skipped too.
        if (!picture.HasSprite)
            return;
        Rect r = picture.LocalRect;
        Color colour = picture.SpriteColor * picture.Color;
        var writer = new UIVertexWriter(item.ToPixels, WithAlpha(colour, item.Alpha));
        switch (picture.Kind)
        {
            case EUIPictureKind.Sliced:
                // A frame: the border in the full colour, the middle lighter, so it reads as a panel.
                Shape(writer, picture.Shape, r);
                // Capped at half the shorter side so the inner rectangle never turns negative: a
                // border of 8 on 30 by 12 becomes 6, leaving height 0, which Shape skips.
                float b = MathF.Min(picture.BorderWidth, MathF.Min(r.Width, r.Height) * 0.5f);
                var inner = new Rect(r.X + b, r.Y + b, r.Width - 2f * b, r.Height - 2f * b);
                writer.Color = WithAlpha(Lighter(colour), item.Alpha);
                // The inner corners are tighter than the outer ones: a border of 4 gives radius 8.
                // Rounded falls back to square corners below 0.5.
                Shape(writer, picture.Shape, inner, CornerRadius - b * 0.5f);
                break;
            case EUIPictureKind.Filled:
                // A round picture's sweep follows its rim, not the corners of its rectangle.
                Span<Vector2> points = stackalloc Vector2[UIFillGeometry.MaxEllipsePoints];
                int n = picture.Shape == EUIPictureShape.Ellipse && UIFillGeometry.IsRadial(picture.FillMethod)
                    ? UIFillGeometry.EllipseSector(r, picture.FillAmount, picture.FillInvert, points)
                    : UIFillGeometry.Polygon(r, picture.FillMethod, picture.FillAmount, picture.FillInvert, points);
                writer.Fan(points[..n]);
                break;
            default:
                Shape(writer, picture.Shape, r);
                break;
        }

        if (picture.CaptionText is { Length: > 0 } caption)
            DrawCaption(caption, picture.CaptionFontSize, r, item, fonts, colour);
    }

    private static void DrawPolygon(UIPolygon polygon, in UIDrawItem item)
    {
        // Two slots beyond the corners, for the centre and the closing point; the cap of 64 bounds
        // the stack use.
        Span<Vector2> points = stackalloc Vector2[Math.Min(polygon.Sides, 64) + 2];
        points[0] = polygon.LocalRect.Center;
        int n = polygon.Corners(points[1..^1]);
        // The first corner is repeated to close the fan: 5 corners make 7 points and 5 triangles
        // around the centre.
        points[n + 1] = points[1];
        new UIVertexWriter(item.ToPixels, WithAlpha(polygon.Color, item.Alpha)).Fan(points[..(n + 2)]);
    }

    private static void Shape(in UIVertexWriter writer, EUIPictureShape shape, Rect r, float radius = CornerRadius)
    {
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        switch (shape)
        {
            case EUIPictureShape.Ellipse:
                writer.Ellipse(r);
                break;
            case EUIPictureShape.Rectangle:
                writer.Rectangle(r);
                break;
            default:
                writer.Rounded(r, radius);
                break;
        }
    }

    // Dark text on light colours, light text on dark ones.
    private static void DrawCaption(string caption, float size, Rect r, in UIDrawItem item, FontCache fonts, Color under)
    {
        // Green weighs most: pure green gives 0.59 and dark ink, pure red 0.3 and light ink.
        float luminance = 0.3f * under.R + 0.59f * under.G + 0.11f * under.B;
        Color ink = luminance > 0.55f ? new Color(0.1f, 0.1f, 0.12f) : new Color(0.96f, 0.96f, 0.96f);
        // An estimate, taking each char as wide as an M and leaving out the tracking; 0 without a
        // measure, which keeps the size as it is.
        float width = s_measure?.Advance('M', size) * caption.Length ?? 0f;
        // Shrinks to fit 90% of the width: an estimate of 180 at size 20 in a width of 100 gives
        // size 10. At the floor of 6 a long caption can still overrun.
        size = width > r.Width * 0.9f && width > 0f ? MathF.Max(6f, size * r.Width * 0.9f / width) : size;
        DrawLine(caption, r, item.ToPixels, fonts, size, WithAlpha(ink, item.Alpha));
    }

    /// <summary>
    /// Moves each channel 35% of the way to white, so 0.2 becomes 0.48; alpha is kept.
    /// </summary>
    private static Color Lighter(Color c) => new(c.R + (1f - c.R) * 0.35f, c.G + (1f - c.G) * 0.35f, c.B + (1f - c.B) * 0.35f, c.A);
}
