/*
 * Changes to the lobby and opens it on the requested map. IToLobby reads the sub-scenes with
 * activation held, releases them under black and passes them to the manager, and OpenMap then
 * picks the first view. An exception on the way leads to IRecover, which for this change goes on
 * to the intro.
 */
using System.Collections;
using Engine;

namespace Valtoria;

// The lobby: the loading window goes up first and memory is freed behind it; the six sub-scenes
// activate only after the screen has gone black again.
public sealed partial class LoadingManager
{
    private IEnumerator IToLobby(ELobbyMap lobbyMap)
    {
        yield return IFadeOutAll();
        BGM.Stop();
        MoveToastForLoading();
        RunPreLoad();
        LoadSingle(LoadingScene);
        OpenLoadingWindow();
        UpdateLoadingProgress(0f);
        yield return IFadeIn();

        // Runs once the Loading scene has replaced the previous one, so assets only that scene
        // used can go too.
        yield return ResourceCollectRoutine();

        Scene lobby = LoadSingle(SceneNames.Lobby);
        var held = new List<SceneLoadOperation>();
        yield return ILoadHeld(SceneNames.LobbyScenes, held, logProgress: false);

        UpdateLoadingProgress(1f);
        yield return Fade.FadeOut(FadeSeconds, Color.Black);

        CloseLoadingWindow();
        var scenes = new Dictionary<string, Scene>(StringComparer.Ordinal);
        yield return IReleaseHeld(held);
        yield return IWaitLoaded(SceneNames.LobbyScenes, scenes);

        if (FindManager<ILobbySceneManager>(lobby) is { } manager)
        {
            IReadOnlyList<string> n = SceneNames.LobbyScenes;
            // Passed by position: the order of LobbyScenes must match Prepare's parameters, and
            // fewer than six names would throw here.
            manager.Prepare(scenes[n[0]], scenes[n[1]], scenes[n[2]], scenes[n[3]], scenes[n[4]], scenes[n[5]]);
            yield return null;
            OpenMap(manager, lobbyMap);
        }

        // Awaited, so further requests are dropped until the fade-in has ended.
        yield return IFadeIn();
        m_bIsLoading = false;
    }

    /// <summary>
    /// A value without a case opens no map and raises no error.
    /// </summary>
    private static void OpenMap(ILobbySceneManager manager, ELobbyMap lobbyMap)
    {
        switch (lobbyMap)
        {
            case ELobbyMap.Main:
                manager.ToFirstMain();
                break;
            case ELobbyMap.Vandrel:
                manager.ToFirstVandrel();
                break;
            case ELobbyMap.NightMarket:
                manager.ToFirstNightMarket();
                break;
            case ELobbyMap.VizovividaSimulator:
                manager.ToFirstVizovividaSimulator();
                break;
            case ELobbyMap.TechnicalRoom:
                manager.ToTechnicalRoom();
                break;
        }
    }
}
