using System.Diagnostics;

namespace Integration.Tests.Window;

/// <summary>Runs the built program (src/App) as its own process and collects what it printed.</summary>
public static class ProgramRun
{
#if DEBUG
    public const string Configuration = "Debug";
#else
    public const string Configuration = "Release";
#endif

    private const string VirtualDisplay = "/usr/bin/xvfb-run";

    // How many threads the software renderer of the virtual display draws with.
    private const string SoftwareDrawThreads = "LP_NUM_THREADS";

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string Said => Output + Errors;
    }

    /// <summary>The last frame of a scene shown in a window, and what the program printed on the way.</summary>
    public sealed record SceneShot(Result Run, string ScreenshotPath);

    public static string RepositoryRoot
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
                if (File.Exists(Path.Combine(folder.FullName, "Valtoria.slnx")))
                    return folder.FullName;
            throw new DirectoryNotFoundException("no Valtoria.slnx above " + AppContext.BaseDirectory);
        }
    }

    public static string ProgramPath
    {
        get
        {
            var path = Path.Combine(RepositoryRoot, "src", "App", "bin", Configuration, "net10.0", "Valtoria.dll");
            if (!File.Exists(path))
                throw new FileNotFoundException($"the program is not built: {path} (build Valtoria.slnx in {Configuration} first)", path);
            return path;
        }
    }

    /// <summary>Where screenshots are kept for a look: VALTORIA_SCREENSHOTS when set (test.sh points it at TestResults), else beside the tests.</summary>
    public static string ScreenshotFolder
    {
        get
        {
            var folder = Environment.GetEnvironmentVariable(SmokeScreenshotTests.FolderVariable);
            if (string.IsNullOrEmpty(folder))
                folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    public static Result Run(params string[] args) => Run(args, environment: null);

    /// <summary>
    /// A run that plays an input script is judged by its progress: it fails once no step of the
    /// script has been done for this long. The script's own waits have limits of their own in the
    /// game's time, which runs slower than the wall when a busy machine makes the frames long.
    /// </summary>
    public static readonly TimeSpan StallLimit = TimeSpan.FromMinutes(5);

    // Only a guard against a hang: a script that keeps making progress may take this long.
    private static readonly TimeSpan ScriptRunGuard = TimeSpan.FromMinutes(45);

    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(2);

    // A window run of a counted number of frames ends by itself; on a busy machine its frames
    // take long, so the limit is only a guard against a hang.
    private static readonly TimeSpan WindowRunLimit = TimeSpan.FromMinutes(10);

    // Every step the input script's runner takes is logged with this, as is its start.
    private const string ScriptProgress = "Input script: ";

    /// <param name="limit">
    /// How long the program may run before it is stopped and the run fails: unless given, two
    /// minutes headless and ten in the window; when it plays an input script (--input), a guard
    /// against a hang of 45 minutes, while the run fails as soon as the script makes no progress
    /// for <see cref="StallLimit"/>.
    /// </param>
    /// <param name="stall">How long a scripted run may go without progress (<see cref="StallLimit"/> unless given).</param>
    public static Result Run(string[] args, IReadOnlyDictionary<string, string>? environment, bool inWindow = false, string? workingDirectory = null,
        TimeSpan? limit = null, TimeSpan? stall = null)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (workingDirectory != null)
            start.WorkingDirectory = workingDirectory;
        if (inWindow && File.Exists(VirtualDisplay))
        {
            // A virtual display of a known size, so pixel checks can name their spots.
            start.FileName = VirtualDisplay;
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
                start.ArgumentList.Add(arg);
            // The virtual display draws in software with a thread per core; several window runs
            // side by side would each take every core. A few threads each draw a frame of ours in time.
            if (Environment.GetEnvironmentVariable(SoftwareDrawThreads) == null)
                start.Environment[SoftwareDrawThreads] = "4";
        }
        else if (inWindow && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("a window run needs xvfb-run or a display");
        }
        else
        {
            start.FileName = "dotnet";
        }
        start.ArgumentList.Add(ProgramPath);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        if (environment != null)
            foreach (var (name, value) in environment)
                start.Environment[name] = value;

        bool scripted = args.Contains("--input");
        TimeSpan allowed = limit ?? (scripted ? ScriptRunGuard : inWindow ? WindowRunLimit : RunLimit);
        TimeSpan stalled = stall ?? StallLimit;
        var watch = new ProgressWatch();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        process.OutputDataReceived += (_, e) => watch.Take(e.Data, watch.Output);
        process.ErrorDataReceived += (_, e) => watch.Take(e.Data, watch.Errors);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!process.WaitForExit(TimeSpan.FromSeconds(1)))
        {
            string? why = null;
            if (clock.Elapsed > allowed)
                why = $"the program did not end within {allowed.TotalMinutes:0.#} minutes";
            else if (scripted && watch.SinceProgress > stalled)
                why = $"the input script made no progress for {stalled.TotalSeconds:0} s (last: {watch.LastProgress ?? "nothing"})";
            if (why == null)
                continue;
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException(why + ": " + string.Join(' ', args) + "\n" + watch.Said);
        }
        // The parameterless wait also waits for the end of both redirected streams.
        process.WaitForExit();
        return new Result(process.ExitCode, watch.Text(watch.Output), watch.Text(watch.Errors));
    }

    // What a running program printed, and when its input script last did a step.
    private sealed class ProgressWatch
    {
        private readonly Stopwatch m_sinceProgress = Stopwatch.StartNew();

        public System.Text.StringBuilder Output { get; } = new();

        public System.Text.StringBuilder Errors { get; } = new();

        public string? LastProgress { get; private set; }

        public TimeSpan SinceProgress
        {
            get
            {
                lock (this)
                    return m_sinceProgress.Elapsed;
            }
        }

        public string Said
        {
            get
            {
                lock (this)
                    return Output.ToString() + Errors;
            }
        }

        public void Take(string? line, System.Text.StringBuilder into)
        {
            if (line == null)
                return;
            lock (this)
            {
                into.AppendLine(line);
                if (!line.Contains(ScriptProgress, StringComparison.Ordinal))
                    return;
                LastProgress = line;
                m_sinceProgress.Restart();
            }
        }

        public string Text(System.Text.StringBuilder text)
        {
            lock (this)
                return text.ToString();
        }
    }

    /// <summary>
    /// Starts the program, and once it has printed <paramref name="readyLine"/> and run a moment
    /// longer, asks it to stop with SIGTERM, as a service manager or `kill` would.
    /// </summary>
    public static Result RunAndTerminate(string[] args, string readyLine)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ProgramPath);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the program");
        var output = new System.Text.StringBuilder();
        var ready = new TaskCompletionSource();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            lock (output)
                output.AppendLine(e.Data);
            if (e.Data.Contains(readyLine, StringComparison.Ordinal))
                ready.TrySetResult();
        };
        var errors = process.StandardError.ReadToEndAsync();
        process.BeginOutputReadLine();
        try
        {
            if (!ready.Task.Wait(TimeSpan.FromSeconds(60)))
                throw new TimeoutException($"the program did not print \"{readyLine}\" within a minute");
            Thread.Sleep(TimeSpan.FromSeconds(1));
            if (Kill(process.Id, Terminate) != 0)
                throw new InvalidOperationException("SIGTERM could not be sent");
            if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
                throw new TimeoutException("the program did not end within 30 s of SIGTERM");
            process.WaitForExit();
        }
        finally
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
        }
        lock (output)
            return new Result(process.ExitCode, output.ToString(), errors.GetAwaiter().GetResult());
    }

    private const int Terminate = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    /// <summary>
    /// Opens <paramref name="scene"/> of the repository's content in a window for <paramref name="frames"/>
    /// frames and keeps the last one as <paramref name="fileName"/> in <see cref="ScreenshotFolder"/>.
    /// </summary>
    public static SceneShot ShootScene(string scene, string fileName, int frames)
    {
        var shot = Path.Combine(ScreenshotFolder, fileName);
        File.Delete(shot);
        var work = Directory.CreateTempSubdirectory("valtoria-scene-").FullName;
        try
        {
            var settings = Path.Combine(work, "settings.json");
            var content = System.Text.Json.JsonSerializer.Serialize(Path.Combine(RepositoryRoot, "content"));
            File.WriteAllText(settings, $$"""{ "ContentRoot": {{content}}, "PreferencesFolder": "prefs", "FirstScene": "{{scene}}" }""");
            var run = Run(["--settings", settings, "--frames", frames.ToString(), "--screenshot", shot], environment: null, inWindow: true);
            return new SceneShot(run, shot);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }
}
