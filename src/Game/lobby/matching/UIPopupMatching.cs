using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>
/// The popup that turns a request to play into a battle: it drives the match manager, shows the
/// progress, retries a failed attempt 0.5 s after it notices it, honours the player's cancel at the
/// next check (once the battle server's address has come, the hand-over is let finish and the
/// battle it made is then left), and on success hands over to the mode's battle scene change.
/// From then on the battle is entered whatever the player does, so the cancel button stops
/// answering and shows it, rather than taking a press that changes nothing.
/// </summary>
public sealed class UIPopupMatching : UIPopup
{
    public sealed class PvpModeData : UIData
    {
    }

    public sealed class DefenseModeData : UIData
    {
        public DefenseModeData(int diffculty, int stage)
        {
            this.diffculty = diffculty;
            this.stage = stage;
        }

        /// <summary>0 Easy to 7 HellX2.</summary>
        public int diffculty { get; }

        /// <summary>Counted from 1.</summary>
        public int stage { get; }
    }

    public sealed class TutorialModeData : UIData
    {
        public TutorialModeData(EClass classes) => this.classes = classes;

        public EClass classes { get; }
    }

    public const float FirstWaitSeconds = 0.5f;
    public const float PollSeconds = 0.2f;
    public const float RetrySeconds = 0.5f;
    public const float EaseRate = 15f;

    private UIData _gameModeData = new PvpModeData();
    private GAME_MODE _gameMode = GAME_MODE.PVP;
    private bool _reserveCanceling;
    private UIText? _uiLabelProgressPercent;
    private UIProgressBar? _uiProgressBarMatching;
    private UIButton? _uiButtonCancel;
    private float _targetProgress;
    private float _currentProgress;

    /// <summary>Raised when the player cancels; the lobby restores the training hub's sounds.</summary>
    public event Action? onResetVizovividaCharacterSound;

    /// <summary>Raised when the match is made, with the record and the mode the battle server announced.</summary>
    public static event Action<UIData, GAME_MODE>? onMatched;

    public override EPopup Popup => EPopup.Matching;

    public UIData gameModeData => _gameModeData;

    public GAME_MODE gameMode => _gameMode;

    public bool reserveCanceling => _reserveCanceling;

    public float currentProgress => _currentProgress;

    /// <summary>Whether the cancel button still answers: until the battle is announced and its scene change starts.</summary>
    public bool cancelAnswers => _uiButtonCancel?.Interactable ?? false;

    public string percentText => _uiLabelProgressPercent?.Text ?? string.Empty;

    public override void SetData(UIData? data)
    {
        _gameMode = data switch
        {
            PvpModeData => GAME_MODE.PVP,
            DefenseModeData => GAME_MODE.DEFENCE,
            TutorialModeData => GAME_MODE.TUTORIAL,
            _ => throw new ArgumentException("Error!!"),
        };
        _gameModeData = data;
    }

    public void OnClickCancel() => ReserveCancel();

    public override void OnEscape() => ReserveCancel();

    public void OnMatchingProgress(float progress)
    {
        _targetProgress = progress;
    }

    /// <summary>
    /// The match is made. The battle's scene change of the announced mode starts when the record
    /// asked for that mode; the popup stays until the change removes it.
    /// </summary>
    public void OnSuccesMatching(GAME_MODE gameMode)
    {
        StopAllRoutines();
        // A cancel that came while the battle server's hand-over ran (connect, credential, entry)
        // waited for it to end; the battle is ready now, but the player asked not to play it.
        if (_reserveCanceling)
        {
            Log.Info($"Matching of {gameMode} was cancelled during the hand-over; the battle is left");
            StopAndClose(Global.MatchManager);
            return;
        }
        bool matches = (gameMode, _gameModeData) switch
        {
            (GAME_MODE.TUTORIAL, TutorialModeData) => true,
            (GAME_MODE.DEFENCE, DefenseModeData) => true,
            (GAME_MODE.PVP, PvpModeData) => true,
            _ => false,
        };
        if (!matches)
        {
            Log.Error($"The battle server announced {gameMode}, which the matching did not ask for; no battle is entered");
            return;
        }
        Log.Info($"Matching succeeded: {gameMode}");
        // The scene change below enters the battle; a cancel pressed now could no longer be kept.
        if (_uiButtonCancel != null)
            _uiButtonCancel.Interactable = false;
        onMatched?.Invoke(_gameModeData, gameMode);
    }

