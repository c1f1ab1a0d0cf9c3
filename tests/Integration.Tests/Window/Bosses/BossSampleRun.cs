namespace Integration.Tests.Window.Bosses;

/// <summary>
/// Runs the built program once on the boss sample (content/Scenes/BossSample.scene.json) in a 1280
/// by 720 window on a virtual display: the destroyer with its chain of heads comes from the left and
/// LaGravedad from the right, both on their trees, at the training figures in the middle. The last
/// frame, five seconds in, is kept in <see cref="ProgramRun.ScreenshotFolder"/> for a look.
/// </summary>
public sealed class BossSampleRun
{
    public const string FileName = "boss-sample.png";
    private const int Frames = 300;

    public BossSampleRun()
    {
        var shot = ProgramRun.ShootScene("BossSample", FileName, Frames);
        Output = shot.Run.Said;
        if (shot.Run.ExitCode != 0)
            throw new InvalidOperationException($"the boss sample exited with {shot.Run.ExitCode}:\n{Output}");
        if (!File.Exists(shot.ScreenshotPath))
            throw new InvalidOperationException($"the boss sample left no picture at {shot.ScreenshotPath}; the program said:\n{Output}");
        Image = PngImage.Load(shot.ScreenshotPath);
    }

    public string Output { get; }

    public PngImage Image { get; }
}
