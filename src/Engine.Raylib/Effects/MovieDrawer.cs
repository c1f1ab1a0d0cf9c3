namespace Engine.Raylib.Effects;

/// <summary>Draws a movie's picture: its gradient over a screen rectangle and its title centred on it.</summary>
public static class MovieDrawer
{
    public static void Draw(in MovieFrame frame, Rect normalised, int screenWidth, int screenHeight)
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
        // The built-in font is enough for a title card; titles are short and plain.
        int size = Math.Max(10, h / 10);
        int textWidth = Rl.MeasureText(frame.Title, size);
        Rl.DrawText(frame.Title, x + (w - textWidth) / 2, y + (h - size) / 2, size, Color.White.WithAlpha(frame.TitleAlpha).ToRl());
    }
}
