using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The life of a reward window, whichever battle it ends: it finds its reward block (amounts
/// beside their 3D currency models), its growth block, the heroine's card and the scrolling
/// pattern; takes its data; fills everything at once or plays the reveal; and hands its buttons'
/// clicks to the data's actions. A window names where its amounts stand and which currencies they
/// are, and fills in what only it shows.
/// </summary>
public abstract partial class UIWindowReward<TData> : UIWindow
    where TData : RewardWindowData
{
    private const string Card = "Container_CharacterInfo_Pivot/Container_CharacterInfo/";

    /// <summary>Reveal the rewards step by step; false fills the window at once.</summary>
    public bool _animated = true;

    public float patternSpeed = 0.05f;

    protected SceneObject? _objWidgetReward;
    protected UIElement? _uiWidgetReward;
    protected SceneObject? _objWidgetGrowth;
    protected UIElement? _uiWidgetGrowth;
    protected UIText? _uiLabelNick, _uiLabelRank;
    protected UIPicture? _uiSpriteUnrank;
    protected int _rewardJelly, _rewardGreenJelly, _rewardMerit, _rewardExp;

    // The amounts beside their models, in the order the reveal counts them.
    protected RewardAmounts? m_amounts;
    private GoodsView? _jellyView, _meritView, _greenJellyView, _expView;
    private Action? _onQuit, _onPlayAgain, _onClickToKelvan, _onClickToNightMarket;
    private UIPicture? _uiSpriteIcon, _uiSpriteIconTween;
    private UIText? _uiLabelName, _uiLabelClass, _uiLabelStudentLevel;
    private UITextureView? _uiTexturePattern;
    private float _uvRectX;
    private float _uvRectY;

    public (float x, float y) patternOffset => (_uvRectX, _uvRectY);

    /// <summary>Where the amount labels and model textures stand, ending in "/".</summary>
    protected abstract string AmountsPath { get; }

    /// <summary>The currencies of the amounts in the reveal's order, as their widgets name them ("Jelly" for "Label_Jelly").</summary>
    protected abstract IReadOnlyList<string> AmountKinds { get; }

    /// <summary>The growth block's rank label and unranked mark.</summary>
    protected abstract (string Label, string Unranked) RankPaths { get; }

    protected sealed override void OnInitialize()
    {
        const string Growth = "Container_Growth/";
        _objWidgetReward = FindObject("Container_Reward");
        _uiWidgetReward = Find<UIElement>("Container_Reward");
        // Each currency's amount is written in its coin's colour.
        m_amounts = new RewardAmounts([.. AmountKinds.Select(kind =>
            (CurrencyLook.PaintAmount(Find<UIText>(AmountsPath + "Label_" + kind), kind), Find<UITextureView>(AmountsPath + "Texture_" + kind)))]);
        _objWidgetGrowth = FindObject("Container_Growth");
        _uiWidgetGrowth = Find<UIElement>("Container_Growth");
        _uiLabelNick = Find<UIText>(Growth + "Container_Nick/Label_Nick");
        _uiLabelRank = Find<UIText>(Growth + RankPaths.Label);
        _uiSpriteUnrank = Find<UIPicture>(Growth + RankPaths.Unranked);
        _uiSpriteIcon = Find<UIPicture>(Card + "Sprite_Icon");
        _uiSpriteIconTween = Find<UIPicture>(Card + "Sprite_IconTween");
        _uiLabelName = Find<UIText>(Card + "Label_Name");
        _uiLabelClass = Find<UIText>(Card + "Label_Class");
        _uiLabelStudentLevel = Find<UIText>(Card + "Label_Level");
        _uiTexturePattern = Find<UITextureView>("Background/Texture_Pattern");

        Find<UIButton>("Button_Quit")?.onClick.Add(OnClickQuit);
        Find<UIButton>(Card + "Button_Kelvan")?.onClick.Add(OnClickStudentToKelvan);
        Find<UIButton>(Card + "Button_NightMarket")?.onClick.Add(OnClickStudentToNightMarket);
        _uvRectX = 0f;
        _uvRectY = 0f;
        InitializeWindow();
    }

    /// <summary>The window's own widgets, after the shared ones are found.</summary>
    protected virtual void InitializeWindow()
    {
    }

    public sealed override void SetData(UIData? data)
    {
        if (data is not TData d)
            return;
        _rewardJelly = d.rewardJelly;
        _rewardGreenJelly = d.rewardGreenJelly;
        _rewardMerit = d.rewardMerit;
        _rewardExp = d.rewardExp;
        _jellyView = d.jellyView;
        _meritView = d.meritView;
        _greenJellyView = d.greenJellyView;
        _expView = d.expView;
        _onQuit = d.onQuit;
        _onPlayAgain = d.onPlayAgain;
        _onClickToKelvan = d.onClickToKelvan;
        _onClickToNightMarket = d.onClickToNightMarket;
        TakeData(d);
    }

    /// <summary>What only this window's data holds.</summary>
    protected abstract void TakeData(TData data);

    protected sealed override void OnShow()
    {
        if (_animated)
            StartRoutine(AnimationRoutine());
    }

    // The reveal runs on this component, so hiding the window (which deactivates it) stops it.
    protected sealed override void OnHide()
    {
    }

    public sealed override void OnUpdate()
    {
        if (!_animated)
        {
            UpdateReward();
            UpdateGrowth();
        }
        UpdateStudentInfo();
        UpdateButtons();
    }

    protected sealed override void OnLateFrame() =>
        RewardMotion.ScrollPattern(_uiTexturePattern, ref _uvRectX, ref _uvRectY, patternSpeed, Time.DeltaTime);

    // The back key does nothing here (the framework's rule for these windows); a player at the
    // keyboard leaves with Enter, as "나가기" does, while no popup stands over the window.
    protected override void OnFrame()
    {
        if (interactable && ConfirmKey.IsDown() && (mainUI is not { } root || root.listActivePopup.Count == 0))
            OnClickQuit();
    }

    protected sealed override void OnDestroy()
    {
        _jellyView = _meritView = _greenJellyView = _expView = null;
        m_amounts?.ForgetModels();
        _onQuit = _onPlayAgain = _onClickToKelvan = _onClickToNightMarket = null;
        ForgetData();
        base.OnDestroy();
    }

    /// <summary>Lets go of what only this window holds (the window is going).</summary>
    protected virtual void ForgetData()
    {
    }

    /// <summary>The static fill of the amounts and their models.</summary>
    public void UpdateReward() => Amounts()?.FillAtOnce();

    /// <summary>The static fill of the growth block.</summary>
    public abstract void UpdateGrowth();

    /// <summary>The heroine's card, as on every reward window.</summary>
    public void UpdateStudentInfo() =>
        RewardCard.ShowStudentInfo(_uiSpriteIcon, _uiSpriteIconTween, _uiLabelName, _uiLabelClass, _uiLabelStudentLevel);

    /// <summary>The buttons' captions; the templates' own unless a window words them.</summary>
    public virtual void UpdateButtons()
    {
    }

    // The amounts and models of the data, in the reveal's order: jelly, merit, green jelly,
    // experience, then the window's own.
    protected RewardAmounts? Amounts()
    {
        m_amounts?.Set(0, _rewardJelly, _jellyView);
        m_amounts?.Set(1, _rewardMerit, _meritView);
        m_amounts?.Set(2, _rewardGreenJelly, _greenJellyView);
        m_amounts?.Set(3, _rewardExp, _expView);
        if (m_amounts != null)
            SetOwnAmounts(m_amounts);
        return m_amounts;
    }

    /// <summary>The amounts after the four shared ones.</summary>
    protected virtual void SetOwnAmounts(RewardAmounts amounts)
    {
    }

    public void OnClickQuit() => _onQuit?.Invoke();

    public void OnClickPlayAgain() => _onPlayAgain?.Invoke();

    public void OnClickStudentToKelvan() => _onClickToKelvan?.Invoke();

    public void OnClickStudentToNightMarket() => _onClickToNightMarket?.Invoke();

    protected void ShowNickname() => PlayerText.Set(_uiLabelNick, RuntimeData.UserData?.AccountData?.NickName ?? string.Empty);

    /// <summary>Rank label and unranked mark both hidden, until the growth block says which shows.</summary>
    protected void HideRank()
    {
        if (_uiLabelRank != null)
            _uiLabelRank.Enabled = false;
        if (_uiSpriteUnrank != null)
            _uiSpriteUnrank.Enabled = false;
    }
}
