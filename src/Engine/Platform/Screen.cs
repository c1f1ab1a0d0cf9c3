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

    /// <summary>
    /// The quality setting that scales the drawing resolution for a fixed density: pictures sized
    /// from the screen are divided by it. 1 (no scaling) unless the host or a setting says otherwise.
    /// </summary>
    public static float FixedDpiFactor { get; private set; } = 1f;

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Set by the host; a value that is not a positive number (an unknown density) gives the default.</summary>
    public static void SetDpi(float dpi) => Dpi = float.IsFinite(dpi) && dpi > 0f ? dpi : DefaultDpi;

    /// <summary>A value that is not a positive number leaves the resolution unscaled (1).</summary>
    public static void SetFixedDpiFactor(float factor) => FixedDpiFactor = float.IsFinite(factor) && factor > 0f ? factor : 1f;

    internal static void Reset()
    {
        SetSize(DefaultWidth, DefaultHeight);
        Dpi = DefaultDpi;
        FixedDpiFactor = 1f;
    }
}
