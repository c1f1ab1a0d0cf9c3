using System.Diagnostics;

namespace Integration.Tests.Window.Render;

/// <summary>
/// Runs the built program once on the render sample scene (content/Scenes/RenderSample.scene.json)
/// in a 1280 by 720 window on a virtual display, and keeps its last frame. The picture is left in
/// the folder of VALTORIA_SCREENSHOTS when set (test.sh points it at TestResults), else beside
/// the tests, so a failed check can be looked at.
/// </summary>
public sealed class RenderSampleRun
{
    public const string FileName = "render-sample.png";
    private const int Frames = 20;

    public RenderSampleRun()
    {
        var folder = Environment.GetEnvironmentVariable(SmokeScreenshotTests.FolderVariable);
        if (string.IsNullOrEmpty(folder))
            folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        ScreenshotPath = Path.Combine(folder, FileName);
        File.Delete(ScreenshotPath);

        var work = Directory.CreateTempSubdirectory("valtoria-render-").FullName;
        try
        {
            var settings = Path.Combine(work, "settings.json");
            var content = Path.Combine(RepositoryRoot(), "content");
            File.WriteAllText(settings, $$"""
                { "ContentRoot": {{Quote(content)}}, "PreferencesFolder": "prefs", "FirstScene": "RenderSample" }
                """);
            Output = Run(settings);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
        if (!File.Exists(ScreenshotPath))
            throw new InvalidOperationException($"the render sample left no picture at {ScreenshotPath}; the program said:\n{Output}");
        Image = PngImage.Load(ScreenshotPath);
    }

    public string ScreenshotPath { get; }

    public string Output { get; }

    public PngImage Image { get; }

    private string Run(string settings)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A virtual display of a known size when one can be had; otherwise the display at hand.
        if (File.Exists("/usr/bin/xvfb-run"))
        {
            start.FileName = "/usr/bin/xvfb-run";
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
                start.ArgumentList.Add(arg);
        }
        else if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = "dotnet";
        }
        else
        {
            throw new InvalidOperationException("the render check needs xvfb-run or a display");
        }
        foreach (var arg in new[] { ProgramRun.ProgramPath, "--settings", settings, "--frames", Frames.ToString(), "--screenshot", ScreenshotPath })
            start.ArgumentList.Add(arg);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the render sample did not end within two minutes");
        }
        var said = output.GetAwaiter().GetResult() + errors.GetAwaiter().GetResult();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"the render sample exited with {process.ExitCode}:\n{said}");
        return said;
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Valtoria.slnx")))
                return folder.FullName;
        throw new DirectoryNotFoundException("no Valtoria.slnx above " + AppContext.BaseDirectory);
    }

    private static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
