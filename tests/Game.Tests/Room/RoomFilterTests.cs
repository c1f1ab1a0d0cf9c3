/*
 * Checks how the room's item lists keep their filter and sort choices for each category tab. The
 * filter tests click flags through RoomItemLists and read the result back from the tab's Factor,
 * while the sorter test sets a Factor directly. In both filters All stands for no specific choice,
 * so it is never combined with other flags in the expected results.
 */
using Valtoria;
using EMainFilter = Valtoria.UIWindowVandrel.EMainFilter;
using ESubFilter = Valtoria.UIWindowVandrel.ESubFilter;
using ECategory = Valtoria.UIWindowVandrel.ECategory;

namespace Game.Tests.Room;

public sealed class RoomFilterTests
{
    /// <summary>
    /// Each row holds the clicks in order, the filter expected after them, and whether the last
    /// click reported a change.
    /// </summary>
    public static TheoryData<EMainFilter[], EMainFilter, bool> MainCases => new()
    {
        // From the default All: choosing one flag replaces All.
        { [EMainFilter.Equippable], EMainFilter.Equippable, true },
        // Both flags, All stays unselected.
        { [EMainFilter.Equippable, EMainFilter.Unequippable], EMainFilter.Equippable | EMainFilter.Unequippable, true },
        // Clearing the last flag returns to All.
        { [EMainFilter.Equippable, EMainFilter.Equippable], EMainFilter.All, true },
        // All while only All is chosen: clearing it gives 0, which is All again; no change, no rebuild.
        { [EMainFilter.All], EMainFilter.All, false },
    };

    [Theory]
    [MemberData(nameof(MainCases))]
    public void Main_filter_flags_toggle_with_All_as_the_empty_choice(EMainFilter[] clicks, EMainFilter expected, bool lastChanged)
    {
        var lists = new RoomItemLists();
        bool changed = false;
        // Only the last click's answer is kept, so earlier clicks just set up the state it acts
        // on.
        foreach (var click in clicks)
            changed = lists.ToggleMainFilter(ECategory.StudentGear, click);
        Assert.Equal(expected, lists.Factor(ECategory.StudentGear).mainFilter);
        Assert.Equal(lastChanged, changed);
    }

    [Fact]
    public void Sub_filter_All_is_the_sign_bit_and_choosing_it_clears_the_parts()
    {
        var lists = new RoomItemLists();
        lists.ToggleSubFilter(ECategory.MinionGear, ESubFilter.MinionGearHead);
        lists.ToggleSubFilter(ECategory.MinionGear, ESubFilter.MinionGearShield);
        Assert.Equal(ESubFilter.MinionGearHead | ESubFilter.MinionGearShield, lists.Factor(ECategory.MinionGear).subFilter);
        // Both values are compared as plain ints, to show that two chosen parts do not read as
        // containing All.
        Assert.False(RoomItemLists.Has((int)lists.Factor(ECategory.MinionGear).subFilter, (int)ESubFilter.All));

        // Choosing All replaces both parts at once, without unticking them one by one.
        lists.ToggleSubFilter(ECategory.MinionGear, ESubFilter.All);
        Assert.Equal(ESubFilter.All, lists.Factor(ECategory.MinionGear).subFilter);
        // Each tab keeps its own choice.
        Assert.Equal(ESubFilter.All, lists.Factor(ECategory.BotGear).subFilter);
    }

    [Fact]
    public void Each_sorter_of_a_tab_keeps_its_own_order()
    {
        var factor = new RoomItemLists().Factor(ECategory.StudentGear);
        // The order belongs to whichever sorter is current, so this is written before Root is
        // chosen: Root still reads Ascending, and Descending is there again under Name.
        factor.order = UIWindowVandrel.ESortOrder.Descending;
        factor.sorter = UIWindowVandrel.ESorter.Root;
        Assert.Equal(UIWindowVandrel.ESortOrder.Ascending, factor.order);
        factor.sorter = UIWindowVandrel.ESorter.Name;
        Assert.Equal(UIWindowVandrel.ESortOrder.Descending, factor.order);
        Assert.Equal(8, factor.orders.Length);
    }
}
