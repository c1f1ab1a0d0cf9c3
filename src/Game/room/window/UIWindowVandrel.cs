using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>
/// The character room: the heroine on her stage and the lists of what she owns, per tab, with
/// equipping through the lobby server, the skill page, selling and sorting. Equipment changes
/// are read back from the session, which the server's notices update before its reply arrives.
/// </summary>
public sealed partial class UIWindowVandrel : UIWindow
{
    public const string SoundError = "UI_Error_01";
    public const string SoundEquip = "UI_EquiplSet_01";
    public const string SoundOut = "UI_ItemUI_Out_01";

    private static readonly (ECategory Tab, string Button)[] s_tabs =
    [
        (ECategory.StudentSkill, "BottomBar/Table/Button_Skill"),
        (ECategory.StudentGear, "BottomBar/Table/Button_Gear"),
        (ECategory.MinionGear, "BottomBar/Table/Button_Minion"),
        (ECategory.BotGear, "BottomBar/Table/Button_Bot"),
        (ECategory.StudentCostume, "BottomBar/Table/Button_Costume"),
        (ECategory.Hair, "BottomBar/Table/Button_Hair"),
        (ECategory.Emotion, "BottomBar/Table/Button_Emotion"),
    ];

    private readonly RoomItemLists m_lists = new();
    private readonly Dictionary<ECategory, UIText> m_dicTabLabel = new();

    /// <summary>The label of a tab's button in the bottom bar.</summary>
    public UIText? TabLabel(ECategory tab) => m_dicTabLabel.GetValueOrDefault(tab);
    private readonly Dictionary<ECategory, NativeID> m_dicSelected = new();
    private ECategory m_category = ECategory.StudentSkill;
    private UIText? m_uiLabelCurrentCount;
    private UIText? m_uiLabelMaximumCount;
    private UIText? m_uiLabelGuide;
    private NetWorker? m_worker;

    public event Action? onEscape;

    /// <summary>Raised on every show with the current tab and on every tab click: the lobby turns the room stage to it.</summary>
    public event Action<ECategory>? onSelectCategory;
    /// <summary>A heroine gear equip succeeded: the lobby rebuilds her model.</summary>
    public event Action? onChangeStudentGears;

    /// <summary>A costume equip succeeded: the lobby rebuilds her model.</summary>
    public event Action? onChangeStudentCostumes;

    /// <summary>A hair equip succeeded: the lobby rebuilds her model.</summary>
    public event Action? onChangeHairs;

    /// <summary>A minion gear equip succeeded, with the part it went on: the lobby rebuilds the minion.</summary>
    public event Action<EMinionGearParts>? onChangeMinionGears;

    /// <summary>A bot gear equip succeeded: the lobby rebuilds the bot.</summary>
    public event Action? onChangeBotGears;

    public override EWindow Window => EWindow.Vandrel;

    public ECategory category => m_category;

    public RoomItemLists lists => m_lists;

    /// <summary>The current tab's cells: the skill cells of the skill rows, or the cells of the other lists.</summary>
    public IReadOnlyList<UIVandrelItemSlot> slots => m_category == ECategory.StudentSkill ? m_listSkillSlot : m_listSlot;

    public NativeID selected => m_selected;

    /// <summary>The item chosen on a tab; each tab keeps its own choice while the room lives.</summary>
    public NativeID SelectedOn(ECategory tab) => m_dicSelected.GetValueOrDefault(tab, NativeID.Invalid);

    private NativeID m_selected
    {
        get => SelectedOn(m_category);
        set => m_dicSelected[m_category] = value;
    }

    private static SessionData? Session => RuntimeData.SessionData;

