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
    public const string SoundError = "UI_Error";
    public const string SoundEquip = "UI_Equip";
    private const string ListPath = "Panel_List/Scroll View/Grid";

    private static readonly (ECategory Tab, string Button)[] s_tabs =
    [
        (ECategory.StudentSkill, "Panel_Tab/Button_Skill"),
        (ECategory.StudentGear, "Panel_Tab/Button_Gear"),
        (ECategory.MinionGear, "Panel_Tab/Button_Minion"),
        (ECategory.BotGear, "Panel_Tab/Button_Bot"),
        (ECategory.StudentCostume, "Panel_Tab/Button_Costume"),
        (ECategory.Hair, "Panel_Tab/Button_Hair"),
        (ECategory.Emotion, "Panel_Tab/Button_Emotion"),
    ];

    private readonly RoomItemLists m_lists = new();
    private readonly List<UIVandrelItemSlot> m_listSlot = new();
    private readonly Dictionary<ECategory, UIText> m_dicTabLabel = new();
    private ECategory m_category = ECategory.StudentGear;
    private NativeID m_selected;
    private SceneObject? m_slotTemplate;
    private UIText? m_uiLabelSelected;
    private UIText? m_uiLabelCount;
    private UIButton? m_uiButtonEquip;
    private NetWorker? m_worker;

    public event Action? onEscape;
    public event Action? onUpdateStudent;
    public event Action<EMinionGearParts>? onUpdateMinion;
    public event Action? onUpdateBot;

    public override EWindow Window => EWindow.Vandrel;

    public ECategory category => m_category;

    public RoomItemLists lists => m_lists;

    public IReadOnlyList<UIVandrelItemSlot> slots => m_listSlot;

    public NativeID selected => m_selected;

    public string selectedText => m_uiLabelSelected?.Text ?? string.Empty;

    private static SessionData? Session => RuntimeData.SessionData;

    protected override void OnInitialize()
    {
        foreach ((ECategory tab, string path) in s_tabs)
        {
            Find<UIButton>(path)?.onClick.Add(() => OnClickCategory(tab));
            if (Find<UIText>(path + "/Label") is { } label)
                m_dicTabLabel[tab] = label;
        }
        Find<UIButton>("Button_Back")?.onClick.Add(OnClickBack);
        m_uiButtonEquip = Find<UIButton>("Panel_Info/Button_Equip");
        m_uiButtonEquip?.onClick.Add(OnClickEquip);
        m_uiLabelSelected = Find<UIText>("Panel_Info/Label_Name");
        m_uiLabelCount = Find<UIText>("Panel_List/Label_Count");
        m_slotTemplate = FindObject(ListPath + "/Item_Slot");
        m_slotTemplate?.SetActive(false);
        InitializeSort();
        InitializeSkill();
        InitializeSale();
        InitializeSetEffect();
        InitializeTutorial();
        m_lists.RebuildAll(Session);
        m_lists.SortAll();
    }

    protected override void OnShow()
    {
        Subscribe(true);
        m_lists.RebuildAll(Session);
        EndTradeMode();
        SelectFirst();
        OnUpdate();
    }

    protected override void OnHide() => Subscribe(false);

    protected override void OnDestroy() => Subscribe(false);

    public override void OnEscape()
    {
        if (!interactable)
            return;
        if (setEffectOpen)
        {
            CloseSetEffectPanel();
            return;
        }
        if (optionShown)
        {
            HideOptionContainer();
            return;
        }
        if (m_isTradeMode)
        {
            OnEscapeTrade();
            return;
        }
        onEscape?.Invoke();
    }

    public void OnClickBack() => OnEscape();

    public void OnClickCategory(ECategory tab)
    {
        if (tab == m_category)
            return;
        m_category = tab;
        HideOptionContainer();
        CloseSetEffectPanel();
        SelectFirst();
        OnUpdate();
    }

    /// <summary>Redraws the current tab from its list.</summary>
    public override void OnUpdate()
    {
        var list = m_lists.List(m_category);
        var equipped = Session?.ItemEquipped;
        while (m_listSlot.Count < list.Count && m_slotTemplate != null)
        {
            // The pool grows on demand, and every new cell is bound the same way as the first.
            var copy = SceneObject.Instantiate(m_slotTemplate, m_slotTemplate.Transform.Parent);
            if (copy.GetComponent<UIVandrelItemSlot>() is not { } slot)
                break;
            slot.onClick.Add(() => OnClickSlot(slot));
            m_listSlot.Add(slot);
        }
        for (int i = 0; i < m_listSlot.Count; i++)
        {
            var slot = m_listSlot[i];
            if (i >= list.Count)
            {
                slot.item = null;
                slot.Owner.SetActive(false);
                continue;
            }
            var item = list[i];
            slot.item = item;
            slot.isSelected = item.UniqueID == m_selected;
            slot.isEquipped = equipped != null && IsWorn(equipped, item);
            slot.isTradeMode = m_isTradeMode;
            slot.isTicked = m_sale.Contains(item.UniqueID);
            slot.Owner.SetActive(true);
            slot.Owner.Transform.LocalPosition = new System.Numerics.Vector3(0f, -i * SlotHeight, 0f);
            slot.OnUpdate();
        }
        foreach (var (tab, label) in m_dicTabLabel)
            label.Color = tab == m_category ? UIVandrelItemSlot.ColorSelected : Color.White;
        if (m_uiLabelCount != null)
            m_uiLabelCount.Text = $"{list.Count}";
        var selectedItem = Session?.Inventory.GetItem(m_selected);
        if (m_uiLabelSelected != null)
            m_uiLabelSelected.Text = selectedItem == null ? string.Empty : RoomItemRow.Of(selectedItem, Session)?.name ?? string.Empty;
        if (m_uiButtonEquip != null)
            m_uiButtonEquip.Owner.SetActive(selectedItem != null && !m_isTradeMode);
        UpdateSortButton();
        UpdateSkillPage();
        UpdateSale();
        UpdateDetailButton();
        UpdateTutorial();
    }

    private const float SlotHeight = 64f;

    public void OnClickSlot(UIVandrelItemSlot slot)
    {
        if (slot.item == null)
            return;
        if (m_isTradeMode)
        {
            ToggleSale(slot.item);
            return;
        }
        m_selected = slot.item.UniqueID;
        OnUpdate();
    }

    private void SelectFirst()
    {
        var list = m_lists.List(m_category);
        m_selected = list.Count > 0 ? list[0].UniqueID : NativeID.Invalid;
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
            worker.onProcess_RESPONSE_SKILL_SWAP += OnProcessResponseSkillSwap;
            worker.onProcess_RESPONSE_SELL_AVATARS += OnProcessResponseSellAvatars;
            m_worker = worker;
        }
        else
        {
            worker.onProcess_RESPONSE_EQUIP -= OnProcessResponseEquip;
            worker.onProcess_RESPONSE_SKILL_SWAP -= OnProcessResponseSkillSwap;
            worker.onProcess_RESPONSE_SELL_AVATARS -= OnProcessResponseSellAvatars;
            m_worker = null;
        }
    }
}
