/*
 * Loads the heroine select main scene, adds its sub-scenes and hands them to the manager found in
 * the main scene. Begin runs the routine under a guard, so an exception in a step leads to
 * IRecover.
 */
using System.Collections;
using Engine;

namespace Valtoria;

// Heroine select: behind the loading window, with its map and UI scenes held until both are
// read, then the manager's own loading before the screen comes back.
public sealed partial class LoadingManager
{
    private IEnumerator IToHeroineSelect()
    {
        yield return IFadeOutAll();
        Log.Info("_IToHeroineSelect");
        BGM.Stop();
        MoveToastForLoading();
        RunPreLoad();
        yield return ResourceCollectRoutine();

        LoadSingle(LoadingScene);
        yield return null;

        Scene main = LoadSingle(SceneNames.HeroineSelect);
        OpenLoadingWindow();
        UpdateLoadingProgress(0f);
        yield return IFadeIn();

        var held = new List<SceneLoadOperation>();
        yield return ILoadHeld(SceneNames.HeroineSelectScenes, held, logProgress: true);
        UpdateLoadingProgress(0.2f);
        var scenes = new Dictionary<string, Scene>(StringComparer.Ordinal);
        // Must come before IWaitLoaded, which throws for a scene that is not loaded yet.
        yield return IReleaseHeld(held);
        UpdateLoadingProgress(0.5f);
        yield return IWaitLoaded(SceneNames.HeroineSelectScenes, scenes);
        UpdateLoadingProgress(0.8f);

        // With no manager found, the scene still fades in, only without Initialize, Loading and
        // Begin.
        IHeroineSelectSceneManager? manager = FindManager<IHeroineSelectSceneManager>(main);
        if (manager != null)
        {
            manager.Initialize(scenes[SceneNames.HeroineSelectMap], scenes[SceneNames.HeroineSelectUI]);
            yield return manager.Loading();
        }
        UpdateLoadingProgress(1f);
        yield return new WaitSeconds(FadeSeconds);

        yield return Fade.FadeOut(FadeSeconds, Color.Black);
        CloseLoadingWindow();
        manager?.Begin();
        yield return null;

        // Started but not awaited, so the busy flag clears mid-fade and a new change can already
        // be accepted.
        StartRoutine(IFadeIn());
        m_bIsLoading = false;
    }
}
