using Engine;
using Engine.UI;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using Valtoria;
using ECategory = Valtoria.UIWindowVandrel.ECategory;

namespace Integration.Tests.Room;

/// <summary>
/// The character room's information groups against the loopback servers: each tab fills the labels
/// of its own group from the selected item, and the selected cell of a list offers its own equip
/// button once the tab has had its first look.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class RoomInfoTests
{
    private readonly ShellWorld m_world;

    public RoomInfoTests(ShellWorld world) => m_world = world;

    private static SessionData Session => RoomRun.Session;

    private static DataManager Data => Global.DataManager;

    private static UIText Label(UIWindowVandrel room, string path) => room.Owner.Find("Category/" + path)!.GetComponent<UIText>()!;

    private static UIPicture Sprite(UIWindowVandrel room, string path) => room.Owner.Find("Category/" + path)!.GetComponent<UIPicture>()!;

    private static bool Shown(UIWindowVandrel room, string path) => room.Owner.Find("Category/" + path)!.ActiveInHierarchy;

    private static UIVandrelItemSlot Cell(UIWindowVandrel room, Item item) => room.slots.Single(s => s.IsActive && s.item == item);

    [Fact]
    public async Task Each_tab_fills_the_labels_of_its_own_group_from_the_selected_item_and_a_selection_gone_from_the_bag_empties_them()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        var worn = Session.ItemEquipped;

        // Heroine gear: her worn body armour, named for the current heroine, with its stats.
        room.OnClickCategory(ECategory.StudentGear);
        var body = Session.Inventory.GetItem<StudentGear>(worn.GearBody)!;
        var bodyRecord = Data.StudentGear.Get(body.Seed)!;
        Assert.Equal(bodyRecord.name, Label(room, "Gear/Container_GearInfo/Label_Name").Text);
        Assert.Equal("페어리아 / 바디아머", Label(room, "Gear/Container_GearInfo/Label_Class_Parts").Text);
        Assert.Equal("1 ", Label(room, "Gear/Container_GearInfo/Label_Level").Text);
        Assert.StartsWith("[FFC442]최대HP[-] ", Label(room, "Gear/Label_GearDescriptionMaxStat").Text);
        Assert.StartsWith("디펜스 ", Label(room, "Gear/Label_GearDescriptionStat").Text);
        Assert.Equal("UI_SP_Icon_BodyArmor", Sprite(room, "Gear/Container_GearInfo/Sprite_Parts").SpriteName);
        Assert.Equal(UIWindowVandrel.DicGradeSpriteName[body.Grade], Sprite(room, "Gear/Container_GearInfo/Sprite_Grade").SpriteName);
        // A name of seven letters or more is drawn tighter.
        Assert.Equal(bodyRecord.name!.Length < 7 ? 4f : -2f, Label(room, "Gear/Container_GearInfo/Label_Name").SpacingX);

        // Minion gear of no set: its text stands in the no-set line and no set-effect button shows.
        room.OnClickCategory(ECategory.MinionGear);
        var head = Data.MinionGear.Get(Session.Inventory.GetItem<MinionGear>(worn.MinionGearHead)!.Seed)!;
        Assert.Equal(0, head.setNo);
        Assert.Equal(("미니언 머리", head.desc, ""), (Label(room, "MinionGear/Container_MinionGearInfo/Label_Parts").Text,
            Label(room, "MinionGear/Label_NonSetEffect").Text, Label(room, "MinionGear/Label").Text));
        Assert.False(Sprite(room, "MinionGear/Sprite_SetEffect").Enabled);
        Assert.False(Shown(room, "MinionGear/Button_Details"));

        // Bot gear: the part by its name and the minion's icon for it.
        room.OnClickCategory(ECategory.BotGear);
        Assert.Equal("Head", Label(room, "BotGear/Container_BotGearInfo/Label_Parts").Text);
        Assert.Equal("UI_SP_Icon_Minion_Head", Sprite(room, "BotGear/Container_BotGearInfo/Sprite_Parts").SpriteName);
        // The borrowed minion icons read as the bot's own parts, never as the minion's sword and gun.
        foreach (var cell in room.slots.Where(s => s.IsActive).Cast<UIBotGearSlot>())
        {
            room.OnClickSlot(cell);
            string caption = Sprite(room, "BotGear/Container_BotGearInfo/Sprite_Parts").CaptionText ?? string.Empty;
            Assert.Equal(RoomSpriteLooks.BotPartCaption(cell.parts), caption);
            Assert.Equal(caption, cell.partCaption);
            Assert.DoesNotContain(caption, new[] { "검", "총" });
        }

        // A costume of a set: the set's heading, effect and icon, its brand's logo and text.
        room.OnClickCategory(ECategory.StudentCostume);
        var top = Data.StudentCostume.Get(Session.Inventory.GetItem<StudentCostume>(worn.StudentCostumeTop)!.Seed)!;
        int brand = Data.CostumeBrand.Get(top.brandSeed)!.codeNo;
        Assert.NotEqual(0, top.setNo);
        Assert.Equal(("Top", "세트효과", top.description, ""), (Label(room, "Costume/Container_CostumeInfo/Label_Type").Text,
            Label(room, "Costume/Label_CostumeSetEffect_Head").Text, Label(room, "Costume/Label_CostumeSetEffect_Contents").Text, Label(room, "Costume/Label_NonSetEffect").Text));
        Assert.Equal($"UI_Set_Costume_{top.setNo:D3}", Sprite(room, "Costume/Sprite_SetEffect").SpriteName);
        Assert.Equal(RoomSpriteLooks.SetCaption, Sprite(room, "Costume/Sprite_SetEffect").CaptionText);
        Assert.Equal(($"UI_SP_Costume_Brand_Logo_A{brand:D3}", $"UI_SP_Costume_Brand_Text_A{brand:D3}"),
            (Sprite(room, "Costume/Sprite_BrandIcon").SpriteName, Sprite(room, "Costume/Sprite_BrandText").SpriteName));
        Assert.Equal("UI_SP_Costume_OnePiece", Sprite(room, "Costume/Container_CostumeInfo/Sprite_Type").SpriteName);
        Assert.True(Shown(room, "Costume/Button_Details"));

        // Hair: its colour named and shown in the swatch, which the table sets after the name.
        room.OnClickCategory(ECategory.Hair);
        var hair = Data.StudentHair.Get(Session.Inventory.GetItem<StudentHair>(worn.StudentHair)!.Seed)!;
        Assert.Equal("[FFC442]색상[-] " + hair.colorName, Label(room, "Hair/Table/Label_Color").Text);
        Assert.Equal(Utility.StringToColor(hair.colorCode!), Sprite(room, "Hair/Table/Sprite_Color").Color);
        Assert.True(room.Owner.Find("Category/Hair/Table/Sprite_Color")!.Transform.LocalPosition.X
            > room.Owner.Find("Category/Hair/Table/Label_Color")!.Transform.LocalPosition.X);
        Assert.Equal((hair.name, hair.desc), (Label(room, "Hair/Container_HairInfo/Label_HairName").Text, Label(room, "Hair/Label_Explanation").Text));

        // An emotion: its icon, name and rarity.
        room.OnClickCategory(ECategory.Emotion);
        Emotion emotion = Session.Inventory.Emotion[1];
        room.OnClickSlot(Cell(room, emotion));
        var face = Data.Emotion.Get(emotion.Seed)!;
        Assert.Equal(($"UI_SP_Icon_Emo_{face.codeNo:D3}", face.name, face.rarity.ToString()), (Sprite(room, "Emotion/Container_EmotionInfo/Sprite_Icon").SpriteName,
            Label(room, "Emotion/Container_EmotionInfo/Label_Name").Text, Label(room, "Emotion/Container_EmotionInfo/Label_Rarity").Text));

        // The selected top leaves the bag: nothing of it stays in the costume group.
        Session.Inventory.RemoveItem(worn.StudentCostumeTop);
        room.lists.RebuildAll(Session);
        room.OnClickCategory(ECategory.StudentCostume);
        Assert.False(Shown(room, "Costume/Container_CostumeInfo"));
        Assert.All(new[] { "Costume/Label_CostumeSetEffect_Head", "Costume/Label_CostumeSetEffect_Contents", "Costume/Label_NonSetEffect" },
            path => Assert.Equal(string.Empty, Label(room, path).Text));
        Assert.Equal((string.Empty, string.Empty), (Sprite(room, "Costume/Sprite_BrandIcon").SpriteName, Sprite(room, "Costume/Sprite_BrandText").SpriteName));
        Assert.False(Shown(room, "Costume/Button_Details"));
    }

    [Fact]
    public async Task The_selected_unworn_cell_offers_its_own_equip_button_after_the_tabs_first_look_and_never_while_selling()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        Preferences.SetInt(UIWindowVandrel.KeyTutorialGJel, 1);
        room.OnClickCategory(ECategory.StudentGear);
        LobbyRun.Until(m_world, () => !room.listAnimating, "the list's entry animation did not end");

        // Her worn body armour is selected and offers nothing; a tap on the spare offers its button.
        Assert.DoesNotContain(room.slots, s => s.IsActive && s.equipButtonShown);
        Item spare = Session.Inventory.StudentGear.Single(g => !Session.ItemEquipped.IsEquipped(g.UniqueID));
        RoomClick.On(m_world, Cell(room, spare).Owner);
        Assert.Equal([spare], room.slots.Where(s => s.IsActive && s.equipButtonShown).Select(s => s.item));

        // Back on the tab the spare is still selected but shows its information first.
        room.OnClickCategory(ECategory.MinionGear);
        room.OnClickCategory(ECategory.StudentGear);
        Assert.True(Cell(room, spare).isSelected);
        Assert.False(Cell(room, spare).equipButtonShown);
        room.OnClickSlot(Cell(room, spare));
        Assert.True(Cell(room, spare).equipButtonShown);
        // So it does after a click on the current tab and after a new order, which draw the whole room again.
        room.OnClickCategory(ECategory.StudentGear);
        Assert.False(Cell(room, spare).equipButtonShown);
        room.OnClickSlot(Cell(room, spare));
        room.OnClickSorter(UIWindowVandrel.ESorter.Grade);
        Assert.False(Cell(room, spare).equipButtonShown);
        room.OnClickSlot(Cell(room, spare));
        Assert.True(Cell(room, spare).equipButtonShown);

        // Selling takes every equip button away.
        room.OnClickTrade();
        Assert.DoesNotContain(room.slots, s => s.IsActive && s.equipButtonShown);
        room.TradeModeOff();

        // Bot gear has no first look: the spare top offers its button as soon as the tab is back,
        // and that button equips the spare itself.
        room.OnClickCategory(ECategory.BotGear);
        Item top = Session.Inventory.BotGear.Single(g => !Session.ItemEquipped.IsEquipped(g.UniqueID));
        room.OnClickSlot(Cell(room, top));
        room.OnClickCategory(ECategory.Hair);
        room.OnClickCategory(ECategory.BotGear);
        LobbyRun.Until(m_world, () => !room.listAnimating, "the list's entry animation did not end");
        Assert.True(Cell(room, top).equipButtonShown);
        RoomClick.On(m_world, Cell(room, top).Owner.Find("Button_Equip")!);
        LobbyRun.Until(m_world, () => Session.ItemEquipped.BotGearTop == top.UniqueID, "the cell's equip button did not equip its top");
        // The answer that equips it redraws the list, which may come a frame after the record.
        LobbyRun.Until(m_world, () => !Cell(room, top).equipButtonShown, "the equipped top still offers its equip button");
    }
}
