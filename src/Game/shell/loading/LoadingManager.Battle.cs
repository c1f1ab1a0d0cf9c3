using System.Collections;
using Engine;
using Networking;
using protocol;

namespace Valtoria;

// The battle changes: the mode's main scene and its seven additive scenes behind the loading
// window (or the versus screen), the hand-over to the mode's manager, READY_BATTLE and the wait
// for START_BATTLE, then the manager's Begin on a black screen that the battle's opening fades in.
public sealed partial class LoadingManager
{
    /// <summary>How long a battle change waits for START_BATTLE, in unscaled seconds, before it gives up and returns to the lobby.</summary>
    public static float StartBattleTimeoutSeconds = 30f;

    public const string StartTimeoutText = "전투 서버의 응답이 없습니다.\n로비로 돌아갑니다.";

    public static void ToLanePhase(int stageSeed, OnPreLoad? onPreLoad)
    {
        if (Accept(onPreLoad) is { } manager)
            manager._ToLanePhase(stageSeed);
    }

    public static void ToDefense(int difficulty, int stage, OnPreLoad? onPreLoad)
    {
        if (Accept(onPreLoad) is { } manager)
            manager._ToDefense(difficulty, stage);
    }

    /// <summary>The tutorial battle; the class is accepted and not used by the change.</summary>
    public static void ToTutorial(EClass classes, OnPreLoad? onPreLoad)
    {
        if (Accept(onPreLoad) is { } manager)
            manager._ToTutorial(classes);
    }

    public void _ToLanePhase(int stageSeed) => Begin("ToLanePhase", IToLanePhase(stageSeed));

    public void _ToDefense(int difficulty, int stage) => Begin("ToDefense", IToDefense(difficulty, stage));

    public void _ToTutorial(EClass classes) => Begin("ToTutorial", IToTutorial());

    private IEnumerator IToDefense(int difficulty, int stage)
    {
        yield return IFadeOutAll();
        StopMusicNow();
        MoveToastForLoading();
        RunPreLoad();
        yield return ResourceCollectRoutine();

        LoadSingle(LoadingScene);
        yield return null;

        Scene main = LoadSingle(BattleScenes.Defense);
        OpenLoadingWindow();
        UpdateLoadingProgress(0f);
        yield return IFadeIn();

        string[] names = BattleScenes.LoadOrder(BattleScenes.DefenseStage, BattleScenes.DefenseSetting, BattleScenes.DefenseUI);
        var scenes = new Dictionary<string, Scene>(StringComparer.Ordinal);
        yield return ILoadBattleScenes(names, scenes, 0.2f, 0.4f);
        UpdateLoadingProgress(0.6f);

        DefenseManager manager = FindManager<DefenseManager>(main) ?? throw new SceneChangeException($"the scene \"{main.Name}\" has no battle manager");
        manager.difficulty = difficulty;
        manager.stage = stage;
        InitializeBattle(manager, scenes, names);
        yield return manager.Loading();

        UpdateLoadingProgress(1f);
        yield return new WaitSeconds(FadeSeconds);
        yield return IReadyAndWaitForStart();
        if (!m_startBattleCounted)
            yield break;

        yield return IBeginBattle(manager);
    }

    private IEnumerator IToTutorial()
    {
        yield return IFadeOutAll();
        StopMusicNow();
        MoveToastForLoading();
        RunPreLoad();
        GameOption option = Global.GameOption;
        option.GraphicsQuality = Math.Clamp(option.GraphicsQuality, 1, 3);
        option.ApplyGraphicsQuality();
        yield return ResourceCollectRoutine();

        LoadSingle(LoadingScene);
        yield return null;

        Scene main = LoadSingle(BattleScenes.Tutorial);
        OpenLoadingWindow();
        UpdateLoadingProgress(0f);
        yield return IFadeIn();

        string[] names = BattleScenes.LoadOrder(BattleScenes.TutorialStage, BattleScenes.TutorialSetting, BattleScenes.TutorialUI);
        var scenes = new Dictionary<string, Scene>(StringComparer.Ordinal);
        yield return ILoadBattleScenes(names, scenes, 0.3f, 0.5f);

        TutorialManager manager = FindManager<TutorialManager>(main) ?? throw new SceneChangeException($"the scene \"{main.Name}\" has no battle manager");
        UpdateLoadingProgress(0.7f);
        InitializeBattle(manager, scenes, names);
        yield return manager.Loading();

        UpdateLoadingProgress(0.9f);
        yield return IReadyAndWaitForStart();
        if (!m_startBattleCounted)
            yield break;
        UpdateLoadingProgress(1f);
        yield return new WaitSeconds(FadeSeconds);

        yield return IBeginBattle(manager);
    }

    // The held loads of a battle's additive scenes, released together, then waited for by name; the
    // gauge shows the two given steps on the way.
    private IEnumerator ILoadBattleScenes(string[] names, Dictionary<string, Scene> scenes, float afterHeld, float afterRelease)
    {
        var held = new List<SceneLoadOperation>();
        yield return ILoadHeld(names, held, logProgress: true);
        UpdateLoadingProgress(afterHeld);
        yield return IReleaseHeld(held);
        UpdateLoadingProgress(afterRelease);
        yield return IWaitLoaded(names, scenes);
    }

