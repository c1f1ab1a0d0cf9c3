namespace Integration.Tests.Window.Hud;

/// <summary>
/// Runs the built program once on the battle HUD sample (content/Scenes/BattleHudSample.scene.json:
/// the lane stage with two figures a side, the game pad and the HP layer) in a 1280 by 720 window
/// on a virtual display, and keeps its last frame in <see cref="ProgramRun.ScreenshotFolder"/>.
/// </summary>
public sealed class BattleHudRun
{
    public const string FileName = "battle-hud.png";
    private const int Frames = 60;

    public BattleHudRun()
    {
        var shot = ProgramRun.ShootScene("BattleHudSample", FileName, Frames);
        ScreenshotPath = shot.ScreenshotPath;
        if (shot.Run.ExitCode != 0)
            throw new InvalidOperationException($"the HUD sample exited with {shot.Run.ExitCode}:\n{shot.Run.Said}");
        if (!File.Exists(ScreenshotPath))
            throw new InvalidOperationException($"the HUD sample left no picture at {ScreenshotPath}; the program said:\n{shot.Run.Said}");
        Image = PngImage.Load(ScreenshotPath);
        Said = shot.Run.Said;
    }

    public string ScreenshotPath { get; }

    public PngImage Image { get; }

    public string Said { get; }
}
