using System.Collections;
using Engine;
using protocol;

namespace Valtoria;

// The ending after the server's answer: a short success or failure sequence on the stage, the
// result card, the reward window, and from there the next stage in place, the same stage again, or
// leaving. A missing stage object only skips its own step: the reward window always opens.
public sealed partial class DefenseMode
{
    public const float ResultSeconds = 3.5f;

    private readonly MessageChecker<MSG> _msgChecker = new();
    private int _difficultyFeedback;
    private readonly List<Unit> _endingUnits = new();

    /// <summary>The result card and then the reward window opened (for the shell's checks).</summary>
    public event Action<EWindow>? onEndingWindow;

    public bool isEndingDone { get; private set; }

    private IEnumerator EndRoutine()
    {
        isEndingDone = false;
        yield return gameManager.StartRoutine(_isClear ? SuccessEndRoutine() : FailureEndRoutine());
        yield return gameManager.StartRoutine(GameResultRoutine());
        yield return gameManager.StartRoutine(GameRewardRoutine());
        isEndingDone = true;
    }

    private void ReleaseControlee()
    {
        _listMobWave.Clear();
        if (Battle.Controlee is { } unit && Component.IsAlive(unit))
        {
            unit.SetInteracable(false, 0f);
            gameManager.ResetCurrentUnit(unit);
        }
    }

    // The facility fires on the remaining monsters: every registered monster falls, one a frame.
    private IEnumerator SuccessEndRoutine()
    {
        ReleaseControlee();
        if (stageManager?.FindUnit(_serverTowerIdentifier) is null)
            Log.Warning("The server tower is gone at the success ending; its part of the ending is skipped.");
        yield return new WaitSeconds(1.5f);
        _endingUnits.Clear();
        if (stageManager is { } stage)
            _endingUnits.AddRange(stage.GetAllUnits());
        foreach (var unit in _endingUnits)
        {
            if (!Component.IsAlive(unit) || unit.player != EPlayer.Player16 || unit.IsActState(EActState.Die))
                continue;
            unit.ForceDie();
            yield return null;
        }
        _endingUnits.Clear();
        yield return new WaitSeconds(2f);
    }

    private IEnumerator FailureEndRoutine()
    {
        ReleaseControlee();
        _towerBroken = _serverTower is not null && (!Component.IsAlive(_serverTower) || _serverTower.IsActState(EActState.Die));
        yield return new WaitSeconds(_towerBroken ? 4f : 2f);
    }

    private IEnumerator GameResultRoutine()
    {
        yield return Fade.FadeOut(0.5f, Color.Black);
        defenseUI?.ClearAndHideWarningText();
        defenseUI?.ClearAndHideFailedText();
        defenseUI?.ClearOverlayData();
        RemoveBuff(EDefenseBuff.Attack);
        RemoveBuff(EDefenseBuff.Defense);
        itemDropManager?.Collect();
        if (CoinDropManager.Instance is { } coins)
            coins.Collect();
        // The end screens stand alone: no game pad, no letterbox over their buttons.
        gameManager.gamePad?.Owner.SetActive(false);
        (battleUI as InGameUI)?.SetLetterBoxEnable(false);
        yield return null;
        battleUI?.CloseAllPopup();
        battleUI?.OpenWindow(EWindow.DefenseResult, new UIWindowDefenseResult.Data(_resultDifficulty, _stage, _isClear));
        onEndingWindow?.Invoke(EWindow.DefenseResult);
        gameManager.StartRoutine(Fade.FadeIn(0.5f, Color.Black));
        yield return new WaitSeconds(ResultSeconds);
    }

    /// <summary>The stage the play-again button offers: the next after a clear, the same after a failure.</summary>
    public static (int difficulty, int stage) NextStage(int difficulty, int stage, bool clear)
    {
        Utility.GetNextDefenseStage(difficulty, clear ? stage : stage - 1, out int nextDifficulty, out int nextStage);
        return (nextDifficulty, nextStage);
    }

    public UIWindowDefenseReward.RewardData BuildRewardData()
    {
        (int nextDifficulty, int nextStage) = NextStage(_difficulty, _stage, _isClear);
        int difficulty = _difficulty, stage = _stage;
        return new UIWindowDefenseReward.RewardData
        {
            rewardJelly = _rewardJelly,
            rewardGreenJelly = _rewardGreenJelly,
            rewardMerit = _rewardMerit,
            rewardExp = _rewardExp,
            nextDifficulty = _resultDifficulty,
            nextStage = _resultStage,
            cleared = _isClear,
            previousPlayerLevel = _previousPlayerLevel,
            onQuit = QuitGame,
            onPlayAgain = () => Replay(nextDifficulty, nextStage),
            onRetry = () => Retry(difficulty, stage),
            onClickToKelvan = ToKelvan,
            onClickToNightMarket = ToNightMarket,
        };
    }

