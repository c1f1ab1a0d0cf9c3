namespace Integration.Tests.Window.Room;

/// <summary>
/// The built program in the window plays tests/Integration.Tests/Input/Scripts/room-play.input:
/// every tab of the room by its own buttons, against loopback servers of the test's own. Every
/// click must land on a shown widget; the server must end with the bot's new top, the spare gloves
/// and the spare hair worn, the two sold items gone and the skills where the taps and the drag put
/// them; the models on the stage and in the preview follow. One run serves every check here. The
/// pictures stay in the screenshot folder for a look.
/// </summary>
[Trait("Category", "Window")]
public sealed class RoomPlayWindowTests(RoomPlayRun room) : IClassFixture<RoomPlayRun>
{
    [Fact]
    public async Task The_script_equips_ticks_sells_sorts_and_filters_by_the_rooms_own_buttons()
    {
        await room.Played;
        Assert.True(room.Run.ExitCode == 0, room.Run.Said);
        var (before, after) = (room.Before, room.After);
        Assert.Equal(room.Spares.BotTop, after.BotTop);
        // The spare gloves and the spare hair of the starter kit were put on by their cells' equip buttons.
        Assert.Equal((room.Spares.Gloves, room.Spares.Hair), (after.Gloves, after.Hair));
        // The first listed skill (worn in the second slot; the first slot's skill is one the room
        // does not list) was tapped twice into the first slot, then dragged onto the third cell:
        // it swapped its way there, and the third slot's skill stands in the first.
        Assert.Equal(before.Skill2, after.Skill3);
        Assert.Equal(before.Skill3, after.Skill1);
        Assert.Equal(before.Count - 2, after.Count);
    }

    [Fact]
    public async Task The_bot_model_changes_from_its_grey_top_to_the_equipped_orange_one()
    {
        await room.Played;
        Assert.True(room.Run.ExitCode == 0, room.Run.Said);
        Assert.NotEqual(room.Before.BotTop, room.Spares.BotTop);
        PngImage gear = PngImage.Load(RoomPlayRun.Shot(RoomPlayRun.GearShot));
        PngImage before = PngImage.Load(RoomPlayRun.Shot(RoomPlayRun.BotBeforeShot));
        PngImage after = PngImage.Load(RoomPlayRun.Shot(RoomPlayRun.BotEquippedShot));
        // The bow heroine's green uniform in the middle of the gear tab; the bot's chest grey
        // before the equip and the spare top's orange after it.
        Assert.True(gear[640, 250] is { G: > 90, R: < 90 }, $"no heroine on the gear tab: {gear[640, 250]}");
        Assert.True(before[610, 300] is var grey && Math.Abs(grey.R - grey.B) < 40 && grey.G > 80, $"no grey bot top before the equip: {before[610, 300]}");
        Assert.True(after[610, 300] is { R: > 140, B: < 90 }, $"the bot top did not turn orange: {after[610, 300]}");
        Assert.True(File.Exists(RoomPlayRun.Shot(RoomPlayRun.LobbyShot)), room.Run.Said);
    }