    protected override void OnInitialize()
    {
        foreach ((ECategory tab, string path) in s_tabs)
        {
            Find<UIButton>(path)?.onClick.Add(() => OnClickCategory(tab));
            if (Find<UIText>(path + "/Label") is { } label)
                m_dicTabLabel[tab] = label;
        }
        Find<UIButton>("BottomBar/Button_Back")?.onClick.Add(OnClickBack);
        m_uiLabelCurrentCount = Find<UIText>("Panel_ItemCount/Container_MaximunCount/Label_CurrentCount");
        m_uiLabelMaximumCount = Find<UIText>("Panel_ItemCount/Container_MaximunCount/Label_MaximumCount");
        m_uiLabelGuide = Find<UIText>("Container_Guide/Label_Guide");
        InitializeCategoryInfo();
        InitializeItemInfo();
        InitializeBackgrounds();
        InitializeCharacterCard();
        InitializePreview();
        RoomSpriteLooks.DefineFromTables(Global.DataManager);
        InitializeScrollViews();
        InitializeSlotPools();
        InitializeListAnimation();
        InitializeSort();
        InitializeSkill();
        InitializeEmotion();
        InitializeEquip();
        InitializeSale();
        InitializeSetEffect();
        InitializeTutorial();
        m_lists.RebuildAll(Session);
        m_lists.SortAll();
        InitializeSelections();
    }

    protected override void OnShow()
    {
        Subscribe(true);
        m_lists.RebuildAll(Session);
        // The showing's own refresh follows this step and draws the list in its first look; a
        // redraw here as well would spend that look, and the chosen cell would offer equipping at once.
        MarkFirstLook(m_category);
        onSelectCategory?.Invoke(m_category);
        StartRoutine(IItemSlotListAnimation(scrollDelay));
        // The room may have been left with the sort options open (by the card's market button):
        // it always reopens with them closed.
        HideOptionContainer();
        CallLater(nameof(UpdateFadeInAlpha), FadeInDelay);
    }

    protected override void OnHide()
    {
        Subscribe(false);
        // Answers that come while the room is hidden are not heard, so nothing waits for them.
        m_pendingEquip.Clear();
        m_shouldScrollAnimation = false;
        // A movie pauses as the room closes; left as it is, the next opening would show its panel
        // frozen on that frame over the skill page.
        HideSkillMovie();
    }

    protected override void OnDestroy()
    {
        Subscribe(false);
        m_videoSkill?.TargetTexture?.Release();
    }

    /// <summary>
    /// The back key closes the innermost thing open, one a press: the sort options, then the sale's
    /// confirmation, then selling itself, then the set-effect panel; with nothing open the room
    /// closes. The notice of the sale limit closes by its own button only.
    /// </summary>
    public override void OnEscape()
    {
        if (!interactable)
            return;
        if (optionShown)
            HideOptionContainer();
        else if (tradeConfirmShown)
            m_objTradeConfirm!.SetActive(false);
        else if (m_isTradeMode)
            TradeModeOff();
        else if (setEffectOpen)
            CloseSetEffectPanel();
        else
        {
            UISound.Play(SoundOut, 1f, 1f);
            onEscape?.Invoke();
        }
    }

    public void OnClickBack() => OnEscape();

    /// <summary>
    /// Opens a tab: a new tab's list plays its entry animation; a click on the current tab only
    /// redraws it. Either way the lobby hears which tab is shown.
    /// </summary>
    public void OnClickCategory(ECategory tab)
    {
        if (!interactable)
            return;
        if (tab != m_category)
        {
            m_shouldScrollAnimation = true;
            ScrollViewOf(tab)?.GetComponent<UIScrollView>()?.StopMomentum();
        }
        HideOptionContainer();
        HideSkillMovie();
        m_category = tab;
        RedrawWhole();
        onSelectCategory?.Invoke(tab);
    }

    /// <summary>
    /// The whole window drawn again, as on a show, a tab click, a sort or filter choice and a sale:
    /// the current list has its first look, so its selected cell shows its information before its
    /// equip button. A tap on a cell only redraws.
    /// </summary>
    private void RedrawWhole()
    {
        MarkFirstLook(m_category);
        OnUpdate();
    }

