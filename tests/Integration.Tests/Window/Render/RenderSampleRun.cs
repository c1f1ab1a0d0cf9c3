namespace Integration.Tests.Window.Render;

/// <summary>
/// Runs the built program once on the render sample scene (content/Scenes/RenderSample.scene.json)
/// in a 1280 by 720 window on a virtual display, and keeps its last frame in
/// <see cref="ProgramRun.ScreenshotFolder"/>, so a failed check can be looked at.
/// </summary>
public sealed class RenderSampleRun
{
    public const string FileName = "render-sample.png";
    private const int Frames = 20;

    public RenderSampleRun()
    {
        var shot = ProgramRun.ShootScene("RenderSample", FileName, Frames);
        ScreenshotPath = shot.ScreenshotPath;
        Output = shot.Run.Said;
        if (shot.Run.ExitCode != 0)
            throw new InvalidOperationException($"the render sample exited with {shot.Run.ExitCode}:\n{Output}");
        if (!File.Exists(ScreenshotPath))
            throw new InvalidOperationException($"the render sample left no picture at {ScreenshotPath}; the program said:\n{Output}");
        Image = PngImage.Load(ScreenshotPath);
    }

    public string ScreenshotPath { get; }

    public string Output { get; }

    public PngImage Image { get; }
}
