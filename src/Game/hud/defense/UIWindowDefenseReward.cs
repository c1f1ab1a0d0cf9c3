using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The last screen of a defense battle: the rewards the server granted beside their 3D currency
/// models, then the player's level with an experience bar that fills to the new total, the
/// defense rank, the heroine's card, and the ways on: quit, play again (the next stage, or the
/// same one after a failure), retry, heroine select and the night market.
/// </summary>
public sealed partial class UIWindowDefenseReward : UIWindow
{
    public sealed class RewardData : UIData
    {
        public int rewardJelly;
        public int rewardGreenJelly;
        public int rewardMerit;
        public int rewardExp;
        public int nextDifficulty;
        public int nextStage;
        public bool cleared;
        public int previousPlayerLevel;
        public GoodsView? jellyView;
        public GoodsView? meritView;
        public GoodsView? greenJellyView;
        public GoodsView? expView;
        public Action? onQuit;
        public Action? onPlayAgain;
        public Action? onRetry;
        public Action? onClickToKelvan;
        public Action? onClickToNightMarket;

        public void Reset()
        {
            onQuit = null;
            onPlayAgain = null;
            onRetry = null;
        }
    }

    public const string NextBattleText = "다음 전투";
    public const string RetryText = "재도전";
    public const string MaxText = "MAX";
    public const string CharacterIcon = RewardCard.CharacterIcon;

    /// <summary>Reveal the rewards step by step; false fills the window at once.</summary>
    public bool _animated = true;

    private SceneObject? _objWidgetReward;
    private UIElement? _uiWidgetReward;
    private int _rewardJelly, _rewardGreenJelly, _rewardMerit, _rewardExp;
    private int _nextDifficulty;
    private int _nextStage;
    private bool _cleared;
    private int _previousPlayerLevel;
    private SceneObject? _objWidgetGrowth;
    private UIElement? _uiWidgetGrowth;
    private GoodsView? _jellyView, _meritView, _greenJellyView, _expView;
    private Action? _onQuit, _onPlayAgain, _onRetry, _onClickToKelvan, _onClickToNightMarket;

    // The four amounts beside their models, in the order the reveal counts them.
    private RewardAmounts? m_amounts;
    private UIText? _uiLabelNick, _uiLabelLevel, _uiLabelLevelExp, _uiLabelRank;
    private UIProgressBar? _uiProgressLevel;
    private SceneObject? _objLevelUp;
    private UIPicture? _uiSpriteUnrank;
    private SceneObject? _objPlayAgain, _objRetry;
    private UIText? _uiLabelPlayAgain;
    private UIPicture? _uiSpriteIcon, _uiSpriteIconTween;
    private UIText? _uiLabelName, _uiLabelClass, _uiLabelStudentLevel;
    private UITextureView? _uiTexturePattern;

    public float patternSpeed = 0.05f;
    private float _uvRectX;
    private float _uvRectY;

    public override EWindow Window => EWindow.DefenseReward;

    protected override void OnInitialize()
    {
        const string Reward = "Container_Reward/";
        const string Growth = "Container_Growth/";
        const string Card = "Container_CharacterInfo_Pivot/Container_CharacterInfo/";
        _objWidgetReward = FindObject("Container_Reward");
        _uiWidgetReward = Find<UIElement>("Container_Reward");
        // Each currency's amount is written in its coin's colour.
        (UIText?, UITextureView?) Slot(string kind) =>
            (CurrencyLook.PaintAmount(Find<UIText>(Reward + "Label_" + kind), kind), Find<UITextureView>(Reward + "Texture_" + kind));
        m_amounts = new RewardAmounts(Slot("Jelly"), Slot("Merit"), Slot("GreenJelly"), Slot("Exp"));
        _objWidgetGrowth = FindObject("Container_Growth");
        _uiWidgetGrowth = Find<UIElement>("Container_Growth");
        _uiLabelNick = Find<UIText>(Growth + "Container_Nick/Label_Nick");
        _uiLabelLevel = Find<UIText>(Growth + "Container_Level/Label_Level");
        _uiLabelLevelExp = Find<UIText>(Growth + "Container_Level/Label_Exp");
        _uiProgressLevel = Find<UIProgressBar>(Growth + "Container_Level");
        _objLevelUp = FindObject(Growth + "Container_Level/LevelUp");
        _objLevelUp?.SetActive(false);
        _uiLabelRank = Find<UIText>(Growth + "Defense_Solo/Label_Level");
        _uiSpriteUnrank = Find<UIPicture>(Growth + "Defense_Solo/Sprite_Unrank");
        _uiSpriteIcon = Find<UIPicture>(Card + "Sprite_Icon");
        _uiSpriteIconTween = Find<UIPicture>(Card + "Sprite_IconTween");
        _uiLabelName = Find<UIText>(Card + "Label_Name");
        _uiLabelClass = Find<UIText>(Card + "Label_Class");
        _uiLabelStudentLevel = Find<UIText>(Card + "Label_Level");
        _uiTexturePattern = Find<UITextureView>("Background/Texture_Pattern");

        Find<UIButton>("Button_Quit")?.onClick.Add(OnClickQuit);
        _objPlayAgain = FindObject("Button_PlayAgain");
        _uiLabelPlayAgain = Find<UIText>("Button_PlayAgain/Label_PlayAgain");
        if (_objPlayAgain != null)
            UIEventHooks.Get(_objPlayAgain).onClick += OnClickPlayAgain;
        _objRetry = FindObject("Button_Retry");
        if (_objRetry != null)
            UIEventHooks.Get(_objRetry).onClick += OnClickRetry;
        Find<UIButton>(Card + "Button_Kelvan")?.onClick.Add(OnClickStudentToKelvan);
        Find<UIButton>(Card + "Button_NightMarket")?.onClick.Add(OnClickStudentToNightMarket);
        _uvRectX = 0f;
        _uvRectY = 0f;
    }

