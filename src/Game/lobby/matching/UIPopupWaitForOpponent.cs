using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The popup of a paused PvP battle: who paused, the seconds left for their return and a waiting
/// caption with dots. The battle stands still meanwhile, so everything here runs on real time.
/// </summary>
public sealed class UIPopupWaitForOpponent : UIPopup
{
    public sealed class WaitData : UIData
    {
        public WaitData(string nick, float waitTime)
        {
            this.nick = nick;
            this.waitTime = waitTime;
        }

        public string nick { get; }

        public float waitTime { get; }
    }

    public const float DotCycleSeconds = 0.8f;

    private static readonly string[] WaitingDots = ["", ".", "..", "..."];

    private string _nick = string.Empty;
    private float _waitTime;
    private float _startTime;
    private string _waitText = string.Empty;
    private UIText? _uiLabelNick;
    private UIText? _uiLabelTimeRemain;
    private UIText? _uiLabelWaiting;

    public override EPopup Popup => EPopup.WaitForOpponent;

    public string nickText => _uiLabelNick?.Text ?? string.Empty;

    public string remainText => _uiLabelTimeRemain?.Text ?? string.Empty;

    public string waitingText => _uiLabelWaiting?.Text ?? string.Empty;

    public override void SetData(UIData? data)
    {
        if (data is not WaitData wait)
            return;
        _nick = wait.nick ?? string.Empty;
        _waitTime = wait.waitTime;
    }

    /// <summary>The nickname comes from another player: it is shown as it is, never read as markup.</summary>
    public override void OnUpdate()
    {
        PlayerText.Set(_uiLabelNick, _nick);
        ShowRemaining(_waitTime);
    }

    /// <summary>The whole seconds left, rounded up; 0 once none are.</summary>
    public static int RemainingSeconds(float remaining) => remaining <= 0f ? 0 : (int)MathF.Ceiling(remaining);

    protected override void OnInitialize()
    {
        _uiLabelNick = Find<UIText>("Container_Contents/Label_Nick");
        _uiLabelTimeRemain = Find<UIText>("Container_Contents/Label_TimeRemain");
        _uiLabelWaiting = Find<UIText>("Container_Contents/Label_Waiting");
        _waitText = _uiLabelWaiting?.Text ?? string.Empty;
    }

    protected override void OnShow()
    {
        _startTime = Time.UnscaledElapsed;
        StartRoutine(WaitingTextRoutine(DotCycleSeconds));
    }

    protected override void OnFrame() => ShowRemaining(_waitTime - (Time.UnscaledElapsed - _startTime));

    private void ShowRemaining(float remaining)
    {
        if (_uiLabelTimeRemain != null)
            _uiLabelTimeRemain.Text = RemainingSeconds(remaining).ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator WaitingTextRoutine(float cycle)
    {
        int index = 0;
        while (true)
        {
            if (_uiLabelWaiting != null)
                _uiLabelWaiting.Text = _waitText + WaitingDots[index];
            yield return new WaitRealSeconds(cycle);
            index = index >= 3 ? 0 : index + 1;
        }
    }
}
