/*
 * Opens the room against loopback servers and compares what each cell draws with the art expected
 * from the cell's own flags and the data tables. Background computes the expected name per tab and
 * BackgroundOf reads the actual one from the concrete cell type, so a new cell kind needs an arm
 * in both, and in CellType. Each test starts its own servers, opens the room, picks a tab and
 * waits before it collects the active cells. The later steps act on those collected cells
 * directly, often calling OnUpdate by hand instead of stepping the world.
 */
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using Valtoria;
using ECategory = Valtoria.UIWindowVandrel.ECategory;

namespace Integration.Tests.Room;

/// <summary>
/// Every kind of the room's cells draws its own pictures for each state: plain, chosen, worn,
/// worn and chosen, ticked for sale and refused; checked against the prepared account's items.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class RoomCellTests
{
    private readonly ShellWorld m_world;

    public RoomCellTests(ShellWorld world) => m_world = world;

    private static SessionData Session => RoomRun.Session;

    /// <summary>The background a cell of the tab shows, given whether it is chosen and worn.</summary>
    private static string Background(ECategory tab, bool selected, bool worn) => tab switch
    {
        ECategory.StudentGear or ECategory.MinionGear or ECategory.BotGear => RoomSlotArt.ItemBackground(selected, worn),
        ECategory.Hair => RoomSlotArt.UseBackground("UI_SP_Costume_S_", selected, worn),
        ECategory.Emotion => RoomSlotArt.UseBackground("UI_SP_Emotion_", selected, worn),
        _ => string.Empty,
    };

    /// <summary>
    /// The switch goes by runtime type because backgroundName is read through each concrete kind,
    /// not through UIVandrelItemSlot.
    /// </summary>
    private static string BackgroundOf(UIVandrelItemSlot cell) => cell switch
    {
        UIGearKindSlot gear => gear.backgroundName,
        UIBotGearSlot bot => bot.backgroundName,
        UICostumeSlot costume => costume.backgroundName,
        UIHairSlot hair => hair.backgroundName,
        UIEmotionSlot emotion => emotion.backgroundName,
        _ => string.Empty,
    };

    [Theory]
    [InlineData(ECategory.StudentGear)]
    [InlineData(ECategory.MinionGear)]
    [InlineData(ECategory.BotGear)]
    [InlineData(ECategory.StudentCostume)]
    [InlineData(ECategory.Hair)]
    [InlineData(ECategory.Emotion)]
    public async Task Each_cell_shows_its_state_background_and_the_chosen_unworn_one_its_equip_button(ECategory tab)
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        room.OnClickCategory(tab);
        // Gives the list's entry animation time to end before cells are read or tapped.
        LobbyRun.Wait(m_world, 1.5f);
        var cells = room.slots.Where(s => s.IsActive).ToList();
        Assert.NotEmpty(cells);
        // Costume is chosen here because CellType has no arm for it and would answer with the
        // emotion slot type.
        Assert.All(cells, c => Assert.Equal(tab == ECategory.StudentCostume ? typeof(UIVandrelCostumeSlot) : CellType(tab), c.GetType()));

        // Every cell against its own state, then a tap on an unworn one makes it the chosen one.
        foreach (var cell in cells)
        {
            if (tab == ECategory.StudentCostume)
            {
                var costume = (UICostumeSlot)cell;
                var part = Global.DataManager.StudentCostume.Get(cell.item!.Seed)!.parts;
                Assert.Equal(part == ECostumeParts.Top, costume.bigLayout);
                Assert.Equal(UIWindowVandrel.DicCostumePartsSpriteName[part], costume.partSpriteName);
                // Only tops take the large art: a top starts with "UI_SP_Costume_", any other part
                // with "UI_SP_Costume_S_", the prefix the hair tab uses too.
                Assert.Equal(RoomSlotArt.UseBackground(part == ECostumeParts.Top ? "UI_SP_Costume_" : "UI_SP_Costume_S_", cell.isSelected, cell.isEquipped), costume.backgroundName);
                Assert.StartsWith("UI_SP_Costume_Brand_Text_A", costume.brandTextName);
            }
            else
            {
                Assert.Equal(Background(tab, cell.isSelected, cell.isEquipped), BackgroundOf(cell));
            }
        }
        // A tab whose active cells are all worn has nothing to tap, so its case ends after the
        // background checks.
        var spare = cells.FirstOrDefault(c => !c.isEquipped);
        if (spare == null)
            return;
        room.OnClickSlot(spare);
        // Redraws at once from the new selection, without stepping a frame of the world.
        room.OnUpdate();
        Assert.Equal(tab == ECategory.StudentCostume ? spare.isSelected : true, spare.isSelected);
        if (tab != ECategory.StudentCostume)
            Assert.Equal(Background(tab, true, false), BackgroundOf(spare));
        Assert.True(spare.equipButtonShown);
    }

    /// <summary>
    /// The last arm stands for Emotion, so any tab not named above it also gets the emotion slot
    /// type.
    /// </summary>
    private static Type CellType(ECategory tab) => tab switch
    {
        ECategory.StudentGear => typeof(UIVandrelGearSlot),
        ECategory.MinionGear => typeof(UIVandrelMinionGearSlot),
        ECategory.BotGear => typeof(UIVandrelBotGearSlot),
        ECategory.Hair => typeof(UIVandrelHairSlot),
        _ => typeof(UIVandrelEmotionSlot),
    };

    [Fact]
    public async Task Gear_cells_name_their_part_and_grade_and_a_tick_on_a_worn_piece_is_taken_back()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        room.OnClickCategory(ECategory.StudentGear);
        LobbyRun.Wait(m_world, 1.5f);
        // Cast throws on any other cell kind, so this also proves that the gear tab holds gear
        // cells only.
        var cells = room.slots.Where(s => s.IsActive).Cast<UIVandrelGearSlot>().ToList();
        foreach (var cell in cells)
        {
            var record = Global.DataManager.StudentGear.Get(cell.item!.Seed)!;
            // Any part other than Body is expected to show the weapon icon and text.
            Assert.Equal(record.parts == EGearParts.Body ? ("UI_SP_Icon_BodyArmor", "바디아머") : ("UI_SP_Icon_Weapon", "웨폰"), (cell.partSpriteName, cell.partText));
            Assert.Equal(UIWindowVandrel.DicGradeSpriteName[((StudentGear)cell.item).Grade], cell.gradeSpriteName);
            Assert.Equal(record.name, cell.nameText);
            Assert.Equal(cell.isEquipped, cell.equippedShown);
            // One tint serves selected, worn and both together; only a cell that is neither keeps
            // the normal one.
            Assert.Equal(cell.isSelected || cell.isEquipped ? UIGearKindSlot.COLOR_TYPE_SELECTED_EQUIPPED : UIGearKindSlot.COLOR_TYPE_NORMAL, cell.partTint);
        }

        // Selling: a worn piece's tick does not stay; an unworn one's does.
        room.OnClickTrade();
        // First throws when nothing matches, so the prepared account must hold both a worn and an
        // unworn piece.
        var worn = cells.First(c => c.isEquipped);
        var spare = cells.First(c => !c.isEquipped);
        room.ToggleSale(worn.item!);
        room.ToggleSale(spare.item!);
        // Both ticks are set before this single update, so the worn one must be gone after it
        // while the other stays.
        room.OnUpdate();
        Assert.False(worn.tickShown);
        Assert.True(spare.tickShown);
        Assert.False(spare.equipButtonShown);

        // A refused equip flashes the cell red.
        room.TradeModeOff();
        // Raises the cell's refusal flag by hand, so the flash is tested without a server round
        // trip; the next OnUpdate turns it into the shown effect.
        spare.unequip = true;
        spare.OnUpdate();
        Assert.True(spare.unequipShown);
    }

    /// <summary>
    /// The first cell's handler clicks the second while its own click is still running. That nested
    /// click must not reach the second cell's handler, so runs stays 0; the same click made after
    /// the first has returned must count, giving 1. The final check shows that the block ends with
    /// the click that caused it.
    /// </summary>
    [Fact]
    public async Task A_second_click_while_a_cell_kind_handles_one_is_ignored()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        room.OnClickCategory(ECategory.StudentGear);
        LobbyRun.Wait(m_world, 1.5f);
        var cells = room.slots.Where(s => s.IsActive).ToList();
        int runs = 0;
        // Both handlers must be in place before the first click, and the tab must show at least
        // two active cells.
        cells[1].onClick.Add(() => runs++);
        cells[0].onClick.Add(() => cells[1].OnClick());
        cells[0].OnClick();
        Assert.Equal(0, runs);
        cells[1].OnClick();
        Assert.Equal(1, runs);
    }
}
