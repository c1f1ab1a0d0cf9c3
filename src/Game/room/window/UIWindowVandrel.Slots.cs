using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

// Each item tab's own list: its own scroll view, which keeps its own place while another tab
// shows, and its own pool of cells made from its own template: heroine gear, minion gear, bot
// gear, costumes and hair one cell a line, skills and emotions two cells a row. A pool grows when
// its list outgrows it and never shrinks; the window fills a cell's fields from the item's record
// and asks it to redraw.
public sealed partial class UIWindowVandrel
{
    public const int SlotPool = 100;

    private const string ListRoot = "Panel_List/GameObject/";

    /// <summary>Each tab's scroll view and, inside it, the path of the template its cells (or rows) are made from.</summary>
    private static readonly (ECategory Tab, string View, string Template)[] s_scrollViews =
    [
        (ECategory.StudentSkill, "Scroll View Skill", "Grid/Container_Skill_SlotPair"),
        (ECategory.StudentGear, "Scroll View Gear", "Grid/Gear_Slot"),
        (ECategory.MinionGear, "Scroll View Minion Gear", "Grid/Minion_Gear_Slot"),
        (ECategory.BotGear, "Scroll View Bot Gear", "Grid/Bot_Gear_Slot"),
        (ECategory.StudentCostume, "Scroll View Costume", "Table/Costume_Slot"),
        (ECategory.Hair, "Scroll View Hair", "Grid/Hair_Slot"),
        (ECategory.Emotion, "Scroll View Emotion", "Grid/Container_Emotion_SlotPair"),
    ];

    private readonly Dictionary<ECategory, SceneObject> m_dicScrollView = new();

    /// <summary>The scroll view of a tab's list ("Panel_List/GameObject/Scroll View Gear" and the like), or none for a tab without one.</summary>
    public SceneObject? ScrollViewOf(ECategory tab) => m_dicScrollView.GetValueOrDefault(tab);

    /// <summary>The path of a tab's cell (or row) template below the window.</summary>
    private static string? TemplatePath(ECategory tab) =>
        s_scrollViews.Where(v => v.Tab == tab).Select(v => ListRoot + v.View + "/" + v.Template).FirstOrDefault();

    private void InitializeScrollViews()
    {
        foreach ((ECategory tab, string view, _) in s_scrollViews)
        {
            if (FindObject(ListRoot + view) is { } obj)
                m_dicScrollView[tab] = obj;
        }
    }

    // Exactly the current tab's list shows; the others keep their cells and scroll places hidden.
    private void UpdateScrollView()
    {
        foreach (var (tab, view) in m_dicScrollView)
            view.SetActive(tab == m_category);
    }

    private readonly Dictionary<ECategory, List<UIVandrelItemSlot>> m_dicSlotPool = new();
    private readonly Dictionary<ECategory, SceneObject> m_dicSlotTemplate = new();
    private readonly List<UIVandrelEmotionSlotPair> m_listEmotionSlotPair = new();

    /// <summary>The current item tab's cells (none on the skill tab, whose cells are the skill rows').</summary>
    private List<UIVandrelItemSlot> m_listSlot => m_dicSlotPool.TryGetValue(m_category, out var pool) ? pool : s_noSlots;

    private static readonly List<UIVandrelItemSlot> s_noSlots = new();

    private IEnumerable<UIVandrelItemSlot> AllItemSlots => m_dicSlotPool.Values.SelectMany(p => p);

    public IReadOnlyList<UIVandrelEmotionSlotPair> emotionRows => m_listEmotionSlotPair;

    private void InitializeSlotPools()
    {
        foreach ((ECategory tab, _, _) in s_scrollViews)
        {
            if (tab == ECategory.StudentSkill)
                continue;
            m_dicSlotPool[tab] = new List<UIVandrelItemSlot>();
            if (FindObject(TemplatePath(tab)!) is not { } template)
                continue;
            m_dicSlotTemplate[tab] = template;
            template.SetActive(true);
            GrowPool(tab, tab == ECategory.Emotion ? SlotPool / 2 * 2 : SlotPool);
            template.SetActive(false);
        }
    }

    // Clones are bound exactly like the first ones, and hidden until a list fills them.
    private void GrowPool(ECategory tab, int count)
    {
        var pool = m_dicSlotPool[tab];
        var template = m_dicSlotTemplate[tab];
        while (pool.Count < count)
        {
            var copy = SceneObject.Instantiate(template, template.Transform.Parent);
            copy.Transform.LocalRotation = template.Transform.LocalRotation;
            if (tab == ECategory.Emotion)
            {
                copy.Name = $"{template.Name}_{m_listEmotionSlotPair.Count + 1}";
                if (copy.GetComponent<UIVandrelEmotionSlotPair>() is not { } pair)
                    return;
                m_listEmotionSlotPair.Add(pair);
                var cells = new List<UIVandrelEmotionSlot>();
                copy.GetComponentsInChildren(cells, true);
                foreach (var cell in cells)
                    Bind(pool, cell);
            }
            else
            {
                // Numbered from 1 as the list shows them, so a script or a log can name a cell.
                copy.Name = $"{template.Name}_{pool.Count + 1}";
                if (copy.GetComponent<UIVandrelItemSlot>() is not { } slot)
                    return;
                Bind(pool, slot);
            }
            copy.SetActive(false);
        }
    }

