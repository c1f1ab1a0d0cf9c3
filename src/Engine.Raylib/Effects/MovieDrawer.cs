using System.Numerics;
using Engine.Raylib.Text;

namespace Engine.Raylib.Effects;

/// <summary>Draws a movie's picture: its gradient over a screen rectangle and its title centred on it, in the game's font.</summary>
public static class MovieDrawer
{
    public static void Draw(in MovieFrame frame, Rect normalised, int screenWidth, int screenHeight, FontCache fonts)
    {
        int x = (int)MathF.Round(normalised.X * screenWidth);
        int y = (int)MathF.Round(normalised.Y * screenHeight);
        int w = (int)MathF.Round(normalised.Width * screenWidth);
        int h = (int)MathF.Round(normalised.Height * screenHeight);
        if (w <= 0 || h <= 0)
            return;
        Rl.DrawRectangleGradientV(x, y, w, h, frame.Top.ToRl(), frame.Bottom.ToRl());
        if (string.IsNullOrEmpty(frame.Title) || frame.TitleAlpha <= 0f)
            return;
        // A title card's line: large enough to read on a small strip, never wider than the strip.
        float size = Math.Max(14f, h * 0.4f);
        Vector2 extent = fonts.Measure(frame.Title, size);
        if (extent.X > w * 0.9f && extent.X > 0f)
        {
            size *= w * 0.9f / extent.X;
            extent = fonts.Measure(frame.Title, size);
        }
        var topLeft = new Vector2(x + (w - extent.X) * 0.5f, y + (h - extent.Y) * 0.5f);
        fonts.Draw(frame.Title, topLeft, size, Color.White.WithAlpha(frame.TitleAlpha).ToRl());
    }
}
