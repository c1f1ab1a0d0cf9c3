namespace Engine.Raylib.Drawing;

/// <summary>A rectangle of window pixels, origin at the top-left corner.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
}
