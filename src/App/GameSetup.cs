using Engine;

namespace Valtoria.App;

/// <summary>What the program does for the game around the engine's start: its services before, its start-up after.</summary>
public static class GameSetup
{
    /// <summary>Before the engine starts: the game's component types, its platform services and the page opener.</summary>
    public static void Prepare(AppSettings settings)
    {
        GameComponents.RegisterAll();
        ShellPlatform.UseLocalServices(settings.ToShellSettings());
        Application.UrlOpener = DesktopUrlOpener.Create();
    }

    /// <summary>
    /// Once the engine runs: the start-up hooks, then the first scene, then the quit hooks. False
    /// with an error text when the first scene cannot be loaded.
    /// </summary>
    public static bool Start(string? firstScene, string? contentRoot, out string error)
    {
        error = string.Empty;
        Startup.Initialize();
        StartupMsgpack.Initialize();
        if (firstScene == null)
            return true;
        Scene scene = SceneManager.Load(firstScene);
        if (!scene.IsLoaded)
        {
            // A scene that is missing or cannot be read is logged by the engine; the program does
            // not carry on with an empty world.
            error = SceneManager.Exists(firstScene)
                ? $"the first scene \"{firstScene}\" could not be loaded (see the lines above)"
                : $"the first scene \"{firstScene}\" is not in {Path.Combine(contentRoot ?? "", SceneManager.SceneFolder)}";
            return false;
        }
        NetWorker.RunOnStart();
        return true;
    }
}
