namespace Integration.Tests.Window.Stage;

/// <summary>
/// Runs the built program once on the sample stage (content/Scenes/StageSample.scene.json) in a
/// 1280 by 720 window on a virtual display: the stage sets itself up, its default spawn group places
/// four training figures through the pool, and they fall onto the ground level and stand. The last
/// frame is kept in <see cref="ProgramRun.ScreenshotFolder"/> for a look.
/// </summary>
public sealed class StageSampleRun
{
    public const string FileName = "stage-sample.png";
    private const int Frames = 90;

    public StageSampleRun()
    {
        var shot = ProgramRun.ShootScene("StageSample", FileName, Frames);
        Output = shot.Run.Said;
        if (shot.Run.ExitCode != 0)
            throw new InvalidOperationException($"the sample stage exited with {shot.Run.ExitCode}:\n{Output}");
        if (!File.Exists(shot.ScreenshotPath))
            throw new InvalidOperationException($"the sample stage left no picture at {shot.ScreenshotPath}; the program said:\n{Output}");
        Image = PngImage.Load(shot.ScreenshotPath);
    }

    public string Output { get; }

    public PngImage Image { get; }
}
