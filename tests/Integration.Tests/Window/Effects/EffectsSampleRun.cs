namespace Integration.Tests.Window.Effects;

/// <summary>
/// Runs the built program once on the effects sample scene (content/Scenes/EffectsSample.scene.json)
/// in a 1280 by 720 window on a virtual display, and keeps its last frame in
/// <see cref="ProgramRun.ScreenshotFolder"/>, so a failed check can be looked at.
/// </summary>
public sealed class EffectsSampleRun
{
    public const string FileName = "effects-sample.png";
    private const int Frames = 20;

    public EffectsSampleRun()
    {
        var shot = ProgramRun.ShootScene("EffectsSample", FileName, Frames);
        ScreenshotPath = shot.ScreenshotPath;
        if (shot.Run.ExitCode != 0)
            throw new InvalidOperationException($"the effects sample exited with {shot.Run.ExitCode}:\n{shot.Run.Said}");
        if (!File.Exists(ScreenshotPath))
            throw new InvalidOperationException($"the effects sample left no picture at {ScreenshotPath}; the program said:\n{shot.Run.Said}");
        Image = PngImage.Load(ScreenshotPath);
    }

    public string ScreenshotPath { get; }

    public PngImage Image { get; }
}
