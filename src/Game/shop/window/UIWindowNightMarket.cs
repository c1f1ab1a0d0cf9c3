/*
 * Runs the shop window's life cycle and shared display: the current tab, the list and detail
 * panels, the sold dimming, the sliding character card and the back key. OnInitialize finds the
 * scene objects and calls the other Initialize methods; OnShow then enters a tab and attaches the
 * network handlers, which OnHide removes. EnterCategory sets m_category and currentCategory
 * together, refreshes through OnUpdate and ends with UpdateCategoryInfo. SetData only stores a
 * wanted tab in m_category, and its difference from currentCategory tells a later OnShow to enter
 * it. Scene objects that are not found stay null and are skipped.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The shop window over the night-market stage: nine tabs in a bottom bar, one list of product
/// slots per tab with offers, the selected product's details and price, the two offer countdowns
/// with the renew button, a character card and the 3D preview. Its partial files hold the lists,
/// the details, buying, the purchase results, the set-effect popup and the countdowns.
/// </summary>
public sealed partial class UIWindowNightMarket : UIWindow
{
    public enum ECategory
    {
        StudentSkill = 0,
        StudentGear = 1,
        MinionGear = 2,
        BotGear = 3,
        StudentCostume = 4,
        Hair = 5,
        Underwear = 6,
        Emotion = 7,
        Resources = 8,
    }

    /// <summary>The tab to open on; the lobby passes Resources when the shop is entered from the currency popup.</summary>
    public sealed class Data : UIData
    {
        public ECategory category;

        public Data(ECategory category) => this.category = category;
    }

    public const int PoolSize = 50;

    /// <summary>
    /// The three tab colours share alpha 153, which is 153 / 255 = 0.6.
    /// </summary>
    public static readonly Color CategorySelected = Color.FromBytes(255, 167, 52, 153);
    public static readonly Color CategoryUnselected = Color.FromBytes(200, 200, 200, 153);
    public static readonly Color CategoryDisabled = Color.FromBytes(93, 93, 93, 153);
    /// <summary>
    /// FillSetRows starts each row of the set popup in ColorNonPossession and changes it to this
    /// brighter grey when the piece is owned.
    /// </summary>
    public static readonly Color ColorPossession = Color.FromBytes(190, 190, 190, 255);
    public static readonly Color ColorNonPossession = Color.FromBytes(112, 112, 112, 255);

    public static readonly IReadOnlyDictionary<EMinionGearParts, string> DicMinionGearPartsLabelKorName = new Dictionary<EMinionGearParts, string>
    {
        [EMinionGearParts.Head] = "미니언 머리",
        [EMinionGearParts.Armor] = "미니언 몸",
        [EMinionGearParts.Sword] = "미니언 검",
        [EMinionGearParts.Gun] = "미니언 총",
        [EMinionGearParts.Shield] = "미니언 방패",
    };

    /// <summary>
    /// One row per tab: its button path under the bottom bar and the word shown in the guide line.
    /// OnInitialize wires buttons and labels from it and UpdateGuideNPanel looks up the guide, so a
    /// new tab needs a row here.
    /// </summary>
    private static readonly (ECategory Category, string Button, string Guide)[] s_tabs =
    [
        (ECategory.StudentSkill, "BottomBar/Table/Button_StudentSkill", "스킬"),
        (ECategory.StudentGear, "BottomBar/Table/Button_StudentGear", "오시리스"),
        (ECategory.MinionGear, "BottomBar/Table/Button_MinionGear", "미니언"),
        (ECategory.BotGear, "BottomBar/Table/Button_BotGear", ""),
        (ECategory.StudentCostume, "BottomBar/Table/Button_Costume", "코스튬"),
        (ECategory.Hair, "BottomBar/Table/Button_Hair", "헤어"),
        (ECategory.Underwear, "BottomBar/Table/Button_Underwear", "속옷"),
        (ECategory.Emotion, "BottomBar/Table/Button_Emotion", "이모션"),
        (ECategory.Resources, "BottomBar/Table/Button_Resources", "자원"),
    ];

    private Color m_colorJelly;
    private Color m_colorMeritt;
    private Color m_colorGreenJelly;
    private Color m_colorPannelNormal;
    private Color m_colorPannelSold;
    private Color m_colorSaleInfoNormal;
    private Color m_colorSaleInfoSold;
    private Color m_colorSampleModelSold;

    /// <summary>
    /// The tab being displayed or asked for. SetData can change it while currentCategory still
    /// names the tab last entered.
    /// </summary>
    private ECategory m_category = ECategory.StudentGear;
    /// <summary>
    /// The tab last entered by EnterCategory. OnClickCategory compares against it to ignore a click
    /// on the tab already open, and OnShow to see whether a new tab was asked for.
    /// </summary>
    private ECategory currentCategory = ECategory.StudentSkill;
    /// <summary>
    /// True until the first OnShow, which does the full product fill once; later shows only
    /// refresh.
    /// </summary>
    private bool isFirst = true;
    /// <summary>
    /// True from the moment the card is sent aside, not from the end of its slide.
    /// </summary>
    private bool wasMoved;
    public float scrollDelay = 0.3f;
    public float tweenDelay = 0.05f;
    public float tweenDuration = 0.3f;
    /// <summary>
    /// Multiplies the pointer's movement before it reaches the model preview; at 3, a drag of (10,
    /// -2) is passed on as (30, -6).
    /// </summary>
    public float rotaionSpeed = 3f;
    public AnimationCurve? animCurveScroll;

    private readonly Dictionary<ECategory, UIText> m_dicCategoryLabel = new();
    private readonly Dictionary<ECategory, SceneObject> m_dicListPanel = new();
    private readonly Dictionary<ECategory, UIScrollView> m_dicScrollView = new();
    private readonly Dictionary<ECategory, UISheet> m_dicScrollPanel = new();
    private readonly Dictionary<ECategory, SceneObject> m_dicDetail = new();
    private UIText? m_uiLabelGuide;
    private UIHitArea? m_colliderDrag;
    private UITextureView? m_uiTextureModel;
    private SceneObject? m_objDecoParticle;
    private SceneObject? m_objCategory;
    private SceneObject? m_objSaleInfo;
    private SceneObject? m_objProductIsNull;
    private SceneObject? m_objSoldOut;
    private SceneObject? m_objSoldOutSkill;

    // The character card.
    private UITweenPosition? m_tweenCharacterInfo;
    private SceneObject? m_objCharacterInfo;
    private UIButton? m_uiButtonCharInfoOn;
    private UIButton? m_uiButtonCharInfoOff;
    private UIPicture? m_uiSpriteCharacterIcon;
    private UIPicture? m_uiSpriteCharacterIconBack;
    private UIText? m_uiLabelCharacterClass;
    private UIText? m_uiLabelCharacterName;
    private UIText? m_uiLabelCharacterLevel;

    // Backgrounds and the sold colouring.
    private UIPicture? m_uiSpriteBackgroundPannel;
    private UIPicture? m_uiSpriteBackgroundPannelSkill;
    private UITweenColor? m_uiTweenColorBackgroundPannel;
    private UITweenColor? m_uiTweenColorBackgroundPannelSkill;
    /// <summary>
    /// The explanation blocks that fade to half alpha when the product is sold. Tabs without an
    /// entry are skipped by OnPanel and OffPanel.
    /// </summary>
    private readonly Dictionary<ECategory, UIElement> m_dicExplanation = new();

    private Vector2 m_v2Drag;
    /// <summary>
    /// The worker the handlers are attached to, or null while unsubscribed. It is kept so that
    /// removal goes to the same object even if NetWorker.Instance has changed since.
    /// </summary>
    private NetWorker? m_worker;

    public event Action? onEscape;
    public event Action? onClickVandrel;
    public event Action? onClickKelvan;

    public override EWindow Window => EWindow.NightMarket;

    public ECategory category => m_category;

    public string guideText => m_uiLabelGuide?.Text ?? string.Empty;

    public bool characterCardMoved => wasMoved;

    public Vector2 lastDrag => m_v2Drag;

    public bool productIsNull => m_objProductIsNull?.ActiveSelf == true;

    /// <summary>
    /// The skill tab has a sold-out mark of its own, so either of the two counts.
    /// </summary>
    public bool soldOutShown => m_objSoldOut?.ActiveSelf == true || m_objSoldOutSkill?.ActiveSelf == true;

    public bool IsListShown(ECategory tab) => m_dicListPanel.TryGetValue(tab, out SceneObject? panel) && panel.ActiveSelf;

    /// <summary>
    /// The selected test comes first, so Underwear shows the selected colour once entered and the
    /// disabled one otherwise.
    /// </summary>
    public Color TabLabelTarget(ECategory tab) =>
        tab == m_category ? CategorySelected : tab == ECategory.Underwear ? CategoryDisabled : CategoryUnselected;

    /// <summary>The heroine's name by class value, empty for any other value.</summary>
    public static string HeroineName(EClass classes) => classes switch
    {
        EClass.SwordArt => "페르시나",
        EClass.BowArt => "페어리아",
        EClass.FistArt => "이사카",
        EClass.HeavyWeapon => "테레사",
        EClass.PuppetMaster => "베즈라",
        _ => string.Empty,
    };

    /// <summary>
    /// Stores the tab without switching to it; OnShow does the switch. Null or another kind of data
    /// leaves the tab as it was.
    /// </summary>
    public override void SetData(UIData? data)
    {
        if (data is Data d)
            m_category = d.category;
    }

    protected override void OnInitialize()
    {
        Find<UIButton>("BottomBar/Button_Back")?.onClick.Add(OnClickBack);
        foreach ((ECategory tab, string path, _) in s_tabs)
        {
            ECategory c = tab;
            // The path doubles as the root for the label lookup below. A tab whose label is
            // missing gets no dictionary entry, so UpdateBottomBar passes it by.
            Find<UIButton>(path)?.onClick.Add(() => OnClickCategory(c));
            if (Find<UIText>(path + "/Label") is { } label)
                m_dicCategoryLabel[tab] = label;
        }
        m_uiLabelGuide = Find<UIText>("Container_Guide/Label_Guide");
        InitializeLists();
        m_uiTextureModel = Find<UITextureView>("Texture_ModelView");
        // The drag hook goes on the texture's own object, so only drags that start from the model
        // view reach onDragModelTexture.
        if (m_uiTextureModel != null)
            UIEventHooks.Get(m_uiTextureModel.Owner).onDrag += onDragModelTexture;
        m_objDecoParticle = FindObject("Texture_ModelView/Deco_Particle");
        m_objCategory = FindObject("Container_Category");
        m_objSaleInfo = FindObject("Container_SaleInfo");
        m_objProductIsNull = FindObject("Container_Category/Label_ProductIsNull");
        m_objSoldOut = FindObject("Container_Category/Container_SoldOut");
        m_objSoldOutSkill = FindObject("Container_Category/Container_SoldOutSkill");
        // BotGear and Emotion are not in this list, so no detail block is registered for them
        // here; UpdateGuideNPanel shows none for a tab without an entry.
        foreach ((ECategory tab, string name) in new[]
        {
            (ECategory.StudentGear, "Gear"), (ECategory.MinionGear, "Minion"), (ECategory.StudentCostume, "Costume"),
            (ECategory.Hair, "Hair"), (ECategory.Underwear, "Underwear"), (ECategory.StudentSkill, "Skill"), (ECategory.Resources, "Resource"),
        })
        {
            if (FindObject("Container_Category/" + name) is { } detail)
                m_dicDetail[tab] = detail;
        }
        foreach ((ECategory tab, string path) in new[]
        {
            (ECategory.MinionGear, "Container_Category/Minion/Container_ItemExplanation"),
            (ECategory.StudentCostume, "Container_Category/Costume/Container_ItemExplanation"),
            (ECategory.Hair, "Container_Category/Hair/Container_ItemExplanation"),
            (ECategory.Resources, "Container_Category/Resource/Container_ItemExplanation"),
        })
        {
            if (Find<UIElement>(path) is { } explanation)
                m_dicExplanation[tab] = explanation;
        }
        m_uiSpriteBackgroundPannel = Find<UIPicture>("Container_Category/Sprite_Background");
        m_uiSpriteBackgroundPannelSkill = Find<UIPicture>("Container_Category/Sprite_BackgroundSkill");
        m_uiTweenColorBackgroundPannel = m_uiSpriteBackgroundPannel?.GetComponent<UITweenColor>();
        m_uiTweenColorBackgroundPannelSkill = m_uiSpriteBackgroundPannelSkill?.GetComponent<UITweenColor>();
        // The normal and the skill background each have a colour tween, and each tween reports its
        // end to its own handler.
        m_uiTweenColorBackgroundPannel?.onFinished.Add(PannelTweenFinished);
        m_uiTweenColorBackgroundPannelSkill?.onFinished.Add(PannelTweenFinishedSkill);

        const string Card = "Container_CharacterInfoPivot/Container_CharacterInfo";
        m_objCharacterInfo = FindObject(Card);
        // The tween sits on the card object itself. If it is missing, MoveCard places
        // m_objCharacterInfo directly.
        m_tweenCharacterInfo = Find<UITweenPosition>(Card);
        m_tweenCharacterInfo?.onFinished.Add(CharacterTweenAnimationFinished);
        m_uiButtonCharInfoOn = Find<UIButton>(Card + "/Button_On");
        m_uiButtonCharInfoOff = Find<UIButton>(Card + "/Button_Off");
        // Button_On sends the card aside and Button_Off brings it back; the click handlers show
        // one and hide the other, so the visible button offers the opposite move.
        m_uiButtonCharInfoOn?.onClick.Add(OnClickCharInfoBack);
        m_uiButtonCharInfoOff?.onClick.Add(OnClickCharInfoFront);
        Find<UIButton>(Card + "/Button_Vandrel")?.onClick.Add(OnClickToVandrel);
        Find<UIButton>(Card + "/Button_Kelvan")?.onClick.Add(OnClickToKelvan);
        m_uiSpriteCharacterIcon = Find<UIPicture>(Card + "/Sprite_Icon");
        m_uiSpriteCharacterIconBack = Find<UIPicture>(Card + "/Sprite_IconBack");
        m_uiLabelCharacterClass = Find<UIText>(Card + "/Label_Class");
        m_uiLabelCharacterName = Find<UIText>(Card + "/Label_Name");
        m_uiLabelCharacterLevel = Find<UIText>(Card + "/Label_Level");

        // These run after the lookups above and build the parts kept by the other areas of the
        // window, the set-effect rows among them.
        InitializeDetails();
        InitializeCountdown();
        InitializePurchase();
        InitializeResults();
        InitializeSetEffect();

        m_colorJelly = CurrencyLook.ColorOf(EResource.Jelly);
        m_colorMeritt = CurrencyLook.ColorOf(EResource.Merit);
        m_colorGreenJelly = CurrencyLook.ColorOf(EResource.GreenJelly);
        // Normal and sold panels share alpha 200 and differ only in brightness, 255 against 128.
        m_colorPannelNormal = Color.FromBytes(255, 255, 255, 200);
        m_colorPannelSold = Color.FromBytes(128, 128, 128, 200);
        m_colorSaleInfoNormal = Color.FromBytes(255, 255, 255, 200);
        m_colorSaleInfoSold = Color.FromBytes(128, 128, 128, 255);
        m_colorSampleModelSold = Color.FromBytes(160, 160, 160, 255);

        ReadInventoryCaps();
        // Overwrites whatever tab was stored before, so a tab passed through SetData holds only if
        // SetData runs after initialization.
        m_category = ECategory.StudentGear;
    }

    protected override void OnShow()
    {
        scrollDelay = 0.3f;
        // The first show fills the products before entering the tab, and enters it whatever
        // currentCategory says, since no tab has been set up yet.
        if (isFirst)
        {
            isFirst = false;
            OnUpdate();
            UpdateAllProduct();
            EnterCategory(m_category);
        }
        else
        {
            // A tab is entered again only when SetData asked for a different one while the window
            // was away; otherwise the open tab just gets its details refreshed.
            if (m_category != currentCategory)
                EnterCategory(m_category);
            UpdateCategoryInfo();
        }
        // Brings the category block, the sale strip and the model view to full alpha 0.77 after
        // showing. The method is handed over by name, so it has to stay callable without
        // arguments.
        CallLater(nameof(UpdateFadeInAlpha), 0.77f);
        Subscribe(true);
    }

    protected override void OnHide()
    {
        Subscribe(false);
        // Replies that come while the shop is hidden are not heard: the purchases they answer are let go.
        m_pending.Clear();
    }

    protected override void OnDestroy()
    {
        // Does nothing when OnHide has already unsubscribed, because m_worker is null by then;
        // otherwise it stops the worker from calling a destroyed window.
        Subscribe(false);
        m_skillMovieTexture?.Release();
        base.OnDestroy();
    }

    /// <summary>
    /// Redraws what depends on the session and on m_category. It does not fill the product lists or
    /// the details; UpdateAllProduct and UpdateCategoryInfo are called separately for that.
    /// </summary>
    public override void OnUpdate()
    {
        UpdateCharacterInfo();
        UpdateBottomBar();
        UpdateGuideNPanel();
        UpdateIsSold();
        UpdateResetType();
    }

    protected override void OnFrame()
    {
        // The countdown and the purchase processing advance on each frame, the latter by the
        // elapsed time.
        UpdateCountTime();
        PurchaseProcessing(Time.DeltaTime);
    }

    protected override void OnFixedStep() => CheckSkillMovie();

    public void UpdateFadeInAlpha()
    {
        SetAlpha(m_objCategory, 1f);
        SetAlpha(m_objSaleInfo, 1f);
        if (m_uiTextureModel != null)
            m_uiTextureModel.Alpha = 1f;
    }

    /// <summary>
    /// Sets the alpha of the object's UIElement, or of its UISheet when it has no UIElement. An
    /// object with neither is left alone.
    /// </summary>
    private static void SetAlpha(SceneObject? obj, float alpha)
    {
        if (obj?.GetComponent<UIElement>() is { } element)
            element.Alpha = alpha;
        else if (obj?.GetComponent<UISheet>() is { } sheet)
            sheet.Alpha = alpha;
    }

    public void OnClickCategory(ECategory category)
    {
        // A click on the open tab is dropped, which avoids hiding the skill movie and rebuilding
        // the same panels.
        if (!interactable || category == currentCategory)
            return;
        EnterCategory(category);
    }

    private void EnterCategory(ECategory category)
    {
        // The movie is hidden before the tab changes. Both fields are set before OnUpdate, because
        // the refresh methods read m_category to choose colours, panels and guide.
        HideSkillMovie();
        m_category = category;
        currentCategory = category;
        OnUpdate();
        UpdateCategoryInfo();
    }

    private void UpdateBottomBar()
    {
        // Fades each label towards its target in 0.1, so a refresh without a tab change leads to
        // the same colours.
        foreach (var (tab, label) in m_dicCategoryLabel)
            UITweenColor.Begin(label.Owner, 0.1f, TabLabelTarget(tab));
    }

    private void UpdateGuideNPanel()
    {
        // Hiding all panels first and then showing the one for m_category leaves at most one list
        // and one detail visible, whichever tab was open before.
        foreach (SceneObject panel in m_dicListPanel.Values)
            panel.SetActive(false);
        foreach (SceneObject detail in m_dicDetail.Values)
            detail.SetActive(false);
        if (m_dicListPanel.TryGetValue(m_category, out SceneObject? list))
            list.SetActive(true);
        if (m_dicDetail.TryGetValue(m_category, out SceneObject? shown))
            shown.SetActive(true);
        // Array.Find returns a default tuple when nothing matches, and its Guide is null; hence
        // the fallback to an empty string. MinionGear gives "나이트마켓 > [CA8530]미니언[-]", and BotGear
        // leaves the marked part empty.
        string guide = Array.Find(s_tabs, t => t.Category == m_category).Guide ?? string.Empty;
        if (m_uiLabelGuide != null)
            m_uiLabelGuide.Text = string.Format(CultureInfo.InvariantCulture, "나이트마켓 > [CA8530]{0}[-]", guide);
    }

    private void UpdateCharacterInfo()
    {
        SessionData? session = RuntimeData.SessionData;
        // Without a session or a record for the class, the card keeps its last icon and texts.
        if (session == null || Global.DataManager.Student.Get(session.Class) is not { } info)
            return;
        // The cast to int is needed because an enum does not accept the D2 format. Class value 3
        // gives UI_SP_Icon_Character_03.
        string icon = string.Format(CultureInfo.InvariantCulture, "UI_SP_Icon_Character_{0:D2}", (int)session.Class);
        if (m_uiSpriteCharacterIcon != null)
            m_uiSpriteCharacterIcon.SpriteName = icon;
        if (m_uiSpriteCharacterIconBack != null)
            m_uiSpriteCharacterIconBack.SpriteName = icon;
        SetLabel(m_uiLabelCharacterClass, info.division ?? string.Empty);
        SetLabel(m_uiLabelCharacterName, info.name ?? string.Empty);
        SetLabel(m_uiLabelCharacterLevel, session.Level.ToString(CultureInfo.InvariantCulture));
    }

    private static void SetLabel(UIText? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>
    /// Switches the component's whole object, so children and other components on it go with it.
    /// </summary>
    private static void Show(Component? c, bool shown) => c?.Owner.SetActive(shown);

    private static void Tint(UIElement? element, Color color)
    {
        if (element != null)
            element.Color = color;
    }

    /// <summary>
    /// Gives the selected product its sold look: background, sale strip and model go grey, and the
    /// price and the explanation drop to half alpha. OffPanel undoes each of these, so a change
    /// here needs its match there.
    /// </summary>
    public void OnPanel()
    {
        Tint(m_uiSpriteBackgroundPannel, m_colorPannelSold);
        SaleInfoColours(m_saleInfo, m_colorSaleInfoSold, 0.5f);
        Tint(m_uiTextureModel, m_colorSampleModelSold);
        if (m_dicExplanation.TryGetValue(m_category, out UIElement? explanation))
            explanation.Alpha = 0.5f;
    }

    public void OffPanel()
    {
        Tint(m_uiSpriteBackgroundPannel, m_colorPannelNormal);
        SaleInfoColours(m_saleInfo, m_colorSaleInfoNormal, 1f);
        // Has to follow SaleInfoColours, which has just given this background the normal strip
        // colour with alpha 200; plain white replaces it.
        Tint(m_saleInfo.Background, Color.White);
        Tint(m_uiTextureModel, Color.White);
        if (m_dicExplanation.TryGetValue(m_category, out UIElement? explanation))
            explanation.Alpha = 1f;
    }

    /// <summary>
    /// The skill tab's form of OnPanel. It works on the skill background and strip and leaves the
    /// model and the explanation alone.
    /// </summary>
    public void OnPanelSkill()
    {
        Tint(m_uiSpriteBackgroundPannelSkill, m_colorPannelSold);
        SaleInfoColours(m_saleInfoSkill, m_colorSaleInfoSold, 0.5f);
    }

    public void OffPanelSkill()
    {
        Tint(m_uiSpriteBackgroundPannelSkill, m_colorPannelNormal);
        SaleInfoColours(m_saleInfoSkill, m_colorSaleInfoNormal, 1f);
        // As in OffPanel, this comes after SaleInfoColours so that white is the colour that stays.
        Tint(m_saleInfoSkill.Background, Color.White);
    }

    /// <summary>
    /// Colours the strip's pictures and labels, but changes only the alpha of the price, so the
    /// price keeps its own colour.
    /// </summary>
    private static void SaleInfoColours(SaleInfo strip, Color color, float priceAlpha)
    {
        Tint(strip.Background, color);
        Tint(strip.Discount, color);
        Tint(strip.DiscountPercent, color);
        Tint(strip.PayType, color);
        if (strip.Price != null)
            strip.Price.Alpha = priceAlpha;
    }

    /// <summary>
    /// Swaps both background and strip, so the normal pair and the skill pair are not shown
    /// together. SetBackgroundSkill is the exact reverse.
    /// </summary>
    public void SetBackgroundNormal()
    {
        Show(m_uiSpriteBackgroundPannel, true);
        Show(m_saleInfo.Background, true);
        Show(m_uiSpriteBackgroundPannelSkill, false);
        Show(m_saleInfoSkill.Background, false);
    }

    public void SetBackgroundSkill()
    {
        Show(m_uiSpriteBackgroundPannel, false);
        Show(m_saleInfo.Background, false);
        Show(m_uiSpriteBackgroundPannelSkill, true);
        Show(m_saleInfoSkill.Background, true);
    }

    public void OnClickCharInfoBack()
    {
        // Slides the card 485 along x in 0.4. The button swap happens at once, but both buttons
        // stay disabled until the slide ends.
        MoveCard(new Vector3(485f, 0f, 0f), 0.4f);
        Show(m_uiSpriteCharacterIconBack, true);
        Show(m_uiButtonCharInfoOn, false);
        Show(m_uiButtonCharInfoOff, true);
        wasMoved = true;
    }

    public void OnClickCharInfoFront()
    {
        MoveCard(Vector3.Zero, 0.66f);
        Show(m_uiSpriteCharacterIconBack, false);
        Show(m_uiButtonCharInfoOn, true);
        Show(m_uiButtonCharInfoOff, false);
        wasMoved = false;
    }

    private void MoveCard(Vector3 to, float duration)
    {
        // Both buttons are locked for the length of the move, so a second click cannot start the
        // opposite move halfway. CharacterTweenAnimationFinished unlocks them.
        if (m_uiButtonCharInfoOn != null)
            m_uiButtonCharInfoOn.Interactable = false;
        if (m_uiButtonCharInfoOff != null)
            m_uiButtonCharInfoOff.Interactable = false;
        // Without a tween there is no finish callback, so the card jumps to its place and the
        // buttons are unlocked here; otherwise they would stay disabled.
        if (m_tweenCharacterInfo == null)
        {
            if (m_objCharacterInfo != null)
                m_objCharacterInfo.Transform.LocalPosition = to;
            CharacterTweenAnimationFinished();
            return;
        }
        // Starts from where the card is now, not from a fixed end, so it does not jump. From, To
        // and Duration are set before the reset and the play that use them.
        m_tweenCharacterInfo.From = m_tweenCharacterInfo.Transform.LocalPosition;
        m_tweenCharacterInfo.To = to;
        m_tweenCharacterInfo.Duration = duration;
        m_tweenCharacterInfo.ResetToBeginning();
        m_tweenCharacterInfo.PlayForward();
    }

    public void CharacterTweenAnimationFinished()
    {
        if (m_uiButtonCharInfoOn != null)
            m_uiButtonCharInfoOn.Interactable = true;
        if (m_uiButtonCharInfoOff != null)
            m_uiButtonCharInfoOff.Interactable = true;
    }

    public void OnClickToVandrel() => onClickVandrel?.Invoke();

    public void OnClickToKelvan() => onClickKelvan?.Invoke();

    public void onDragModelTexture(SceneObject go, Vector2 delta)
    {
        if (!interactable)
            return;
        // The scaled value is kept for lastDrag as well as passed to the preview.
        m_v2Drag = delta * rotaionSpeed;
        ModelSampleViewMarket.OnDrag(m_v2Drag);
    }

    public void OnClickBack() => OnEscape();

    /// <summary>
    /// Back closes the first open one of the purchase popup, the renew popup, the two result panels
    /// and the failure popup; with none of them open it leaves the shop, whatever else is open.
    /// </summary>
    public override void OnEscape()
    {
        if (!interactable)
            return;
        // The order of tests decides which popup closes when several are open, and one press
        // closes only one.
        if (IsOpen(m_objPurchase))
            ClosePurchasePanel();
        else if (IsOpen(m_objReset))
            OnClickCancel();
        else if (IsOpen(m_objGearBoxPanel))
            OnClickCloseGearBoxPanelResult();
        else if (IsOpen(m_objCostumeSetEffectPanel))
            CloseCostumeSetPanel();
        else if (IsOpen(m_objItemPurchaseFailed))
            CloseItemPurchaseFailedWidget();
        else
        {
            // Played only when leaving the shop. The window does not hide itself here; the
            // listeners of onEscape have to act.
            UISound.Play("UI_ItemUI_Out_01", 1f, 1f);
            onEscape?.Invoke();
        }
    }

    private static bool IsOpen(SceneObject? popup) => popup?.ActiveSelf == true;

    public void ParticleReset()
    {
        if (m_objDecoParticle == null)
            return;
        // Off and then on makes the decoration start anew, and leaves it active even if it was
        // inactive before.
        m_objDecoParticle.SetActive(false);
        m_objDecoParticle.SetActive(true);
    }

    public void OnClickCloseMaximum() => m_objMaximumItemCheck?.SetActive(false);

    private void Subscribe(bool on)
    {
        // Attaching uses the current worker, detaching the remembered one. With no worker there is
        // nothing to do, so detaching twice has no effect.
        NetWorker? worker = on ? NetWorker.Instance : m_worker;
        if (worker == null)
            return;
        // Removes the earlier handlers before adding new ones, so showing the window twice without
        // a hide does not make each reply arrive twice. The inner call clears m_worker, while the
        // local worker still holds the new one.
        if (on && m_worker != null)
            Subscribe(false);
        if (on)
        {
            // This list and the removal list below have to name the same handlers; one added only
            // here would stay attached after the window is hidden.
            worker.onProcess_NOTICE_NIGHT_MARKET_AVATARS += OnProcessNoticeNightMarketAvatars;
            worker.onProcess_NOTICE_NIGHT_MARKET_RESOURCES += OnProcessNoticeNightMarketResources;
            worker.onProcess_RESPONSE_BUY_AVATAR += OnProcessBuyAvatar;
            worker.onProcess_NOTICE_NIGHT_MARKET_INVENTORY_NEW_ITEM += OnProcessNightMarketInventoryNewItem;
            worker.onProcess_RESPONSE_NIGHT_MARKET_RENEW += OnProcessRenewNightMarketByMerit;
            worker.onProcess_RESPONSE_BUY_RESOURCE += OnProcessBuyResource;
            worker.onProcessLobby_NOTICE_SERVERTIME += OnProcessNoticeServerTime;
            worker.onProcess_NOTICE_NIGHT_MARKET_RESOURCE_RENEW += OnProcessNightMarketResourceReNew;
            m_worker = worker;
        }
        else
        {
            worker.onProcess_NOTICE_NIGHT_MARKET_AVATARS -= OnProcessNoticeNightMarketAvatars;
            worker.onProcess_NOTICE_NIGHT_MARKET_RESOURCES -= OnProcessNoticeNightMarketResources;
            worker.onProcess_RESPONSE_BUY_AVATAR -= OnProcessBuyAvatar;
            worker.onProcess_NOTICE_NIGHT_MARKET_INVENTORY_NEW_ITEM -= OnProcessNightMarketInventoryNewItem;
            worker.onProcess_RESPONSE_NIGHT_MARKET_RENEW -= OnProcessRenewNightMarketByMerit;
            worker.onProcess_RESPONSE_BUY_RESOURCE -= OnProcessBuyResource;
            worker.onProcessLobby_NOTICE_SERVERTIME -= OnProcessNoticeServerTime;
            worker.onProcess_NOTICE_NIGHT_MARKET_RESOURCE_RENEW -= OnProcessNightMarketResourceReNew;
            m_worker = null;
        }
    }
}
