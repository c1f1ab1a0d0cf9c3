using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>
/// The popup that turns a request to play into a battle: it drives the match manager, shows the
/// progress, retries a failed attempt 0.5 s after it notices it, honours the player's cancel at the
/// next check, and on success hands over to the mode's battle scene change. Once the battle
/// server's address has come the attempt is let finish: a success enters the battle even with a
/// cancel pending, and a failure then closes the popup. From the address on the cancel button
/// stops answering and shows it, rather than taking a press that would change nothing.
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

    /// <summary>How bright the cancel's caption stays, against its usual colour, while the cancel does not answer.</summary>
    public const float DisabledCaptionShade = 0.7f;

    private UIData _gameModeData = new PvpModeData();
    private GAME_MODE _gameMode = GAME_MODE.PVP;
    private bool _reserveCanceling;
    private UIText? _uiLabelProgressPercent;
    private UIProgressBar? _uiProgressBarMatching;
    private UIButton? _uiButtonCancel;
    private UIText? _uiLabelCancel;
    private Color _cancelLabelColor;
    private float _targetProgress;
    private float _currentProgress;
    private bool _entering;

    /// <summary>Raised when the player cancels; the lobby restores the training hub's sounds.</summary>
    public event Action? onResetVizovividaCharacterSound;

    /// <summary>Raised when the match is made, with the record and the mode the battle server announced.</summary>
    public static event Action<UIData, GAME_MODE>? onMatched;

    public override EPopup Popup => EPopup.Matching;

    public UIData gameModeData => _gameModeData;

    public GAME_MODE gameMode => _gameMode;

    public bool reserveCanceling => _reserveCanceling;

    public float currentProgress => _currentProgress;

    /// <summary>Whether the cancel button still answers: until the battle server's address of the attempt under way has come.</summary>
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
        // The scene change below enters the battle, also when the player asked to cancel after
        // the battle server's address had come.
        _entering = true;
        ShowCancelAnswering();
        onMatched?.Invoke(_gameModeData, gameMode);
    }

    public void OnFailureMatching()
    {
    }

    /// <summary>
    /// One display step: the shown progress eases towards the last reported one, and no further;
    /// the cancel button shows whether it still answers.
    /// </summary>
    public void StepDisplay(float deltaTime)
    {
        _currentProgress = MathX.Lerp(_currentProgress, _targetProgress, MathX.Clamp01(deltaTime * EaseRate));
        ShowProgress();
        ShowCancelAnswering();
    }

    protected override void OnInitialize()
    {
        _uiLabelProgressPercent = Find<UIText>("Container_Contents/Label_Progress_Percent");
        _uiProgressBarMatching = Find<UIProgressBar>("Container_Contents/ProgressBar");
        _uiButtonCancel = Find<UIButton>("Button_Cancel");
        _uiButtonCancel?.onClick.Add(OnClickCancel);
        _uiLabelCancel = Find<UIText>("Button_Cancel/Label");
        _cancelLabelColor = _uiLabelCancel?.Color ?? Color.White;
    }

    protected override void OnShow()
    {
        (mainUI as LobbyUI)?.HideStatusBar();
        _targetProgress = 0f;
        _currentProgress = 0f;
        ShowProgress();
        _reserveCanceling = false;
        _entering = false;
        ShowCancelAnswering();
        StartRoutine(MatchRoutine());
    }

    protected override void OnHide() => (mainUI as LobbyUI)?.ShowStatusBar();

    protected override void OnFrame() => StepDisplay(Time.DeltaTime);

    private void ReserveCancel()
    {
        _reserveCanceling = true;
        onResetVizovividaCharacterSound?.Invoke();
    }

    // The cancel is kept only until the battle server's address of the attempt under way has come;
    // between attempts it answers again.
    private void ShowCancelAnswering()
    {
        if (_uiButtonCancel == null)
            return;
        bool handedOver = _entering || Global.MatchManager is { isMatching: true, isReceiveServerInfo: true };
        if (_uiButtonCancel.Interactable == !handedOver)
            return;
        _uiButtonCancel.Interactable = !handedOver;
        // The caption greys with its button.
        if (_uiLabelCancel != null)
            _uiLabelCancel.Color = handedOver
                ? new Color(_cancelLabelColor.R * DisabledCaptionShade, _cancelLabelColor.G * DisabledCaptionShade, _cancelLabelColor.B * DisabledCaptionShade, _cancelLabelColor.A)
                : _cancelLabelColor;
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
                // From the battle server's address on the attempt runs to its end, which a
                // failure, a lost battle connection or a step's bound reaches as surely as a success.
                if (_reserveCanceling && !match.isReceiveServerInfo)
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
