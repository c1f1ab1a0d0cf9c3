using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

// The ending after the lobby's result: the stage freezes, the winner screen stands until it is
// touched, the battle is cleared away and the reward window opens, whose buttons lead to the
// training hub, heroine select, the night market or a new match. The in-battle menu and the
// server's cancel leave for the lobby at once, without rewards. A missing winner screen (or a
// winner the roster does not know) only skips that screen: the reward window always opens, so the
// player is never left in front of a black screen.
public sealed partial class LanePhaseMode
{
    public const float FreezeSeconds = 3f;
    public const float MusicFadeSeconds = 2f;
    public const float FadeSeconds = 0.5f;
    public const float RewardSettleSeconds = 0.2f;
    public static readonly Vector2 WinnerToastOffset = new(0f, 445f);
    public static readonly Vector2 RewardToastOffset = new(0f, 290f);

    public const string MenuQuestion = "전투를 중단하시겠습니까?";
    public const string MenuWarning = "※ 게임 중단 시 보상을 획득하지 못합니다.";
    public const string MenuConfirm = "나가기";
    public const string MenuCancel = "취소";

    private readonly List<SceneObject> _stageRoots = new();
    private readonly List<SceneObject> _endingRoots = new();
    private readonly List<Light> _stageLightsOff = new();
    private readonly GoodsViewSet _goodsViews = new();
    private Routine _endingRoutine;
    private bool _waitForNextStep;

    /// <summary>The step of the ending reached (1 to 11), 0 before it starts; for the checks.</summary>
    public int endingStep { get; private set; }

    /// <summary>The reward window has opened and faded in.</summary>
    public bool isEndingDone { get; private set; }

    /// <summary>The winner screen shown by this ending, while it stands.</summary>
    public LoadingPvpWinner? winnerScreen { get; private set; }

    public EPlayer winner => winnerPlayer;

    public EPlayer defeated => defeatPlayer;

    /// <summary>The play time the winner screen shows: from the end of the intro to the end of the game.</summary>
    public TimeSpan clearTime => TimeSpan.FromSeconds(Math.Max(0f, _gameEndTime - _gameStartTime));

    public const string OpponentLeftText = "상대가 전투를 떠났습니다.\n승리로 기록됩니다.";

    /// <summary>The notice that the opponent left stands; the ending goes on once it is confirmed.</summary>
    public bool opponentLeftNoticeOpen { get; private set; }

    // Whether the result being ended on came from the lobby server (not from a sample or a check).
    private bool _resultFromServer;

    /// <summary>The lobby server's PvP result; the ending then tells a win that the opponent's leaving brought.</summary>
    public void OnServerGameResult(bool win, int jelly, int greenJelly, int merit, int exp, int elo, int currentElo)
    {
        OnGameResult(win, jelly, greenJelly, merit, exp, elo, currentElo);
        _resultFromServer = true;
    }

    // The server's win over another player whose main tower has not fallen came from the server
    // settling the battle for the player who left it (the computer opponent never leaves). The
    // player is told why before the winner screen. A main tower not up yet has not fallen either:
    // the towers come up only once the battle server has answered their spawn, and a result on the
    // lobby connection may overtake that answer (an opponent leaving at the very start, a slow link).
    private bool TellOpponentLeft()
    {
        if (!_win || !_resultFromServer || !Battle.PlayerDataSet.TryGetPlayerData(defeatPlayer, out PlayerData loser) || loser is not { plyaerNumber: >= 0 })
            return false;
        if (GetLanePhaseData(defeatPlayer) is not { mainTowerDestroyed: false } lane)
            return false;
        if (lane.mainTower is { } tower && (!IsLiving(tower) || tower.currentHP <= 0))
            return false;
        if (!gameManager.TellEnd(OpponentLeftText, () => opponentLeftNoticeOpen = false))
            return false;
        Log.Info("The lane battle was won because the opponent left it");
        opponentLeftNoticeOpen = true;
        return true;
    }