    [Fact]
    public async Task The_preview_draws_the_worn_top_and_hair()
    {
        await room.Played;
        Assert.True(room.Run.ExitCode == 0, room.Run.Said);
        PngImage costume = PngImage.Load(RoomPlayRun.Shot(RoomPlayRun.CostumeShot));
        PngImage hair = PngImage.Load(RoomPlayRun.Shot(RoomPlayRun.HairShot));
        // The preview beside the details: the top's yellow tie and the brown bob over its face.
        // The top's lit yellow tie runs down the close-up's middle; a few of its pixels are enough wherever it falls.
        int tie = costume.Count((1100 / 1280f, 415 / 720f, 1180 / 1280f, 470 / 720f), p => p is { R: > 170, G: > 150, B: < 110 });
        Assert.True(tie >= 20, $"no top in the room's preview: {tie} yellow pixels");
        Assert.True(hair[1135, 405] is { R: > 70, G: < 90, B: < 70 }, $"no hair in the room's preview: {hair[1135, 405]}");
        // The room's sign stands clear of the status bar and of the details panel on every tab that shows the stage: its gold
        // letters show below the bar. It hangs right of the middle, so on the gear and costume views it stays off her face;
        // the minion and bot cameras stand to either side of hers, so it lies elsewhere there. The whole sign below the bar
        // is some 800 gold pixels; a sign half under the bar shows some 550.
        static int Gold(PngImage shot, int left, int right, int top, int bottom)
        {
            int gold = 0;
            for (int y = top; y < bottom; y++)
            {
                for (int x = left; x < right; x++)
                    gold += shot[x, y] is { R: > 225, G: > 190, B: > 120 and < 160 } ? 1 : 0;
            }
            return gold;
        }
        foreach ((string name, int left) in new[]
        {
            (RoomPlayRun.GearShot, 700), (RoomPlayRun.CostumeShot, 700), (RoomPlayRun.MinionShot, 520), (RoomPlayRun.BotEquippedShot, 920),
        })
        {
            PngImage shot = PngImage.Load(RoomPlayRun.Shot(name));
            int gold = Gold(shot, left, left + 240, 64, 130);
            Assert.True(gold > 600, $"the room's sign is partly hidden under the status bar in {name} ({gold} gold pixels below it)");
        }
        foreach (string name in new[] { RoomPlayRun.GearShot, RoomPlayRun.CostumeShot })
        {
            int onFace = Gold(PngImage.Load(RoomPlayRun.Shot(name)), 590, 710, 60, 170);
            Assert.True(onFace < 40, $"the room's sign crosses her face in {name} ({onFace} gold pixels there)");
        }
        // Close on her head, the stage runs her legs down behind the tab bar, which hides them:
        // between two tabs and under them stands the bar's own dark strip.
        foreach ((int x, int y) in new[] { (625, 690), (625, 712), (475, 700) })
            Assert.True(hair[x, y] is { R: < 40, G: < 40, B: < 50 }, $"the stage shows through the tab bar at ({x}, {y}): {hair[x, y]}");
    }

    [Fact]
    public async Task The_emotion_tab_shows_a_chosen_emotion_and_keeps_its_sell_button_clear_of_the_worn_ones()
    {
        await room.Played;
        Assert.True(room.Run.ExitCode == 0, room.Run.Said);
        PngImage none = PngImage.Load(RoomPlayRun.Shot(RoomPlayRun.EmotionShot));
        PngImage worn = PngImage.Load(RoomPlayRun.Shot(RoomPlayRun.EmotionWornShot));
        PngImage selling = PngImage.Load(RoomPlayRun.Shot(RoomPlayRun.EmotionSellingShot));
        // She wears no emotion, so nothing is chosen and the card stays empty; the tapped one fills it
        // with its yellow icon, and once worn the first equipped cell shows the same icon.
        static bool Yellow((byte R, byte G, byte B, byte A) p) => p is { R: > 200, G: > 170, B: < 130 };
        Assert.False(Yellow(none[1060, 230]), $"an emotion on the card before one was chosen: {none[1060, 230]}");
        Assert.True(Yellow(worn[1060, 230]), $"no icon on the emotion's card: {worn[1060, 230]}");
        Assert.True(Yellow(worn[856, 600]), $"no icon in the first equipped cell: {worn[856, 600]}");
        // While selling, the sell button stands under the card with no strip around it; the equipped
        // emotions' title below it stays uncovered.
        Assert.True(selling[960, 430] is { R: > 55 and < 90, G: > 55 and < 85, B: < 50 }, $"no sell button under the card: {selling[960, 430]}");
        foreach ((int x, int y) in new[] { (900, 455), (1220, 330), (1060, 320) })
            Assert.False(selling[x, y] is { R: < 35, G: > 20 and < 45, B: > 30 and < 55 }, $"a sale strip at ({x}, {y}): {selling[x, y]}");
        int title = 0;
        for (int y = 532; y < 558; y++)
        {
            for (int x = 920; x < 1020; x++)
                title += selling[x, y] is { R: > 200, G: > 200, B: > 200 } ? 1 : 0;
        }
        Assert.True(title > 80, $"the title over the equipped emotions is covered ({title} white pixels)");
    }
}