    private IEnumerator GameRewardRoutine()
    {
        yield return Fade.FadeOut(0.5f, Color.Black);
        battleUI?.CloseWindow();
        yield return gameManager.StartRoutine(LoadGoodsViewRoutine());
        battleUI?.OpenWindow(EWindow.DefenseReward, WithGoodsViews(BuildRewardData()));
        onEndingWindow?.Invoke(EWindow.DefenseReward);
        yield return new WaitSeconds(0.2f);
        yield return Fade.FadeIn(0.5f, Color.Black);
    }

    public void Replay(int difficulty, int stage)
    {
        if (_isPreparingNextStage)
            return;
        if (Global.NetManager is { } net && net.IsConnectedToBattleServer())
        {
            _isPreparingNextStage = true;
            gameManager.StartRoutine(ReplayRoutine(difficulty, stage));
            return;
        }
        battleUI?.OpenPopup(EPopup.Matching, new UIPopupMatching.DefenseModeData(difficulty, stage));
    }

    public void Retry(int difficulty, int stage) => Replay(difficulty, stage);

    private void OnReplayDifficulty(ref RESPONSE_DEFENCE_DIFFICULTY table)
    {
        _difficultyFeedback = table.Feedback;
        _msgChecker.Check(MSG.RESPONSE_DEFENCE_DIFFICULTY);
    }

    private void OnReplayBattleInfo(ref NOTICE_BATTLEINFO table) => _msgChecker.Check(MSG.NOTICE_BATTLEINFO);

    private void OnReplayPlayerBattle(ref NOTICE_PLAYER_BATTLE table) => _msgChecker.Check(MSG.NOTICE_PLAYER_BATTLE);

    private void OnReplayStartBattle(ref START_BATTLE table) => _msgChecker.Check(MSG.START_BATTLE);

    private void SubscribeReplay(NetWorker worker, bool on)
    {
        worker.onProcess_RESPONSE_DEFENCE_DIFFICULTY -= OnReplayDifficulty;
        worker.onProcessBattle_NOTICE_BATTLEINFO -= OnReplayBattleInfo;
        worker.onProcessBattle_NOTICE_PLAYER_BATTLE -= OnReplayPlayerBattle;
        worker.onProcessBattle_START_BATTLE -= OnReplayStartBattle;
        if (!on)
            return;
        worker.onProcess_RESPONSE_DEFENCE_DIFFICULTY += OnReplayDifficulty;
        worker.onProcessBattle_NOTICE_BATTLEINFO += OnReplayBattleInfo;
        worker.onProcessBattle_NOTICE_PLAYER_BATTLE += OnReplayPlayerBattle;
        worker.onProcessBattle_START_BATTLE += OnReplayStartBattle;
    }

    // Renegotiates the stage on the same battle connection, then rebuilds it in place.
    private IEnumerator ReplayRoutine(int difficulty, int stage)
    {
        if (NetWorker.Instance is not { } worker || Global.NetManager is not { } net)
        {
            _isPreparingNextStage = false;
            yield break;
        }
        _msgChecker.Reset();
        SubscribeReplay(worker, true);
        net.RequestDefenseDifficulty(difficulty, stage);
        while (!_msgChecker.IsReceived(MSG.RESPONSE_DEFENCE_DIFFICULTY))
            yield return null;
        if (_difficultyFeedback != (int)FEEDBACK_REQUEST_DEFENCE_DIFFICULTY.SUCCEEDED)
        {
            SubscribeReplay(worker, false);
            LoadingManager.ToLobby(null);
            yield break;
        }
        while (!_msgChecker.IsReceived(MSG.NOTICE_BATTLEINFO) || !_msgChecker.IsReceived(MSG.NOTICE_PLAYER_BATTLE))
            yield return null;
        net.ReadyBattle();
        while (!_msgChecker.IsReceived(MSG.START_BATTLE))
            yield return null;
        SubscribeReplay(worker, false);
        defenseManager?.Restart();
        yield return gameManager.StartRoutine(PrepareNextStageRoutine(difficulty, stage));
    }

    private IEnumerator PrepareNextStageRoutine(int difficulty, int nextStageNo)
    {
        yield return Fade.FadeOut(0.5f, Color.Black);
        defenseUI?.ClearAndHideWarningText();
        defenseUI?.ClearAndHideFailedText();
        defenseUI?.ClearOverlayData();
        itemDropManager?.Collect();
        if (CoinDropManager.Instance is { } coins)
            coins.Collect();
        yield return null;
        stageManager?.FinalizeStage();
        yield return null;
        yield return gameManager.StartRoutine(gameManager.ReloadStageSceneRoutine());
        yield return gameManager.StartRoutine(UnloadGoodsViewRoutine());
        battleUI?.CloseWindow();
        StartStage(difficulty, nextStageNo);
    }

    public void QuitGame() => LoadingManager.ToLobby(ELobbyMap.VizovividaSimulator, DisconnectBattle);

    public void ToKelvan() => LoadingManager.ToHeroineSelect(() =>
    {
        DisconnectBattle();
        Global.NetManager?.LeaveLobby();
    });

    public void ToNightMarket() => LoadingManager.ToLobby(ELobbyMap.NightMarket, DisconnectBattle);

    private static void DisconnectBattle() => Global.NetManager?.DisconnectServer(ServerType.BattleServer);
}
