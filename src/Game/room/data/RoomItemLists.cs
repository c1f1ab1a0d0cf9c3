/*
 * Keeps one filtered and sorted item list per room tab, together with the filter and sorter
 * choices that shape it. Toggling a filter changes only the stored choice; Rebuild then refills
 * the list from the inventory, and Sort orders it in place. Because a rebuild returns the items to
 * inventory order, Sort has to follow it. Both steps read item data through RoomItemRow, and the
 * extension class at the end lets the further sort keys take their direction as an argument.
 */
using System.Globalization;
using Engine;

namespace Valtoria;

/// <summary>
/// The room's per-tab lists: which owned items a tab shows (its filters) and in which order (its
/// sorter), with one <see cref="UIWindowVandrel.SortFactor"/> per tab for as long as the room lives.
/// The lists hold the inventory's own item objects; a rebuild stands them in inventory order.
/// </summary>
public sealed class RoomItemLists
{
    // Names collate with one fixed culture, so the order never depends on the machine's locale.
    private static readonly CompareInfo s_collation = CultureInfo.GetCultureInfo("ko-KR").CompareInfo;

    /// <summary>Two skills that are never offered in the room.</summary>
    public static readonly int[] HiddenSkillSeeds = [201, 401];

    /// <summary>
    /// Holds an entry for every category, Resources included, so indexing by any defined category
    /// succeeds.
    /// </summary>
    private readonly Dictionary<UIWindowVandrel.ECategory, UIWindowVandrel.SortFactor> m_factors = new();
    /// <summary>
    /// Resources has no entry here, which is why List, Rebuild and Sort look up with TryGetValue.
    /// </summary>
    private readonly Dictionary<UIWindowVandrel.ECategory, List<Item>> m_lists = new();

    public RoomItemLists()
    {
        foreach (var category in Enum.GetValues<UIWindowVandrel.ECategory>())
        {
            m_factors[category] = new UIWindowVandrel.SortFactor();
            if (category != UIWindowVandrel.ECategory.Resources)
                m_lists[category] = new List<Item>();
        }
    }

    /// <summary>
    /// Hands out the stored object itself, so a change made to it counts from the next Rebuild or
    /// Sort.
    /// </summary>
    public UIWindowVandrel.SortFactor Factor(UIWindowVandrel.ECategory category) => m_factors[category];

    /// <summary>
    /// This is the live list, not a copy: a later Rebuild or Sort changes what the holder sees and
    /// breaks an enumeration still running.
    /// </summary>
    public IReadOnlyList<Item> List(UIWindowVandrel.ECategory category) =>
        m_lists.TryGetValue(category, out var list) ? list : Array.Empty<Item>();

    public void RebuildAll(SessionData? session)
    {
        foreach (var category in Enum.GetValues<UIWindowVandrel.ECategory>())
            Rebuild(category, session);
    }

    /// <summary>
    /// Takes no session because Sort reads the one in RuntimeData, whereas the rebuild uses the one
    /// it is given.
    /// </summary>
    public void SortAll()
    {
        foreach (var category in Enum.GetValues<UIWindowVandrel.ECategory>())
            Sort(category);
    }

    /// <summary>Refills the tab's list from the inventory in inventory order, through the tab's filters.</summary>
    public void Rebuild(UIWindowVandrel.ECategory category, SessionData? session)
    {
        if (!m_lists.TryGetValue(category, out var list))
            return;
        // Cleared before the session check, so a null session leaves the tab empty instead of
        // showing old items.
        list.Clear();
        if (session == null)
            return;
        var factor = m_factors[category];
        foreach (var item in Owned(category, session.Inventory))
        {
            var row = RoomItemRow.Of(item, session);
            if (row == null)
            {
                Log.Info($"Data Not Exist {item.ItemType} {item.Seed} : ");
                continue;
            }
            // These skills are dropped whatever the filters say.
            if (category == UIWindowVandrel.ECategory.StudentSkill && (row.skillSeed == 0 || HiddenSkillSeeds.Contains(item.Seed)))
                continue;
            // Hair and emotions skip both filters, so toggling a flag on those tabs never hides an
            // item.
            if (category is not (UIWindowVandrel.ECategory.Hair or UIWindowVandrel.ECategory.Emotion))
            {
                if (!PassesSub(factor.subFilter, row.subFlag) || !PassesMain(factor.mainFilter, row.equippable))
                    continue;
            }
            list.Add(item);
        }
    }

