using Engine;
using protocol;

namespace Valtoria;

/// <summary>
/// Every change of scene goes through this one component, one change at a time: a request made
/// while a change runs is dropped, its pre-load step with it. A change fades the music and the
/// screen out, runs the caller's pre-load step once, frees memory, shows the "Loading" scene with
/// the loading window where the change uses it, loads the target scene and its additive scenes
/// held at 90 % until all are there, activates them in order, hands them to the scene's manager
/// and fades back in. A change that fails part-way clears its busy flag, fades back in and says so
/// in the common notification, so the application stays usable.
/// </summary>
public sealed partial class LoadingManager : Singleton<LoadingManager>
{
    public const string LoadingUITemplate = "03@Prefabs/UI/LoadingUI";
    public const string LoadingScene = "Loading";
    public const float FadeSeconds = 0.5f;

    private static LoadingManager? s_current;

    private readonly MessageChecker<MSG> _msgChecker = new();
    private bool m_bIsLoading;
    private MainUI? m_mainUI;
    private float _progress;
    private Routine? m_change;

    /// <summary>The caller's pre-load step of the running change; run once and cleared.</summary>
    public event OnPreLoad? onPreLoad;

    /// <summary>Raised on every progress report.</summary>
    public event OnUpdateLoadingProgress? onUpdateLoadingProgress;

    /// <summary>Whether a change runs.</summary>
    public bool isLoading => m_bIsLoading;

    /// <summary>Whether a change runs now; asking makes no manager.</summary>
    public static bool IsLoading => IsAlive(s_current) && s_current!.m_bIsLoading;

    /// <summary>The last progress reported, 0 to 1.</summary>
    public float progress => _progress;

    /// <summary>The loading screen's UI root (active only while the loading window is up).</summary>
    public MainUI? mainUI => m_mainUI;

    /// <summary>The messages the running change waits for.</summary>
    internal MessageChecker<MSG> MsgChecker => _msgChecker;

    /// <summary>The lobby, opening on <paramref name="lobbyMap"/>.</summary>
    public static void ToLobby(ELobbyMap lobbyMap, OnPreLoad? onPreLoad)
    {
        if (Accept(onPreLoad) is { } manager)
            manager._ToLobby(lobbyMap);
    }

    /// <summary>The lobby, opening on its main map.</summary>
    public static void ToLobby(OnPreLoad? onPreLoad) => ToLobby(ELobbyMap.Main, onPreLoad);

    /// <summary>The intro scene "Intro_Valtoria", directly (no loading screen).</summary>
    public static void ToIntro(OnPreLoad? onPreLoad)
    {
        if (Accept(onPreLoad) is { } manager)
            manager._ToIntro();
    }

    /// <summary>The credits scene "Staff", directly.</summary>
    public static void ToStaff(OnPreLoad? onPreLoad)
    {
        if (Accept(onPreLoad) is { } manager)
            manager._ToStaff();
    }

    /// <summary>The world-intro scene "World", directly.</summary>
    public static void ToWorld(OnPreLoad? onPreLoad)
    {
        if (Accept(onPreLoad) is { } manager)
            manager._ToWorld();
    }

    /// <summary>Heroine select, behind the loading window.</summary>
    public static void ToHeroineSelect(OnPreLoad? onPreLoad)
    {
        if (Accept(onPreLoad) is { } manager)
            manager._ToHeroineSelect();
    }

    public void _ToLobby(ELobbyMap lobbyMap) => Begin("ToLobby", IToLobby(lobbyMap));

    public void _ToIntro() => Begin("ToIntro", IDirect(IntroScenes.Title, toastBeforeRelease: false, toastBeforeLoad: false));

    public void _ToStaff() => Begin("ToStaff", IDirect(SceneNames.Staff, toastBeforeRelease: false, toastBeforeLoad: true));

    public void _ToWorld() => Begin("ToWorld", IDirect(SceneNames.World, toastBeforeRelease: true, toastBeforeLoad: false));

    public void _ToHeroineSelect() => Begin("ToHeroineSelect", IToHeroineSelect());

    public void UpdateLoadingProgress(float progress)
    {
        _progress = progress;
        onUpdateLoadingProgress?.Invoke(progress);
    }

    public void AddLoadingProgressCallback(OnUpdateLoadingProgress callback) => onUpdateLoadingProgress += callback;

    public void RemoveLoadingProgressCallback(OnUpdateLoadingProgress callback) => onUpdateLoadingProgress -= callback;

    /// <summary>Counts a START_BATTLE for the change that waits for it.</summary>
    public void OnProcessStartBattle(ref START_BATTLE msg) => _msgChecker.Check(MSG.START_BATTLE);

    protected override void OnCreate()
    {
        s_current = this;
        Template? template = Resources.Load<Template>(LoadingUITemplate);
        if (template == null)
        {
            Log.Error($"LoadingManager: no template at '{LoadingUITemplate}'; scene changes show no loading window");
        }
        else
        {
            SceneObject ui = template.Instantiate(Transform);
            m_mainUI = ui.GetComponent<MainUI>();
            if (m_mainUI == null)
                Log.Error($"LoadingManager: '{LoadingUITemplate}' has no {nameof(MainUI)}; scene changes show no loading window");
            ui.SetActive(false);
        }
        _ = ObjectPool.Instance;
        if (NetWorker.Instance is { } worker)
            worker.onProcessBattle_START_BATTLE += OnProcessStartBattle;
    }

    private static LoadingManager? Accept(OnPreLoad? onPreLoad)
    {
        LoadingManager? manager = Instance;
        if (manager == null || manager.m_bIsLoading)
            return null;
        if (onPreLoad != null)
            manager.onPreLoad += onPreLoad;
        return manager;
    }

    private void Begin(string name, System.Collections.IEnumerator change)
    {
        m_bIsLoading = true;
        m_laneChangeOpen = false;
        m_calledOffText = null;
        _msgChecker.Reset();
        m_change = StartRoutine(GuardedRoutine.Run(change, failure => IRecover(name, failure)));
    }
}
