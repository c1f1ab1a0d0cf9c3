using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The popup that closes the tutorial: it fades in, shows the Jelly the tutorial paid and offers
/// one confirm button, whose action (the mode's change to the lobby) decides what follows; the
/// popup never closes itself.
/// </summary>
public sealed class UIPopupTutorialResult : UIPopup
{
    public sealed class Data : UIData
    {
        public Data(int rewardJelly, Action? onConfirm)
        {
            this.rewardJelly = rewardJelly;
            this.onConfirm = onConfirm;
        }

        public int rewardJelly { get; }
        public Action? onConfirm { get; }
    }

    public const string JellyLabelPath = "Container_Contents/Label_Jelly";
    public const string JellyIconPath = "Container_Contents/Icon_Jelly";
    public const string ConfirmButtonPath = "Button_Confirm";

    private int _rewardJelly;
    private UIText? _uiLabelJelly;
    [Transient] private Action? _onConfirm;
    private float _showenTime;
    public float _showDuration = 0.4f;

    public override EPopup Popup => EPopup.TutorialResult;

    protected override void OnInitialize()
    {
        // The jelly earned shows with the wallet's own coin and colour.
        _uiLabelJelly = CurrencyLook.PaintAmount(Find<UIText>(JellyLabelPath), EResource.Jelly);
        CurrencyLook.Paint(Find<UIPicture>(JellyIconPath), EResource.Jelly);
        Find<UIButton>(ConfirmButtonPath)?.onClick.Add(OnClickConfirm);
    }

    public override void SetData(UIData? data)
    {
        if (data is not Data d)
            return;
        _rewardJelly = d.rewardJelly;
        _onConfirm = d.onConfirm;
    }

    protected override void OnShow()
    {
        _showenTime = Now;
        SetPanelAlpha(0f);
    }

    public override void OnUpdate()
    {
        if (_uiLabelJelly != null)
            _uiLabelJelly.Text = IntText.Of(_rewardJelly);
    }

    // At the keyboard Enter presses the one button, once the popup takes input.
    protected override void OnFrame()
    {
        SetPanelAlpha(FadeAlpha(Now - _showenTime, _showDuration));
        if (interactable && ConfirmKey.IsDown())
            OnClickConfirm();
    }

    /// <summary>
    /// The fade-in: the square root of the elapsed share of the show duration, so it rises fast
    /// and settles slowly, and stays at 1 once the duration has passed.
    /// </summary>
    public static float FadeAlpha(float elapsed, float duration)
    {
        if (duration <= 0f)
            return 1f;
        return MathF.Min(MathX.Lerp(0f, 1f, MathF.Sqrt(MathF.Max(0f, elapsed) / duration)), 1f);
    }

    public void OnClickConfirm() => _onConfirm?.Invoke();

    // The fade runs on the real clock: the battle's clock may stand still under a pause, and the
    // popup must still come up.
    private static float Now => Time.UnscaledElapsed;

    private void SetPanelAlpha(float alpha)
    {
        if (panel != null)
            panel.Alpha = alpha;
    }
}
