/*
 * Drives the character room window through its click and drag handlers against loopback servers,
 * then checks the cells, the session and the 3D model that result. Each test starts its own
 * servers, opens the room through RoomRun.Open or OpenPastNotice, picks a tab and acts on cells
 * found in room.slots by the item they hold. What goes to the server is answered later, so a test
 * pumps the world with LobbyRun.Until or LobbyRun.Wait before it reads the outcome. The ShellWorld
 * comes from the test collection, while the servers are disposed at the end of each test.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using Valtoria;
using ECategory = Valtoria.UIWindowVandrel.ECategory;

namespace Integration.Tests.Room;

/// <summary>The character room of a prepared account against the loopback servers: lists, sorting, equipping, skills and selling.</summary>
[Collection(ShellWorldCollection.Name)]
public sealed class RoomWindowTests
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test but hands it the world of the
    /// collection, so the world outlives the test that used it.
    /// </summary>
    private readonly ShellWorld m_world;

    public RoomWindowTests(ShellWorld world) => m_world = world;

    /// <summary>
    /// A property and not a field, so that each read asks RoomRun for the session that is current
    /// at that moment.
    /// </summary>
    private static SessionData Session => RoomRun.Session;

    // While selling, the emotion tab shows the sell button with its total between the emotion's card
    // and the equipped emotions with room for their title: none covers another.
    private static void AssertSaleStripClearOfEmotions(UIWindowVandrel room)
    {
        // The box around the pictures shown under a path. The count is asserted first because
        // Aggregate without a seed throws on an empty list, and the assertion names the path that
        // was missing.
        Rect Drawn(string path)
        {
            List<Rect> pictures = UILayoutAudit.ShownPictures(room.FindObject(path)!);
            Assert.True(pictures.Count > 0, $"{path} is not shown");
            return pictures.Aggregate(UIMath.Union);
        }
        Rect sell = Drawn(UIWindowVandrel.TradeCheckPath);
        // The card's pictures sit in two branches of the window, so both are joined into one box.
        // The space between the two then counts as part of the card as well.
        Rect card = UIMath.Union(Drawn("Category/Emotion/Sprite_Background"), Drawn("Background/ColorPannel_Local/Dummy/Texture_Emotion"));
        Rect worn = UIMath.Union(Drawn("Category/Emotion/Container_EmotionEquippedSlot_0"), Drawn("Category/Emotion/Container_EmotionEquippedSlot_1"));
        Assert.False(sell.Overlaps(card), $"the sell button {sell} covers the emotion's card {card}");
        float title = room.Find<UIText>("Category/Emotion/Label_Title")!.Height;
        // Y grows downwards here: the button must end at least one title height above the equipped
        // slots. With a button ending at 300 and a title 24 high, the slots may start at 324 but
        // not at 323.
        Assert.True(sell.YMax + title <= worn.Y, $"the sell button {sell} leaves no room for the title over the equipped emotions {worn}");
    }

    // The room opened with its one-time notice out of the way, on the given tab.
    private UIWindowVandrel OpenPastNotice(LoopbackServers servers, ECategory tab)
    {
        // The notice's key is written once the room is open, and the update called by hand runs
        // the window's frame code with the key set before the tab is clicked.
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        Preferences.SetInt(UIWindowVandrel.KeyTutorialGJel, 1);
        room.OnUpdate();
        room.OnClickCategory(tab);
        return room;
    }

    /// <summary>
    /// The items in the order of the cells, so that comparing with a list checks the sorting along
    /// with the membership. A cell that is inactive is left out even if it still holds an item.
    /// </summary>
    private static List<Item> Shown(UIWindowVandrel room) => room.slots.Where(s => s.IsActive && s.item != null).Select(s => s.item!).ToList();

    /// <summary>
    /// Walks the tabs once with no sorter or filter clicked. The lists are compared in order, so
    /// each tab must follow the inventory's own order, and the skill tab must leave out the owned
    /// skills with seeds 201 and 401.
    /// </summary>
    [Fact]
    public async Task The_room_opens_from_the_lobby_with_each_tab_listing_what_the_heroine_owns()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);

        // The first opening shows the skill tab; the gear tab lists her gear with what she wears marked.
        Assert.Equal(ECategory.StudentSkill, room.category);
        room.OnClickCategory(ECategory.StudentGear);
        Assert.Equal(Session.Inventory.StudentGear, Shown(room));
        // Opening the tab also chooses an item: the first of the tab's list, without a tap on any
        // cell.
        Assert.Equal(room.lists.List(ECategory.StudentGear)[0].UniqueID, room.selected);
        Assert.Contains(room.slots, s => s.IsActive && s.equippedShown);

        (ECategory Tab, IEnumerable<Item> Owned)[] tabs =
        [
            (ECategory.StudentCostume, Session.Inventory.StudentCostume),
            (ECategory.MinionGear, Session.Inventory.MinionGear),
            (ECategory.BotGear, Session.Inventory.BotGear),
            (ECategory.Hair, Session.Inventory.StudentHair),
            (ECategory.Emotion, Session.Inventory.Emotion),
            (ECategory.StudentSkill, Session.Inventory.StudentSkill.Where(s => s.Seed is not (201 or 401))),
        ];
        foreach ((ECategory tab, IEnumerable<Item> owned) in tabs)
        {
            room.OnClickCategory(tab);
            Assert.Equal(owned.ToList(), Shown(room));
        }
        Assert.Equal(3, room.skillEquippedSlots.Count(c => c.item != null));

        // Back goes through the interface's general handler and not through the room, and the
        // lobby is reached only after the world has been stepped on.
        LobbyRun.UI.OnEscape();
        LobbyRun.Until(m_world, LobbyRun.AtMain, "the room's back key did not return to the main lobby");
    }

    /// <summary>
    /// The choice of a cell outlives closing the room, but its equip button does not: the first
    /// look after an opening shows the information, and the button needs a new tap.
    /// </summary>
    [Fact]
    public async Task On_every_opening_the_chosen_unworn_cell_shows_its_information_first_and_a_tap_offers_its_equip_button()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        room.OnClickCategory(ECategory.StudentGear);
        // Must be an unworn item, and its cell object is kept to compare its item with the chosen
        // cell after each opening.
        UIVandrelItemSlot spare = room.slots.First(s => s.IsActive && s.item != null && !s.isEquipped);
        room.OnClickSlot(spare);
        Assert.True(spare.equipButtonShown);
        // Two rounds are needed: the first ends with the button brought out by a tap, so the
        // second proves that this state, too, is cleared by closing and opening.
        for (int opening = 1; opening <= 2; opening++)
        {
            LobbyRun.UI.OnEscape();
            LobbyRun.Until(m_world, LobbyRun.AtMain, "the room did not close");
            Assert.True(LobbyRun.Manager.ToVandrel());
            LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowVandrel>, "the room did not open again");
            LobbyRun.Wait(m_world, 1f);
            // The same window object is read after the opening, so the tab and the choice must
            // have lasted through the close. Single also demands that exactly one active cell is
            // marked as chosen.
            Assert.Equal(ECategory.StudentGear, room.category);
            UIVandrelItemSlot chosen = room.slots.Single(s => s.IsActive && s.isSelected);
            Assert.Equal(spare.item, chosen.item);
            Assert.False(chosen.equipButtonShown, $"opening {opening}: the chosen cell offers equipping before its first look");
            room.OnClickSlot(chosen);
            Assert.True(chosen.equipButtonShown, $"opening {opening}: a tap after the first look does not offer equipping");
        }
    }

    [Fact]
    public async Task Sorting_and_filtering_order_and_narrow_the_lists_and_keep_each_sorters_order()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        room.OnClickCategory(ECategory.StudentGear);
        var gear = Session.Inventory.StudentGear;

        // Only gear of her level: the spare body of level 5 is left out.
        room.OnClickMainFilter(UIWindowVandrel.EMainFilter.Equippable);
        Assert.Equal(gear.Count - 1, Shown(room).Count);
        // The second filter adds to the first: Equippable alone shows gear.Count - 1 items, and
        // with Unequippable clicked as well the list is back at gear.Count. Clicking each once
        // more must end at All, the state before either was clicked.
        room.OnClickMainFilter(UIWindowVandrel.EMainFilter.Unequippable);
        Assert.Equal(gear.Count, Shown(room).Count);
        room.OnClickMainFilter(UIWindowVandrel.EMainFilter.Equippable);
        room.OnClickMainFilter(UIWindowVandrel.EMainFilter.Unequippable);
        Assert.Equal(UIWindowVandrel.EMainFilter.All, room.lists.Factor(ECategory.StudentGear).mainFilter);

        // By grade descending: the heroine's grades, highest first, ties kept by required level.
        room.OnClickSorter(UIWindowVandrel.ESorter.Grade);
        // The sorter is chosen first and the order click then applies to it, turning grade to
        // descending.
        room.OnClickSortOrder();
        var grades = Shown(room).Cast<StudentGear>().Select(g => (int)g.Grade).ToList();
        // Sorting the shown grades again must change nothing: 3, 3, 1 passes while 3, 1, 3 fails.
        Assert.Equal(grades.OrderByDescending(g => g), grades);
        // Going to another sorter and back must not lose the direction: the order set for Grade is
        // still Descending when Grade is chosen again, with no second click on the order.
        room.OnClickSorter(UIWindowVandrel.ESorter.Name);
        room.OnClickSorter(UIWindowVandrel.ESorter.Grade);
        Assert.Equal(UIWindowVandrel.ESortOrder.Descending, room.lists.Factor(ECategory.StudentGear).order);

        // Costume parts: Top alone, then back to every part. A chosen piece the filter hides stays chosen.
        room.OnClickCategory(ECategory.StudentCostume);
        // A piece that is no top is chosen on purpose, so that the Top filter hides the chosen
        // item while room.selected must keep its id.
        Item stocking = Shown(room).First(i => RoomSlotRules.SlotOf(i) != EItemSlot.CostumeTop);
        room.OnClickSlot(room.slots.Single(s => s.IsActive && s.item == stocking));
        room.OnClickSubFilter(UIWindowVandrel.ESubFilter.StudentCostumeTop);
        // The expected list has a single entry, so this holds only while the prepared account owns
        // exactly one costume top.
        Assert.Equal([EItemSlot.CostumeTop], Shown(room).Select(RoomSlotRules.SlotOf));
        Assert.Equal(stocking.UniqueID, room.selected);
        room.OnClickSubFilter(UIWindowVandrel.ESubFilter.All);
        Assert.Equal(Session.Inventory.StudentCostume.Count, Shown(room).Count);
    }

    [Fact]
    public async Task Equipping_sends_the_cells_item_and_the_reply_updates_the_equipment_and_the_model()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        room.OnClickCategory(ECategory.StudentGear);
        // Relies on the prepared account having exactly one unworn gear. Single throws if a change
        // to the account adds another or removes it.
        Item spare = Session.Inventory.StudentGear.Single(g => !Session.ItemEquipped.IsEquipped(g.UniqueID));
        NativeID worn = Session.ItemEquipped.GearBody;
        room.OnClickSlot(room.slots.Single(s => s.item == spare));

        // Level 1 cannot wear level-5 gear: the server refuses and nothing changes.
        room.OnClickEquip();
        // A refusal leaves the session as it was, so the counted reply is the only sign that the
        // server has answered. Without this wait the next check would pass before any answer came.
        LobbyRun.Until(m_world, () => RoomRun.Replies(m_world, "RESPONSE_EQUIP") == 1, "no equip reply");
        Assert.Equal(worn, Session.ItemEquipped.GearBody);

        // The level is raised on the server, which made the refusal. The spare's cell is still
        // chosen, so the next equip click sends the same item again and now succeeds.
        RoomRun.OnServer(servers, heroine => heroine.Level = 10);
        // Kept from before the equip, because the rebuild is proved by comparing references: the
        // view must be another object and this one must be destroyed.
        SceneObject? model = LobbyRun.Manager.vandrel!.studentView;
        Assert.NotNull(model);
        room.OnClickEquip();
        LobbyRun.Until(m_world, () => Session.ItemEquipped.GearBody == spare.UniqueID, "the equip did not reach the session");
        // The session changes first and the model follows, so the world runs a little longer
        // before the pivot is checked for a single child.
        LobbyRun.Wait(m_world, 0.1f);
        // The heroine is rebuilt in the new gear: a new model under her pivot, the old one gone.
        Assert.NotSame(model, LobbyRun.Manager.vandrel!.studentView);
        Assert.False(SceneObject.IsAlive(model));
        Assert.Equal(1, LobbyRun.Manager.vandrel!.studentPivot!.ChildCount);
        Assert.True(room.slots.Single(s => s.item == spare).equippedShown);

        // Emotions are worn locally: no request goes out.
        room.OnClickCategory(ECategory.Emotion);
        // The count before the local equip is the baseline. The 0.3 seconds waited further down
        // give a request sent by mistake time to be answered, without which the equal count would
        // prove nothing.
        int replies = RoomRun.Replies(m_world, "RESPONSE_EQUIP");
        Item emotion = Session.Inventory.Emotion[0];
        room.OnClickSlot(room.slots.Single(s => s.item == emotion));
        // An emotion needs its target picked before the equip click: slot 0 ends up as Emotion1.
        // The session is read at once, with no wait, since no server takes part.
        room.OnClickEmotionEquippedSlot(room.emotionEquippedSlots[0]);
        room.OnClickEquip();
        Assert.Equal(emotion.UniqueID, Session.ItemEquipped.Emotion1);
        LobbyRun.Wait(m_world, 0.3f);
        Assert.Equal(replies, RoomRun.Replies(m_world, "RESPONSE_EQUIP"));
    }

    [Theory]
    [InlineData(ECategory.StudentCostume)]
    [InlineData(ECategory.Hair)]
    public async Task A_costume_or_hair_equip_builds_her_again_and_turns_her_back_to_the_tabs_showing_angle(ECategory tab)
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        // Raised before the equip so that the required level of the spare costume or hair does not
        // get it refused.
        RoomRun.OnServer(servers, heroine => heroine.Level = 10);
        room.OnClickCategory(tab);
        Vandrel stage = LobbyRun.Manager.vandrel!;
        IEnumerable<Item> owned = tab == ECategory.Hair ? Session.Inventory.StudentHair : Session.Inventory.StudentCostume;
        // The spare must be unworn and also be held by a cell, since the tap goes through the cell
        // and not through the inventory.
        Item spare = owned.First(i => !Session.ItemEquipped.IsEquipped(i.UniqueID) && room.slots.Any(s => s.item == i));
        room.OnClickSlot(room.slots.Single(s => s.item == spare));
        // Spun away by the rotation pad and left there.
        LobbyRun.Manager.DragStudent(new Vector2(300f, 0f));
        // Lets the spin from the drag run on before the angle is read. The check after it, rounded
        // to whole degrees, makes sure she really stands turned away, or the final angle check
        // would pass without any turn back.
        LobbyRun.Wait(m_world, 1.5f);
        Assert.NotEqual(Vandrel.TurnAngle, stage.studentView!.Transform.LocalEulerAngles.Y, 0);
        SceneObject model = stage.studentView;

        room.OnClickEquip();
        LobbyRun.Until(m_world, () => Session.ItemEquipped.IsEquipped(spare.UniqueID), "the equip did not reach the session");
        LobbyRun.Wait(m_world, 0.5f);

        Assert.NotSame(model, stage.studentView);
        Assert.Equal(Vandrel.TurnAngle, stage.studentView!.Transform.LocalEulerAngles.Y, 0);
        // The camera must stand at the offset of the tab in use, so each of the two cases expects
        // its own position.
        Assert.Equal(tab == ECategory.Hair ? stage.camPosVandrelStudentHair : stage.camPosVandrelStudentCostume, stage.camera!.v3PositionOffset);
    }

    [Fact]
    public async Task A_part_outside_its_kinds_set_is_sent_as_no_slot_and_the_emotion_tab_hears_a_success()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        // A costume whose record names a sixth part.
        Global.DataManager.StudentCostume.ReadData("""{"DataList": [{"seed": 209906, "name": "여섯째", "requiredLevel": 1, "parts": 6, "viewNo": 1}]}""");
        var oddPart = new StudentCostume { Seed = 209906, UniqueID = NativeID.NewNativID(), ItemType = EItemType.StudentCostume };
        // Put into the inventory directly and not through a server reply, so the room's lists are
        // rebuilt by hand before a cell can hold the item.
        Session.Inventory.InsertItem(oddPart);
        room.lists.RebuildAll(Session);
        room.OnClickCategory(ECategory.StudentCostume);
        // Installed after the room has opened, so that sounds of the opening are not counted. The
        // using takes the device away even when a check fails.
        using var sounds = new SoundLog();
        int replies = RoomRun.Replies(m_world, "RESPONSE_EQUIP");

        room.OnClickSlot(room.slots.Single(s => s.item == oddPart));
        room.OnClickEquip();
        LobbyRun.Until(m_world, () => RoomRun.Replies(m_world, "RESPONSE_EQUIP") == replies + 1, "the costume of the sixth part was not sent");
        Assert.Contains(m_world.Lines.Lines, l => l.Message.StartsWith("Equip refused", StringComparison.Ordinal));
        // The tap does not sound: the server's refusal is the answer, logged on the costume tab.
        Assert.Equal(0, sounds.Count(UIWindowVandrel.SoundError));

        // The spare hair, sent from its tab and answered while the emotions show.
        room.OnClickCategory(ECategory.Hair);
        Item hair = Session.Inventory.StudentHair.Single(h => !Session.ItemEquipped.IsEquipped(h.UniqueID));
        room.OnClickSlot(room.slots.Single(s => s.item == hair));
        room.OnClickEquip();
        // The tab changes before the world is pumped again, so the reply to the hair is handled
        // with the emotion tab in front.
        room.OnClickCategory(ECategory.Emotion);
        LobbyRun.Until(m_world, () => Session.ItemEquipped.StudentHair == hair.UniqueID, "the hair was not equipped");
        // The session is filled before the sound is sure to have been started, so the sound gets a
        // wait of its own. One start is expected, not several.
        LobbyRun.Until(m_world, () => sounds.Count(UIWindowVandrel.SoundCostumeSet) == 1, "the emotion tab played no equip sound");
    }

    [Fact]
    public async Task Each_tab_lists_in_its_own_scroll_view_which_keeps_its_place_and_a_tab_click_leaves_the_set_panel_open()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        // The two arrays run in parallel: the name at an index is the scroll view of the tab at
        // the same index, so a new tab needs an entry in both.
        ECategory[] tabs = [ECategory.StudentSkill, ECategory.StudentGear, ECategory.MinionGear, ECategory.BotGear, ECategory.StudentCostume, ECategory.Hair, ECategory.Emotion];
        string[] names = ["Scroll View Skill", "Scroll View Gear", "Scroll View Minion Gear", "Scroll View Bot Gear", "Scroll View Costume", "Scroll View Hair", "Scroll View Emotion"];
        for (int i = 0; i < tabs.Length; i++)
        {
            room.OnClickCategory(tabs[i]);
            SceneObject view = room.ScrollViewOf(tabs[i])!;
            Assert.Same(room.FindObject("Panel_List/GameObject/" + names[i]), view);
            // Checks all the tabs' views on each click: the clicked tab's view is active and the
            // others are not.
            Assert.All(tabs, t => Assert.Equal(t == tabs[i], room.ScrollViewOf(t)!.ActiveSelf));
            Assert.All(room.slots.Where(c => c.IsActive), c => Assert.True(c.Transform.IsChildOf(view.Transform), $"{tabs[i]}: a cell outside its tab's list"));
        }

        // The gear list scrolled down stays there while another tab shows, and another tab's reset leaves it.
        Vector2 Offset(ECategory tab) => room.ScrollViewOf(tab)!.GetComponent<UISheet>()!.ClipOffset;
        room.OnClickCategory(ECategory.StudentGear);
        // The scroll waits for the entry animation to end, so that the offset read below is the
        // one MoveRelative left behind.
        LobbyRun.Until(m_world, () => !room.listAnimating, "the list's entry animation did not end");
        room.ScrollViewOf(ECategory.StudentGear)!.GetComponent<UIScrollView>()!.MoveRelative(new Vector2(0f, 40f));
        Vector2 scrolled = Offset(ECategory.StudentGear);
        room.OnClickCategory(ECategory.MinionGear);
        Assert.Equal(Vector2.Zero, Offset(ECategory.MinionGear));
        // Called while the minion gear shows, so only that list may be reset and the gear list
        // must keep its offset.
        room.UpdatePanelOffset();
        Assert.Equal(scrolled, Offset(ECategory.StudentGear));
        room.OnClickCategory(ECategory.StudentGear);
        Assert.Equal(scrolled, Offset(ECategory.StudentGear));
        // The same call with the gear tab in front does move the gear list. This shows that the
        // offset above stayed because of the tab, and not because the call does nothing.
        room.UpdatePanelOffset();
        Assert.NotEqual(scrolled, Offset(ECategory.StudentGear));

        // The set-effect panel opened on the costume tab stays open through a tab click.
        room.OnClickCategory(ECategory.StudentCostume);
        room.OpenSetEffectPanel();
        Assert.True(room.setEffectOpen);
        room.OnClickCategory(ECategory.Hair);
        Assert.True(room.setEffectOpen);
    }

    [Fact]
    public async Task Skills_equip_by_a_drop_on_a_cell_and_swap_by_a_drop_of_one_cell_on_another()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        room.OnClickCategory(ECategory.StudentSkill);
        var equipped = Session.ItemEquipped;

        // A failure with no chosen cell plays the error sound and logs; nothing indexes past the cells.
        Assert.Equal(-1, room.skillEquippedSlotIndex);
        room.FailedSkill();
        Assert.Contains(m_world.Lines.Lines, l => l.Message.Contains("no equipped cell chosen", StringComparison.Ordinal));

        // The listed skill's cell, dragged and set down on the second equipped cell.
        Item spare = Session.Inventory.StudentSkill.Single(s => !equipped.IsEquipped(s.UniqueID));
        // The skill tab fills its list with skill cells, and the cast gives access to their drag
        // handle. A drop is played as a drag start followed by an end that names the scene object
        // under it.
        var handle = ((UIVandrelSkillSlot)room.slots.Single(s => s.item == spare)).dragHandle!;
        Assert.True(handle.Interactable);
        handle.OnDragStart();
        handle.OnDragEnd(room.skillEquippedSlots[1].Owner);
        // The reply reaches the session first; the cells are filled again from it as the window hears of it.
        LobbyRun.Until(m_world, () => equipped.Skill2 == spare.UniqueID && room.skillEquippedSlots[1].item == spare, "the dropped skill was not equipped");
        Assert.Equal(spare, room.skillEquippedSlots[1].item);

        // Read after the first drop, so the state before the swap is Skill1 = first and Skill2 =
        // spare. Dropping cell 1 on cell 0 must exchange them, which the check on Skill2 confirms.
        NativeID first = equipped.Skill1;
        var equippedHandle = room.skillEquippedSlots[1].dragHandle!;
        equippedHandle.OnDragStart();
        equippedHandle.OnDragEnd(room.skillEquippedSlots[0].Owner);
        LobbyRun.Until(m_world, () => equipped.Skill1 == spare.UniqueID && room.skillEquippedSlots[0].item == spare, "the swap did not reach the session");
        Assert.Equal(first, equipped.Skill2);
        // The chosen equipped cell follows the drop: the index was -1 at the start and is now that
        // of the cell the skill was set down on.
        Assert.Equal(0, room.skillEquippedSlotIndex);
    }

    [Fact]
    public async Task Selling_ticked_items_shows_their_total_keeps_ticks_on_the_items_through_a_resort_and_sells_them()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        room.OnClickCategory(ECategory.Emotion);
        room.OnClickTrade();
        Assert.True(room.isTradeMode);

        // Emotions are never sold: a tap on one only chooses it.
        var emotions = Session.Inventory.Emotion.ToList();
        // Tapped in trade mode: the sale list must stay empty although the cell becomes the chosen
        // one.
        room.OnClickSlot(room.slots.Single(s => s.item == emotions[0]));
        Assert.Empty(room.sale.ids);
        Assert.Equal(emotions[0].UniqueID, room.selected);
        AssertSaleStripClearOfEmotions(room);

        // A worn gear cannot be ticked; a spare one can, by its check button: a tap on the cell only chooses it.
        room.OnClickCategory(ECategory.StudentGear);
        Item worn = Session.Inventory.GetItem(Session.ItemEquipped.GearWeapon)!;
        Item spare = Session.Inventory.StudentGear.Single(g => !Session.ItemEquipped.IsEquipped(g.UniqueID));
        room.OnClickSlot(room.slots.Single(s => s.item == spare));
        Assert.Equal(spare.UniqueID, room.selected);
        Assert.Empty(room.sale.ids);
        // Both check buttons are pressed, the worn gear's first. That only the spare's id is in
        // the sale list proves that the worn press was ignored and did not block the next.
        room.OnClickCheck(room.slots.Single(s => s.item == worn));
        room.OnClickCheck(room.slots.Single(s => s.item == spare));
        Assert.Equal([spare.UniqueID], room.sale.ids);
        // One item is ticked, so the total is simply its price.
        int total = spare.Price;
        Assert.Equal($"{total}", room.saleTotalText);
        // The emotion tab sells nothing of its own, yet its sell button keeps the running total of the ticks made elsewhere.
        room.OnClickCategory(ECategory.Emotion);
        Assert.Equal($"{total}", room.saleTotalText);
        AssertSaleStripClearOfEmotions(room);
        room.OnClickCategory(ECategory.StudentGear);

        // A re-sort moves the cells; the tick stays on its item.
        room.OnClickSorter(UIWindowVandrel.ESorter.Grade);
        room.OnClickSortOrder();
        // Compares both ways: the spare's cell must show the tick and no other active cell may,
        // whichever cell the spare has moved to.
        Assert.All(room.slots.Where(s => s.IsActive), s => Assert.Equal(s.item == spare, s.tickShown));

        // Read before the sale, as the reply changes it. The end balance must be this amount plus
        // the total shown on the button.
        int jelly = RuntimeData.UserData.SharedData.Jelly;
        // Selling takes two steps, the sell button and then the confirmation. The item leaving the
        // inventory is the sign that the reply has arrived.
        room.OnClickTradeCheck();
        room.OnClickTradeConfirm();
        LobbyRun.Until(m_world, () => Session.Inventory.GetItem(spare.UniqueID) == null, "no sale reply");
        Assert.NotNull(Session.Inventory.GetItem(emotions[0].UniqueID));
        Assert.Null(Session.Inventory.GetItem(spare.UniqueID));
        Assert.NotNull(Session.Inventory.GetItem(worn.UniqueID));
        Assert.Equal(jelly + total, RuntimeData.UserData.SharedData.Jelly);
        Assert.DoesNotContain(Shown(room), i => i == spare);
    }

    [Fact]
    public async Task The_set_popup_lists_the_worn_costumes_set_marks_what_she_wears_states_its_effect_and_closes_on_back()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = OpenPastNotice(servers, ECategory.StudentCostume);
        var top = (StudentCostume)Session.Inventory.GetItem(Session.ItemEquipped.StudentCostumeTop)!;
        room.OnClickSlot(room.slots.Single(s => s.item == top));

        room.OpenSetEffectPanel();
        Assert.True(room.setEffectOpen);
        // The popup lies over the list's cells: at its left edge, where the list's cells reach under it, the popup takes the press.
        LobbyRun.Until(m_world, () => !room.listAnimating, "the list's entry animation did not end");
        // One frame is stepped here and after each SetActive, so that the layout and the hit test
        // work on the current state and not on the one before.
        m_world.Host.Step(1f / 60f);
        SceneObject popup = room.FindObject("Panel_PopUp/Container_SetEffect")!;
        Assert.True(UIInput.TryGetScreenRect(popup, out var panel));
        // A point 6 units inside the popup's left edge at half its height: a panel starting at X
        // 400 is probed at 406.
        var edge = new System.Numerics.Vector2(panel.X + 6f, panel.Center.Y);
        // The popup is hidden first to prove that a list cell really lies under the probed point.
        // Only then does the hit on the popup, once it is shown again, say anything about which of
        // the two takes the press.
        popup.SetActive(false);
        m_world.Host.Step(1f / 60f);
        Assert.True(UIInput.Raycast(edge)?.GetComponentInParent<UIVandrelItemSlot>() != null, $"no list cell reaches under the popup edge at {edge} ({panel}): {UIInput.Raycast(edge)?.GetPath()}");
        popup.SetActive(true);
        m_world.Host.Step(1f / 60f);
        SceneObject? hit = UIInput.Raycast(edge);
        Assert.True(hit != null && hit.Transform.IsChildOf(popup.Transform), $"the popup's edge is under {hit?.GetPath()}");
        var record = Global.DataManager.StudentCostume.Get(top.Seed)!;
        // The expected text is built from the worn top's own set option and its record's set
        // number, so it follows the game data.
        Assert.Equal(UIWindowVandrel.CostumeSetText(top.SetOption, record.setNo), room.setEffectDescription);
        var rows = room.setRows.ToList();
        Assert.Equal(5, rows.Count);
        Assert.StartsWith(record.name!, rows[0].Text);
        Assert.True(rows[0].Worn);
        Assert.Equal(UIWindowVandrel.ColorPossession, rows[0].Color);

        // One press of back must close the popup.
        LobbyRun.UI.OnEscape();
        Assert.False(room.setEffectOpen);
    }
    [Fact]
    public async Task The_minion_set_popup_lists_the_five_pieces_of_the_worn_set_each_marked_worn()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = OpenPastNotice(servers, ECategory.MinionGear);
        // Any worn piece would name the set. The head is used, and its record's name is the prefix
        // of all five rows below.
        var head = (MinionGear)Session.Inventory.GetItem(Session.ItemEquipped.MinionGearHead)!;
        room.OnClickSlot(room.slots.Single(s => s.item == head));

        room.OpenSetEffectPanel();

        string set = Global.DataManager.MinionGear.Get(head.Seed)!.name!;
        // The endings are Korean for head, body, sword, gun and shield, and the rows must come in
        // exactly this order.
        Assert.Equal([set + " 머리", set + " 몸", set + " 검", set + " 총", set + " 방패"], room.setRows.Select(r => r.Text));
        Assert.All(room.setRows, r => Assert.Equal((UIWindowVandrel.ColorPossession, true), (r.Color, r.Worn)));
    }

    [Fact]
    public async Task A_worn_skill_offering_its_equip_button_keeps_its_worn_tag_in_full_view()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = OpenPastNotice(servers, ECategory.StudentSkill);
        LobbyRun.Until(m_world, () => !room.listAnimating, "the list's entry animation did not end");
        UIVandrelItemSlot worn = room.slots.First(s => s.IsActive && s.item != null && s.isEquipped);
        room.OnClickSlot(worn);
        // Whether one tap brings the button out depends on the state the cell was in, so a second
        // tap is given only if the button is still hidden.
        if (!worn.equipButtonShown)
            room.OnClickSlot(worn);
        Assert.True(worn.equipButtonShown);
        // The button has just appeared, so a frame is stepped to lay it out before its rectangle
        // is measured.
        m_world.Host.Step(1f / 60f);

        // Single expects one shown picture in the button and one in the tag, and throws if either
        // is hidden or made of several.
        Rect button = UILayoutAudit.ShownPictures(worn.FindObject("Button_Equip")!).Single();
        Rect tag = UILayoutAudit.ShownPictures(worn.FindObject("Sprite_Equipped")!).Single();
        Assert.False(button.Overlaps(tag), $"the equip button {button} covers the worn tag {tag}");
    }

}