    private void Bind(List<UIVandrelItemSlot> pool, UIVandrelItemSlot slot)
    {
        slot.onClick.Add(() => OnClickSlot(slot));
        slot.onClickEquip.Add(() => OnClickItemEquip(slot));
        switch (slot)
        {
            case UIGearKindSlot gear:
                gear.onClickCheck.Add(() => OnClickCheck(slot));
                break;
            case UIBotGearSlot bot:
                bot.onClickCheck.Add(() => OnClickCheck(slot));
                break;
            case UICostumeSlot costume:
                costume.onClickCheck.Add(() => OnClickCheck(slot));
                break;
            case UIHairSlot hair:
                hair.onClickCheck.Add(() => OnClickCheck(slot));
                break;
        }
        pool.Add(slot);
        if (m_listColliderOff)
            SetCollider(slot, false);
    }

    private void UpdateItemSlots()
    {
        if (!m_dicSlotPool.TryGetValue(m_category, out var pool) || !m_dicSlotTemplate.TryGetValue(m_category, out var template))
            return;
        var list = m_lists.List(m_category);
        if (pool.Count < list.Count)
        {
            template.SetActive(true);
            GrowPool(m_category, m_category == ECategory.Emotion ? (list.Count + 1) / 2 * 2 : list.Count);
            template.SetActive(false);
        }
        if (m_category == ECategory.Emotion)
            UpdateEmotionRows(list.Count);
        var equipped = Session?.ItemEquipped;
        // Cells stand top to bottom from the list's top edge, each as tall as its layout.
        float top = ListTop;
        for (int i = 0; i < pool.Count; i++)
        {
            var slot = pool[i];
            if (i >= list.Count)
            {
                slot.item = null;
                slot.Owner.SetActive(false);
                continue;
            }
            var item = list[i];
            slot.item = item;
            slot.number = i + 1;
            slot.invalid = !FillSlot(slot, item);
            slot.isSelected = item.UniqueID == m_selected;
            slot.isEquipped = equipped != null && IsWorn(equipped, item);
            slot.isTradeMode = m_isTradeMode;
            slot.isTicked = m_sale.Contains(item.UniqueID);
            slot.Owner.SetActive(true);
            if (m_category != ECategory.Emotion)
            {
                float height = SlotHeightOf(slot);
                slot.Owner.Transform.LocalPosition = new Vector3(0f, top - height / 2f, 0f);
                top -= height + SlotGap;
            }
            slot.OnUpdate();
        }
    }

    // Rows of two: as many rows as the emotions need, each numbered from 1.
    private void UpdateEmotionRows(int count)
    {
        int rows = (count + 1) / 2;
        for (int r = 0; r < m_listEmotionSlotPair.Count; r++)
        {
            var pair = m_listEmotionSlotPair[r];
            bool shown = r < rows;
            pair.Owner.SetActive(shown);
            if (!shown)
                continue;
            pair.number = r + 1;
            pair.Owner.Transform.LocalPosition = new Vector3(0f, ListTop - EmotionRowHeight / 2f - r * (EmotionRowHeight + SlotGap), 0f);
            pair.OnUpdate();
        }
    }

    private const float SlotGap = 6f;
    private const float EmotionRowHeight = 124f;

    // The grid's origin is the middle of a plain cell's first place.
    private const float ListTop = 29f;

    // A costume top stands in the big layout, taller than the others.
    private static float SlotHeightOf(UIVandrelItemSlot slot) =>
        slot is UICostumeSlot costume ? costume.widgetCostume?.Height ?? 58f : slot.GetComponent<UIElement>()?.Height ?? 58f;

    /// <summary>Writes what a cell shows from the item's record; false when the record is missing.</summary>
    private static bool FillSlot(UIVandrelItemSlot slot, Item item)
    {
        var data = Global.DataManager;
        switch (slot)
        {
            case UIStudentGearSlot gear when item is StudentGear owned && data.StudentGear.Get(item.Seed) is { } r:
                gear.gearName = r.name ?? string.Empty;
                gear.studentClass = r.classes;
                gear.parts = r.parts;
                gear.grade = owned.Grade;
                gear.level = r.requiredLevel;
                return true;
            case UIMinionGearSlot minion when item is MinionGear ownedMinion && data.MinionGear.Get(item.Seed) is { } r:
                minion.gearName = r.name ?? string.Empty;
                minion.parts = r.parts;
                minion.grade = ownedMinion.Grade;
                return true;
            case UIBotGearSlot bot when item is BotGear ownedBot && data.BotGear.Get(item.Seed) is { } r:
                bot.gearName = r.name ?? string.Empty;
                bot.parts = r.parts;
                bot.grade = ownedBot.Grade;
                bot.level = r.requiredLevel;
                return true;
            case UICostumeSlot costume when data.StudentCostume.Get(item.Seed) is { } r:
                costume.parts = r.parts;
                costume.brandCodeNo = data.CostumeBrand.TryGet(r.brandSeed, out var brand) && brand != null ? brand.codeNo : 0;
                return true;
            case UIHairSlot hair when data.StudentHair.Get(item.Seed) is { } r:
                hair.hairName = r.name ?? string.Empty;
                return true;
            case UIEmotionSlot emotion when data.Emotion.Get(item.Seed) is { } r:
                emotion.codeNo = r.codeNo;
                return true;
            default:
                return false;
        }
    }
}