    /// <summary>Redraws the current tab from its list.</summary>
    public override void OnUpdate()
    {
        UpdateScrollView();
        UpdateCategoryInfo();
        if (m_category == ECategory.StudentSkill)
            UpdateSkillSlots();
        else
            UpdateItemSlots();
        HideGearRefusal();
        UpdateBottomBar();
        if (m_uiLabelGuide != null)
            m_uiLabelGuide.Text = string.Format(GuideFormat, GuideName(m_category));
        UpdateMaximumItemNumber();
        var selectedItem = Session?.Inventory.GetItem(m_selected);
        UpdateItemInfo(selectedItem);
        UpdateBackground(selectedItem);
        UpdateModelRenderTexture();
        UpdatePreviewModel(selectedItem);
        UpdateCharacterInfo();
        UpdateSortButton();
        UpdateSkillPage();
        UpdateEmotionEquippedSlots();
        UpdateSale();
        UpdateDetailButton();
        UpdateTutorial();
        if (m_shouldScrollAnimation)
        {
            m_shouldScrollAnimation = false;
            SlotListAnimation();
        }
    }

    /// <summary>The shown cell of an item on the current list, if any.</summary>
    private UIVandrelItemSlot? CellOf(Item item)
    {
        foreach (var slot in m_listSlot)
        {
            if (slot.IsActive && slot.item == item)
                return slot;
        }
        return null;
    }

    public void OnClickSlot(UIVandrelItemSlot slot)
    {
        if (slot.item == null)
            return;
        // In selling mode too a tap only chooses: the cell's check button ticks.
        if (slot is UIVandrelSkillSlot && m_selected != slot.item.UniqueID)
            m_skillChosenFrame = Time.FrameCount;
        m_selected = slot.item.UniqueID;
        OnUpdate();
    }

    /// <summary>
    /// Each tab starts on what she wears: the body armour (else the weapon), the first worn listed skill,
    /// the top costume, the minion's head, the bot's head, her hair and the first worn emotion.
    /// </summary>
    private void InitializeSelections()
    {
        if (Session?.ItemEquipped is not { } worn)
            return;
        static NativeID First(params NativeID[] ids) => ids.FirstOrDefault(id => id.IsValid, NativeID.Invalid);
        m_dicSelected[ECategory.StudentGear] = First(worn.GearBody, worn.GearWeapon);
        // A worn skill the room never lists (the two hidden ones) is passed over.
        var skills = m_lists.List(ECategory.StudentSkill);
        m_dicSelected[ECategory.StudentSkill] = First([.. new[] { worn.Skill1, worn.Skill2, worn.Skill3 }.Where(id => skills.Any(s => s.UniqueID == id))]);
        m_dicSelected[ECategory.StudentCostume] = worn.StudentCostumeTop;
        m_dicSelected[ECategory.MinionGear] = worn.MinionGearHead;
        m_dicSelected[ECategory.BotGear] = worn.BotGearHead;
        m_dicSelected[ECategory.Hair] = worn.StudentHair;
        m_dicSelected[ECategory.Emotion] = First(worn.Emotion1, worn.Emotion2);
    }

    private static bool IsWorn(ItemEquipped equipped, Item item) =>
        item is Emotion ? equipped.Emotion1 == item.UniqueID || equipped.Emotion2 == item.UniqueID : RoomSlotRules.IsEquipped(equipped, item.UniqueID);

    private static void PlayError() => UISound.Play(SoundError, 1f, 1f);

    private void Subscribe(bool on)
    {
        NetWorker? worker = on ? NetWorker.Instance : m_worker;
        if (worker == null)
            return;
        if (on && m_worker != null)
            Subscribe(false);
        SubscribeTutorial(worker, on);
        if (on)
        {
            worker.onProcess_RESPONSE_EQUIP += OnProcessResponseEquip;
            worker.onProcess_RESPONSE_UNEQUIP += OnProcessResponseUnequip;
            worker.onProcess_RESPONSE_SKILL_SWAP += OnProcessResponseSkillSwap;
            worker.onProcess_RESPONSE_SELL_AVATARS += OnProcessResponseSellAvatars;
            m_worker = worker;
        }
        else
        {
            worker.onProcess_RESPONSE_EQUIP -= OnProcessResponseEquip;
            worker.onProcess_RESPONSE_UNEQUIP -= OnProcessResponseUnequip;
            worker.onProcess_RESPONSE_SKILL_SWAP -= OnProcessResponseSkillSwap;
            worker.onProcess_RESPONSE_SELL_AVATARS -= OnProcessResponseSellAvatars;
            m_worker = null;
        }
    }
}
