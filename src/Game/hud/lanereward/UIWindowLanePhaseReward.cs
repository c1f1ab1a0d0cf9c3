using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The last screen of a lane battle: the rewards of the result (Jelly, Merit, Green Jelly,
/// experience and the battle's BP change) counting up beside their 3D currency models, then the
/// player's nickname, current BP and PvP rank; the heroine's card; and the ways on: quit to the
/// training hub, play again, heroine select and the night market.
/// </summary>
public sealed partial class UIWindowLanePhaseReward : UIWindow
{
    public sealed class RewardData : UIData
    {
        public int rewardJelly;
        public int rewardGreenJelly;
        public int rewardMerit;
        public int rewardExp;
        /// <summary>The BP change of the battle; negative after a defeat.</summary>
        public int rewardBP;
        /// <summary>Whether the player here won the battle; null leaves the result unsaid.</summary>
        public bool? localWon;
        public GoodsView? jellyView;
        public GoodsView? meritView;
        public GoodsView? greenJellyView;
        public GoodsView? expView;
        public GoodsView? bpView;
        public Action? onQuit;
        public Action? onPlayAgain;
        public Action? onClickToKelvan;
        public Action? onClickToNightMarket;

        public void Reset()
        {
            onQuit = null;
            onPlayAgain = null;
        }
    }

    /// <summary>Reveal the rewards step by step; false fills the window at once.</summary>
    public bool _animated = true;

    private SceneObject? _objWidgetReward;
    private UIElement? _uiWidgetReward;
    private int _rewardJelly, _rewardGreenJelly, _rewardMerit, _rewardExp, _rewardBP;
    private bool? _localWon;
    private UIText? _uiLabelResult;
    private SceneObject? _objWidgetGrowth;
    private UIElement? _uiWidgetGrowth;
    private GoodsView? _jellyView, _meritView, _greenJellyView, _expView, _bpView;
    private Action? _onQuit, _onPlayAgain, _onClickToKelvan, _onClickToNightMarket;

    // The five amounts beside their models, in the order the reveal counts them.
    private RewardAmounts? m_amounts;
    private UIText? _uiLabelNick, _uiLabelCurrentBP, _uiLabelRank;
    private UIPicture? _uiSpriteUnrank;
    private UIText? _uiLabelPlayAgain;
    private UIPicture? _uiSpriteIcon, _uiSpriteIconTween;
    private UIText? _uiLabelName, _uiLabelClass, _uiLabelStudentLevel;
    private UITextureView? _uiTexturePattern;

    public float patternSpeed = 0.05f;
    private float _uvRectX;
    private float _uvRectY;

    public override EWindow Window => EWindow.LanePhaseReward;

    public (float x, float y) patternOffset => (_uvRectX, _uvRectY);

    protected override void OnInitialize()
    {
        const string Grid = "Container_Reward/Grid/";
        const string Growth = "Container_Growth/";
        const string Card = "Container_CharacterInfo_Pivot/Container_CharacterInfo/";
        _objWidgetReward = FindObject("Container_Reward");
        _uiWidgetReward = Find<UIElement>("Container_Reward");
        // Each currency's amount is written in its coin's colour.
        (UIText?, UITextureView?) Slot(string kind) =>
            (CurrencyLook.PaintAmount(Find<UIText>(Grid + "Label_" + kind), kind), Find<UITextureView>(Grid + "Texture_" + kind));
        m_amounts = new RewardAmounts(Slot("Jelly"), Slot("Merit"), Slot("GreenJelly"), Slot("Exp"), Slot("BP"));
        _objWidgetGrowth = FindObject("Container_Growth");
        _uiWidgetGrowth = Find<UIElement>("Container_Growth");
        _uiLabelNick = Find<UIText>(Growth + "Container_Nick/Label_Nick");
        _uiLabelCurrentBP = Find<UIText>(Growth + "Container_BP/Label_BP");
        _uiLabelRank = Find<UIText>(Growth + "PVP 1:1/Label_Rank");
        _uiSpriteUnrank = Find<UIPicture>(Growth + "PVP 1:1/Sprite_Unrank");
        _uiSpriteIcon = Find<UIPicture>(Card + "Sprite_Icon");
        _uiSpriteIconTween = Find<UIPicture>(Card + "Sprite_IconTween");
        _uiLabelName = Find<UIText>(Card + "Label_Name");
        _uiLabelClass = Find<UIText>(Card + "Label_Class");
        _uiLabelStudentLevel = Find<UIText>(Card + "Label_Level");
        _uiTexturePattern = Find<UITextureView>("Background/Texture_Pattern");
        _uiLabelPlayAgain = Find<UIText>("Button_PlayAgain/Label_PlayAgain");
        _uiLabelResult = Find<UIText>("Label_Result");

        Find<UIButton>("Button_Quit")?.onClick.Add(OnClickQuit);
        Find<UIButton>("Button_PlayAgain")?.onClick.Add(OnClickPlayAgain);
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
        _rewardBP = d.rewardBP;
        _localWon = d.localWon;
        // Said from the start, through the whole reveal, as the result window words it.
        RewardCard.SetText(_uiLabelResult, _localWon switch
        {
            true => UIWindowBattleResult.WinText,
            false => UIWindowBattleResult.LoseText,
            null => string.Empty,
        });
        _jellyView = d.jellyView;
        _meritView = d.meritView;
        _greenJellyView = d.greenJellyView;
        _expView = d.expView;
        _bpView = d.bpView;
        _onQuit = d.onQuit;
        _onPlayAgain = d.onPlayAgain;
        _onClickToKelvan = d.onClickToKelvan;
        _onClickToNightMarket = d.onClickToNightMarket;
    }

    protected override void OnShow()
    {
        if (_animated)
            StartRoutine(AnimationRoutine());
    }

    // The reveal runs on this component, so hiding the window (which deactivates it) stops it.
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
        _jellyView = _meritView = _greenJellyView = _expView = _bpView = null;
        m_amounts?.ForgetModels();
        _onQuit = _onPlayAgain = _onClickToKelvan = _onClickToNightMarket = null;
        base.OnDestroy();
    }

    /// <summary>The static fill of the five amounts and their models.</summary>
    public void UpdateReward() => Amounts()?.FillAtOnce();

    // The amounts and models of the data, in the reveal's order: jelly, merit, green jelly, experience, BP.
    private RewardAmounts? Amounts()
    {
        m_amounts?.Set(0, _rewardJelly, _jellyView);
        m_amounts?.Set(1, _rewardMerit, _meritView);
        m_amounts?.Set(2, _rewardGreenJelly, _greenJellyView);
        m_amounts?.Set(3, _rewardExp, _expView);
        m_amounts?.Set(4, _rewardBP, _bpView);
        return m_amounts;
    }

    /// <summary>
    /// The static fill of the growth block: the nickname and the PvP rank (the unranked mark for a
    /// rank outside 1 to 999, or one never received). The current BP keeps the template's text; the
    /// animated reveal writes it.
    /// </summary>
    public void UpdateGrowth()
    {
        if (_uiLabelRank != null)
            _uiLabelRank.Enabled = false;
        if (_uiSpriteUnrank != null)
            _uiSpriteUnrank.Enabled = false;
        ShowNickname();
        UIWindowRanking.ShowRank(_uiLabelRank, _uiSpriteUnrank, RuntimeData.CurrentPvpRanking.rank);
    }

    /// <summary>The heroine's card, as on every reward window.</summary>
    public void UpdateStudentInfo() =>
        RewardCard.ShowStudentInfo(_uiSpriteIcon, _uiSpriteIconTween, _uiLabelName, _uiLabelClass, _uiLabelStudentLevel);

    /// <summary>The play-again caption is the template's own here.</summary>
    public void UpdateButtons()
    {
    }

    public void OnClickQuit() => _onQuit?.Invoke();

    public void OnClickPlayAgain() => _onPlayAgain?.Invoke();

    public void OnClickStudentToKelvan() => _onClickToKelvan?.Invoke();

    public void OnClickStudentToNightMarket() => _onClickToNightMarket?.Invoke();

    private void ShowNickname() => PlayerText.Set(_uiLabelNick, RuntimeData.UserData?.AccountData?.NickName ?? string.Empty);
}
