namespace Engine;

/// <summary>Size and pixel density of the drawing surface, set by the host (a headless host keeps the defaults).</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The density a desktop screen at 100 % scaling reports, and what a headless run uses.</summary>
    public const float DefaultDpi = 96f;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Dots per inch of the screen the window is on.</summary>
    public static float Dpi { get; private set; } = DefaultDpi;

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Set by the host; a value that is not a positive number (an unknown density) gives the default.</summary>
    public static void SetDpi(float dpi) => Dpi = float.IsFinite(dpi) && dpi > 0f ? dpi : DefaultDpi;

    internal static void Reset()
    {
        SetSize(DefaultWidth, DefaultHeight);
        Dpi = DefaultDpi;
    }
}