    // The end of a battle change once START_BATTLE is in: the music stops and the manager begins on
    // a black screen, which the battle's opening fades in.
    private IEnumerator IBeginBattle(GameManager manager)
    {
        yield return IFadeOutAll();
        BGM.Stop();
        CloseLoadingWindow();
        manager.Begin();
        yield return null;
        m_bIsLoading = false;
    }

    // The battle managers take the scenes as stage, setting, game pad, trees, UI, HP bars and
    // damage text, which is not their load order.
    private static void InitializeBattle(GameManager manager, Dictionary<string, Scene> scenes, string[] loadOrder) =>
        manager.Initialize(scenes[loadOrder[0]], scenes[loadOrder[1]], scenes[loadOrder[2]], scenes[loadOrder[4]], scenes[loadOrder[3]], scenes[loadOrder[5]], scenes[loadOrder[6]]);

    private bool m_startBattleCounted;

    // The running change is a lane battle that has not begun, and so may still be called off; and
    // why it was, once it has been.
    private bool m_laneChangeOpen;
    private string? m_calledOffText;

    /// <summary>
    /// The battle server called off the lane battle that is still loading (a player left before it
    /// began): the change gives up at its next step with <paramref name="text"/> as its notice,
    /// above whatever loading screen shows, and the notice leads to the lobby. False when no lane
    /// battle change is under way (the battle has begun, or none is loading).
    /// </summary>
    public static bool CallOffLaneChange(string text)
    {
        if (!IsAlive(s_current) || !s_current!.m_bIsLoading || !s_current.m_laneChangeOpen)
            return false;
        s_current.m_calledOffText ??= text;
        return true;
    }

    // START_BATTLE counted during this change (before READY_BATTLE too) ends the wait. Without it
    // in time the matching is called off with the lobby server (which would otherwise keep the
    // match, and the player in it), the battle connection goes, and the player is told and taken
    // back to the lobby. A battle called off while it loads ends the wait the same way, even
    // when its START_BATTLE came with the call.
    private IEnumerator IReadyAndWaitForStart()
    {
        m_startBattleCounted = false;
        // What loading left behind goes now, behind the loading screen: the battle then starts
        // with an empty young generation, and its little garbage brings no collection mid-fight.
        // The particle pools its effects will take are made first, so they are old by then.
        ObjectPool.ReserveParticlePools();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Global.NetManager.ReadyBattle();
        Log.Info("Wait For Start.....");
        float deadline = Time.UnscaledElapsed + StartBattleTimeoutSeconds;
        while (m_calledOffText is null && !_msgChecker.IsReceived(MSG.START_BATTLE))
        {
            if (Time.UnscaledElapsed >= deadline)
            {
                Log.Error($"LoadingManager: no START_BATTLE within {StartBattleTimeoutSeconds} s; back to the lobby");
                GiveUpBattleChange(StartTimeoutText);
                yield break;
            }
            yield return null;
        }
        if (GaveUpOnCallOff())
            yield break;
        m_startBattleCounted = true;
    }

    // True (and the change given up) when the battle was called off while it loaded.
    private bool GaveUpOnCallOff()
    {
        if (m_calledOffText is not { } text)
            return false;
        Log.Warning("LoadingManager: the battle server called the battle off while it loaded; back to the lobby");
        GiveUpBattleChange(text);
        return true;
    }

    private void GiveUpBattleChange(string text)
    {
        Global.NetManager.CancelJoinBattle();
        Global.NetManager.DisconnectServer(ServerType.BattleServer);
        HideVersusScreen();
        CloseLoadingWindow();
        m_laneChangeOpen = false;
        m_calledOffText = null;
        m_bIsLoading = false;
        ShowGiveUpNotice(text);
    }

    // The versus screen draws above the loading screen's notices: it goes first (the lobby's
    // change unloads its scene).
    private static void HideVersusScreen()
    {
        if (SceneManager.GetSceneByName(BattleScenes.LoadingPvp) is not { IsLoaded: true } versus)
            return;
        var roots = new List<SceneObject>(versus.RootCount);
        versus.GetRootObjects(roots);
        foreach (SceneObject root in roots)
            root.SetActive(false);
    }

    private void ShowGiveUpNotice(string text)
    {
        if (m_mainUI is not { } root)
        {
            ToLobby(null);
            return;
        }
        ShowLoadingUI(true);
        if (Fade.Instance is { alphaMultiplier: > 0f })
            StartRoutine(IFadeIn());
        root.OpenPopup(EPopup.CommonNotification, new UIPopupCommonNotification.NotificationOneData(text, ConfirmText, () =>
        {
            root.ClosePopup(EPopup.CommonNotification);
            ShowLoadingUI(false);
            ToLobby(null);
        }));
    }
}
