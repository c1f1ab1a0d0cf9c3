namespace Integration.Tests.Window.Npc;

/// <summary>
/// Runs the built program on the lane sample (content/Scenes/LaneSample.scene.json) in a 1280 by
/// 720 window on a virtual display: a tower on each side, three minions of each side and a neutral
/// hound, each driven by its behaviour tree, for four seconds. The last frame is kept in
/// <see cref="ProgramRun.ScreenshotFolder"/> for a look.
/// </summary>
public sealed class LaneSampleRun
{
    public const string FileName = "lane-sample.png";
    private const int Frames = 240;

    public LaneSampleRun()
    {
        var shot = ProgramRun.ShootScene("LaneSample", FileName, Frames);
        Output = shot.Run.Said;
        if (shot.Run.ExitCode != 0)
            throw new InvalidOperationException($"the lane sample exited with {shot.Run.ExitCode}:\n{Output}");
        if (!File.Exists(shot.ScreenshotPath))
            throw new InvalidOperationException($"the lane sample left no picture at {shot.ScreenshotPath}; the program said:\n{Output}");
        Image = PngImage.Load(shot.ScreenshotPath);
    }

    public string Output { get; }

    public PngImage Image { get; }
}
