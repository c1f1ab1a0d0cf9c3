namespace Integration.Tests.Window.UISample;

/// <summary>
/// Runs the built program on the widget sample scene in a window and keeps its last frame as a
/// PNG in <see cref="ProgramRun.ScreenshotFolder"/>. The run goes through xvfb-run (a 1280 by 720
/// virtual display) when it is installed.
/// </summary>
public static class UISampleRun
{
    public const string FileName = "ui-sample.png";
    private const int Frames = 30;

    public sealed record Outcome(int ExitCode, string Log, string ScreenshotPath);

    private static readonly Lazy<Outcome> s_outcome = new(Run);

    public static Outcome Result => s_outcome.Value;

    private static Outcome Run()
    {
        var shot = ProgramRun.ShootScene("UISample", FileName, Frames);
        return new Outcome(shot.Run.ExitCode, shot.Run.Said, shot.ScreenshotPath);
    }
}
