using Engine;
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

    public static int Run(string[] args)
    {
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

        try
        {
            if (!TryPrepare(options, out var engine, out var settings, out var error))
            {
                Log.Error(error);
                return ExitFailure;
            }
            return options.Headless ? RunHeadless(engine, options) : RunWindow(engine, settings, options);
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

        engine = new EngineOptions
        {
            ContentRoot = content,
            PreferencesFolder = settings.PreferencesFolder,
            FirstScene = settings.FirstScene,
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

    private static int RunWindow(EngineOptions engine, AppSettings settings, AppOptions options)
    {
        using var stop = new InterruptSignal();
        using var host = new WindowHost(engine, new WindowHostOptions
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            FontPath = settings.FontPath,
        });
        if (!FirstSceneLoaded(engine, out var error))
        {
            Log.Error(error);
            return ExitFailure;
        }
        // Run ends by quitting, which saves the preferences.
        return host.Run(stop.Token) ? ExitOk : ExitFailure;
    }

    private static int RunHeadless(EngineOptions engine, AppOptions options)
    {
        using var stop = new InterruptSignal();
        using var host = new HeadlessHost(engine);
        if (!FirstSceneLoaded(engine, out var error))
        {
            Log.Error(error);
            return ExitFailure;
        }
        HeadlessLoop.Run(host, options.Frames, stop.Token);
        return ExitOk;
    }

    // A scene that is missing or cannot be read is logged by the engine; the program does not
    // carry on with an empty world.
    private static bool FirstSceneLoaded(EngineOptions engine, out string error)
    {
        error = "";
        if (engine.FirstScene == null)
            return true;
        var active = SceneManager.ActiveScene;
        if (active.IsLoaded && string.Equals(active.Name, engine.FirstScene, StringComparison.OrdinalIgnoreCase))
            return true;
        error = SceneManager.Exists(engine.FirstScene)
            ? $"the first scene \"{engine.FirstScene}\" could not be loaded (see the lines above)"
            : $"the first scene \"{engine.FirstScene}\" is not in {Path.Combine(engine.ContentRoot ?? "", SceneManager.SceneFolder)}";
        return false;
    }
}