    public void OnFailureMatching()
    {
    }

    /// <summary>One display step: the shown progress eases towards the last reported one, and no further.</summary>
    public void StepDisplay(float deltaTime)
    {
        _currentProgress = MathX.Lerp(_currentProgress, _targetProgress, MathX.Clamp01(deltaTime * EaseRate));
        ShowProgress();
    }

    protected override void OnInitialize()
    {
        _uiLabelProgressPercent = Find<UIText>("Container_Contents/Label_Progress_Percent");
        _uiProgressBarMatching = Find<UIProgressBar>("Container_Contents/ProgressBar");
        _uiButtonCancel = Find<UIButton>("Button_Cancel");
        _uiButtonCancel?.onClick.Add(OnClickCancel);
    }

    protected override void OnShow()
    {
        (mainUI as LobbyUI)?.HideStatusBar();
        _targetProgress = 0f;
        _currentProgress = 0f;
        ShowProgress();
        _reserveCanceling = false;
        if (_uiButtonCancel != null)
            _uiButtonCancel.Interactable = true;
        StartRoutine(MatchRoutine());
    }

    protected override void OnHide() => (mainUI as LobbyUI)?.ShowStatusBar();

    protected override void OnFrame() => StepDisplay(Time.DeltaTime);

    private void ReserveCancel()
    {
        _reserveCanceling = true;
        onResetVizovividaCharacterSound?.Invoke();
    }

    private void ShowProgress()
    {
        if (_uiProgressBarMatching != null)
            _uiProgressBarMatching.Value = _currentProgress;
        if (_uiLabelProgressPercent != null)
            _uiLabelProgressPercent.Text = string.Format(CultureInfo.InvariantCulture, "{0:F0}%", _currentProgress * 100f);
    }

    private IEnumerator MatchRoutine()
    {
        yield return new WaitSeconds(FirstWaitSeconds);
        while (true)
        {
            MatchManager? match = Global.MatchManager;
            if (_reserveCanceling || match == null)
            {
                StopAndClose(match);
                yield break;
            }
            StartMatching(match);
            yield return null;
            while (match.isMatching)
            {
                yield return new WaitSeconds(PollSeconds);
                // A cancel is honoured before the battle server's address came and again once the
                // server holds the player waiting for the others: only the hand-over in between,
                // and a battle already announced, run on.
                if (_reserveCanceling && (!match.isReceiveServerInfo || match.isWaitingForBattle))
                {
                    StopAndClose(match);
                    yield break;
                }
            }
            if (_reserveCanceling)
            {
                StopAndClose(match);
                yield break;
            }
            yield return new WaitSeconds(RetrySeconds);
        }
    }

    private void StartMatching(MatchManager match)
    {
        switch (_gameModeData)
        {
            case TutorialModeData:
                match.StartTutorialMatching(OnMatchingProgress, OnSuccesMatching, OnFailureMatching);
                break;
            case DefenseModeData defense:
                match.StartDefenseMatching(defense.diffculty, defense.stage, OnMatchingProgress, OnSuccesMatching, OnFailureMatching);
                break;
            case PvpModeData:
                match.StartLanePhaseMatching(OnMatchingProgress, OnSuccesMatching, OnFailureMatching);
                break;
        }
    }

    private void StopAndClose(MatchManager? match)
    {
        match?.StopMatching();
        Close();
    }
}