    public override void SetData(UIData? data)
    {
        if (data is not RewardData d)
            return;
        _rewardJelly = d.rewardJelly;
        _rewardGreenJelly = d.rewardGreenJelly;
        _rewardMerit = d.rewardMerit;
        _rewardExp = d.rewardExp;
        _nextDifficulty = d.nextDifficulty;
        _nextStage = d.nextStage;
        _cleared = d.cleared;
        _previousPlayerLevel = d.previousPlayerLevel;
        _jellyView = d.jellyView;
        _meritView = d.meritView;
        _greenJellyView = d.greenJellyView;
        _expView = d.expView;
        _onQuit = d.onQuit;
        _onPlayAgain = d.onPlayAgain;
        _onRetry = d.onRetry;
        _onClickToKelvan = d.onClickToKelvan;
        _onClickToNightMarket = d.onClickToNightMarket;
    }

    protected override void OnShow()
    {
        if (_animated)
            StartRoutine(AnimationRoutine());
    }

    // The reveal and the experience routine run on this component, so hiding the window (which
    // deactivates it) stops them.
    protected override void OnHide()
    {
    }

    public override void OnUpdate()
    {
        if (!_animated)
        {
            UpdateReward();
            UpdateGrowth();
        }
        UpdateStudentInfo();
        UpdateButtons();
    }

    protected override void OnLateFrame() =>
        RewardMotion.ScrollPattern(_uiTexturePattern, ref _uvRectX, ref _uvRectY, patternSpeed, Time.DeltaTime);

    protected override void OnDestroy()
    {
        _jellyView = _meritView = _greenJellyView = _expView = null;
        m_amounts?.ForgetModels();
        _onQuit = _onPlayAgain = _onRetry = _onClickToKelvan = _onClickToNightMarket = null;
        base.OnDestroy();
    }

    /// <summary>The static fill of the four amounts and their models.</summary>
    public void UpdateReward() => Amounts()?.FillAtOnce();

    // The amounts and models of the data, in the reveal's order: jelly, merit, green jelly, experience.
    private RewardAmounts? Amounts()
    {
        m_amounts?.Set(0, _rewardJelly, _jellyView);
        m_amounts?.Set(1, _rewardMerit, _meritView);
        m_amounts?.Set(2, _rewardGreenJelly, _greenJellyView);
        m_amounts?.Set(3, _rewardExp, _expView);
        return m_amounts;
    }

    /// <summary>The heroine's card: class icon, name and division from the Student table, level.</summary>
    public void UpdateStudentInfo() =>
        RewardCard.ShowStudentInfo(_uiSpriteIcon, _uiSpriteIconTween, _uiLabelName, _uiLabelClass, _uiLabelStudentLevel);

    /// <summary>The class icon of the five heroine classes; none for any other value.</summary>
    public static string? ClassIcon(EClass cls) => RewardCard.ClassIcon(cls);

    public void UpdateButtons() => Set(_uiLabelPlayAgain, PlayAgainCaption(_cleared, _nextDifficulty, _nextStage));

    /// <summary>"재도전" after a failure or at the very last stage; "다음 전투" otherwise.</summary>
    public static string PlayAgainCaption(bool cleared, int nextDifficulty, int nextStage) =>
        !cleared || (nextDifficulty >= Utility.LastDefenseDifficulty && nextStage >= Utility.LastDefenseStage) ? RetryText : NextBattleText;

    public void OnClickQuit() => _onQuit?.Invoke();

    public void OnClickPlayAgain(SceneObject clicked) => _onPlayAgain?.Invoke();

    public void OnClickRetry(SceneObject clicked) => _onRetry?.Invoke();

    public void OnClickStudentToKelvan() => _onClickToKelvan?.Invoke();

    public void OnClickStudentToNightMarket() => _onClickToNightMarket?.Invoke();

    private static void Set(UIText? label, string text) => RewardCard.SetText(label, text);

    private static void SetNumber(UIText? label, int value) => RewardCard.SetNumber(label, value);
}
