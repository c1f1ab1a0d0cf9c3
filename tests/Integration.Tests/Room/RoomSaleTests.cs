/*
 * Runs the character room's sale mode by clicks and compares what the window shows with the
 * client's session and the server's own store. Each test starts its own loopback servers, most of
 * them adding items to the heroine's bag through Inspect, and then opens the room on one tab. The
 * ids made on the server are kept in m_added, and Added uses them to find the same items in the
 * client's inventory. A sale then goes from the trade button through ticks and the finish button
 * to the confirmation. Its result has to be awaited with LobbyRun.Until, because the reply arrives
 * while the shared world is being stepped.
 */
using Engine;
using Engine.UI;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using LocalServer.Accounts;
using LocalServer.Content;
using Valtoria;
using ECategory = Valtoria.UIWindowVandrel.ECategory;

namespace Integration.Tests.Room;

/// <summary>
/// Selling in the character room by clicks: the confirmation and its rare-gear warning, its ways out
/// and the fifty-item limit, against the loopback lobby's own record; and the back key, which closes
/// the innermost of what is open.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class RoomSaleTests
{
    private const string TradeButton = UIWindowVandrel.TradePath;
    private const string FinishButton = UIWindowVandrel.TradeCheckPath;
    /// <summary>
    /// The two confirmation paths are spelled out here rather than taken from the window class, so
    /// they have to be changed by hand when the popup's object tree changes.
    /// </summary>
    private const string ConfirmSell = "Panel_PopUp/Container_TradeConfirm/Button_Sell";
    private const string ConfirmCancel = "Panel_PopUp/Container_TradeConfirm/Button_Cancel";

    /// <summary>
    /// The world comes from the test collection and outlives a single test, while xUnit makes a new
    /// instance of this class for each case, so m_added starts empty every time.
    /// </summary>
    private readonly ShellWorld m_world;

    public RoomSaleTests(ShellWorld world) => m_world = world;

    /// <summary>
    /// Read through RoomRun at each use rather than stored, because no session of this test exists
    /// yet when the class is constructed.
    /// </summary>
    private static SessionData Session => RoomRun.Session;

    /// <summary>
    /// Call this inside Inspect. Single throws unless there is exactly one such account with
    /// exactly one character of that class, so a changed starting account fails here first.
    /// </summary>
    private static Character Heroine(AccountStore store) =>
        store.All.Single(a => a.Nickname == "Lobbyist").Characters.Single(c => c.Class == (int)EClass.BowArt);

    // The ids of the items given to the heroine for the test.
    private readonly List<Guid> m_added = new();

    /// <summary>Copies of one of her items, of that kind and grade, given to the heroine on the server before she signs in.</summary>
    private LoopbackServers Servers(int kind, int grade, int copies = 1)
    {
        LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        Give(servers, kind, grade, copies);
        return servers;
    }

    /// <summary>
    /// Clones the seed of the first item of that kind she already owns, so she must have at least
    /// one or First throws. It can be called more than once before sign-in, and the ids add up in
    /// m_added.
    /// </summary>
    private void Give(LoopbackServers servers, int kind, int grade, int copies) =>
        servers.Inspect(store =>
        {
            Character heroine = Heroine(store);
            OwnedItem model = heroine.Items.Values.First(i => i.Kind == kind);
            for (int i = 0; i < copies; i++)
            {
                // Copies differ in id, price and creation date: with copies = 2 the prices are 100
                // and 101, and the dates lie one and two past the model's.
                var item = new OwnedItem { UniqueId = Guid.NewGuid(), Seed = model.Seed, Kind = kind, Grade = grade, Price = 100 + i, CreateDate = model.CreateDate + 1 + i };
                heroine.Items.Add(item.UniqueId, item);
                m_added.Add(item.UniqueId);
            }
            // Inspect takes a function with a result, so the zero is a dummy that nobody reads.
            return 0;
        });

    /// <summary>
    /// Brings the room to a state where clicks reach the list: signed in, notice gone, tab chosen,
    /// entry animation over. Items must have been given before this call, since it is here that the
    /// client signs in.
    /// </summary>
    private UIWindowVandrel OpenRoom(LoopbackServers servers, ECategory tab)
    {
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        // The room's one-time notice is out of the way: taken as read, and gone at the next redraw.
        Preferences.SetInt(UIWindowVandrel.KeyTutorialGJel, 1);
        room.OnUpdate();
        room.OnClickCategory(tab);
        Assert.False(room.tutorialGJelShown);
        // The list takes presses once its entry animation has landed.
        LobbyRun.Until(m_world, () => !room.listAnimating, "the list's entry animation did not end");
        return room;
    }

    private void Click(UIWindowVandrel room, string path) => RoomClick.On(m_world, room.FindObject(path)!);

    /// <summary>
    /// Throws unless exactly one active slot shows the item, so the item's tab must be the one on
    /// display.
    /// </summary>
    private UIVandrelItemSlot Cell(UIWindowVandrel room, Item item) => room.slots.Single(s => s.IsActive && s.item == item);

    // A tick is a click on the cell's own check button (the one of the layout in use).
    private void Tick(UIWindowVandrel room, Item item)
    {
        var checks = new List<UIButton>();
        Cell(room, item).GetComponentsInChildren(checks);
        // Both layouts may carry a button of this name, so the one that is active in the hierarchy
        // is picked. Single fails if none or several are active.
        RoomClick.On(m_world, checks.Single(b => b.Owner.Name == "Button_Check" && b.Owner.ActiveInHierarchy).Owner);
    }

    /// <summary>
    /// The result follows the order of the inventory passed in, not the order in which Give made
    /// the items, so indexes into it say nothing about price.
    /// </summary>
    private List<Item> Added(IEnumerable<Item> owned) => owned.Where(i => m_added.Contains(i.UniqueID.Guid)).ToList();

    /// <summary>
    /// A and B stand on either side of the limit, SS checks the range above it, and the minion row
    /// shows that a high grade alone raises no warning. The text in front serves as the failure
    /// message.
    /// </summary>
    public static TheoryData<string, int, int, bool> Grades => new()
    {
        { "heroine gear", ItemKinds.StudentGear, (int)EItemGrade.A, true },
        { "heroine gear", ItemKinds.StudentGear, (int)EItemGrade.SS, true },
        { "heroine gear", ItemKinds.StudentGear, (int)EItemGrade.B, false },
        { "minion gear", ItemKinds.MinionGear, (int)EItemGrade.SS, false },
    };

    [Theory]
    [MemberData(nameof(Grades))]
    public async Task The_confirmation_warns_of_heroine_gear_of_grade_A_or_better_and_of_nothing_else(string what, int kind, int grade, bool warns)
    {
        await using LoopbackServers servers = Servers(kind, grade);
        UIWindowVandrel room = OpenRoom(servers, kind == ItemKinds.StudentGear ? ECategory.StudentGear : ECategory.MinionGear);
        // Exactly one copy was given, so Assert.Single also proves that the server's new item
        // reached the client at sign-in.
        Item item = Assert.Single(Added(kind == ItemKinds.StudentGear ? Session.Inventory.StudentGear : Session.Inventory.MinionGear));

        Click(room, TradeButton);
        Tick(room, item);
        Click(room, FinishButton);

        Assert.True(room.tradeConfirmShown, what);
        Assert.Equal(warns, room.rareWarningShown);
        // The confirmation opens in each row and shows the price whether or not the warning is
        // there; with one ticked item the total is that item's price.
        Assert.Equal($"{item.Price}", room.tradeConfirmPriceText);
    }

    /// <summary>
    /// Takes one room through sale mode several times: finishing with nothing ticked, then the back
    /// key, cancel and confirm. The order matters, because the back key must leave both ticks in
    /// place for the next finish click to reopen the confirmation.
    /// </summary>
    [Fact]
    public async Task The_back_key_closes_only_the_confirmation_cancel_ends_selling_and_confirm_sells_the_ticked_items()
    {
        await using LoopbackServers servers = Servers(ItemKinds.StudentGear, (int)EItemGrade.A);
        UIWindowVandrel room = OpenRoom(servers, ECategory.StudentGear);
        Item rare = Assert.Single(Added(Session.Inventory.StudentGear));
        // Worn gear refuses a tick, so the second item has to be one she is not wearing.
        Item common = Session.Inventory.StudentGear.First(g => g != rare && !Session.ItemEquipped.IsEquipped(g.UniqueID));

        // The finish button with nothing ticked ends selling without a confirmation.
        Click(room, TradeButton);
        Click(room, FinishButton);
        Assert.False(room.isTradeMode);
        Assert.False(room.tradeConfirmShown);
        // The sale button pressed again while selling keeps selling; a tap on a cell only chooses it.
        Click(room, TradeButton);
        Click(room, TradeButton);
        Assert.True(room.isTradeMode);
        RoomClick.On(m_world, Cell(room, common).Owner);
        Assert.Equal(common.UniqueID, room.selected);
        Assert.Empty(room.sale.ids);
        Assert.False(Cell(room, common).tickShown);

        Tick(room, rare);
        Tick(room, common);
        Click(room, FinishButton);
        Assert.True(room.rareWarningShown);
        // One item of grade A is enough for the warning, and the price shown is the sum over both
        // ticked items.
        Assert.Equal($"{rare.Price + common.Price}", room.tradeConfirmPriceText);

        LobbyRun.UI.OnEscape();
        Assert.False(room.tradeConfirmShown);
        Assert.True(room.isTradeMode);
        Assert.Equal([rare.UniqueID, common.UniqueID], room.sale.ids);
        // Checked in both directions: the two chosen cells still show their tick, and no other
        // active cell has gained one.
        Assert.All(room.slots.Where(s => s.IsActive), s => Assert.Equal(s.item == rare || s.item == common, s.tickShown));

        // Nothing is ticked again here. The confirmation can open because the selection survived
        // the back key, and cancel then drops the selection together with sale mode.
        Click(room, FinishButton);
        Click(room, ConfirmCancel);
        Assert.False(room.isTradeMode);
        Assert.Empty(room.sale.ids);
        Assert.All(room.slots.Where(s => s.IsActive), s => Assert.False(s.tickShown));

        Click(room, TradeButton);
        Tick(room, rare);
        Tick(room, common);
        Click(room, FinishButton);
        // Taken just before the confirming click, so the later comparison measures this sale
        // alone.
        int jelly = RuntimeData.UserData.SharedData.Jelly;
        Click(room, ConfirmSell);
        // Checked without waiting for the reply: confirming ends sale mode by itself, while the
        // items leave the inventory when the answer comes.
        Assert.False(room.isTradeMode);
        LobbyRun.Until(m_world, () => Session.Inventory.GetItem(rare.UniqueID) == null && Session.Inventory.GetItem(common.UniqueID) == null, "no sale reply");

        // The session has already dropped both items at this point; this asks the server's store
        // whether it dropped them too.
        Assert.False(servers.Inspect(store => Heroine(store).Items.ContainsKey(rare.UniqueID.Guid) || Heroine(store).Items.ContainsKey(common.UniqueID.Guid)));
        Assert.Equal(jelly + rare.Price + common.Price, RuntimeData.UserData.SharedData.Jelly);
        // After a sale the gear tab selects what she wears on her body.
        Assert.Equal(Session.ItemEquipped.GearBody, room.selected);
    }

    // What can be open over the room, innermost last: the set-effect panel, selling, the sale's
    // confirmation and the sort options. One press of the back key closes only the innermost.
    [Theory]
    [InlineData(4, "the sort options")]
    [InlineData(3, "the sale's confirmation")]
    [InlineData(2, "selling")]
    [InlineData(1, "the set-effect panel")]
    [InlineData(0, "the room")]
    public async Task The_back_key_closes_the_innermost_of_what_is_open_and_only_then_the_room(int open, string closes)
    {
        await using LoopbackServers servers = Servers(ItemKinds.StudentCostume, (int)EItemGrade.D);
        UIWindowVandrel room = OpenRoom(servers, ECategory.StudentCostume);
        Item spare = Assert.Single(Added(Session.Inventory.StudentCostume));
        // The conditions build on each other, so a value of 3 opens the panel, selling and the
        // confirmation, each on top of the one before.
        if (open >= 1)
            Click(room, "Category/Costume/Button_Details");
        if (open >= 2)
            room.OnClickTrade();
        if (open >= 3)
        {
            // An item must be ticked first, because the finish button with an empty selection
            // would end selling instead of opening the confirmation.
            room.ToggleSale(spare);
            room.OnClickTradeCheck();
        }
        if (open >= 4)
            room.OnClickSort();
        // Selling shows as the bar's sell button beside the sale button.
        bool[] Layers() => [room.setEffectOpen, room.FindObject(UIWindowVandrel.TradeCheckPath)!.ActiveSelf, room.tradeConfirmShown, room.optionShown];
        // The first `open` layers must be on: for 3 that is true, true, true, false. After the
        // back key the same list must read true, true, false, false.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i < open), Layers());

        // Logging starts after the layers are opened, so the sounds of opening them are not
        // counted.
        using var sounds = new SoundLog();
        LobbyRun.UI.OnEscape();

        // For 0 the condition is i < -1, which holds for no layer, so the expected list is all
        // false, as it was before the key.
        Assert.True(Enumerable.Range(0, 4).Select(i => i < open - 1).SequenceEqual(Layers()), $"the back key did not close {closes} alone");
        // With 2 open the key ends selling itself. With 3 or 4 it closes something above it, so
        // selling and its ticked item must both remain.
        Assert.Equal(open >= 3, room.isTradeMode);
        if (open >= 3)
            Assert.Equal([spare.UniqueID], room.sale.ids);
        // The leaving sound belongs to closing the room, so it is heard once with nothing open and
        // not at all when a layer took the key.
        Assert.Equal(open == 0 ? 1 : 0, sounds.Count(UIWindowVandrel.SoundOut));
        if (open == 0)
            LobbyRun.Until(m_world, LobbyRun.AtMain, "the back key with nothing open did not leave the room");
        else
            Assert.True(LobbyRun.Shows<UIWindowVandrel>(), $"closing {closes} closed the room");
    }

    [Fact]
    public async Task A_skill_is_ticked_by_its_check_button_and_a_tap_on_its_cell_only_chooses_it()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = OpenRoom(servers, ECategory.StudentSkill);
        // Relies on the starting account having exactly one skill that is not worn; with a second
        // one Single would throw.
        Item spare = room.lists.List(ECategory.StudentSkill).Single(s => !Session.ItemEquipped.IsEquipped(s.UniqueID));
        Click(room, TradeButton);

        RoomClick.On(m_world, Cell(room, spare).Owner);
        Assert.Equal(spare.UniqueID, room.selected);
        Assert.Empty(room.sale.ids);

        Tick(room, spare);
        Assert.Equal([spare.UniqueID], room.sale.ids);
        Assert.True(Cell(room, spare).tickShown);
        Assert.Equal($"{spare.Price}", room.saleTotalText);
    }

    [Fact]
    public async Task Every_redraw_of_the_selected_ticked_cell_answers_with_a_touch_and_other_ticked_cells_stay_silent()
    {
        await using LoopbackServers servers = Servers(ItemKinds.StudentGear, (int)EItemGrade.D, copies: 2);
        UIWindowVandrel room = OpenRoom(servers, ECategory.StudentGear);
        var copies = Added(Session.Inventory.StudentGear);
        Click(room, TradeButton);
        // Opened after the trade click, so the counts below start from zero with nothing ticked.
        using var sounds = new SoundLog();

        Tick(room, copies[0]);
        Assert.Equal(1, sounds.Count(UIVandrelItemSlot.SoundTicked));
        // A redraw of the room with the same ticked cell selected touches again.
        room.OnUpdate();
        Assert.Equal(2, sounds.Count(UIVandrelItemSlot.SoundTicked));

        // The second tick moves the selection: only that cell answers, the first keeps its tick silently.
        Tick(room, copies[1]);
        // Two cells are ticked now but the count goes from 2 to 3, not to 4, which shows that the
        // first cell was redrawn without a sound.
        Assert.Equal(3, sounds.Count(UIVandrelItemSlot.SoundTicked));
        Assert.True(room.slots.Single(s => s.item == copies[0]).tickShown);

        // Unticked, the selected cell is silent.
        Tick(room, copies[1]);
        Assert.Equal(3, sounds.Count(UIVandrelItemSlot.SoundTicked));
    }

    [Fact]
    public async Task The_fifty_first_tick_is_taken_back_with_its_notice_and_the_fifty_are_sold_in_one_request()
    {
        await using LoopbackServers servers = Servers(ItemKinds.MinionGear, (int)EItemGrade.D, copies: 51);
        // Goes into the same servers and the same m_added, which then holds 52 ids. Added
        // separates them again by the inventory it is given: 51 in the minion gear and one among
        // the emotions.
        Give(servers, ItemKinds.Emotion, 0, 1);
        UIWindowVandrel room = OpenRoom(servers, ECategory.MinionGear);
        var gear = Added(Session.Inventory.MinionGear);
        Item emotion = Assert.Single(Added(Session.Inventory.Emotion));
        Assert.Equal(51, gear.Count);

        Click(room, TradeButton);
        // Emotions never sell, even asked for directly.
        room.ToggleSale(emotion);
        Assert.Empty(room.sale.ids);
        foreach (Item item in gear)
            room.ToggleSale(item);

        // Of the 51 toggles the first fifty are kept. The last one, gear[50], is refused, so the
        // count stays at the limit and the notice appears.
        Assert.Equal(RoomSaleSelection.MaxItems, room.sale.count);
        Assert.DoesNotContain(gear[50].UniqueID, room.sale.ids);
        Assert.True(room.sellLimitShown);
        Click(room, "Panel_PopUp/Container_CheckSellItem/Button_Confirm");
        Assert.False(room.sellLimitShown);
        // The back key passes the notice by: it leaves selling, the ticks with it.
        room.ToggleSale(gear[50]);
        // The refused item is tried again with fifty still ticked, which brings the notice back
        // and so puts it on screen for the back key.
        Assert.True(room.sellLimitShown);
        LobbyRun.UI.OnEscape();
        Assert.False(room.isTradeMode);
        Assert.Empty(room.sale.ids);
        Click(room, TradeButton);
        foreach (Item item in gear.Take(RoomSaleSelection.MaxItems))
            room.ToggleSale(item);

        // Unticking one makes room for the last.
        room.ToggleSale(gear[0]);
        // The count goes 50, 49, 50, so the limit is not passed and no notice comes. gear[0] is
        // now the one copy left out of the sale.
        room.ToggleSale(gear[50]);
        Assert.Equal(RoomSaleSelection.MaxItems, room.sale.count);
        Assert.False(room.sellLimitShown);

        Click(room, FinishButton);
        Assert.False(room.rareWarningShown);
        Click(room, ConfirmSell);
        // Waiting for one item is enough only if all fifty go together: straight afterwards the
        // server may hold no copy but gear[0].
        LobbyRun.Until(m_world, () => Session.Inventory.GetItem(gear[50].UniqueID) == null, "no sale reply");
        var left = servers.Inspect(store => Heroine(store).Items.Keys.ToHashSet());
        Assert.Equal([gear[0].UniqueID.Guid], gear.Select(e => e.UniqueID.Guid).Where(left.Contains));
        Assert.Contains(emotion.UniqueID.Guid, left);
    }

    [Fact]
    public async Task A_tick_on_a_worn_skill_nudges_its_cell_sideways_with_the_touch_sound_and_no_error()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = OpenRoom(servers, ECategory.StudentSkill);
        UIVandrelItemSlot cell = room.slots.First(s => s.IsActive && s.item != null && s.isEquipped);
        Item worn = cell.item!;
        // Read before the tick, since the cell is moving from then on and its position would no
        // longer be its resting place.
        System.Numerics.Vector3 home = cell.Transform.LocalPosition;
        using var sounds = new SoundLog();

        Click(room, TradeButton);
        Tick(room, worn);
        Assert.Empty(room.sale.ids);
        // The flag reads false while the cell's movement is running and true again once it has
        // ended, as the gear test below shows.
        Assert.False(cell.isTweenPlay);
        var nudge = cell.GetComponent<UITweenPosition>()!;
        // The nudge starts at the resting place and goes 10 units along x, whereas worn gear moves
        // by the cell's own _v3TweenMovement.
        Assert.Equal((home, home + new System.Numerics.Vector3(10f, 0f, 0f)), (nudge.From, nudge.To));
        Assert.Equal(1, sounds.Count(UIVandrelItemSlot.SoundRefusal));
        Assert.Equal(0, sounds.Count(UIWindowVandrel.SoundError));
    }

    [Fact]
    public async Task A_tick_on_worn_gear_is_refused_with_one_shake_of_its_cell_that_ends_where_it_began()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = OpenRoom(servers, ECategory.StudentGear);
        Item worn = Session.Inventory.GetItem(Session.ItemEquipped.GearBody)!;
        UIVandrelItemSlot cell = room.slots.Single(s => s.IsActive && s.item == worn);
        System.Numerics.Vector3 home = cell.Transform.LocalPosition;

        Click(room, TradeButton);
        Tick(room, worn);
        Assert.False(cell.tickShown);
        Assert.False(cell.isTweenPlay);
        var shake = cell.GetComponent<UITweenPosition>()!;
        Assert.Equal((home, home + cell._v3TweenMovement), (shake.From, shake.To));
        // Long enough for the shake to be under way but not over, so the cell must be away from
        // its resting place and the second tick falls inside the movement.
        LobbyRun.Wait(m_world, 0.1f);
        Assert.NotEqual(home, cell.Transform.LocalPosition);

        // A second tick while it shakes is taken back without starting the shake again.
        Tick(room, worn);
        Assert.False(cell.tickShown);
        Assert.Empty(room.sale.ids);

        // Waits for the movement's full length with 0.2 seconds to spare, then checks that no
        // offset is left behind.
        LobbyRun.Wait(m_world, cell.tweenDuraion + 0.2f);
        Assert.True(cell.isTweenPlay);
        Assert.Equal(home, cell.Transform.LocalPosition);

        // A later list animation brings the cell back to the same place.
        room.OnClickCategory(ECategory.MinionGear);
        room.OnClickCategory(ECategory.StudentGear);
        LobbyRun.Until(m_world, () => !room.listAnimating, "the list's entry animation did not end");
        Assert.Equal(home, cell.Transform.LocalPosition);
    }
}
