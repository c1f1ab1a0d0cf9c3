using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The tutorial's head-up window: DP, the lesson clock, the battle minimap (hidden until the
/// tutorial asks for it) and three graphics-quality buttons whose selection shows by alpha alone.
/// It follows the running mode's events and the battle session's unit notices while it is open.
/// </summary>
public sealed class UIWindowTutorial : UIWindow
{
    public sealed class Data : UIData
    {
        public Data(TutorialMode tutorialMode, Action<int>? onChangedGraphicsQuality)
        {
            this.tutorialMode = tutorialMode;
            this.onChangedGraphicsQuality = onChangedGraphicsQuality;
        }

        public TutorialMode tutorialMode { get; }
        public Action<int>? onChangedGraphicsQuality { get; }
    }

    public const string MapPath = "Map";
    public const string InformationPath = "Container_Information/";
    public const string CoinPath = InformationPath + "Label_DP";
    public const string CoinTweenPath = InformationPath + "Label_DP_Tween";
    public const string ClockPath = InformationPath + "Label_T";
    public const string ZeroCoin = "0 DP";
    public const string ZeroTime = "00:00";
    public const string QualityTablePath = "Container_QualityOption/Table/";
    public const string ButtonLowPath = QualityTablePath + "Button_Low";
    public const string ButtonMediumPath = QualityTablePath + "Button_Medium";
    public const string ButtonHighPath = QualityTablePath + "Button_High";

    public const int QualityLow = 1;
    public const int QualityMedium = 2;
    public const int QualityHigh = 3;
    public const float SelectedAlpha = 0.8f;
    public const float UnselectedAlpha = 0.4f;
    public const float QualityFadeDuration = 0.2f;

    private TutorialMode? _tutorialMode;
    [Transient] private PoppingLabel? _coin;
    private UIText? _uiLabelTime;
    private UIMiniMap? _miniMap;
    private SceneObject? _buttonQualityLow, _buttonQualityMedium, _buttonQualityHigh;
    [Transient] private readonly Dictionary<int, SceneObject> _dicObjButtonQuality = new();
    [Transient] private Action<int>? _onChangedGraphicsQuality;
    [Transient] private MiniMapSessionLink _miniMapLink;
    // The clock changes text only when its whole second does, so the per-frame clock builds no
    // string most frames.
    private int _shownSeconds = -1;

    public override EWindow Window => EWindow.Tutorial;

    public UIMiniMap? miniMap => _miniMap;

    /// <summary>The session the minimap follows while the window is open.</summary>
    public GameManager? miniMapSession => _miniMapLink.gameManager;

    /// <summary>The quality levels the buttons offer, with their objects.</summary>
    public IReadOnlyDictionary<int, SceneObject> qualityButtons => _dicObjButtonQuality;

    protected override void OnInitialize()
    {
        _coin = new PoppingLabel(Find<UIText>(CoinPath), Find<UIText>(CoinTweenPath), ZeroCoin);
        _uiLabelTime = Find<UIText>(ClockPath);
        if (_uiLabelTime != null)
            _uiLabelTime.Text = ZeroTime;
        _miniMap = Find<UIMiniMap>(MapPath);
        _buttonQualityLow = FindObject(ButtonLowPath);
        _buttonQualityMedium = FindObject(ButtonMediumPath);
        _buttonQualityHigh = FindObject(ButtonHighPath);
        WireQualityButton(QualityLow, _buttonQualityLow, OnClickQualityLow);
        WireQualityButton(QualityMedium, _buttonQualityMedium, OnClickQualityMedium);
        WireQualityButton(QualityHigh, _buttonQualityHigh, OnClickQualityHigh);
    }

    private void WireQualityButton(int level, SceneObject? button, Action onClick)
    {
        if (button == null)
            return;
        _dicObjButtonQuality[level] = button;
        if (button.GetComponent<UIButton>() is not { } uiButton)
            return;
        // The selection shows by alpha alone: the button's own press colouring stays off.
        uiButton.ClearTintTarget();
        uiButton.onClick.Add(onClick);
    }

    public override void SetData(UIData? data)
    {
        if (data is not Data d)
            return;
        Unsubscribe(giveBackIcons: true);
        _tutorialMode = d.tutorialMode;
        _tutorialMode.onCoinChanged += UpdatePlayerCoin;
        _tutorialMode.onUpdateGameTime += UpdateGameTime;
        _tutorialMode.onMinimapActive += SetMinimapActive;
        _miniMapLink.Link(_miniMap);
        _onChangedGraphicsQuality += d.onChangedGraphicsQuality;
    }

    protected override void OnShow() => _miniMap?.Owner.SetActive(false);

    public override void OnUpdate() => UpdateGraphicsQualityButton();

    protected override void OnHide() => Unsubscribe(giveBackIcons: true);

    protected override void OnDestroy()
    {
        // The scene is going: the icons go with it.
        Unsubscribe(giveBackIcons: false);
        base.OnDestroy();
    }

    private void Unsubscribe(bool giveBackIcons)
    {
        if (_tutorialMode is { } mode)
        {
            mode.onCoinChanged -= UpdatePlayerCoin;
            mode.onUpdateGameTime -= UpdateGameTime;
            mode.onMinimapActive -= SetMinimapActive;
        }
        _tutorialMode = null;
        _miniMapLink.Unlink(_miniMap, giveBackIcons);
        _onChangedGraphicsQuality = null;
    }

    // The map keeps its icons in step while it is hidden, so it is right the moment it shows.
    protected override void OnFrame()
    {
        if (isInitialized && _miniMap != null && IsAlive(_miniMap))
            _miniMap.UpdateFrame(Time.DeltaTime);
    }

    public void OnClickQualityLow() => ChangeGraphicsQuality(QualityLow);

    public void OnClickQualityMedium() => ChangeGraphicsQuality(QualityMedium);

    public void OnClickQualityHigh() => ChangeGraphicsQuality(QualityHigh);

    /// <summary>Fades the stored level's button to the selected alpha and the others to the unselected one, and applies the stored level.</summary>
    public void UpdateGraphicsQualityButton()
    {
        GameOption option = Global.GameOption;
        int stored = option.GraphicsQuality;
        foreach (KeyValuePair<int, SceneObject> pair in _dicObjButtonQuality)
            UITweenAlpha.Begin(pair.Value, QualityFadeDuration, pair.Key == stored ? SelectedAlpha : UnselectedAlpha);
        option.ApplyGraphicsQuality();
    }

    private void ChangeGraphicsQuality(int level)
    {
        GameOption option = Global.GameOption;
        if (level == option.GraphicsQuality)
            return;
        option.GraphicsQuality = level;
        UpdateGraphicsQualityButton();
        _onChangedGraphicsQuality?.Invoke(level);
    }

    /// <summary>The tutorial has one player: every change is hers, whatever the gain's sign.</summary>
    public void UpdatePlayerCoin(int gainCoin, int currentCoin) => _coin?.Pop(HudTexts.Coin(currentCoin));

    public void UpdateGameTime(float gameTime)
    {
        int s = (int)gameTime;
        if (s == _shownSeconds || _uiLabelTime == null)
            return;
        _shownSeconds = s;
        _uiLabelTime.Text = HudTexts.Clock(gameTime);
    }

    public void SetMinimapActive(bool active) => _miniMap?.Owner.SetActive(active);
}
