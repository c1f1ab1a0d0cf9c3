using System.Collections;
using Engine;

namespace Valtoria;

// The lane battle: the stage record's scenes behind the versus screen of "Loading_PvP", shown for
// at least three seconds, which goes once the battle has started.
public sealed partial class LoadingManager
{
    public const float VersusScreenSeconds = 3f;

    private IEnumerator IToLanePhase(int stageSeed)
    {
        m_laneChangeOpen = true;
        yield return IFadeOutAll();
        StopMusicNow();
        MoveToastForLoading();
        RunPreLoad();
        // A stage without its record fails here, before anything is freed or loaded; the change's
        // recovery brings the screen back and tells the player.
        if (Global.DataManager.LanePhaseStage.Get(stageSeed) is not { stageScene: { Length: > 0 } stageScene, settingScene: { Length: > 0 } settingScene })
            throw new SceneChangeException("Error");
        yield return ResourceCollectRoutine();

        LoadSingle(LoadingScene);
        yield return null;

        Scene main = LoadSingle(BattleScenes.LanePhase);
        ShowLoadingUI(false);
        SceneLoadOperation versusLoad = SceneManager.LoadAsync(BattleScenes.LoadingPvp, ELoadMode.Additive);
        versusLoad.AllowActivation = true;
        while (!versusLoad.IsDone)
            yield return null;
        IVersusScreen? versus = null;
        if (SceneManager.GetSceneByName(BattleScenes.LoadingPvp) is { IsLoaded: true } versusScene)
        {
            SceneManager.SetActiveScene(versusScene);
            versus = FindManager<IVersusScreen>(versusScene);
        }
        // The opponent is on the screen before it fades in: the template's own texts and doll never show.
        if (versus is not null && Opponent() is { } opponent)
            versus.UpdatePlayerData(opponent);
        yield return IFadeIn();

        OnUpdateLoadingProgress? gauge = null;
        if (versus is not null)
        {
            gauge = versus.FillLoadingGage;
            AddLoadingProgressCallback(gauge);
        }
        else
        {
            ShowLoadingUI(true);
            m_mainUI?.OpenWindow(EWindow.Loading, null);
        }
        UpdateLoadingProgress(0f);
        yield return new WaitSeconds(VersusScreenSeconds);

        string[] names = BattleScenes.LoadOrder(stageScene, settingScene, BattleScenes.LanePhaseUI);
        var held = new List<SceneLoadOperation>();
        yield return ILoadHeld(names, held, logProgress: true);
        yield return IReleaseHeld(held);
        UpdateLoadingProgress(0.2f);
        var scenes = new Dictionary<string, Scene>(StringComparer.Ordinal);
        yield return IWaitLoaded(names, scenes);
        UpdateLoadingProgress(0.4f);

        LanePhaseManager manager = FindManager<LanePhaseManager>(main) ?? throw new SceneChangeException($"the scene \"{main.Name}\" has no battle manager");
        InitializeBattle(manager, scenes, names);
        UpdateLoadingProgress(0.7f);
        yield return manager.Loading();

        UpdateLoadingProgress(1f);
        yield return new WaitSeconds(FadeSeconds);
        yield return IReadyAndWaitForStart();
        if (!m_startBattleCounted)
        {
            if (gauge is not null)
                RemoveLoadingProgressCallback(gauge);
            yield break;
        }

        yield return IFadeOutAll();
        onUpdateLoadingProgress = null;
        AsyncOperation unload = SceneManager.UnloadAsync(BattleScenes.LoadingPvp);
        while (!unload.IsDone)
            yield return null;
        // A call-off that came after the start is still this change's to tell.
        if (GaveUpOnCallOff())
            yield break;

        BGM.Stop();
        CloseLoadingWindow();
        m_laneChangeOpen = false;
        manager.Begin();
        yield return null;

        StartRoutine(IFadeIn());
        m_bIsLoading = false;
    }

    // The first roster entry that is not this player, or the first entry when all are.
    private static PlayerData? Opponent()
    {
        var roster = Battle.PlayerDataSet.listPlayerData;
        int own = RuntimeData.SessionData?.PlayerNumber ?? 0;
        foreach (var entry in roster)
        {
            if (entry.plyaerNumber != own)
                return entry;
        }
        return roster.Count > 0 ? roster[0] : null;
    }
}
