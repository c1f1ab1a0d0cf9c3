/*
 * Runs the night market's product lists from pooled slots. InitializeLists must come first: it
 * finds each tab's panel, clones the slot templates and wires the clicks. UpdateAllProduct then
 * copies the shared offers into the slots, hides the surplus and lets SortList settle the order.
 * UpdateCategoryInfo opens the tab held in m_category by sending its first shown slot through the
 * same click handler a tap uses, which stores the selected seed that UpdateIsSold later looks up.
 * The entry animation switches the list's hit areas off when it starts and counts landings until
 * they can go back on.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

// The six product lists: pools made once, filled from the shared offers, ordered by stable
// sorts, opened per tab with a first selection, and the entry animation that gates the slots'
// pointer targets while it runs.
public sealed partial class UIWindowNightMarket
{
    private readonly List<UINightMarketGearSlot> m_listGearSlot = new(PoolSize);
    private readonly List<UINightMarketCostumeSlot> m_listCostumeSlot = new(PoolSize);
    private readonly List<UINightMarketMinionGearSlot> m_listMinionSlot = new(PoolSize);
    private readonly List<UINightMarketHairSlot> m_listHairSlot = new(PoolSize);
    private readonly List<UINightMarketUnderwearSlot> m_listUnderwearSlot = new(PoolSize);
    private readonly List<UINightMarketSkillSlotPair> m_listSkillSlotPair = new(PoolSize);
    /// <summary>
    /// Filled while the pairs are pooled, cell by cell in child order, so neighbouring entries
    /// belong to the same pair. UpdateSkills relies on that order when it works out how many pairs
    /// to show.
    /// </summary>
    private readonly List<UINightMarketSkillSlot> m_listSkillSlot = new(PoolSize * 2);
    private readonly List<UINightMarketResourceSlot> m_listResourceSlot = new(PoolSize);
    /// <summary>
    /// Plain rows that UpdateSkills rebuilds and sorts before writing them into the cells; the
    /// cells themselves stay where they are.
    /// </summary>
    private List<SortSkill> m_listSortSkill = new(PoolSize * 2);
    private readonly Dictionary<ECategory, UILayoutGroup> m_dicTable = new();

    /// <summary>
    /// The selection fields hold the seed of the chosen slot's offer, with 0 meaning that nothing
    /// is selected. Two tabs keep a second value, because the offer and the item inside it have
    /// different seeds: m_selectedGearSeed for gear and selectedCostumeItemSeed for costumes.
    /// </summary>
    public int skillID;
    public int gearBoxID;
    public int m_selectedGearSeed;
    public int minionID;
    public int costumeID;
    public int selectedCostumeItemSeed;
    public int hairID;
    public int resourceID;
    public int underwearID;

    /// <summary>
    /// Armed when a tab opens and dropped by the first selection, so later taps in the same tab
    /// don't replay the entry animation.
    /// </summary>
    private bool m_shouldScrollAnimation;
    /// <summary>
    /// Landings so far in the current animation; compared with m_animatedCount, which is the number
    /// of slots that were set moving.
    /// </summary>
    private int slotAniCount;
    private int m_animatedCount;
    /// <summary>
    /// The tab whose hit areas the running animation switched off. It can differ from m_category
    /// once the player changes tab.
    /// </summary>
    private ECategory m_animatedTab;
    private readonly List<UIElement> m_listSlotIndex = new();

    /// <summary>
    /// Hands out the live pool, hidden slots included, in its current order. SortList clears and
    /// refills this same list, so a foreach held open across a sort would throw.
    /// </summary>
    public IReadOnlyList<UINightMarketGearSlot> gearSlots => m_listGearSlot;

    public IReadOnlyList<UINightMarketCostumeSlot> costumeSlots => m_listCostumeSlot;

    public IReadOnlyList<UINightMarketMinionGearSlot> minionSlots => m_listMinionSlot;

    public IReadOnlyList<UINightMarketHairSlot> hairSlots => m_listHairSlot;

    public IReadOnlyList<UINightMarketSkillSlot> skillSlots => m_listSkillSlot;

    public IReadOnlyList<UINightMarketSkillSlotPair> skillSlotPairs => m_listSkillSlotPair;

    public IReadOnlyList<UINightMarketResourceSlot> resourceSlots => m_listResourceSlot;

    /// <summary>
    /// A missing drag area counts as enabled: null != false is true, so the property is false only
    /// when the area exists and is switched off.
    /// </summary>
    public bool listDragEnabled => m_colliderDrag?.Enabled != false;

    /// <summary>
    /// Read again on each access, so a fill picks up a list that was replaced in the shared data
    /// since the last one.
    /// </summary>
    private static List<NightMarketAvatar> Avatars => RuntimeData.UserData.SharedData.nightMarketAvatars;

    private static List<NightMarketResource> Resources_ => RuntimeData.UserData.SharedData.nightMarketResource;

    /// <summary>
    /// Ties each tab to its scroll view path below ListRoot and to the template's name below that
    /// view's Table. The strings must match the scene's object names; an entry that isn't found is
    /// skipped without an error.
    /// </summary>
    private static readonly (ECategory Tab, string View, string Template)[] s_lists =
    [
        (ECategory.StudentSkill, "Scroll View Skill", "Container_Skill_SlotPair"),
        (ECategory.StudentGear, "Scroll View Gear", "Gear_Slot"),
        (ECategory.MinionGear, "Scroll View Minion", "Minion_Slot"),
        (ECategory.StudentCostume, "Pivot_Costume/Scroll View Costume", "Costume_Slot"),
        (ECategory.Hair, "Scroll View Hair", "Hair_Slot"),
        (ECategory.Underwear, "Scroll View Underwear", "Underwear_Slot"),
        (ECategory.Emotion, "Scroll View Emotion", "Emotion_Slot"),
        (ECategory.Resources, "Scroll View Resource", "Resource_Slot"),
    ];

    private const string ListRoot = "Container_List/";

    /// <summary>
    /// Meant to run once: MakePool appends to the pools, so a second call would add another set of
    /// slots and handlers.
    /// </summary>
    private void InitializeLists()
    {
        var templates = new Dictionary<ECategory, SceneObject>();
        foreach ((ECategory tab, string view, string template) in s_lists)
        {
            // Without its panel a tab gets no template either, so its pool stays empty and the
            // capacity checks in the fill methods drop its offers.
            if (FindObject(ListRoot + view) is not { } panel)
                continue;
            m_dicListPanel[tab] = panel;
            if (FindObject(ListRoot + view + "/Table/" + template) is { } t)
                templates[tab] = t;
            if (panel.Find("Table")?.GetComponent<UILayoutGroup>() is { } table)
                m_dicTable[tab] = table;
            // These two tabs keep their panel and table but get no scroll view or sheet entry. The
            // lookups by tab further down therefore find nothing for them and skip the scroll
            // reset and the entry animation.
            if (tab is ECategory.Underwear or ECategory.Emotion)
                continue;
            if (panel.GetComponent<UIScrollView>() is { } scroll)
                m_dicScrollView[tab] = scroll;
            if (panel.GetComponent<UISheet>() is { } sheet)
                m_dicScrollPanel[tab] = sheet;
        }
        m_colliderDrag = Find<UIHitArea>(ListRoot + "Container_Drag");

        // The handlers capture the slot object and not its index, so they stay right after
        // SortList moves slots around in the pool.
        MakePool(templates, ECategory.StudentGear, m_listGearSlot, s => { s.onClick.Add(() => OnClickGearSlot(s)); s.onClickPurchase.Add(() => OnClickPurchaseGear(s)); });
        MakePool(templates, ECategory.StudentCostume, m_listCostumeSlot, s =>
        {
            s.onClick.Add(() => OnClickCostumeSlot(s));
            // Both purchase buttons lead to the same handler, whichever of the two the slot shows.
            s.onClickPurchaseBig.Add(() => OnClickPurchaseCostume(s));
            s.onClickPurchaseSmall.Add(() => OnClickPurchaseCostume(s));
        });
        MakePool(templates, ECategory.MinionGear, m_listMinionSlot, s => { s.onClick.Add(() => OnClickMinionSlot(s)); s.onClickPurchase.Add(() => OnClickPurchaseMinionGear(s)); });
        MakePool(templates, ECategory.Hair, m_listHairSlot, s => { s.onClick.Add(() => OnClickHairSlot(s)); s.onClickPurchase.Add(() => OnClickPurchaseHair(s)); });
        MakePool(templates, ECategory.Underwear, m_listUnderwearSlot, s => { s.onClick.Add(() => OnClickUnderwearSlot(s)); s.onClickPurchase.Add(() => OnClickPurchaseUnderwear(s)); });
        // The pooled unit is a pair, but clicks and data belong to the skill cells inside it. The
        // bind step therefore gathers those cells into m_listSkillSlot as well.
        MakePool(templates, ECategory.StudentSkill, m_listSkillSlotPair, pair =>
        {
            var cells = new List<UINightMarketSkillSlot>();
            for (int i = 0; i < pair.Transform.ChildCount; i++)
            {
                SceneObject child = pair.Transform.GetChild(i).Owner;
                // Both the name and the component must match, so other children of the pair are
                // passed over.
                if (child.Name.Contains("Skill_Slot", StringComparison.Ordinal) && child.GetComponent<UINightMarketSkillSlot>() is { } cell)
                    cells.Add(cell);
            }
            foreach (UINightMarketSkillSlot s in cells)
            {
                s.onClick.Add(() => OnClickSkillSlot(s));
                s.onClickPurchase.Add(() => OnClickPurchaseSkill(s));
                m_listSkillSlot.Add(s);
            }
            // MakePool leaves pairs out of its own Hide call, so the pair is hidden here once its
            // cells are wired.
            pair.Hide();
        });
        MakePool(templates, ECategory.Resources, m_listResourceSlot, s => { s.onClick.Add(() => OnClickResourceSlot(s)); s.onClickPurchase.Add(() => OnClickPurchaseResource(s)); });
        // Runs after the pools are built, since the templates are the source of the copies.
        // Emotion has no pool, so its template isn't switched off.
        foreach ((ECategory tab, SceneObject template) in templates)
        {
            if (tab != ECategory.Emotion)
                template.SetActive(false);
        }
    }

    /// <summary>
    /// Clones the template up to PoolSize times beside the original, under the same parent, and
    /// wires each copy before it joins the pool. With no template for the tab, the pool stays
    /// empty.
    /// </summary>
    private static void MakePool<T>(Dictionary<ECategory, SceneObject> templates, ECategory tab, List<T> pool, Action<T> bind) where T : UIControl
    {
        if (!templates.TryGetValue(tab, out SceneObject? template))
            return;
        for (int i = 0; i < PoolSize; i++)
        {
            SceneObject copy = SceneObject.Instantiate(template, template.Transform.Parent);
            copy.Transform.LocalRotation = template.Transform.LocalRotation;
            // A copy without the slot component is destroyed and not replaced, so a pool can end
            // up smaller than PoolSize. That is why the fill methods check the pool's Count and
            // not the constant.
            if (copy.GetComponent<T>() is not { } slot)
            {
                SceneObject.Destroy(copy);
                continue;
            }
            bind(slot);
            pool.Add(slot);
            if (slot is not UINightMarketSkillSlotPair)
                slot.Hide();
        }
    }

    /// <summary>
    /// SortList has to come last, because it splits the pools by IsActive, which the fills settle.
    /// Each fill writes offers in their shared order into whatever order the pool has, so calling
    /// one alone also needs a sort afterwards.
    /// </summary>
    public void UpdateAllProduct()
    {
        UpdateGearBoxs();
        UpdateMinions();
        UpdateCostumes();
        UpdateSkills();
        UpdateHairs();
        UpdateResources();
        SortList();
    }

    /// <summary>
    /// Filled slots sit at the front without gaps, so one number separates shown from hidden. With
    /// 3 offers, slots 0 to 2 are refreshed and the rest hidden. It must run after the data is
    /// written, as Refresh works on the slot's fields.
    /// </summary>
    private static void Place<T>(List<T> pool, int filled) where T : UINightMarketSlot
    {
        for (int i = 0; i < pool.Count; i++)
        {
            if (i < filled)
                pool[i].Refresh();
            else
                pool[i].Hide();
        }
    }

    /// <summary>
    /// Clears the whole pool first, so a slot that held a box before starts without its old gear
    /// fields. The selected ids are left as they are; only the slots' isSelected marks are reset.
    /// </summary>
    public void UpdateGearBoxs()
    {
        foreach (UINightMarketGearSlot slot in m_listGearSlot)
            slot.Clear();
        int n = 0;
        foreach (NightMarketAvatar offer in Avatars)
        {
            // Offers of another type and offers beyond the pool's size are both passed over, so a
            // long offer list is cut off and can't run past the last slot.
            if (offer.type is not (NIGHT_MARKET_ITEM_TYPE.GEAR_BOX or NIGHT_MARKET_ITEM_TYPE.FULL_GEAR_BOX) || n >= m_listGearSlot.Count)
                continue;
            UINightMarketGearSlot slot = m_listGearSlot[n];
            // Provisional position; SortList numbers the slots again once the final order is
            // known.
            slot.number = n;
            slot.boxType = offer.type;
            slot.seed = offer.seed;
            slot.discount = offer.discountPercent;
            // The last entry with a record names the box (for a full box: its weapon).
            foreach (NightMarketAvatarGearBox entry in offer.avatarGearBoxs)
            {
                if (Global.DataManager.StudentGear.Get(entry.itemSeed) is not { } gear)
                    continue;
                slot.gearSeed = gear.seed;
                slot.gearName = gear.name ?? string.Empty;
                slot.gearParts = gear.parts;
                slot.gearLevel = gear.requiredLevel;
                slot.classses = gear.classes;
            }
            slot.isSold = false;
            slot.isSelected = false;
            n++;
        }
        Place(m_listGearSlot, n);
    }

    /// <summary>
    /// Takes the minion gear offers in their shared order. A bought offer keeps its place in the
    /// list and is only flagged as sold.
    /// </summary>
    public void UpdateMinions()
    {
        int n = 0;
        foreach (NightMarketAvatar offer in Avatars)
        {
            if (offer.type != NIGHT_MARKET_ITEM_TYPE.MINION_GEAR || n >= m_listMinionSlot.Count)
                continue;
            // Advancing n here, before the record lookup, means an offer takes up a slot whether
            // or not its gear record is found.
            UINightMarketMinionGearSlot slot = m_listMinionSlot[n++];
            if (Global.DataManager.MinionGear.Get(offer.itemSeed) is { } gear)
            {
                slot.seed = offer.seed;
                slot.gearSeed = offer.itemSeed;
                slot.discount = offer.discountPercent;
                slot.gearParts = gear.parts;
                slot.gearName = gear.name ?? string.Empty;
                slot.description = gear.desc ?? string.Empty;
            }
            slot.isSold = offer.wasBought;
            slot.isSelected = false;
        }
        Place(m_listMinionSlot, n);
    }

    /// <summary>
    /// Shows single costumes and sets in one list. slot.seed identifies the offer, while
    /// costumeSeed identifies the costume whose name, level and parts are shown.
    /// </summary>
    public void UpdateCostumes()
    {
        int n = 0;
        foreach (NightMarketAvatar offer in Avatars)
        {
            if (offer.type is not (NIGHT_MARKET_ITEM_TYPE.COSTUME or NIGHT_MARKET_ITEM_TYPE.SET) || n >= m_listCostumeSlot.Count)
                continue;
            UINightMarketCostumeSlot slot = m_listCostumeSlot[n++];
            // A set is represented by its first piece. A set without pieces gives seed 0, which is
            // then looked up like any other.
            int costumeSeed = offer.type == NIGHT_MARKET_ITEM_TYPE.SET
                ? (offer.avatarSets.Count > 0 ? offer.avatarSets[0].itemSeed : 0)
                : offer.itemSeed;
            if (Global.DataManager.StudentCostume.Get(costumeSeed) is { } costume)
            {
                slot.avatarType = offer.type;
                slot.seed = offer.seed;
                slot.costumeSeed = costumeSeed;
                slot.brandSeed = costume.brandSeed;
                slot.costumeName = costume.name ?? string.Empty;
                slot.requiredLevel = costume.requiredLevel;
                slot.parts = costume.parts;
                slot.description = costume.description ?? string.Empty;
                // A costume whose brand has no record still fills the slot, with code number 0 and
                // an empty brand name.
                CostumeBrandInfo? brand = Global.DataManager.CostumeBrand.Get(costume.brandSeed);
                slot.brandCodeNo = brand?.codeNo ?? 0;
                slot.brandName = brand?.name ?? string.Empty;
            }
            slot.discount = offer.discountPercent;
            slot.isSold = offer.wasBought;
            slot.isSelected = false;
        }
        Place(m_listCostumeSlot, n);
    }

    /// <summary>
    /// Works like the costume fill, with the offer's own item seed leading straight to the hair
    /// record.
    /// </summary>
    public void UpdateHairs()
    {
        int n = 0;
        foreach (NightMarketAvatar offer in Avatars)
        {
            if (offer.type != NIGHT_MARKET_ITEM_TYPE.STUDENT_HAIR || n >= m_listHairSlot.Count)
                continue;
            UINightMarketHairSlot slot = m_listHairSlot[n++];
            if (Global.DataManager.StudentHair.Get(offer.itemSeed) is { } hair)
            {
                slot.seed = offer.seed;
                slot.hairSeed = offer.itemSeed;
                slot.hairName = hair.name ?? string.Empty;
                slot.hairDesc = hair.desc ?? string.Empty;
            }
            slot.discount = offer.discountPercent;
            slot.isSold = offer.wasBought;
            slot.isSelected = false;
        }
        Place(m_listHairSlot, n);
    }

    /// <summary>
    /// Reads the separate resource list and accepts only the two jelly types. Slots are cleared
    /// first because OrderResourceSlots sorts the whole pool, hidden slots included, and relies on
    /// emptied ones carrying the clear value that puts them last.
    /// </summary>
    public void UpdateResources()
    {
        foreach (UINightMarketResourceSlot slot in m_listResourceSlot)
            slot.Clear();
        int n = 0;
        foreach (NightMarketResource pack in Resources_)
        {
            if (pack.resource is not (NIGHT_MARKET_RESOURCE_TYPE.JELLY or NIGHT_MARKET_RESOURCE_TYPE.GREEN_JELLY) || n >= m_listResourceSlot.Count)
                continue;
            UINightMarketResourceSlot slot = m_listResourceSlot[n++];
            slot.seed = pack.seed;
            slot.resourceType = pack.resource;
            slot.amount = pack.amount;
            slot.unitPrice = pack.unitPrice;
            slot.discountPercent = pack.discountPercent;
            slot.totalPrice = pack.totalPrice;
            // Resource packs have no bought flag in use here; a pack counts as sold when it can no
            // longer be bought.
            slot.isSold = !pack.buyAvailable;
        }
        Place(m_listResourceSlot, n);
    }

    /// <summary>
    /// Sorts data and not slots: cells are fixed children of their pairs, so moving them as the
    /// other lists do would pull the pairs apart. Offers become rows, the rows are ordered, and row
    /// k goes into cell k. SortList therefore leaves skills alone.
    /// </summary>
    public void UpdateSkills()
    {
        EClass own = RuntimeData.Class;
        m_listSortSkill = new List<SortSkill>(m_listSkillSlot.Count);
        foreach (UINightMarketSkillSlot slot in m_listSkillSlot)
        {
            slot.Clear();
            m_listSortSkill.Add(new SortSkill());
        }
        int n = 0;
        foreach (NightMarketAvatar offer in Avatars)
        {
            if (offer.type != NIGHT_MARKET_ITEM_TYPE.SKILL || n >= m_listSortSkill.Count)
                continue;
            SortSkill row = m_listSortSkill[n++];
            if (Global.DataManager.StudentSkill.Get(offer.itemSeed) is { } skill)
            {
                row.seed = offer.seed;
                row.skillSeed = offer.itemSeed;
                row.skillName = skill.name ?? string.Empty;
                row.skillDetail = skill.detail ?? string.Empty;
                row.classCode = skill.classCode ?? string.Empty;
                row.localCodeNo = skill.localCodeNo;
                row.classes = skill.availableClass;
            }
            row.isSold = offer.wasBought;
        }
        // Take(n) keeps the unused blank rows out of the sort; otherwise they could land among the
        // real ones. The result has exactly n rows, which makes ordered[k] valid for k below n.
        List<SortSkill> ordered = OrderSkillRows(m_listSortSkill.Take(n), own);
        for (int k = 0; k < m_listSkillSlot.Count; k++)
        {
            UINightMarketSkillSlot slot = m_listSkillSlot[k];
            if (k < n)
            {
                slot.Fill(ordered[k]);
                slot.Refresh();
            }
            else
                slot.Hide();
        }
        // Rounds up, two cells to a pair: 5 skills give (5 + 1) / 2 = 3 pairs, the third with one
        // cell shown and one hidden; 0 skills give 0 pairs.
        int pairs = (n + 1) / 2;
        for (int p = 0; p < m_listSkillSlotPair.Count; p++)
        {
            if (p < pairs)
                m_listSkillSlotPair[p].Show();
            else
                m_listSkillSlotPair[p].Hide();
        }
    }

    /// <summary>The heroine's own class first, every other class (All included) after, each group in its previous order.</summary>
    public static List<SortSkill> OrderSkillRows(IEnumerable<SortSkill> rows, EClass own) =>
        rows.OrderBy(r => (int)r.classes == (int)own ? 0 : 1).ToList();

    /// <summary>Boxes of the heroine's class first, then by class, then a full box before a box.</summary>
    public static List<UINightMarketGearSlot> OrderGearSlots(IEnumerable<UINightMarketGearSlot> slots, EClass own) =>
        slots.OrderBy(s => s.classses == own ? 0 : 1).ThenBy(s => (int)s.classses).ThenBy(s => (int)s.boxType).ToList();

    /// <summary>Largest discount first (discounts are negative); emptied slots (1000) last.</summary>
    public static List<T> OrderByDiscount<T>(IEnumerable<T> slots, Func<T, int> discount) => slots.OrderBy(discount).ToList();

    /// <summary>Largest discount first, then GreenJelly before Jelly, then the smaller amount, then hidden slots first.</summary>
    public static List<UINightMarketResourceSlot> OrderResourceSlots(IEnumerable<UINightMarketResourceSlot> slots) =>
        slots.OrderBy(s => s.discountPercent).ThenByDescending(s => (int)s.resourceType).ThenBy(s => s.amount).ThenBy(s => s.IsActive ? 1 : 0).ToList();

    /// <summary>
    /// Must follow the fills. The sorts are stable, so offers that tie on all keys keep the order
    /// they were filled in. The layout tables aren't arranged again here; UpdateCategoryInfo does
    /// that when a tab opens.
    /// </summary>
    public void SortList()
    {
        EClass own = RuntimeData.Class;
        // Emptied gear slots (class 0) must stay behind the offers: sort only the shown ones.
        List<UINightMarketGearSlot> gear = OrderGearSlots(m_listGearSlot.Where(s => s.IsActive), own);
        gear.AddRange(m_listGearSlot.Where(s => !s.IsActive));
        Reorder(m_listGearSlot, gear);
        // Makes number equal the slot's index in the sorted pool, replacing the value given during
        // the fill.
        for (int i = 0; i < m_listGearSlot.Count; i++)
            m_listGearSlot[i].number = i;
        Reorder(m_listCostumeSlot, ShownFirst(m_listCostumeSlot, s => s.discount));
        Reorder(m_listHairSlot, ShownFirst(m_listHairSlot, s => s.discount));
        Reorder(m_listMinionSlot, ShownFirst(m_listMinionSlot, s => s.discount));
        Reorder(m_listResourceSlot, OrderResourceSlots(m_listResourceSlot));
        for (int i = 0; i < m_listResourceSlot.Count; i++)
            m_listResourceSlot[i].number = i;
    }

    // Costume, hair and minion pools are not emptied before a build, so a hidden slot may keep an
    // old discount: only the shown slots take part in the order.
    private static List<T> ShownFirst<T>(List<T> pool, Func<T, int> discount) where T : UIControl
    {
        // For shown discounts of -10, -30 and 0 the order becomes -30, -10, 0, followed by the
        // hidden slots in their existing order.
        List<T> ordered = OrderByDiscount(pool.Where(s => s.IsActive), discount);
        ordered.AddRange(pool.Where(s => !s.IsActive));
        return ordered;
    }

    /// <summary>
    /// Gives the pool and the scene the same order. The order argument must be a finished list of
    /// its own: the pool is cleared before it is read, so a lazy query over the pool would come out
    /// empty.
    /// </summary>
    private static void Reorder<T>(List<T> pool, List<T> order) where T : UIControl
    {
        pool.Clear();
        pool.AddRange(order);
        // Sending each slot to the end in turn leaves the siblings in pool order: for C, A, B the
        // last three children end up as C, A, B. Children outside the pool, such as the template,
        // move ahead of them.
        foreach (T slot in pool)
            slot.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Opens the tab in m_category: resets scroll and background, lays out the table, then selects
    /// the first shown slot. With no shown slot it sets the ids to 0 and calls the select method
    /// with nothing chosen, so a selection from an earlier visit doesn't linger.
    /// </summary>
    public void UpdateCategoryInfo()
    {
        // Has to be armed before the selection below, since that selection is what starts the
        // entry animation.
        m_shouldScrollAnimation = true;
        if (m_dicScrollView.TryGetValue(m_category, out UIScrollView? scroll))
        {
            scroll.StopMomentum();
            UpdateOffsetReset();
        }
        SetBackgroundNormal();
        UpdateItemFirstTime();
        // The table is arranged before the selection, because the animation takes each slot's
        // position as its landing point and uses it to tell which slots are in view.
        Reposition(m_category);
        switch (m_category)
        {
            case ECategory.StudentSkill:
                SetBackgroundSkill();
                UINightMarketSkillSlot? skill = m_listSkillSlot.FirstOrDefault(s => s.IsActive);
                if (skill != null)
                    OnClickSkillSlot(skill);
                else
                {
                    skillID = 0;
                    SelectSkillSlot(0);
                }
                if (!wasMoved)
                    OnClickCharInfoBack();
                break;
            case ECategory.StudentGear:
                if (firstGearSlot() is { } gear)
                    OnClickGearSlot(gear);
                else
                {
                    // Both the box offer and the gear inside it are cleared, so neither can refer
                    // to an earlier choice.
                    gearBoxID = m_selectedGearSeed = 0;
                    SelectGearSlot();
                }
                break;
            case ECategory.MinionGear:
                if (m_listMinionSlot.FirstOrDefault(s => s.IsActive) is { } minion)
                    OnClickMinionSlot(minion);
                else
                {
                    minionID = 0;
                    SelectMinionSlot();
                }
                break;
            case ECategory.StudentCostume:
                if (m_listCostumeSlot.FirstOrDefault(s => s.IsActive) is { } costume)
                    OnClickCostumeSlot(costume);
                else
                {
                    costumeID = selectedCostumeItemSeed = 0;
                    SelectCostumeSlot();
                }
                // The costume table's offset depends on which slots are shown, so it is worked out
                // for each opening and not set once.
                UpdateCostumeTablePostion();
                break;
            case ECategory.Hair:
                if (m_listHairSlot.FirstOrDefault(s => s.IsActive) is { } hair)
                    OnClickHairSlot(hair);
                else
                {
                    hairID = 0;
                    SelectHairSlot(0);
                }
                break;
            case ECategory.Resources:
                if (m_listResourceSlot.FirstOrDefault(s => s.IsActive) is { } pack)
                    OnClickResourceSlot(pack);
                else
                {
                    resourceID = 0;
                    SelectResourceSlot(null);
                }
                break;
            default:
                // Nothing is offered here: the last tab's model and price must not stay on as if
                // they were this tab's, so the preview shows its empty notice and the strip is bare.
                ModelSampleViewMarket.Hide();
                ProductIsNull(true);
                StripEnabled(m_saleInfo, false);
                // No list here and no animation to wait for: nothing may stay switched off.
                m_shouldScrollAnimation = false;
                if (m_colliderDrag != null)
                    m_colliderDrag.Enabled = true;
                break;
        }
    }

    private void Reposition(ECategory tab)
    {
        if (m_dicTable.TryGetValue(tab, out UILayoutGroup? table))
            table.Reposition();
    }

    public UINightMarketGearSlot? firstGearSlot() => m_listGearSlot.FirstOrDefault(s => s.IsActive);

    /// <summary>
    /// Marks the whole pool of the open tab, hidden slots too, so a slot filled later also counts
    /// as not yet seen. Tabs without a pool in the switch yield an empty sequence.
    /// </summary>
    public void UpdateItemFirstTime()
    {
        IEnumerable<UINightMarketSlot> slots = m_category switch
        {
            ECategory.StudentSkill => m_listSkillSlot,
            ECategory.StudentGear => m_listGearSlot,
            ECategory.MinionGear => m_listMinionSlot,
            ECategory.StudentCostume => m_listCostumeSlot,
            ECategory.Hair => m_listHairSlot,
            ECategory.Resources => m_listResourceSlot,
            ECategory.Underwear => m_listUnderwearSlot,
            _ => [],
        };
        foreach (UINightMarketSlot slot in slots)
            slot.isFirstLook = true;
    }

    public void UpdateCostumeTablePostion()
    {
        if (!m_dicTable.TryGetValue(ECategory.StudentCostume, out UILayoutGroup? table))
            return;
        // One shown set or top is enough to shift the whole table: its x becomes -418 and not
        // -461, 43 units further right. Hidden slots are ignored, as they may still hold an old
        // costume's parts.
        bool big = m_listCostumeSlot.Any(s => s.IsActive && (s.avatarType == NIGHT_MARKET_ITEM_TYPE.SET || s.parts == ECostumeParts.Top));
        table.Transform.LocalPosition = new Vector3(big ? -418f : -461f, 600f, 0f);
        table.Reposition();
    }

    /// <summary>
    /// Puts the open tab's list back to its start. The sheet's position and clip offset are written
    /// after ResetPosition, so these values are the ones that stand; the costume sheet rests 21
    /// units lower than the others.
    /// </summary>
    public void UpdateOffsetReset()
    {
        if (m_dicScrollView.TryGetValue(m_category, out UIScrollView? scroll))
            scroll.ResetPosition();
        if (m_dicScrollPanel.TryGetValue(m_category, out UISheet? sheet))
        {
            sheet.Transform.LocalPosition = m_category == ECategory.StudentCostume ? new Vector3(0f, -21f, 0f) : Vector3.Zero;
            sheet.ClipOffset = Vector2.Zero;
            sheet.Invalidate();
        }
    }

    /// <summary>
    /// Keeps the offer's seed, not the skill's own, because UpdateIsSold finds the slot again by
    /// comparing seed with skillID.
    /// </summary>
    public void OnClickSkillSlot(UINightMarketSkillSlot slot)
    {
        skillID = slot.seed;
        UISound.Play("UI_InGameButton_Touch_01", 1f, 1f);
        SelectSkillSlot(skillID);
    }

    /// <summary>
    /// Stores both seeds before SelectGearSlot, which takes no argument and so depends on the
    /// fields being current. UpdateCategoryInfo calls this too, so opening a tab plays the touch
    /// sound as a tap does.
    /// </summary>
    public void OnClickGearSlot(UINightMarketGearSlot slot)
    {
        gearBoxID = slot.seed;
        m_selectedGearSeed = slot.gearSeed;
        UISound.Play("UI_InGameButton_Touch_01", 1f, 1f);
        SelectGearSlot();
        ParticleReset();
    }

    public void OnClickMinionSlot(UINightMarketMinionGearSlot slot)
    {
        minionID = slot.seed;
        UISound.Play("UI_InGameButton_Touch_01", 1f, 1f);
        SelectMinionSlot();
        ParticleReset();
    }

    /// <summary>
    /// As with gear, both the offer and the costume it shows are stored before the select call,
    /// which receives neither.
    /// </summary>
    public void OnClickCostumeSlot(UINightMarketCostumeSlot slot)
    {
        costumeID = slot.seed;
        selectedCostumeItemSeed = slot.costumeSeed;
        UISound.Play("UI_InGameButton_Touch_01", 1f, 1f);
        SelectCostumeSlot();
        ParticleReset();
    }

    public void OnClickHairSlot(UINightMarketHairSlot slot)
    {
        hairID = slot.seed;
        UISound.Play("UI_InGameButton_Touch_01", 1f, 1f);
        SelectHairSlot(hairID);
        ParticleReset();
    }

    /// <summary>
    /// Passes the slot itself to the select call; the empty case in UpdateCategoryInfo passes null
    /// there.
    /// </summary>
    public void OnClickResourceSlot(UINightMarketResourceSlot slot)
    {
        resourceID = slot.seed;
        UISound.Play("UI_InGameButton_Touch_01", 1f, 1f);
        SelectResourceSlot(slot);
        ParticleReset();
    }

    /// <summary>
    /// Finds the selected offer's slot in the open tab and shows its sold state. Both marks are
    /// switched off first, so the one used by the previous tab can't remain visible.
    /// </summary>
    public void UpdateIsSold()
    {
        m_objSoldOut?.SetActive(false);
        m_objSoldOutSkill?.SetActive(false);
        // Three outcomes: true or false from the matching shown slot, or null when there is none.
        // The check against 0 keeps "nothing selected" from matching a slot whose seed is also 0.
        bool? sold = m_category switch
        {
            ECategory.StudentSkill => m_listSkillSlot.FirstOrDefault(s => s.IsActive && s.seed == skillID && skillID != 0)?.isSold,
            ECategory.StudentGear => m_listGearSlot.FirstOrDefault(s => s.IsActive && s.seed == gearBoxID && gearBoxID != 0)?.isSold,
            ECategory.MinionGear => m_listMinionSlot.FirstOrDefault(s => s.IsActive && s.seed == minionID && minionID != 0)?.isSold,
            ECategory.StudentCostume => m_listCostumeSlot.FirstOrDefault(s => s.IsActive && s.seed == costumeID && costumeID != 0)?.isSold,
            ECategory.Hair => m_listHairSlot.FirstOrDefault(s => s.IsActive && s.seed == hairID && hairID != 0)?.isSold,
            ECategory.Resources => m_listResourceSlot.FirstOrDefault(s => s.IsActive && s.seed == resourceID && resourceID != 0)?.isSold,
            _ => null,
        };
        // With nothing selected both marks stay off, and neither the On nor the Off panel method
        // is called.
        if (sold == null)
            return;
        // Skills have their own sold-out mark and panel methods, so they leave before the shared
        // ones below are touched.
        if (m_category == ECategory.StudentSkill)
        {
            m_objSoldOutSkill?.SetActive(sold.Value);
            if (sold.Value)
                OnPanelSkill();
            else
                OffPanelSkill();
            return;
        }
        m_objSoldOut?.SetActive(sold.Value);
        if (sold.Value)
            OnPanel();
        else
            OffPanel();
    }

    /// <summary>
    /// The notice and the model picture exclude each other: showing one hides the other.
    /// </summary>
    public void ProductIsNull(bool isNull)
    {
        m_objProductIsNull?.SetActive(isNull);
        m_uiTextureModel?.Owner.SetActive(!isNull);
    }

    /// <summary>The first selection after a tab opens starts the list's entry animation, once.</summary>
    private void StartListAnimationOnce()
    {
        if (!m_shouldScrollAnimation)
            return;
        // Dropped before the routine starts, so another selection made during its delay can't
        // start a second run.
        m_shouldScrollAnimation = false;
        StartRoutine(IItemSlotListAnimation(scrollDelay));
    }

    public IEnumerator IItemSlotListAnimation(float delay)
    {
        if (delay > 0f)
            yield return new WaitSeconds(delay);
        m_shouldScrollAnimation = false;
        // Read after the wait, so the tab open at this moment is animated, even if another was
        // open when the routine started. Skills are animated by pair, the other lists by slot.
        IEnumerable<UIElement?> elements = m_category switch
        {
            ECategory.StudentSkill => m_listSkillSlotPair.Where(p => p.IsActive).Select(p => p.widget),
            ECategory.StudentGear => m_listGearSlot.Where(s => s.IsActive).Select(s => s.widget),
            ECategory.MinionGear => m_listMinionSlot.Where(s => s.IsActive).Select(s => s.widget),
            ECategory.StudentCostume => m_listCostumeSlot.Where(s => s.IsActive).Select(s => s.widget),
            ECategory.Hair => m_listHairSlot.Where(s => s.IsActive).Select(s => s.widget),
            ECategory.Resources => m_listResourceSlot.Where(s => s.IsActive).Select(s => s.widget),
            _ => [],
        };
        // SlotListAnimation indexes this dictionary directly, so a tab without a sheet must be
        // stopped here or the lookup would throw.
        if (m_dicScrollPanel.ContainsKey(m_category))
            SlotListAnimation(m_category, elements);
        // The delay is used up by this run; later runs start without waiting until scrollDelay is
        // set again.
        scrollDelay = 0f;
    }

    /// <summary>
    /// Fades and slides in the slots in view, one after another. Slots outside the clip area aren't
    /// moved or counted, but their hit areas are off until the last moving slot lands.
    /// </summary>
    private void SlotListAnimation(ECategory tab, IEnumerable<UIElement?> elements)
    {
        // Must be set before OffScrollCollider, which picks the hit areas to switch off by this
        // field.
        m_animatedTab = tab;
        OffScrollCollider();
        UISheet sheet = m_dicScrollPanel[tab];
        Rect clip = sheet.ClipRectLocal;
        m_listSlotIndex.Clear();
        foreach (UIElement? element in elements)
        {
            if (element == null)
                continue;
            // The element's position is brought into the sheet's space so it can be compared with
            // the clip rectangle. Only its own point is tested, with the edges excluded: for a
            // clip from -300 to 300, y = 120 is in and y = 300 is out.
            Vector3 local = sheet.Transform.InverseTransformPoint(element.Transform.Position);
            if (local.Y > clip.Y && local.Y < clip.Y + clip.Height)
                m_listSlotIndex.Add(element);
        }
        // Fixed before the first tween begins, so no landing can be compared with the count of an
        // earlier run.
        m_animatedCount = m_listSlotIndex.Count;
        for (int k = 0; k < m_listSlotIndex.Count; k++)
        {
            UIElement element = m_listSlotIndex[k];
            element.Alpha = 0f;
            UITweenAlpha alpha = UITweenAlpha.Begin(element.Owner, tweenDuration, 1f);
            // Staggers the starts by position in the visible list: the first slot has no delay and
            // the third waits two tweenDelay steps. The movement below uses the same delay, so
            // fade and slide stay together.
            alpha.Delay = k * tweenDelay;
            // Read before the slot is displaced, as it is the landing point. A slot at home y =
            // -200 is put at -1150 and rises back to -200.
            Vector3 home = element.Transform.LocalPosition;
            element.Transform.LocalPosition = home - new Vector3(0f, 950f, 0f);
            UITweenPosition move = UITweenPosition.Begin(element.Owner, tweenDuration, home);
            move.From = element.Transform.LocalPosition;
            move.Delay = k * tweenDelay;
            move.Curve = animCurveScroll;
            // If the tween was used by an earlier run, leftover callbacks would count one landing
            // more than once and switch the hit areas on too early.
            move.onFinished.Clear();
            // Gear slots get their own callback because their tween has to be reset after landing;
            // the others only play the sound and count.
            if (element.GetComponent<UINightMarketGearSlot>() is { } gear)
            {
                move.onFinished.Add(() => GearSlotListAnimationSound(gear));
            }
            else
                move.onFinished.Add(SlotListAnimationSound);
        }
        // A list with nothing to animate would otherwise never switch its pointer targets back on.
        if (m_animatedCount == 0)
            EnableListColliders(tab);
    }

    public void SlotListAnimationSound()
    {
        UISound.Play("UI_ItemSlot_01", 1f, 1f);
        OnScrollCollider();
    }

    /// <summary>
    /// Does what the plain landing does and also resets the slot's own tween. The finish callbacks
    /// are cleared before ResetTween, so the tween no longer carries them when it is reset.
    /// </summary>
    public void GearSlotListAnimationSound(UINightMarketGearSlot slot)
    {
        UISound.Play("UI_ItemSlot_01", 1f, 1f);
        if (slot.tweenPosition != null)
            slot.tweenPosition.onFinished.Clear();
        slot.ResetTween();
        OnScrollCollider();
    }

    /// <summary>
    /// Switches off dragging and the animated list's slots, so nothing can be tapped or scrolled
    /// while it is in motion, and starts the landing count again from 0.
    /// </summary>
    public void OffScrollCollider()
    {
        if (m_colliderDrag != null)
            m_colliderDrag.Enabled = false;
        slotAniCount = 0;
        foreach (UIHitArea? area in ListColliders(m_animatedTab))
        {
            if (area != null)
                area.Enabled = false;
        }
    }

    // Landings count against the list that started the animation, even after a tab change.
    public void OnScrollCollider()
    {
        // Resource slots have no entry in ListColliders, so there is nothing to wait for: the
        // first landing already gives dragging back.
        if (m_animatedTab == ECategory.Resources)
        {
            if (m_colliderDrag != null)
                m_colliderDrag.Enabled = true;
            return;
        }
        slotAniCount++;
        // With 4 slots moving, landings 1 to 3 change nothing and the fourth switches the list on.
        // For skills a landing is a whole pair, so 6 skills in view mean 3 landings.
        if (slotAniCount >= m_animatedCount)
            EnableListColliders(m_animatedTab);
    }

    /// <summary>
    /// Undoes OffScrollCollider for the given tab. It is reached by the last landing, or directly
    /// when no slot was in view to animate.
    /// </summary>
    private void EnableListColliders(ECategory tab)
    {
        foreach (UIHitArea? area in ListColliders(tab))
        {
            if (area != null)
                area.Enabled = true;
        }
        if (m_colliderDrag != null)
            m_colliderDrag.Enabled = true;
    }

    /// <summary>
    /// Covers the whole pool and not just the animated slots, so the off and on passes touch the
    /// same areas. For skills these are the single cells, although the animation moves pairs. Tabs
    /// not listed give an empty sequence, leaving only the drag area to switch.
    /// </summary>
    private IEnumerable<UIHitArea?> ListColliders(ECategory tab) => tab switch
    {
        ECategory.StudentSkill => m_listSkillSlot.Select(s => s.hitArea),
        ECategory.StudentGear => m_listGearSlot.Select(s => s.hitArea),
        ECategory.MinionGear => m_listMinionSlot.Select(s => s.hitArea),
        ECategory.StudentCostume => m_listCostumeSlot.Select(s => s.hitArea),
        ECategory.Hair => m_listHairSlot.Select(s => s.hitArea),
        _ => [],
    };
}