    public const string ConnectionLostText = "전투 서버와의 연결이 끊어졌습니다.\n전투를 떠난 것으로 처리되어 패배로 기록됩니다.";

    /// <summary>The notice that this client's battle connection was lost stands; the ending waits for it.</summary>
    public bool connectionLostNoticeOpen { get; private set; }

    /// <summary>
    /// Tells the player that her battle connection was lost: the battle server settles a battle
    /// against another player for the one whose connection went, so it is her loss. The battle
    /// stands still behind the notice; once the lobby's result has come the ending goes on to the
    /// loss when it is confirmed, otherwise (the lobby connection may be gone too) the button goes
    /// back to the lobby. False when the ending is past its freeze or the server gave her the win.
    /// </summary>
    public bool TellConnectionLost()
    {
        if (endingStep > 1 || (_resultFromServer && _win) || battleUI is not { } ui || !Component.IsAlive(ui))
            return false;
        // Nobody is waited for any more: the battle's room is gone.
        ui.ClosePopup(EPopup.WaitForOpponent);
        if (!gameManager.gameEnded)
            gameManager.Pause();
        connectionLostNoticeOpen = true;
        ui.OpenPopup(EPopup.CommonNotification, new UIPopupCommonNotification.NotificationOneData(ConnectionLostText, GameManager.BattleConnectionLostConfirmText, () =>
        {
            ui.ClosePopup(EPopup.CommonNotification);
            connectionLostNoticeOpen = false;
            if (gameManager.gameEnded)
                return;
            gameManager.Resume();
            CancelBattle();
        }));
        return true;
    }

    public override void End()
    {
        Log.Info("LanePhase End");
        _endingRoutine = gameManager.StartRoutine(EndingRoutine());
    }

    private IEnumerator EndingRoutine()
    {
        isEndingDone = false;
        endingStep = 1;
        _gameEndTime = gameManager.elapsed;
        // Every wave and tower schedule stops with the battle: their spawns are the master's
        // requests to a battle server that has let the room go, and nothing may come up behind
        // the ending anyway.
        stageManager?.StopAllSpawnGroup();
        stageManager?.Stultify();
        BGM.SetVolume(0, MusicFadeSeconds);
        // A relay of the same frame as the result (the fall of a tower) is applied after it: the
        // reason for a win is read one frame on.
        yield return null;
        bool told = TellOpponentLeft();
        yield return new WaitSeconds(FreezeSeconds);
        while ((told && opponentLeftNoticeOpen) || connectionLostNoticeOpen)
            yield return null;

        endingStep = 2;
        lanePhaseUI?.OnEndBuffAtk();
        lanePhaseUI?.OnEndBuffDfs();
        BGM.Stop();
        yield return Fade.FadeOut(FadeSeconds, Color.Black);

        endingStep = 3;
        ClearBattleAway();
        RememberStageRoots();
        yield return LoadWinnerScene();

        endingStep = 4;
        winnerScreen = FindWinnerScreen();
        bool shown = false;
        if (winnerScreen is null)
        {
            Log.Warning($"No winner screen in \"{LoadingPvpWinner.SceneName}\"; the ending goes on to the rewards.");
        }
        else if (!Battle.PlayerDataSet.TryGetPlayerData(winnerPlayer, out PlayerData winnerData) || winnerData is null)
        {
            Log.Warning($"The roster has no entry for the winner {winnerPlayer}; the ending goes on to the rewards.");
        }
        else
        {
            _waitForNextStep = false;
            int kills = GetLanePhaseData(winnerPlayer)?.kda[0] ?? 0;
            winnerScreen.ShowLoadingPvpWinner(winnerData, clearTime, kills, () => _waitForNextStep = true);
            SetStageLights(false);
            inGameUI?.SetLetterBoxEnable(false);
            yield return Fade.FadeIn(FadeSeconds, Color.Black);

            endingStep = 5;
            Global.SystemToast?.SetToastContainerOffset(WinnerToastOffset);
            while (!_waitForNextStep)
                yield return null;

            endingStep = 6;
            yield return Fade.FadeOut(FadeSeconds, Color.Black);
            shown = true;
        }

        endingStep = 7;
        ForgetLaneData();
        SetStageLights(true);
        _stageRoots.Clear();
        winnerScreen = null;
        if (SceneManager.GetSceneByName(LoadingPvpWinner.SceneName) is { IsLoaded: true } winnerScene)
            yield return SceneManager.UnloadAsync(winnerScene);
        else if (shown)
            Log.Warning($"\"{LoadingPvpWinner.SceneName}\" went before the ending unloaded it.");

        endingStep = 8;
        yield return null;

        endingStep = 9;
        yield return _goodsViews.LoadRoutine();

        endingStep = 10;
        battleUI?.OpenWindow(EWindow.LanePhaseReward, BuildRewardData());
        yield return new WaitSeconds(RewardSettleSeconds);

        endingStep = 11;
        Global.SystemToast?.SetToastContainerOffset(RewardToastOffset);
        yield return Fade.FadeIn(FadeSeconds, Color.Black);
        isEndingDone = true;
    }

