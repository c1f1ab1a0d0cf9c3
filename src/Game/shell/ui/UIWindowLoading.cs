using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The loading window of scene changes: a portrait that animates in and a bar that follows the
/// loading manager's progress smoothly. It follows a manager from <see cref="SetData"/> to its
/// next hiding, and starts from an empty bar each time it is shown.
/// </summary>
public sealed class UIWindowLoading : UIWindow
{
    public const float SmoothTime = 0.5f;
    public const float MaxSpeed = 100f;

    private LoadingManager? _loadingManager;
    private UITween? _tweenerCharPortrait;
    private UIProgressBar? _uiProgressBarLoading;
    private float _progressSpeed;
    private float _targetProgressValue;

    public override EWindow Window => EWindow.Loading;

    /// <summary>The bar's value now, 0 to 1.</summary>
    public float barValue => _uiProgressBarLoading?.Value ?? 0f;

    public override void SetData(UIData? data)
    {
        if (data is not LoadingManagerData record)
            return;
        _loadingManager = record.loadingManager;
        _loadingManager.AddLoadingProgressCallback(UpdateProgressBar);
    }

    /// <summary>
    /// A progress report: the bar's smoothing velocity starts from the bar's current value, and the
    /// bar heads for the reported one.
    /// </summary>
    public void UpdateProgressBar(float value)
    {
        _progressSpeed = barValue;
        _targetProgressValue = value;
    }

    protected override void OnInitialize()
    {
        _tweenerCharPortrait = Find<UITween>("Char_Img");
        _uiProgressBarLoading = Find<UIProgressBar>("Loading_Text_Bar");
    }

    protected override void OnShow()
    {
        base.OnShow();
        if (_tweenerCharPortrait != null)
        {
            _tweenerCharPortrait.PlayForward();
            _tweenerCharPortrait.ResetToBeginning();
        }
        ResetBar();
        // The first opening loads the window's template while the change runs on, and its early
        // reports come before the window listens: the bar heads for what is reported so far.
        if (_loadingManager != null)
            _targetProgressValue = _loadingManager.progress;
    }

    protected override void OnHide()
    {
        base.OnHide();
        _loadingManager?.RemoveLoadingProgressCallback(UpdateProgressBar);
        _loadingManager = null;
        ResetBar();
    }

    protected override void OnFrame()
    {
        if (_uiProgressBarLoading == null)
            return;
        _uiProgressBarLoading.Value = MathX.SmoothDamp(_uiProgressBarLoading.Value, _targetProgressValue, ref _progressSpeed, SmoothTime, Time.DeltaTime, MaxSpeed);
    }

    private void ResetBar()
    {
        _progressSpeed = 0f;
        _targetProgressValue = 0f;
        if (_uiProgressBarLoading != null)
            _uiProgressBarLoading.Value = 0f;
    }

    /// <summary>The manager whose progress the window follows.</summary>
    public sealed class LoadingManagerData : UIData
    {
        public LoadingManagerData(LoadingManager loadingManager) => this.loadingManager = loadingManager ?? throw new ArgumentNullException(nameof(loadingManager));

        public LoadingManager loadingManager { get; }
    }
}
