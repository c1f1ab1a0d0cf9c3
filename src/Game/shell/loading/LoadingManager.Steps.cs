using System.Collections;
using Engine;

namespace Valtoria;

// The steps the changes share: fades, the pre-load step, the memory release, loading scenes and
// holding their activation, finding the scene's manager, and the recovery from a failed change.
public sealed partial class LoadingManager
{
    public const string FailureText = "화면을 불러오지 못했습니다.\n잠시 후 다시 시도해 주세요.";
    public const string ConfirmText = "확인";

    private static IEnumerator IFadeOutAll()
    {
        BGM.SetVolume(0, FadeSeconds);
        yield return Fade.FadeOut(FadeSeconds, Color.Black);
    }

    private static IEnumerator IFadeIn() => Fade.FadeIn(FadeSeconds, Color.Black);

    private static void StopMusicNow()
    {
        BGM.SetVolume(0, 0f);
        BGM.Stop();
    }

    private static void MoveToastForLoading() => Global.SystemToast?.SetToastContainerOffset(SystemToast.LoadingOffset);

    // The caller's step runs once; a failing step fails the change (and is reported by it).
    private void RunPreLoad()
    {
        OnPreLoad? step = onPreLoad;
        onPreLoad = null;
        step?.Invoke();
    }

    /// <summary>Frees memory: a full collection, then the assets nothing holds any more; one frame.</summary>
    public IEnumerator ResourceCollectRoutine()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Resources.UnloadUnused();
        yield return null;
    }

    private void ShowLoadingUI(bool active)
    {
        if (m_mainUI != null)
            m_mainUI.Owner.SetActive(active);
    }

    private void OpenLoadingWindow()
    {
        ShowLoadingUI(true);
        m_mainUI?.OpenWindow(EWindow.Loading, new UIWindowLoading.LoadingManagerData(this));
    }

    private void CloseLoadingWindow()
    {
        m_mainUI?.CloseWindow();
        ShowLoadingUI(false);
    }

    private static Scene LoadSingle(string name)
    {
        Scene scene = SceneManager.Load(name, ELoadMode.Single);
        if (!scene.IsLoaded)
            throw new SceneChangeException($"the scene \"{name}\" could not be loaded");
        return scene;
    }

    /// <summary>
    /// Loads the scenes one at a time with their activation held: each is started only after the
    /// one before reported 90 %, so none activates before all have been read.
    /// </summary>
    private static IEnumerator ILoadHeld(IReadOnlyList<string> names, List<SceneLoadOperation> held, bool logProgress)
    {
        foreach (string name in names)
        {
            SceneLoadOperation operation = SceneManager.LoadAsync(name, ELoadMode.Additive);
            operation.AllowActivation = false;
            held.Add(operation);
            while (true)
            {
                if (operation.IsDone && operation.Scene is not { IsLoaded: true })
                    throw new SceneChangeException($"the scene \"{name}\" could not be loaded");
                float progress = operation.Progress;
                yield return null;
                if (progress >= 0.9f)
                    break;
                if (logProgress)
                    Log.Info($"{name} : {progress * 100f}");
            }
        }
    }

    /// <summary>Lets the held scenes activate in list order, each once the one before is done.</summary>
    private static IEnumerator IReleaseHeld(List<SceneLoadOperation> held)
    {
        foreach (SceneLoadOperation operation in held)
        {
            operation.AllowActivation = true;
            while (!operation.IsDone)
                yield return null;
        }
    }

    /// <summary>Looks each scene up by name, a frame each, and keeps it once it is loaded.</summary>
    private static IEnumerator IWaitLoaded(IReadOnlyList<string> names, Dictionary<string, Scene> scenes)
    {
        foreach (string name in names)
        {
            yield return null;
            Scene? scene = SceneManager.GetSceneByName(name);
            if (scene is not { IsLoaded: true })
                throw new SceneChangeException($"the scene \"{name}\" did not load");
            scenes[name] = scene;
        }
    }

    /// <summary>The scene's manager: the last root object that carries one; null (with a warning) when none does.</summary>
    private static T? FindManager<T>(Scene scene) where T : class
    {
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        T? found = null;
        foreach (SceneObject root in roots)
        {
            if (root.GetComponent<T>() is { } manager)
                found = manager;
        }
        if (found == null)
            Log.Warning($"LoadingManager: no root object of \"{scene.Name}\" carries a {typeof(T).Name}; the scene stays as it loaded");
        return found;
    }

    // Whatever step failed, the application must stay usable: the busy flag goes, the screen comes
    // back, the player is told, and once told is taken to a scene the game goes on from.
    private IEnumerator IRecover(string change, Exception failure)
    {
        Log.Error($"LoadingManager: {change} failed: {failure.GetType().Name}: {failure.Message}");
        onPreLoad = null;
        CloseLoadingWindow();
        if (Fade.Instance is { alphaMultiplier: > 0f })
            yield return IFadeIn();
        m_bIsLoading = false;
        ShowFailureNotice(SafeSceneAfter(change));
    }

    // A scene left half-changed (a main scene without its sub-scenes, a stage without its rules)
    // is no place to stay. The lobby is where a signed-in player goes on from; the intro is where
    // everyone else does, and where a failed lobby change must go back to. A failed change to the
    // intro itself has nowhere better to go.
    private static OnPreLoad? SafeSceneAfter(string change)
    {
        if (change == nameof(ToIntro))
            return null;
        if (change != nameof(ToLobby) && Global.NetManager.IsConnectedToLobbyServer())
            return static () => ToLobby(null);
        return static () => ToIntro(null);
    }

    private void ShowFailureNotice(OnPreLoad? goOn)
    {
        MainUI? root = Global.MainUI;
        bool own = !IsAlive(root) || !root!.Owner.ActiveInHierarchy || ReferenceEquals(root, m_mainUI);
        if (own)
        {
            root = m_mainUI;
            ShowLoadingUI(true);
        }
        if (root == null)
        {
            goOn?.Invoke();
            return;
        }
        MainUI target = root;
        target.OpenPopup(EPopup.CommonNotification, new UIPopupCommonNotification.NotificationOneData(FailureText, ConfirmText,
            () => StartRoutine(IAfterNotice(target, own, goOn))));
    }

    // The notice is closed for good before anything moves on: its hide clip runs to its end (a
    // loading screen switched off mid-clip would bring the notice back the next time it shows).
    private IEnumerator IAfterNotice(MainUI root, bool own, OnPreLoad? goOn)
    {
        UIPopup? notice = null;
        foreach (UIPopup open in root.listActivePopup)
        {
            if (open.Popup == EPopup.CommonNotification)
                notice = open;
        }
        root.ClosePopup(EPopup.CommonNotification);
        while (notice != null && IsAlive(notice) && notice.Owner.ActiveSelf)
            yield return null;
        if (own && !m_bIsLoading)
            ShowLoadingUI(false);
        goOn?.Invoke();
    }
}