    // Step 3 of the ending: no grey view, no free camera, nothing of the battle left on the stage
    // or over it.
    private void ClearBattleAway()
    {
        ClearDeathView();
        ClearStage();
        lanePhaseUI?.SetActivePanelResurrectionWait(false, 0f);
        lanePhaseUI?.SetActivePortalButton(false);
        lanePhaseUI?.StopAllRoutines();
    }

    // What every way out of the battle clears: the drops, the stage's units, the pooled objects,
    // the coins in flight, the battle UI's window and popups, and the game pad.
    private void ClearStage()
    {
        itemDropManager?.Collect();
        stageManager?.FinalizeStage();
        if (Global.ObjectPool is { } pool && Component.IsAlive(pool))
            pool.Collect();
        if (CoinDropManager.Instance is { } coins)
            coins.Collect();
        battleUI?.CloseWindow();
        battleUI?.CloseAllPopup();
        uiGamePad?.Owner.SetActive(false);
    }

    private void RememberStageRoots()
    {
        _stageRoots.Clear();
        gameManager.stageScene?.GetRootObjects(_stageRoots);
    }

    private static IEnumerator LoadWinnerScene()
    {
        if (SceneManager.GetSceneByName(LoadingPvpWinner.SceneName) is { IsLoaded: true })
            yield break;
        SceneLoadOperation load = SceneManager.LoadAsync(LoadingPvpWinner.SceneName, ELoadMode.Additive);
        load.AllowActivation = true;
        while (!load.IsDone)
            yield return null;
    }

    private LoadingPvpWinner? FindWinnerScreen()
    {
        if (SceneManager.GetSceneByName(LoadingPvpWinner.SceneName) is not { IsLoaded: true } scene)
            return null;
        _endingRoots.Clear();
        scene.GetRootObjects(_endingRoots);
        LoadingPvpWinner? found = null;
        foreach (SceneObject root in _endingRoots)
        {
            if (root.GetComponent<LoadingPvpWinner>() is { } screen && Component.IsAlive(screen))
            {
                found = screen;
                break;
            }
        }
        _endingRoots.Clear();
        return found;
    }

    // The stage's own lights would light the winner's model; they go dark while her screen stands.
    // Only the lights this ending switched off are switched on again.
    private void SetStageLights(bool on)
    {
        if (!on)
        {
            _stageLightsOff.Clear();
            foreach (SceneObject root in _stageRoots)
            {
                if (SceneObject.IsAlive(root) && root.GetComponent<Light>() is { Enabled: true } light)
                {
                    light.Enabled = false;
                    _stageLightsOff.Add(light);
                }
            }
            return;
        }
        foreach (Light light in _stageLightsOff)
        {
            if (Component.IsAlive(light))
                light.Enabled = true;
        }
        _stageLightsOff.Clear();
    }