    /// <summary>
    /// Sorts the tab's list by its chosen sorter and fixed further keys. The sort is stable: items
    /// equal on every key keep the order they had before.
    /// </summary>
    public void Sort(UIWindowVandrel.ECategory category)
    {
        if (!m_lists.TryGetValue(category, out var list) || list.Count < 2)
            return;
        var factor = m_factors[category];
        var session = RuntimeData.SessionData;
        // Each row is fetched once, before sorting, instead of at every comparison. An item whose
        // row is missing sorts with the Empty row and so stays in the list.
        var rows = list.Select(i => (Item: i, Row: RoomItemRow.Of(i, session) ?? RoomItemRow.Empty)).ToList();
        bool desc = factor.order == UIWindowVandrel.ESortOrder.Descending;
        IOrderedEnumerable<(Item Item, RoomItemRow Row)> sorted;
        // Cases are tried from the top, so a tab's own cases must stand before the (_, sorter)
        // ones. Costumes have their own case only for Root; by Grade they use the shared one.
        // Apart from the costume's part, the further keys have a fixed direction: skills of equal
        // level show the higher tier first whether the level ascends or descends.
        switch (category, factor.sorter)
        {
            case (UIWindowVandrel.ECategory.StudentCostume, UIWindowVandrel.ESorter.Root):
                // The part follows the chosen direction, so reversing the order reverses it as
                // well.
                sorted = By(rows, r => r.created, desc).ThenBy(r => r.Row.part, Comparer<int>.Default, desc);
                break;
            case (UIWindowVandrel.ECategory.Hair, UIWindowVandrel.ESorter.Root):
                sorted = By(rows, r => r.created, desc);
                break;
            case (UIWindowVandrel.ECategory.Hair, _):
                sorted = ByName(rows, desc).ThenBy(r => r.Row.seed, Comparer<int>.Default, true);
                break;
            case (UIWindowVandrel.ECategory.Emotion, UIWindowVandrel.ESorter.Rarity):
                sorted = By(rows, r => r.rarity, desc).ThenBy(r => r.Row.name, NameComparer.Instance, false);
                break;
            case (UIWindowVandrel.ECategory.Emotion, _):
                sorted = ByName(rows, desc).ThenBy(r => r.Row.rarity, Comparer<int>.Default, true);
                break;
            case (UIWindowVandrel.ECategory.StudentSkill, UIWindowVandrel.ESorter.Level):
                sorted = By(rows, r => r.level, desc).ThenBy(r => r.Row.tier, Comparer<int>.Default, true).ThenBy(r => r.Row.name, NameComparer.Instance, false);
                break;
            case (UIWindowVandrel.ECategory.StudentSkill, UIWindowVandrel.ESorter.Tier):
                sorted = By(rows, r => r.tier, desc).ThenBy(r => r.Row.level, Comparer<int>.Default, true).ThenBy(r => r.Row.name, NameComparer.Instance, false);
                break;
            case (UIWindowVandrel.ECategory.StudentSkill, _):
                sorted = ByName(rows, desc).ThenBy(r => r.Row.level, Comparer<int>.Default, true).ThenBy(r => r.Row.tier, Comparer<int>.Default, true);
                break;
            case (_, UIWindowVandrel.ESorter.Root):
                sorted = By(rows, r => r.created, desc).ThenBy(r => r.Row.level, Comparer<int>.Default, true).ThenBy(r => r.Row.grade, Comparer<int>.Default, true);
                break;
            case (_, UIWindowVandrel.ESorter.Grade):
                sorted = By(rows, r => r.grade, desc).ThenBy(r => r.Row.level, Comparer<int>.Default, true).ThenBy(r => r.Row.name, NameComparer.Instance, false);
                break;
            case (_, UIWindowVandrel.ESorter.Level):
                sorted = By(rows, r => r.level, desc).ThenBy(r => r.Row.grade, Comparer<int>.Default, true).ThenBy(r => r.Row.name, NameComparer.Instance, false);
                break;
            default:
                // Name, and the sale-price sorter, which orders by name as well.
                sorted = ByName(rows, desc).ThenBy(r => r.Row.level, Comparer<int>.Default, true).ThenBy(r => r.Row.grade, Comparer<int>.Default, true);
                break;
        }
        var result = sorted.Select(r => r.Item).ToList();
        // The same list object is refilled, so a reference obtained from List shows the new order.
        list.Clear();
        list.AddRange(result);
    }

    /// <summary>Toggles a main filter flag; true when the tab's value changed.</summary>
    public bool ToggleMainFilter(UIWindowVandrel.ECategory category, UIWindowVandrel.EMainFilter flag)
    {
        var factor = m_factors[category];
        int before = (int)factor.mainFilter;
        factor.mainFilter = (UIWindowVandrel.EMainFilter)Toggle(before, (int)flag, (int)UIWindowVandrel.EMainFilter.All);
        // False when the toggle had no effect: an empty flag, or All chosen while only All is set.
        return (int)factor.mainFilter != before;
    }

