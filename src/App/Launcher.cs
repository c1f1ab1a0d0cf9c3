using Engine;
using Engine.Profiling;
using Engine.Raylib;

namespace Valtoria.App;

/// <summary>
/// Start-up: reads the command line and the settings, finds the content, then runs the engine in
/// a window or headless. Every failure ends with one error line and a non-zero exit code.
/// </summary>
public static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>Set to 1, the console also shows the debug lines (what happened as expected).</summary>
    public const string DebugLogVariable = "VALTORIA_LOG_DEBUG";

    /// <summary>Set to 1, the engine's profiler samples the main thread and its totals are printed at exit.</summary>
    public const string ProfileVariable = "VALTORIA_PROFILE";

    public static int Run(string[] args)
    {
        Log.Sink = new ConsoleLogSink(showDebug: Environment.GetEnvironmentVariable(DebugLogVariable) == "1");
        if (!AppOptions.TryParse(args, out var options, out var usageError))
        {
            Log.Error(usageError);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(AppOptions.Usage);
            return ExitOk;
        }

        InputScript? script = null;
        if (options.InputPath != null && !TryLoadScript(options, out script))
            return ExitUsage;

        try
        {
            if (!TryPrepare(options, out var engine, out var settings, out var error))
            {
                Log.Error(error);
                return ExitFailure;
            }
            GameSetup.Prepare(settings);
            bool profile = Environment.GetEnvironmentVariable(ProfileVariable) == "1";
            Profiler.Enabled = profile;
            int code = options.Headless ? RunHeadless(engine, settings, options, script) : RunWindow(engine, settings, options, script);
            if (profile)
                Log.Info($"Where the main thread's time went (the engine's profiler, inclusive):{Environment.NewLine}{Profiler.Report()}");
            return code;
        }
        catch (Exception e)
        {
            Log.Exception("the game stopped on an unhandled exception", e, withStack: true);
            return ExitFailure;
        }
    }

    private static bool TryPrepare(AppOptions options, out EngineOptions engine, out AppSettings settings, out string error)
    {
        engine = new EngineOptions();
        settings = new AppSettings();
        var loaded = LoadSettings(options.SettingsPath, out error);
        if (loaded == null)
            return false;
        settings = options.Account != null ? loaded with { Account = options.Account } : loaded;

        var content = settings.ContentRoot ?? ContentLocator.Find(AppContext.BaseDirectory);
        if (content == null || !Directory.Exists(content))
        {
            error = settings.ContentRoot != null
                ? $"the content folder {settings.ContentRoot} does not exist"
                : $"no {ContentLocator.FolderName}/ folder beside or above {AppContext.BaseDirectory}; name one with ContentRoot in the settings";
            return false;
        }

        // The first scene is loaded by the game's start-up, after its start-up hook has run.
        engine = new EngineOptions
        {
            ContentRoot = content,
            PreferencesFolder = settings.PreferencesFolder,
        };
        return true;
    }

    private static AppSettings? LoadSettings(string? explicitPath, out string error)
    {
        if (explicitPath != null)
            return AppSettings.Load(explicitPath, out error);

        var beside = Path.Combine(AppContext.BaseDirectory, AppSettings.FileName);
        if (File.Exists(beside))
            return AppSettings.Load(beside, out error);
        error = "";
        Log.Warning($"no {AppSettings.FileName} beside the program; using the built-in settings");
        return new AppSettings();
    }

    // A malformed script is refused before anything starts, with its line.
    private static bool TryLoadScript(AppOptions options, out InputScript? script)
    {
        script = InputScript.Load(options.InputPath!, out var error);
        if (script == null)
        {
            Log.Error(error);
            return false;
        }
        if (options.Headless && script.FirstScreenshotLine is { } line)
        {
            Log.Error($"{options.InputPath}: line {line}: screenshot needs the window; it cannot be used with --headless");
            script = null;
            return false;
        }
        return true;
    }

    private static int RunWindow(EngineOptions engine, AppSettings settings, AppOptions options, InputScript? script)
    {
        using var stop = new InterruptSignal();
        var statistics = options.FrameStatsPath != null ? new FrameStatistics() : null;
        using var host = new WindowHost(engine, new WindowHostOptions
        {
            FrameStatistics = statistics,
            MaxFrames = options.Frames,
            // A counted run is a repeatable one, as in the headless host.
            SteadyFrames = options.Frames is not null,
            ScreenshotPath = options.ScreenshotPath,
            FontPath = settings.FontPath,
        });
        if (!StartGame(engine, settings, options, script, out var watch, out var runner))
            return ExitFailure;
        // Run ends by quitting, which saves the preferences.
        var screenshotOk = host.Run(stop.Token);
        return screenshotOk & WatchSucceeded(watch) & ScriptSucceeded(runner) & StatisticsWritten(statistics, options) ? ExitOk : ExitFailure;
    }

    private static int RunHeadless(EngineOptions engine, AppSettings settings, AppOptions options, InputScript? script)
    {
        using var stop = new InterruptSignal();
        using var host = new HeadlessHost(engine);
        // As on the desktop window: the mouse also stands in for the touch screen.
        Input.MouseAsTouch = true;
        if (!StartGame(engine, settings, options, script, out var watch, out var runner))
            return ExitFailure;
        var statistics = options.FrameStatsPath != null ? new FrameStatistics() : null;
        HeadlessLoop.Run(host, options.Frames, stop.Token, statistics);
        return WatchSucceeded(watch) & ScriptSucceeded(runner) & StatisticsWritten(statistics, options) ? ExitOk : ExitFailure;
    }

    private static bool StatisticsWritten(FrameStatistics? statistics, AppOptions options)
    {
        if (statistics == null)
            return true;
        if (!statistics.Write(options.FrameStatsPath!))
            return false;
        Log.Info($"Frame statistics of {statistics.Frames} frames written to {options.FrameStatsPath}");
        return true;
    }

    // A script succeeds when all its steps ran; a run that ended before then did not do what it says.
    private static bool ScriptSucceeded(InputScriptRunner? runner)
    {
        if (runner == null || runner.Succeeded == true)
            return true;
        if (runner.Succeeded == null)
            Log.Error($"the run ended before the input script's line {runner.PendingLine} was done");
        return false;
    }

    // A run that was told to wait for a scene succeeds only when it got there.
    private static bool WatchSucceeded(SceneExitWatch? watch)
    {
        if (watch == null || watch.Reached == true)
            return true;
        if (watch.Reached == null)
            Log.Error("the run ended before the awaited scene became active");
        return false;
    }

    private static bool StartGame(EngineOptions engine, AppSettings settings, AppOptions options, InputScript? script,
        out SceneExitWatch? watch, out InputScriptRunner? runner)
    {
        watch = null;
        runner = null;
        if (!GameSetup.Start(settings.FirstScene, engine.ContentRoot, out var error))
        {
            Log.Error(error);
            return false;
        }
        if (options is { QuitWhenScene: { } scene, TimeoutSeconds: { } seconds })
            watch = SceneExitWatch.Start(scene, TimeSpan.FromSeconds(seconds));
        if (script != null)
            runner = InputScriptRunner.Start(script, options.InputPath!);
        return true;
    }
}