    // Step 7: the lane data lets go of everything of the battle.
    private void ForgetLaneData()
    {
        foreach (PLayerLanePhaseData data in _dicPlayerLanePhaseDatas.Values)
        {
            data.student = null;
            foreach (SceneObject effect in data.dicBuffEffect2.Values)
            {
                if (SceneObject.IsAlive(effect))
                    SceneObject.Destroy(effect);
            }
            data.dicBuffEffect2.Clear();
            data.dicBuffElapsed2.Clear();
            data.studentAdditiveStats = null;
            data.mainTower = null;
            data.subTower = null;
            if (data.healArea is { } heal && Component.IsAlive(heal))
                heal.Clear();
            data.healArea = null;
        }
        _dicPlayerLanePhaseDatas.Clear();
    }

    /// <summary>The reward window's data: the result's rewards, the rating change as BP, the currency models and the four ways on.</summary>
    public UIWindowLanePhaseReward.RewardData BuildRewardData() => new()
    {
        rewardJelly = _rewardJelly,
        rewardGreenJelly = _rewardGreenJelly,
        rewardMerit = _rewardMerit,
        rewardExp = _rewardExp,
        rewardBP = _rewardElo,
        jellyView = _goodsViews.jelly,
        meritView = _goodsViews.merit,
        greenJellyView = _goodsViews.greenJelly,
        expView = _goodsViews.exp,
        bpView = _goodsViews.bp,
        onQuit = QuitGame,
        onPlayAgain = PlayAgain,
        onClickToKelvan = ToKelvan,
        onClickToNightMarket = ToNightMarket,
    };

    /// <summary>Another PvP match, matched from here; its own scene change leaves this battle.</summary>
    public void PlayAgain() => battleUI?.OpenPopup(EPopup.Matching, new UIPopupMatching.PvpModeData());

    /// <summary>To the training hub.</summary>
    public void QuitGame() => LoadingManager.ToLobby(ELobbyMap.VizovividaSimulator, DisconnectBattle);

    /// <summary>To heroine select, leaving the lobby's channel on the way.</summary>
    public void ToKelvan() => LoadingManager.ToHeroineSelect(() =>
    {
        DisconnectBattle();
        Global.NetManager?.LeaveLobby();
    });

    /// <summary>To the night market.</summary>
    public void ToNightMarket() => LoadingManager.ToLobby(ELobbyMap.NightMarket, DisconnectBattle);

    /// <summary>
    /// Leaves the battle for the lobby's main map without rewards: the battle server goes at once,
    /// and the change's pre-load step clears the battle away. With a scene change already running
    /// the change is not asked for again.
    /// </summary>
    public void CancelBattle()
    {
        DisconnectBattle();
        LoadingManager.ToLobby(ELobbyMap.Main, () =>
        {
            // An ending under way stops here: nothing of it may open over the lobby's change.
            gameManager.StopRoutine(_endingRoutine);
            ClearStage();
        });
    }

    private static void DisconnectBattle() => Global.NetManager?.DisconnectServer(ServerType.BattleServer);

    // Frame step 1: the back key closes the top popup, or without one asks whether to leave. Once
    // the battle has ended, or during the intro, the key is left to the ending and the intro.
    partial void UpdateInGameMenu()
    {
        if (gameManager.gameEnded || _isInIntro || !Input.GetKeyDown(EKey.Escape) || battleUI is not { } ui)
            return;
        if (ui.listActivePopup.Count > 0)
        {
            ui.EscapeToTop();
            return;
        }
        ui.OpenPopup(EPopup.InGameMenu, new UIPopupInGameMenu.Data
        {
            mainDescription = MenuQuestion,
            subDescription = MenuWarning,
            confirmText = MenuConfirm,
            cancelText = MenuCancel,
            onConfirm = LeaveFromMenu,
        });
    }

    // The menu's confirm: out at once, without waiting for any answer of the server.
    private void LeaveFromMenu()
    {
        DisconnectBattle();
        CancelBattle();
    }
}
