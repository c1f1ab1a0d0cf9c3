namespace Integration.Tests.Window.Characters;

/// <summary>
/// Runs the built program once on the heavy-weapon test stage (content/Scenes/HeavyWeaponStage.scene.json)
/// in a 1280 by 720 window on a virtual display: left alone she sets down her turret, ejects her drone,
/// fires her missile salvo and her minigun at the training figures to her right. The last frame, with
/// both gadgets out, is kept in <see cref="ProgramRun.ScreenshotFolder"/> for a look.
/// </summary>
public sealed class HeavyWeaponStageRun
{
    public const string FileName = "heavy-weapon-stage.png";
    private const int Frames = 660;

    public HeavyWeaponStageRun()
    {
        var shot = ProgramRun.ShootScene("HeavyWeaponStage", FileName, Frames);
        Output = shot.Run.Said;
        if (shot.Run.ExitCode != 0)
            throw new InvalidOperationException($"the heavy-weapon stage exited with {shot.Run.ExitCode}:\n{Output}");
        if (!File.Exists(shot.ScreenshotPath))
            throw new InvalidOperationException($"the heavy-weapon stage left no picture at {shot.ScreenshotPath}; the program said:\n{Output}");
        Image = PngImage.Load(shot.ScreenshotPath);
    }

    public string Output { get; }

    public PngImage Image { get; }
}
