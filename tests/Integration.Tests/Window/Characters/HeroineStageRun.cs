namespace Integration.Tests.Window.Characters;

/// <summary>
/// Runs the built program once on the heroine test stage (content/Scenes/HeroineStage.scene.json) in
/// a 1280 by 720 window on a virtual display: a sword, a fist and a bow heroine are spawned through
/// the stage, dressed from their class bodies and "000" parts, and stand side by side. The last frame
/// is kept in <see cref="ProgramRun.ScreenshotFolder"/> for a look.
/// </summary>
public sealed class HeroineStageRun
{
    public const string FileName = "heroine-stage.png";
    private const int Frames = 90;

    public HeroineStageRun()
    {
        var shot = ProgramRun.ShootScene("HeroineStage", FileName, Frames);
        Output = shot.Run.Said;
        if (shot.Run.ExitCode != 0)
            throw new InvalidOperationException($"the heroine stage exited with {shot.Run.ExitCode}:\n{Output}");
        if (!File.Exists(shot.ScreenshotPath))
            throw new InvalidOperationException($"the heroine stage left no picture at {shot.ScreenshotPath}; the program said:\n{Output}");
        Image = PngImage.Load(shot.ScreenshotPath);
    }

    public string Output { get; }

    public PngImage Image { get; }
}
