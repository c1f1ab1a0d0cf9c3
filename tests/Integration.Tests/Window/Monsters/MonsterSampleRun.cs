namespace Integration.Tests.Window.Monsters;

/// <summary>
/// Runs the built program once on the monster sample (content/Scenes/MonsterSample.scene.json) in
/// a 1280 by 720 window on a virtual display: the monsters walk up to the training figures on their
/// trees and fire. The last frame, mid-attack, is kept in <see cref="ProgramRun.ScreenshotFolder"/>
/// for a look.
/// </summary>
public sealed class MonsterSampleRun
{
    public const string FileName = "monster-sample.png";
    private const int Frames = 150;

    public MonsterSampleRun()
    {
        var shot = ProgramRun.ShootScene("MonsterSample", FileName, Frames);
        Output = shot.Run.Said;
        if (shot.Run.ExitCode != 0)
            throw new InvalidOperationException($"the monster sample exited with {shot.Run.ExitCode}:\n{Output}");
        if (!File.Exists(shot.ScreenshotPath))
            throw new InvalidOperationException($"the monster sample left no picture at {shot.ScreenshotPath}; the program said:\n{Output}");
        Image = PngImage.Load(shot.ScreenshotPath);
    }

    public string Output { get; }

    public PngImage Image { get; }
}
