/*
 * Drives the running client against loopback servers and checks the character room: which slots
 * accept an item, how gear is sorted, and how the sort panel and tab labels look. Each test starts
 * its own servers and then calls RoomRun.Open, which enters the lobby, opens the room and waits
 * for it to settle. Only after that may a test read the session or the window, because both come
 * from static state that the login and the opening fill in. UI tests then click through the
 * window's own handlers and let time pass with LobbyRun.Wait before checking what is drawn.
 */
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using Valtoria;
using ECategory = Valtoria.UIWindowVandrel.ECategory;

namespace Integration.Tests.Room;

/// <summary>
/// Which slot each worn item of the prepared heroine may go into, against the game's own tables,
/// and the order the room sorts gear of one grade in.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class RoomRuleTests
{
    /// <summary>
    /// Handed in by xUnit and shared with the other tests of the collection, which run one after
    /// another, so no two of them drive the static client state at once.
    /// </summary>
    private readonly ShellWorld m_world;

    public RoomRuleTests(ShellWorld world) => m_world = world;

    /// <summary>
    /// Enum.GetValues returns values in ascending order, so slots filtered from this array come out
    /// ascending too. The expected arrays in the tests have to be written in that order.
    /// </summary>
    private static readonly EItemSlot[] s_slots = Enum.GetValues<EItemSlot>().Where(s => s is not (EItemSlot.None or EItemSlot.MAXSlot)).ToArray();

    /// <summary>Each worn item by the slot it is worn in, and the only slots it fits.</summary>
    public static TheoryData<EItemSlot, EItemSlot[]> Worn => new()
    {
        { EItemSlot.GearBody, [EItemSlot.GearBody] },
        { EItemSlot.GearWeapon, [EItemSlot.GearWeapon] },
        { EItemSlot.Skill1, [EItemSlot.Skill1, EItemSlot.Skill2, EItemSlot.Skill3] },
        { EItemSlot.CostumeTop, [EItemSlot.CostumeTop] },
        { EItemSlot.CostumeStocking, [EItemSlot.CostumeStocking] },
        { EItemSlot.CostumeAccessory, [EItemSlot.CostumeAccessory] },
        { EItemSlot.MinionGearHead, [EItemSlot.MinionGearHead] },
        { EItemSlot.MinionGearShield, [EItemSlot.MinionGearShield] },
        { EItemSlot.BotGearHead, [EItemSlot.BotGearHead] },
        { EItemSlot.BotGearLeg, [EItemSlot.BotGearLeg] },
        { EItemSlot.Hair, [EItemSlot.Hair] },
    };

    [Theory]
    [MemberData(nameof(Worn))]
    public async Task A_worn_item_fits_only_its_own_slots_and_its_kind_only_its_kinds_slots(EItemSlot wornIn, EItemSlot[] fits)
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        RoomRun.Open(m_world, servers);
        var session = RoomRun.Session;
        // The prepared heroine must wear something in every slot listed in Worn. The "!" checks
        // nothing at run time; the assertion below is what catches a missing item.
        Item item = session.Inventory.GetItem(session.ItemEquipped[wornIn])!;
        Assert.NotNull(item);

        // Compares whole sequences, so an extra slot fails just as a missing one does. A skill
        // worn in Skill1 must yield exactly Skill1, Skill2, Skill3.
        Assert.Equal(fits, s_slots.Where(s => RoomSlotRules.Fits(item, s)));
        Assert.False(RoomSlotRules.Fits(item, EItemSlot.None));
        // The kind alone allows every slot of its group, as a part does not narrow it.
        var kindSlots = s_slots.Where(s => RoomSlotRules.FitsKind(item, s)).ToArray();
        // The first argument is the smaller set: each slot the item fits must also be allowed by
        // its kind. As the expected set is not empty, this also keeps the next check from passing
        // on an empty list.
        Assert.Superset(new HashSet<EItemSlot>(fits), new HashSet<EItemSlot>(kindSlots));
        // Group divides by 20 and drops the remainder, so 20 to 23 give 1 and 40 to 44 give 2. A
        // slot from another block of twenty fails.
        Assert.All(kindSlots, s => Assert.Equal(Group(wornIn), Group(s)));
    }

    // Slots of one kind share their hundreds and tens: 0-1 gear, 20-23 skills, 40-44 costumes and so on.
    private static int Group(EItemSlot slot) => (int)slot / 20;

    [Fact]
    public async Task Body_armour_never_goes_into_the_weapon_slot_and_an_emotion_is_never_sent_to_a_gear_slot()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        RoomRun.Open(m_world, servers);
        var session = RoomRun.Session;
        var body = session.Inventory.GetItem(session.ItemEquipped.GearBody)!;
        Assert.False(RoomSlotRules.Fits(body, EItemSlot.GearWeapon));
        // Together with the line above, this shows where the two rules part: armour and weapon are
        // of one kind, and only Fits tells them apart.
        Assert.True(RoomSlotRules.FitsKind(body, EItemSlot.GearWeapon));
        var emotion = session.Inventory.Emotion.First();
        Assert.Equal([EItemSlot.Emotion1, EItemSlot.Emotion2], s_slots.Where(s => RoomSlotRules.Fits(emotion, s)));
    }

    [Fact]
    public async Task Gear_of_one_grade_sorts_higher_level_first_and_the_grade_option_shows_it_chosen()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        room.OnClickCategory(ECategory.StudentGear);
        room.OnClickSort();
        room.OnClickSorter(UIWindowVandrel.ESorter.Grade);
        // The chosen option stands out and alone offers the order toggle, its arrow pointing up.
        var chosen = room.sorterOptions.Single(o => o.IsActive && o.selected);
        Assert.Equal((UIWindowVandrel.ESorter.Grade, "등급 순", true, UISortOptionButton.SpriteAscending, UISortOptionButton.m_ColorSelect),
            (chosen.sorter, chosen.optionText, chosen.orderShown, chosen.orderSprite, chosen.backgroundColor));
        Assert.All(room.sorterOptions.Where(o => o.IsActive && !o.selected), o => Assert.False(o.orderShown));
        var list = room.lists.List(ECategory.StudentGear);
        var rows = list.Select(i => (Grade: ((StudentGear)i).Grade, Level: Global.DataManager.StudentGear.Get(i.Seed)!.requiredLevel)).ToList();
        // Without two rows of equal grade and different level, the loop below could pass without
        // having tested the order.
        Assert.Contains(rows, a => rows.Any(b => a.Grade == b.Grade && a.Level != b.Level));
        for (int i = 1; i < rows.Count; i++)
        {
            // Neighbours of different grade are skipped, since levels may start high again in the
            // next grade. Within a grade, levels 30, 20, 20 pass and 20, 30 fails.
            if (rows[i].Grade == rows[i - 1].Grade)
                Assert.True(rows[i - 1].Level >= rows[i].Level, $"row {i}: level {rows[i].Level} after {rows[i - 1].Level} in one grade");
        }
    }

    [Fact]
    public async Task The_sort_options_open_and_fade_out_by_the_sort_button_whose_picture_stands_smaller_while_they_are_closed()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        room.OnClickCategory(ECategory.StudentGear);
        var container = room.FindObject("Panel_Sort/Container_SortingFactor")!;
        LobbyRun.Wait(m_world, 0.5f);
        // Tuples compare floats without tolerance, so the scale must have landed exactly on its
        // end value by the time the wait is over.
        Assert.Equal((false, false, 0.8f), (room.optionShown, container.ActiveSelf, room.sortButtonScale));

        room.OnClickSort();
        Assert.True(room.optionShown);
        LobbyRun.Wait(m_world, 0.5f);
        Assert.Equal((true, 1f), (container.ActiveSelf, room.sortButtonScale));

        // Closing counts at once; the panel stays on screen only while it fades.
        room.OnClickSort();
        Assert.False(room.optionShown);
        LobbyRun.Wait(m_world, 0.5f);
        Assert.Equal((false, 0.8f), (container.ActiveSelf, room.sortButtonScale));

        // A press on the open panel between its options closes it too.
        room.OnClickSort();
        LobbyRun.Wait(m_world, 0.5f);
        // Calls the container's own press hook directly, which stands for a press that lands on
        // the panel and on none of its options.
        container.GetComponent<Engine.UI.UIEventHooks>()!.OnPress(true);
        Assert.False(room.optionShown);
        LobbyRun.Wait(m_world, 0.5f);
        Assert.False(container.ActiveSelf);
    }

    /// <summary>
    /// Rounds each channel to a whole step of 255, so tiny float differences do not fail a colour
    /// check. A channel of 0.5 gives 127.5, which rounds to the even 128.
    /// </summary>
    private static (int, int, int, int) Bytes(Engine.Color c) =>
        ((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f), (int)MathF.Round(c.B * 255f), (int)MathF.Round(c.A * 255f));

    [Fact]
    public async Task The_tab_labels_draw_once_in_their_own_colours_on_the_dark_tab_bar_after_every_tab_was_visited()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        ECategory[] tabs = [ECategory.StudentSkill, ECategory.StudentGear, ECategory.MinionGear, ECategory.BotGear, ECategory.StudentCostume, ECategory.Hair, ECategory.Emotion];
        // StudentGear comes a second time at the end, so its tab is checked again after all the
        // others have been selected and left.
        foreach (ECategory current in tabs.Append(ECategory.StudentGear))
        {
            room.OnClickCategory(current);
            LobbyRun.Wait(m_world, 0.3f);
            foreach (ECategory tab in tabs)
            {
                var label = room.TabLabel(tab)!;
                // The current tab is tested first, so BotGear and Emotion also take the selected
                // colour while open and show the unabled one only otherwise.
                Engine.Color expected = tab == current ? UIWindowVandrel.CategorySelected
                    : tab is ECategory.BotGear or ECategory.Emotion ? UIWindowVandrel.CategoryUnabled : UIWindowVandrel.CategoryUnselected;
                Assert.Equal(Bytes(expected), Bytes(label.Color));
                // An outline round the dimmed grey would draw the word twice over.
                Engine.Color backdrop = Engine.UI.UIReadableText.Backdrop(label)!.Value;
                Assert.Null(Engine.UI.UIReadableText.Outline(label.Color, backdrop));
                Assert.True(Engine.UI.UIReadableText.Contrast(backdrop, Engine.Color.Black) < 1.3f, $"the {tab} tab's backdrop is not dark");
            }
        }
    }
}
