using System.Diagnostics;
using Engine;

namespace Valtoria.App;

/// <summary>
/// For checks of the whole program: quits once a named scene is loaded and its change has
/// finished (no scene change running, the screen faded back in), so a last frame kept then shows
/// the scene; when that has not happened within the time allowed (real seconds), quits with an
/// error line.
/// </summary>
public sealed class SceneExitWatch : Component
{
    private readonly Stopwatch m_clock = Stopwatch.StartNew();
    private string m_scene = string.Empty;
    private TimeSpan m_timeout;

    /// <summary>Null while waiting; true once the scene was reached, false after the time-out.</summary>
    public bool? Reached { get; private set; }

    /// <summary>Watches for <paramref name="scene"/> from now on, kept across scene changes.</summary>
    public static SceneExitWatch Start(string scene, TimeSpan timeout)
    {
        var owner = new SceneObject("SceneExitWatch");
        SceneObject.KeepAcrossScenes(owner);
        SceneExitWatch watch = owner.AddComponent<SceneExitWatch>();
        watch.m_scene = scene;
        watch.m_timeout = timeout;
        return watch;
    }

    /// <summary>
    /// True once <paramref name="scene"/> is loaded, as the active scene or beside it (the lobby
    /// makes its map the active one), and the change that brought it has finished.
    /// </summary>
    public static bool IsShown(string scene)
    {
        for (int i = 0; i < SceneManager.SceneCount; i++)
        {
            Scene loaded = SceneManager.GetSceneAt(i);
            if (loaded.IsLoaded && string.Equals(loaded.Name, scene, StringComparison.OrdinalIgnoreCase))
                return !LoadingManager.IsLoading && Fade.IsScreenClear;
        }
        return false;
    }

    protected override void OnLateFrame()
    {
        if (Reached != null)
            return;
        Scene active = SceneManager.ActiveScene;
        if (IsShown(m_scene))
        {
            Reached = true;
            Log.Info($"the scene \"{m_scene}\" is active and shown after {m_clock.Elapsed.TotalSeconds:0.0} s; quitting");
            Application.Quit();
        }
        else if (m_clock.Elapsed > m_timeout)
        {
            Reached = false;
            Log.Error($"the scene \"{m_scene}\" did not become active within {m_timeout.TotalSeconds:0.#} s (the active scene is \"{active.Name}\")");
            Application.Quit();
        }
    }
}
