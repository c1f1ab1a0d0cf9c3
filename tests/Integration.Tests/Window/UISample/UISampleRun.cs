using System.Diagnostics;

namespace Integration.Tests.Window.UISample;

/// <summary>
/// Runs the built program on the widget sample scene in a window and keeps its last frame as a
/// PNG in the screenshot folder (VALTORIA_SCREENSHOTS when set, else the test output folder).
/// The run goes through xvfb-run (a 1280 by 720 virtual display) when it is installed.
/// </summary>
public static class UISampleRun
{
    public const string FileName = "ui-sample.png";

    public sealed record Outcome(int ExitCode, string Log, string ScreenshotPath);

    private static readonly Lazy<Outcome> s_outcome = new(Run);

    public static Outcome Result => s_outcome.Value;

    private static Outcome Run()
    {
        string folder = Environment.GetEnvironmentVariable(SmokeScreenshotTests.FolderVariable) is { Length: > 0 } shots
            ? shots
            : AppContext.BaseDirectory;
        Directory.CreateDirectory(folder);
        string shot = Path.Combine(folder, FileName);
        File.Delete(shot);

        string work = Path.Combine(Path.GetTempPath(), "valtoria-ui-sample-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            string settings = Path.Combine(work, "settings.json");
            string content = System.Text.Json.JsonSerializer.Serialize(Path.Combine(RepositoryRoot(), "content"));
            File.WriteAllText(settings, $$"""{ "ContentRoot": {{content}}, "PreferencesFolder": "prefs", "FirstScene": "UISample" }""");

            var program = new List<string> { "dotnet", ProgramRun.ProgramPath, "--settings", settings, "--frames", "30", "--screenshot", shot };
            // A virtual display of the size the checks expect when one can be had.
            bool ownDisplay = !File.Exists("/usr/bin/xvfb-run");
            if (ownDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                throw new InvalidOperationException("the UI sample check needs xvfb-run or a display");
            var start = new ProcessStartInfo(ownDisplay ? program[0] : "/usr/bin/xvfb-run")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (!ownDisplay)
            {
                foreach (string arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
                    start.ArgumentList.Add(arg);
            }
            foreach (string arg in program.Skip(1))
                start.ArgumentList.Add(arg);

            using Process process = Process.Start(start) ?? throw new InvalidOperationException("could not start the program");
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            Task<string> errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("the sample run did not end within two minutes");
            }
            return new Outcome(process.ExitCode, output.GetAwaiter().GetResult() + errors.GetAwaiter().GetResult(), shot);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Valtoria.slnx")))
                return folder.FullName;
        }
        throw new DirectoryNotFoundException("no Valtoria.slnx above " + AppContext.BaseDirectory);
    }
}
