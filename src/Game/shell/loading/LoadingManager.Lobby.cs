using System.Collections;
using Engine;

namespace Valtoria;

// The lobby: the loading window goes up first and memory is freed behind it; the six sub-scenes
// are read with their activation held, then activated and prepared while the loading window still
// shows its bar, so the player never waits on a plain black screen; the screen goes black only for
// the moment the map opens.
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

        yield return ResourceCollectRoutine();

        Scene lobby = LoadSingle(SceneNames.Lobby);
        var held = new List<SceneLoadOperation>();
        yield return ILoadHeld(SceneNames.LobbyScenes, held, logProgress: false);

        UpdateLoadingProgress(1f);
        var scenes = new Dictionary<string, Scene>(StringComparer.Ordinal);
        yield return IReleaseHeld(held);
        yield return IWaitLoaded(SceneNames.LobbyScenes, scenes);

        ILobbySceneManager? manager = FindManager<ILobbySceneManager>(lobby);
        if (manager != null)
        {
            IReadOnlyList<string> n = SceneNames.LobbyScenes;
            manager.Prepare(scenes[n[0]], scenes[n[1]], scenes[n[2]], scenes[n[3]], scenes[n[4]], scenes[n[5]]);
            yield return null;
        }
        yield return Fade.FadeOut(FadeSeconds, Color.Black);

        CloseLoadingWindow();
        if (manager != null)
            OpenMap(manager, lobbyMap);

        yield return IFadeIn();
        m_bIsLoading = false;
    }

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
