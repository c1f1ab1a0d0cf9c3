/*
 * Shows the running figures of a defense battle by listening to a DefenseMode. OnInitialize looks
 * up the labels and tweens, SetData attaches the handlers and links the minimap, and from then on
 * the mode's events push coins, clock and progress into the labels while OnFrame advances the
 * minimap. OnHide clears the figures and detaches, so the window needs SetData again before it
 * follows another battle. The last shown second and percentage belong to both the update handlers
 * and ResetLabels, and have to be reset together with the texts.
 */
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The defense battle's HUD: the coins of this stage as "DP", the stage clock, the share of the
/// stage's wave monsters killed and the battle minimap. It follows the running mode's events and
/// the battle session's unit notices while it is open.
/// </summary>
public sealed class UIWindowDefense : UIWindow
{
    public sealed class Data : UIData
    {
        public Data(DefenseMode defenseMode) => this.defenseMode = defenseMode;

        public DefenseMode defenseMode { get; }
    }

    public const string ZeroCoin = "0 DP";
    public const string ZeroTime = "00:00";

    public const string MapPath = "Map";

    private DefenseMode? _defenseMode;
    private UIText? _uiLabelTime, _uiLabelProgress, _uiLabelProgressEffect;
    private UIMiniMap? _miniMap;
    [Transient] private PoppingLabel? _coin;
    [Transient] private readonly List<UITween> _progressTweeners = new(10);
    [Transient] private MiniMapSessionLink _miniMapLink;
    // The clock and the percentage only change text when their whole number changes, so the
    // per-frame clock builds no string most frames.
    private int _shownSeconds = -1;
    private int _shownProgress = -1;

    public override EWindow Window => EWindow.Defense;

    protected override void OnInitialize()
    {
        _coin = new PoppingLabel(Find<UIText>("Container_Information/Label_DP"), Find<UIText>("Container_Information/Label_DP_Tween"), ZeroCoin);
        _uiLabelTime = Find<UIText>("Container_Information/Label_T");
        _uiLabelProgress = Find<UIText>("Container_Progress/Label_Progress");
        _uiLabelProgressEffect = Find<UIText>("Container_Progress/Label_Progress_Effect");
        _miniMap = Find<UIMiniMap>(MapPath);
        ResetLabels();
        if (_uiLabelProgressEffect?.Owner is { } effect)
        {
            // Either tween may be missing from the effect label; the list is then shorter and
            // UpdateProgress plays what there is.
            if (effect.GetComponent<UITweenScale>() is { } scale)
                _progressTweeners.Add(scale);
            if (effect.GetComponent<UITweenAlpha>() is { } alpha)
                _progressTweeners.Add(alpha);
        }
    }

    public UIMiniMap? miniMap => _miniMap;

    public override void SetData(UIData? data)
    {
        // Null or another window's data leaves the present subscription as it is.
        if (data is not Data d)
            return;
        // Detaching first matters when SetData comes twice: the old mode would keep feeding this
        // window, or the same mode would call each handler twice and pop the coins twice per
        // change.
        Unsubscribe(giveBackIcons: true);
        _defenseMode = d.defenseMode;
        _defenseMode.onCoinChanged += UpdatePlayerCoin;
        _defenseMode.onUpdateGameTime += UpdateGameTime;
        _defenseMode.onUpdateProgress += UpdateProgress;
        _miniMapLink.Link(_miniMap);
    }

    protected override void OnFrame()
    {
        if (isInitialized && _miniMap != null && IsAlive(_miniMap))
            _miniMap.UpdateFrame(Time.DeltaTime);
    }

    protected override void OnHide()
    {
        ResetLabels();
        Unsubscribe(giveBackIcons: true);
    }

    protected override void OnDestroy()
    {
        // The scene is going: the icons go with it.
        Unsubscribe(giveBackIcons: false);
        base.OnDestroy();
    }

    /// <summary>
    /// May run with nothing attached, as on the first SetData or on destroy after a hide: the null
    /// mode skips the event removal, while the minimap is unlinked each time.
    /// </summary>
    private void Unsubscribe(bool giveBackIcons)
    {
        if (_defenseMode is { } mode)
        {
            mode.onCoinChanged -= UpdatePlayerCoin;
            mode.onUpdateGameTime -= UpdateGameTime;
            mode.onUpdateProgress -= UpdateProgress;
        }
        _defenseMode = null;
        _miniMapLink.Unlink(_miniMap, giveBackIcons);
    }

    private void ResetLabels()
    {
        _coin?.SetQuiet(ZeroCoin);
        Set(_uiLabelTime, ZeroTime);
        Set(_uiLabelProgress, "0");
        Set(_uiLabelProgressEffect, "0");
        _shownSeconds = -1;
        // No percentage equals -1, so the first progress after a reset is written even when it is
        // 0: the "0" becomes "00" and the tweens play.
        _shownProgress = -1;
    }

    public void UpdatePlayerCoin(EPlayer player, int gainCoin, int currentCoin)
    {
        // The mode reports coins for other players too; just the local player's total is shown.
        if (player != Battle.LocalPlayer)
            return;
        _coin?.Pop(HudTexts.Coin(currentCoin));
    }

    /// <summary>Whole seconds as "mm:ss"; minutes are not capped.</summary>
    public static string ClockText(float gameTime) => HudTexts.Clock(gameTime);

    public void UpdateGameTime(float gameTime)
    {
        int s = (int)gameTime;
        if (s == _shownSeconds)
            return;
        _shownSeconds = s;
        Set(_uiLabelTime, ClockText(gameTime));
    }

    /// <summary>
    /// Indexed by the percentage itself, 0 to 100, hence 101 entries; 7 reads "07" and 100 reads
    /// "100".
    /// </summary>
    private static readonly string[] s_percentTexts = Enumerable.Range(0, 101).Select(i => i.ToString("D2")).ToArray();

    /// <summary>
    /// Truncates rather than rounds, so 0.996 gives 99 and "100" waits for the full share. The
    /// clamp also keeps the result a valid index into s_percentTexts: 1.2 gives 100.
    /// </summary>
    public static int ProgressPercent(float progress) => (int)Math.Clamp(progress * 100f, 0f, 100f);

    public void UpdateProgress(float progress)
    {
        int p = ProgressPercent(progress);
        if (p == _shownProgress)
            return;
        _shownProgress = p;
        string text = s_percentTexts[p];
        Set(_uiLabelProgress, text);
        Set(_uiLabelProgressEffect, text);
        foreach (UITween tween in _progressTweeners)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    private static void Set(UIText? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
