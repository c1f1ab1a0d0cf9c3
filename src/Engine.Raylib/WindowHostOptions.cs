namespace Engine.Raylib;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed class WindowHostOptions
{
    public int Width { get; init; } = Screen.DefaultWidth;

    public int Height { get; init; } = Screen.DefaultHeight;

    public string Title { get; init; } = "Valtoria";

    /// <summary>Frames per second unless the game asks for another rate through <see cref="Application.TargetFrameRate"/>.</summary>
    public int DefaultFrameRate { get; init; } = 60;

    /// <summary>Quit after this many frames (smoke runs); null runs until the window closes or the game quits.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>
    /// Every frame advances the game by one frame period, however long it took to draw, so a run of
    /// <see cref="MaxFrames"/> frames plays the same game time on a busy machine as on an idle one.
    /// </summary>
    public bool SteadyFrames { get; init; }

    /// <summary>A PNG of the last frame is written here before the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>When given, every frame's update and drawing times are added to it.</summary>
    public FrameStatistics? FrameStatistics { get; init; }

    /// <summary>A .ttf/.otf with Korean glyphs; null looks for an installed one.</summary>
    public string? FontPath { get; init; }
}
