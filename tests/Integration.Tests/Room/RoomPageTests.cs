using Engine;
using Engine.UI;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using Valtoria;
using ECategory = Valtoria.UIWindowVandrel.ECategory;

namespace Integration.Tests.Room;

/// <summary>
/// The character room's pages against the loopback servers: the lists' entry animation on every
/// tab, the skill page's rows, information and movie, and her bot on the room stage.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class RoomPageTests
{
    private readonly ShellWorld m_world;

    public RoomPageTests(ShellWorld world) => m_world = world;

    private static SessionData Session => RoomRun.Session;

    private static Vandrel Stage => LobbyRun.Manager.vandrel!;

    private static bool TakesPointer(UIWindowVandrel room) =>
        room.slots.Where(s => s.IsActive).All(s => s.GetComponent<UIHitArea>()!.Enabled)
        && room.ScrollViewOf(room.category)!.GetComponent<UIHitArea>()!.Enabled;

    [Fact]
    public async Task A_refused_skill_swap_is_logged_on_any_tab_and_answered_on_the_skill_page_only()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        room.OnClickCategory(ECategory.StudentGear);
        var before = Session.ItemEquipped.Skill1;
        // The same slot twice is refused by the server.
        Global.NetManager.RequestSkillSwap(EItemSlot.Skill1, EItemSlot.Skill1);
        LobbyRun.Until(m_world, () => m_world.Lines.Lines.Any(l => l.Message == "Skill swap refused : INVALID_SLOT"), "the refusal on the gear tab was not logged");
        Assert.Equal(ECategory.StudentGear, room.category);
        Assert.Equal(before, Session.ItemEquipped.Skill1);
    }

    [Fact]
    public async Task Every_tab_rises_in_step_by_step_and_takes_the_pointer_again_once_the_last_cell_has_landed()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        Assert.True(TakesPointer(room));
        room.OnClickCategory(ECategory.StudentGear);
        LobbyRun.Wait(m_world, 1f);

        foreach (ECategory tab in new[] { ECategory.StudentSkill, ECategory.MinionGear, ECategory.BotGear, ECategory.StudentCostume, ECategory.Hair, ECategory.Emotion, ECategory.StudentGear })
        {
            room.OnClickCategory(tab);
            Assert.True(room.listAnimating, $"{tab}: no entry animation");
            Assert.False(TakesPointer(room), $"{tab}: the list takes the pointer while it rises");
            Assert.NotEmpty(room.animatedSlots);
            // The k-th cell starts 0.05 s after the one before and rises 950 units.
            for (int k = 0; k < room.animatedSlots.Count; k++)
            {
                var move = room.animatedSlots[k].GetComponent<UITweenPosition>()!;
                Assert.Equal(k * room.tweenDelay, move.Delay, 4);
                Assert.Equal(move.To.Y - UIWindowVandrel.SlotDrop, move.From.Y, 3);
            }
            LobbyRun.Wait(m_world, 1f);
            Assert.False(room.listAnimating, $"{tab}: the animation did not end");
            Assert.True(TakesPointer(room), $"{tab}: the list stays dead after its entry animation");
        }

        // A click on the current tab redraws it without an animation.
        room.OnClickCategory(ECategory.StudentGear);
        Assert.False(room.listAnimating);

        // An animation that starts over one still running brings every cell back to its own place.
        var homes = room.slots.Where(s => s.IsActive).Select(s => s.Transform.LocalPosition).ToList();
        room.OnClickCategory(ECategory.MinionGear);
        room.OnClickCategory(ECategory.StudentGear);
        LobbyRun.Wait(m_world, 0.1f);
        room.StartRoutine(room.IItemSlotListAnimation(0f));
        LobbyRun.Wait(m_world, 1f);
        Assert.Equal(homes, room.slots.Where(s => s.IsActive).Select(s => s.Transform.LocalPosition));

        // A tab change in the middle of an animation: only the last one counts, and it frees every list.
        room.OnClickCategory(ECategory.BotGear);
        LobbyRun.Wait(m_world, 0.1f);
        room.OnClickCategory(ECategory.StudentSkill);
        LobbyRun.Wait(m_world, 1f);
        Assert.True(TakesPointer(room));
        room.OnClickCategory(ECategory.BotGear);
        LobbyRun.Wait(m_world, 1f);
        Assert.True(TakesPointer(room));
    }

    [Fact]
    public async Task The_frame_names_the_tab_counts_against_its_cap_greys_the_bot_and_emotion_tabs_and_spins_the_tabs_model()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        var gearCap = Global.DataManager.InventoryItemCountMax.Get(EItemType.StudentGear)!.maxCount;
        room.OnClickCategory(ECategory.StudentGear);

        // The gear tab opens on her worn body armour, which offers no equip.
        Assert.Equal(Session.ItemEquipped.GearBody, room.selected);
        Assert.False(room.slots.Single(s => s.isSelected).equipButtonShown);
        // Its information names the current heroine and the part, and the level it asks for.
        Assert.Equal("페어리아 / 바디아머", room.selectedInfo!.type);
        Assert.Equal("1 ", room.selectedInfo.level);
        Assert.StartsWith("[FFC442]최대HP[-] ", room.selectedInfo.stat);
        Assert.Equal($"{Session.Inventory.StudentGear.Count} / {gearCap}", room.countText);
        Assert.Equal("반드렐 > [CA8530]오시리스[-]", room.guideText);

        // The server refuses the level-5 spare: the notice says from which level she may wear it,
        // until the gear tab is drawn again.
        Item spare = Session.Inventory.StudentGear.Single(g => !Session.ItemEquipped.IsEquipped(g.UniqueID));
        room.OnClickSlot(room.slots.Single(s => s.item == spare));
        room.OnClickEquip();
        LobbyRun.Until(m_world, () => room.availableLevelText.Length > 0, "no refusal notice");
        Assert.Equal("[Lv5부터 사용 가능]", room.availableLevelText);
        // Its cell flashes red and shakes once.
        UIVandrelItemSlot refused = room.slots.Single(s => s.item == spare);
        Assert.True(refused.unequipShown);
        Assert.False(refused.unequip);
        Assert.False(refused.isTweenPlay);
        // The selected backdrop flashes red once; a second refusal while it runs does not start it over.
        SceneObject backdrop = room.Owner.Find("Background/ColorPannel_Local/Dummy/Texture_Selected")!;
        UITweenColor flash = backdrop.GetComponent<UITweenColor>()!;
        Assert.True(room.refusalFlashPlaying);
        LobbyRun.Wait(m_world, 0.1f);
        Assert.NotEqual(flash.From, backdrop.GetComponent<UIPicture>()!.Color);
        float factor = flash.Factor;
        int refusals = m_world.Lines.Lines.Count(l => l.Message.StartsWith("Equip refused", StringComparison.Ordinal));
        room.OnClickEquip();
        LobbyRun.Until(m_world, () => m_world.Lines.Lines.Count(l => l.Message.StartsWith("Equip refused", StringComparison.Ordinal)) > refusals, "no second refusal");
        Assert.True(room.refusalFlashPlaying);
        Assert.True(flash.Factor > factor, "the second refusal started the flash over");
        LobbyRun.Wait(m_world, flash.Duration);
        Assert.False(room.refusalFlashPlaying);
        Assert.Equal(flash.From, backdrop.GetComponent<UIPicture>()!.Color);
        room.OnClickSlot(room.slots.Single(s => s.item?.UniqueID == Session.ItemEquipped.GearBody));
        Assert.Equal(string.Empty, room.availableLevelText);

        room.OnClickCategory(ECategory.MinionGear);
        LobbyRun.Wait(m_world, 0.3f);
        Assert.Equal("반드렐 > [CA8530]미니언[-]", room.guideText);
        AssertNear(UIWindowVandrel.CategoryUnabled, room.Owner.Find("BottomBar/Table/Button_Bot/Label")!.GetComponent<UIText>()!.Color);
        AssertNear(UIWindowVandrel.CategorySelected, room.Owner.Find("BottomBar/Table/Button_Minion/Label")!.GetComponent<UIText>()!.Color);
        AssertNear(UIWindowVandrel.CategoryUnselected, room.Owner.Find("BottomBar/Table/Button_Gear/Label")!.GetComponent<UIText>()!.Color);

        // Bot gear has no cap: the count keeps what the tab before showed.
        string before = room.countText;
        room.OnClickCategory(ECategory.BotGear);
        Assert.Equal(before, room.countText);

        // The pad passes three times the drag; on the hair tab it turns the heroine.
        room.OnClickCategory(ECategory.Hair);
        LobbyRun.Wait(m_world, 0.3f);
        room.OnDragRotationPad(new System.Numerics.Vector2(10f, 0f));
        Assert.Equal(10f * room.rotSpeed * Vandrel.DragFactor, Stage.studentSpin, 3);

        // Emotions go into the chosen equipped-emotion cell, on this client only.
        room.OnClickCategory(ECategory.Emotion);
        LobbyRun.Wait(m_world, 1f);
        Item emotion = Session.Inventory.Emotion[1];
        room.OnClickSlot(room.slots.Single(s => s.item == emotion));
        room.OnClickEquip();
        Assert.Contains(m_world.Lines.Lines, l => l.Message == "select emotion equipped slot!!");
        Assert.False(Session.ItemEquipped.Emotion2.IsValid);
        room.OnClickEmotionEquippedSlot(room.emotionEquippedSlots[1]);
        room.OnClickEquip();
        Assert.Equal(emotion.UniqueID, Session.ItemEquipped.Emotion2);
        Assert.Equal(Global.DataManager.Emotion.Get(emotion.Seed)!.name, room.emotionEquippedSlots[1].nameText);
        room.OnClickEquip();
        Assert.Contains(m_world.Lines.Lines, l => l.Message == "same emotion!!");
    }

    [Fact]
    public async Task The_skill_page_shows_two_skills_a_row_and_the_selected_skills_levels_movie_and_equip_button()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        room.OnClickCategory(ECategory.StudentSkill);
        LobbyRun.Wait(m_world, 1f);
        var skills = room.lists.List(ECategory.StudentSkill);
        // Her three listed skills (the first bow skill is never listed): two rows numbered 1 and
        // 2, the cells in list order, the second row's second cell hidden.
        Assert.Equal(3, skills.Count);
        Assert.Equal(["1", "2"], room.skillRows.Where(r => r.IsActive).Select(r => r.numberText));
        Assert.Equal(skills, room.skillRows.Where(r => r.IsActive).SelectMany(r => r.cells).Where(c => c.IsActive).Select(c => c.item));
        Assert.False(room.skillRows[1].cells[1].IsActive);

        // Right after the tab opens the selected cell shows its information, and only the next
        // redraw offers its equip button.
        // Her first worn skill is one the room never lists: the page opens on the next worn one.
        Assert.DoesNotContain(skills, s => s.UniqueID == Session.ItemEquipped.Skill1);
        Assert.Equal(Session.ItemEquipped.Skill2, room.selected);
        room.OnClickSlot(room.slots.Single(s => s.item?.UniqueID == Session.ItemEquipped.Skill2));
        room.OnClickCategory(ECategory.Emotion);
        room.OnClickCategory(ECategory.StudentSkill);
        var first = (UIVandrelSkillSlot)room.slots.Single(s => s.isSelected);
        Assert.Equal(Session.ItemEquipped.Skill2, first.item!.UniqueID);
        Assert.False(first.equipButtonShown);

        Item spare = skills.Single(s => !Session.ItemEquipped.IsEquipped(s.UniqueID));
        var cell = (UIVandrelSkillSlot)room.slots.Single(s => s.item == spare);
        room.OnClickSlot(cell);
        Assert.True(cell.equipButtonShown);
        Assert.False(first.equipButtonShown);
        var record = Global.DataManager.StudentSkill.Get(spare.Seed)!;
        Assert.Equal(record.name + " " + record.detail, room.skillNameText);
        Assert.Equal(UISkillButton.IconName(record), room.skillIconName);
        Assert.Equal(UISkillButton.IconName(record), cell.iconName);
        for (int level = 1; level <= 3; level++)
        {
            var entry = record.levelDescriptions![level - 1];
            var line = entry.descriptions![0];
            Assert.Equal(($"{entry.level}", $"[{line.colorCode}]{line.contents}[-]", "", ""), room.SkillLevelText(level));
            // No effect line: the other two lines move up into its room.
            Assert.Equal((UIWindowVandrel.v3PositionDPNoEff, UIWindowVandrel.v3PositionInfoNoEff), room.SkillLevelPositions(level));
        }

        // The movie of that skill: it plays in its panel, then fades and gives the button back.
        Assert.Equal($"Skill_Movie/Class{(int)record.availableClass:D2}_Skill{record.localCodeNo:D2}", room.skillMovie!.Path);
        room.OnClickSkillMoviePlay();
        Assert.True(room.skillMovieShown);
        Assert.False(room.skillMovieButtonShown);
        LobbyRun.Wait(m_world, 1f);
        Assert.True(room.skillMovieShown);
        LobbyRun.Until(m_world, () => !room.skillMovieShown, "the movie panel did not close after the movie");
        Assert.True(room.skillMovieButtonShown);

        // The cell's equip button with no equipped cell chosen is refused: nothing is sent.
        int replies = RoomRun.Replies(m_world, "RESPONSE_EQUIP") + RoomRun.Replies(m_world, "RESPONSE_SKILL_SWAP");
        cell.onClickEquip.Invoke();
        Assert.Contains(m_world.Lines.Lines, l => l.Message == "select skill equipped slot!!");
        LobbyRun.Wait(m_world, 0.5f);
        Assert.Equal(replies, RoomRun.Replies(m_world, "RESPONSE_EQUIP") + RoomRun.Replies(m_world, "RESPONSE_SKILL_SWAP"));
        Assert.False(Session.ItemEquipped.IsEquipped(spare.UniqueID));
        Assert.DoesNotContain(room.skillEquippedSlots, c => c.setShown);
        // Into the chosen one it goes.
        room.OnClickSkillEquipped(2);
        Assert.True(room.skillEquippedSlots[2].touchShown);
        cell.onClickEquip.Invoke();
        Assert.True(room.skillEquippedSlots[2].setShown);
        LobbyRun.Until(m_world, () => Session.ItemEquipped.Skill3 == spare.UniqueID, "the cell's equip button did not equip into the chosen slot");
        // The equipped cell shows the skill's bare level.
        LobbyRun.Until(m_world, () => room.skillEquippedSlots[2].item == spare, "the third equipped cell was not drawn again");
        Assert.Equal($"{record.requiredLevel}", room.skillEquippedSlots[2].levelText);

        // The skill worn in the second slot, equipped into the third: the two slots swap.
        NativeID worn2 = Session.ItemEquipped.Skill2;
        room.OnClickSkillEquip(room.slots.Single(s => s.item?.UniqueID == worn2));
        LobbyRun.Until(m_world, () => Session.ItemEquipped.Skill3 == worn2 && Session.ItemEquipped.Skill2 == spare.UniqueID, "the worn skill did not swap slots");

        // The skill that already fills the chosen slot is refused here, with the cell's failure effect.
        room.OnClickSkillEquip(room.slots.Single(s => s.item?.UniqueID == worn2));
        Assert.True(room.skillEquippedSlots[2].failedShown);
        Assert.False(room.skillEquippedSlots[2].setShown);
        LobbyRun.Wait(m_world, 0.7f);
        Assert.False(room.skillEquippedSlots[2].failedShown);
        Assert.False(room.Owner.Find("Panel_SkillEquipped/Skill_Equipped_3/FailedEffect")!.ActiveSelf);
        Assert.Contains(m_world.Lines.Lines, l => l.Message == "same skill!!");

        // With no skill at all the page shows its empty note and no row.
        foreach (Item skill in skills.ToList())
            Session.Inventory.RemoveItem(skill.UniqueID);
        room.lists.RebuildAll(Session);
        room.OnClickCategory(ECategory.StudentSkill);
        Assert.False(room.skillInfoShown);
        Assert.True(room.skillNullShown);
        Assert.DoesNotContain(room.skillRows, r => r.IsActive);
    }

    [Fact]
    public async Task The_stage_shows_her_bot_built_from_her_bot_gear_on_its_tab_and_an_equip_rebuilds_it()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        room.OnClickCategory(ECategory.BotGear);
        LobbyRun.Wait(m_world, 1f);

        // Only the bot shows, assembled on its body: the top, arm and leg ride on the body's
        // bones and the head's rig hangs from the body's "AI Head".
        SceneObject bot = Stage.botView!;
        Assert.True(bot.ActiveSelf);
        Assert.False(Stage.studentView!.ActiveSelf);
        Assert.Same(Stage.botPivot, bot.Transform.Parent);
        Assert.Equal(Color.FromHex("8A96A8"), Part(bot, "Top").MaterialOf(0).Color);
        Assert.Equal("AI Head", Part(bot, "Head").RootBone!.Parent!.Owner.Name);
        Assert.All(new[] { "Top", "Arm", "Leg" }, name => Assert.All(Part(bot, name).Bones, b => Assert.True(b!.IsChildOf(bot.Transform))));

        // The spare top: the equip goes to the server and the bot comes back in the new top.
        Item spare = Session.Inventory.BotGear.Single(g => !Session.ItemEquipped.IsEquipped(g.UniqueID));
        room.OnClickSlot(room.slots.Single(s => s.item == spare));
        room.OnClickEquip();
        LobbyRun.Until(m_world, () => Session.ItemEquipped.BotGearTop == spare.UniqueID, "the bot top was not equipped");
        LobbyRun.Wait(m_world, 0.1f);
        Assert.False(SceneObject.IsAlive(bot));
        SceneObject rebuilt = Stage.botView!;
        Assert.Equal(1, Stage.botPivot!.ChildCount);
        Assert.Equal(Color.FromHex("E08A2E"), Part(rebuilt, "Top").MaterialOf(0).Color);
        Assert.Equal(Color.FromHex("8A96A8"), Part(rebuilt, "Arm").MaterialOf(0).Color);

        // The minion tab shows her minion built from its gear, not the stage's stand-in.
        room.OnClickCategory(ECategory.MinionGear);
        Assert.True(Stage.minionView!.ActiveSelf);
        Assert.NotEqual("Minion_Figure", Stage.minionView.Name);
        Assert.Same(Stage.minionPivot, Stage.minionView.Transform.Parent);
        Assert.False(rebuilt.ActiveSelf);

        // The skill tab shows no model at all.
        room.OnClickCategory(ECategory.StudentSkill);
        Assert.False(rebuilt.ActiveSelf);
        Assert.False(Stage.studentView!.ActiveSelf);
    }

    // A tweened colour lands on its end up to rounding.
    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) + MathF.Abs(expected.A - actual.A) < 0.01f,
            $"{actual} is not {expected}");

    private static RiggedRenderer Part(SceneObject bot, string name)
    {
        var renderers = new List<RiggedRenderer>();
        bot.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Single(r => r.Owner.Name == name);
    }

    [Fact]
    public async Task The_card_slides_out_by_itself_on_the_skill_tab_only_the_player_brings_it_back_and_it_leads_to_the_shop()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        const string card = "Container_CharacterInfoPivot/Container_CharacterInfo";
        SceneObject cardObject = room.Owner.Find(card)!;
        UIButton on = room.Owner.Find(card + "/Button_On")!.GetComponent<UIButton>()!;
        UIButton off = room.Owner.Find(card + "/Button_Off")!.GetComponent<UIButton>()!;
        StudentInfo heroine = Global.DataManager.Student.Get(Session.Class)!;

        Assert.Equal((heroine.name, heroine.division, Session.Level.ToString()), (room.characterNameText, room.characterClassText, room.characterLevelText));
        Assert.Equal($"UI_SP_Icon_Character_{(int)Session.Class:D2}", room.characterIconSprite);
        // The room opens on the skill page, and the card makes way for it.
        Assert.True(room.characterCardMoved);
        Assert.Equal(UIWindowVandrel.CardOutPosition, cardObject.Transform.LocalPosition);
        Assert.True(off.Owner.ActiveSelf && !on.Owner.ActiveSelf);

        // Another tab leaves it out; the player brings it back, and no card button answers while it slides.
        room.OnClickCategory(ECategory.StudentGear);
        Assert.True(room.characterCardMoved);
        int cardNotices = 0;
        room.onClickCharacterInfo += _ => cardNotices++;
        room.OnClickCharInfoFront();
        Assert.False(on.Interactable || off.Interactable);
        LobbyRun.Wait(m_world, UIWindowVandrel.CardInSeconds + 0.2f);
        Assert.Equal(System.Numerics.Vector3.Zero, cardObject.Transform.LocalPosition);
        Assert.True(on.Interactable && on.Owner.ActiveSelf && !off.Owner.ActiveSelf);
        // The slides tell the lobby nothing: the stage shows its set icons by its focus alone.
        Assert.Equal(0, cardNotices);

        // Escape never touches it: it is still in when the room opens again on the gear tab.
        room.OnEscape();
        LobbyRun.Until(m_world, LobbyRun.AtMain, "the room did not close");
        Assert.True(LobbyRun.Manager.ToVandrel());
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowVandrel>, "the room did not open again");
        LobbyRun.Wait(m_world, 1f);
        Assert.Equal(ECategory.StudentGear, room.category);
        Assert.False(room.characterCardMoved);

        // Back on the skill tab it slides out again; selling ends before the market button leaves for the shop.
        room.OnClickCategory(ECategory.StudentSkill);
        Assert.True(room.characterCardMoved);
        room.OnClickTrade();
        room.OnClickCategory(ECategory.StudentGear);
        room.OnClickSort();
        Assert.True(room.optionShown);
        room.OnClickToMarket();
        Assert.False(room.isTradeMode);
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowNightMarket>, "the card's market button did not lead to the shop");

        // Left with the sort options open, the room opens again with them closed.
        LobbyRun.UI.OnEscape();
        LobbyRun.Until(m_world, LobbyRun.AtMain, "the shop did not close");
        Assert.True(LobbyRun.Manager.ToVandrel());
        LobbyRun.Until(m_world, LobbyRun.Shows<UIWindowVandrel>, "the room did not open after the shop");
        LobbyRun.Wait(m_world, 1f);
        Assert.False(room.optionShown);
        Assert.False(room.FindObject("Panel_Sort/Container_SortingFactor")!.ActiveInHierarchy);
    }

    [Fact]
    public async Task Each_tab_shows_only_its_own_information_group_and_the_backdrop_of_a_worn_or_a_selected_item()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        (ECategory Tab, string Backdrop)[] tabs =
        [
            (ECategory.StudentSkill, "Container_SkillEquipped"),
            (ECategory.StudentGear, "Texture_Equipped"),
            (ECategory.MinionGear, "Texture_Equipped"),
            (ECategory.BotGear, "Texture_Equipped"),
            (ECategory.StudentCostume, "Texture_Equipped"),
            (ECategory.Hair, "Texture_Equipped"),
            (ECategory.Emotion, "Texture_Emotion"),
        ];
        foreach ((ECategory tab, string backdrop) in tabs)
        {
            room.OnClickCategory(tab);
            foreach ((ECategory other, _) in tabs)
                Assert.True(room.CategoryInfo(other)!.ActiveSelf == (other == tab), $"{tab}: the group of {other}");
            Assert.True(backdrop == room.backgroundShown, $"{tab}: backdrop {room.backgroundShown}");
            // The item preview shows on the tabs whose items have a model, never on the skill and emotion tabs.
            Assert.True(room.previewShown == tab is not (ECategory.StudentSkill or ECategory.Emotion), $"{tab}: preview {room.previewShown}");
        }

        // A drag on the preview turns its model by three times the drag.
        room.OnClickCategory(ECategory.StudentGear);
        room.OnDragModelTexture(room.FindObject("Texture_ModelView")!, new System.Numerics.Vector2(4f, 0f));
        Assert.Equal(new System.Numerics.Vector2(4f * room.rotaionSpeed, 0f), room.modelRotate);

        // The gear tabs take the gear strip of the backdrop, costumes the costume strip.
        SceneObject equipped = room.Owner.Find("Background/ColorPannel_Local/Dummy/Texture_Equipped")!;
        room.OnClickCategory(ECategory.StudentCostume);
        Assert.Equal((false, true), (equipped.Find("Texture_Gear")!.ActiveSelf, equipped.Find("Texture_Costume")!.ActiveSelf));
        Assert.True(room.Owner.Find("Category/Costume/Button_Details")!.ActiveSelf);

        // A spare, only selected, has the selected backdrop; the minion group's grade badge names its grade.
        room.OnClickCategory(ECategory.StudentGear);
        Item spare = Session.Inventory.StudentGear.Single(g => !Session.ItemEquipped.IsEquipped(g.UniqueID));
        room.OnClickSlot(room.slots.Single(s => s.item == spare));
        Assert.Equal("Texture_Selected", room.backgroundShown);
        Assert.True(room.Owner.Find("Background/ColorPannel_Local/Dummy/Texture_Selected/Texture_Gear")!.ActiveSelf);
        room.OnClickCategory(ECategory.MinionGear);
        var grade = room.Owner.Find("Category/MinionGear/Sprite_Grade")!.GetComponent<UIPicture>()!;
        Assert.True(grade.Enabled);
        Assert.Equal(UIWindowVandrel.DicGradeSpriteName[Session.Inventory.GetItem<MinionGear>(room.selected)!.Grade], grade.SpriteName);
    }
}