    /// <summary>Toggles a sub filter flag; true when the tab's value changed.</summary>
    public bool ToggleSubFilter(UIWindowVandrel.ECategory category, UIWindowVandrel.ESubFilter flag)
    {
        var factor = m_factors[category];
        int before = (int)factor.subFilter;
        factor.subFilter = (UIWindowVandrel.ESubFilter)Toggle(before, (int)flag, (int)UIWindowVandrel.ESubFilter.All);
        return (int)factor.subFilter != before;
    }

    /// <summary>A value has a flag when all its bits are set; clearing the last flag means All, choosing All clears the rest.</summary>
    public static bool Has(int value, int flag) => (value & flag) == flag;

    /// <summary>
    /// Keeps All exclusive and the value non-empty, provided All is a bit of its own. If All were
    /// 8: from 8, flag 1 gives 1, then flag 2 gives 3; flag 1 again leaves 2, and flag 2 again
    /// would leave 0, which becomes 8.
    /// </summary>
    private static int Toggle(int value, int flag, int all)
    {
        // Has is true for flag 0 with any value, so an empty flag is turned away before that test.
        if (flag == 0)
            return value;
        if (Has(value, flag))
        {
            value &= ~flag;
            return value == 0 ? all : value;
        }
        return flag == all ? all : (value | flag) & ~all;
    }

    /// <summary>
    /// An item without a sub flag passes only under All; the explicit zero test is needed because
    /// Has would accept 0 under any filter.
    /// </summary>
    private static bool PassesSub(UIWindowVandrel.ESubFilter filter, int flag) =>
        Has((int)filter, (int)UIWindowVandrel.ESubFilter.All) || (flag != 0 && Has((int)filter, flag));

    /// <summary>
    /// With both flags set everything passes, the same as under All.
    /// </summary>
    private static bool PassesMain(UIWindowVandrel.EMainFilter filter, bool equippable) =>
        filter.HasFlag(UIWindowVandrel.EMainFilter.All)
        || (equippable && filter.HasFlag(UIWindowVandrel.EMainFilter.Equippable))
        || (!equippable && filter.HasFlag(UIWindowVandrel.EMainFilter.Unequippable));

    /// <summary>
    /// The sequences are the inventory's own, and their order becomes the list order until Sort
    /// runs.
    /// </summary>
    private static IEnumerable<Item> Owned(UIWindowVandrel.ECategory category, Inventory inventory) => category switch
    {
        UIWindowVandrel.ECategory.StudentSkill => inventory.StudentSkill,
        UIWindowVandrel.ECategory.StudentGear => inventory.StudentGear,
        UIWindowVandrel.ECategory.MinionGear => inventory.MinionGear,
        UIWindowVandrel.ECategory.BotGear => inventory.BotGear,
        UIWindowVandrel.ECategory.StudentCostume => inventory.StudentCostume,
        UIWindowVandrel.ECategory.Hair => inventory.StudentHair,
        UIWindowVandrel.ECategory.Emotion => inventory.Emotion,
        _ => Array.Empty<Item>(),
    };

    /// <summary>
    /// The key is a long so that one helper serves both the creation value and the int columns.
    /// Descending uses OrderByDescending rather than a reversal, so tied items keep their earlier
    /// order in both directions.
    /// </summary>
    private static IOrderedEnumerable<(Item Item, RoomItemRow Row)> By(List<(Item Item, RoomItemRow Row)> rows, Func<RoomItemRow, long> key, bool desc) =>
        desc ? rows.OrderByDescending(r => key(r.Row)) : rows.OrderBy(r => key(r.Row));

    private static IOrderedEnumerable<(Item Item, RoomItemRow Row)> ByName(List<(Item Item, RoomItemRow Row)> rows, bool desc) =>
        desc ? rows.OrderByDescending(r => r.Row.name, NameComparer.Instance) : rows.OrderBy(r => r.Row.name, NameComparer.Instance);

    /// <summary>Locale-aware name order; a missing name is smaller than any name.</summary>
    private sealed class NameComparer : IComparer<string?>
    {
        public static readonly NameComparer Instance = new();

        /// <summary>
        /// Nulls are settled before the collation is asked: null against null gives 0, null against
        /// a name gives -1. Nameless items therefore come first ascending and last descending.
        /// </summary>
        public int Compare(string? x, string? y) =>
            x == null ? (y == null ? 0 : -1) : y == null ? 1 : s_collation.Compare(x, y, CompareOptions.None);
    }
}

internal static class RoomSortExtensions
{
    /// <summary>
    /// The extra bool argument sets this overload apart from LINQ's own ThenBy, which it calls for
    /// the ascending case.
    /// </summary>
    public static IOrderedEnumerable<T> ThenBy<T, K>(this IOrderedEnumerable<T> source, Func<T, K> key, IComparer<K> comparer, bool descending) =>
        descending ? source.ThenByDescending(key, comparer) : source.ThenBy(key, comparer);
}
