/*
 * Converts battle notices into PlayerData through MatchManager.ToPlayerData and checks where each
 * item lands. Notice writes the participant and the worn items into a FlatBuffer and reads the
 * table back, so the conversion works on serialised data rather than on hand-made objects. One
 * test gives items whose kind and slot agree, the other gives items whose kind or slot does not
 * fit.
 */
using Google.FlatBuffers;
using protocol;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>A roster entry as the battle server announces one participant and what they wear.</summary>
public sealed class MatchRosterTests
{
    private static NOTICE_PLAYER_BATTLE Notice(string nick, int number, int index, params (int Seed, EItemType Type, int Grade, EItemSlot Slot, short SetType, int SetValue)[] items)
    {
        var b = new FlatBufferBuilder(512);
        // FlatBuffers does not allow nested building, so the items, their vector and the name are
        // written before the notice that refers to them. ToArray makes the lazy Select write the
        // items here and now.
        var offsets = items.Select(i => ITEM_EXT_BATTLE.CreateITEM_EXT_BATTLE(b, i.Seed, (int)i.Type, i.Grade, (int)i.Slot, i.SetType, i.SetValue)).ToArray();
        VectorOffset vector = NOTICE_PLAYER_BATTLE.CreateInventoryEquipedVector(b, offsets);
        StringOffset name = b.CreateString(nick);
        // Class and level are the same in every notice, which is why the first test can expect
        // HeavyWeapon and 7 without passing them.
        b.Finish(NOTICE_PLAYER_BATTLE.CreateNOTICE_PLAYER_BATTLE(b, name, number, index, (int)EClass.HeavyWeapon, 7, vector).Value);
        return NOTICE_PLAYER_BATTLE.GetRootAsNOTICE_PLAYER_BATTLE(new ByteBuffer(b.SizedByteArray()));
    }

    [Fact]
    public void Each_worn_item_becomes_the_object_of_its_kind_in_its_slot_with_grade_and_set_option()
    {
        PlayerData player = MatchManager.ToPlayerData(Notice("Rival", -1, 1,
            (101, EItemType.StudentGear, 3, EItemSlot.GearWeapon, 0, 0),
            (401, EItemType.StudentCostume, 0, EItemSlot.CostumeTop, 2, 15),
            (205, EItemType.StudentSkill, 0, EItemSlot.Skill2, 0, 0),
            (601, EItemType.MinionGear, 2, EItemSlot.MinionGearGun, 1, 4),
            (801, EItemType.BotGear, 1, EItemSlot.BotGearLeg, 0, 0),
            (901, EItemType.Emotion, 0, EItemSlot.Emotion1, 0, 0),
            (951, EItemType.StudentHair, 0, EItemSlot.Hair, 0, 0)));

        // Index 1 comes out as EPlayer.Player2, and the negative player number passes through
        // unchanged.
        Assert.Equal(("Rival", -1, EPlayer.Player2, EClass.HeavyWeapon, 7), (player.nickName, player.plyaerNumber, player.player, player.classes, player.level));
        Assert.Equal((101, (EItemGrade)3), (player.gearWeapon!.Seed, player.gearWeapon.Grade));
        // Set type 2 and value 15 were given with the costume, and both have to reach its
        // SetOption.
        Assert.Equal(new SetOption((ITEM_SET_OPTION_TYPE)2, 15), player.costumeTop!.SetOption);
        Assert.Equal(205, player.skill2!.Seed);
        Assert.Equal(((EItemGrade)2, new SetOption((ITEM_SET_OPTION_TYPE)1, 4)), (player.minionGearGun!.Grade, player.minionGearGun.SetOption));
        Assert.Equal(801, player.botGearLeg!.Seed);
        Assert.Equal(901, player.emotion1!.Seed);
        Assert.Equal(951, player.hair!.Seed);
    }

    [Fact]
    public void An_unknown_item_kind_or_a_slot_of_another_kind_stores_nothing()
    {
        // The first item has a kind of 42 in a gear slot, the second is gear put into a costume
        // slot. The third has a bare slot number; it has to convert without throwing, which would
        // fail the test before the assertions.
        PlayerData player = MatchManager.ToPlayerData(Notice("Someone", 5, 0,
            (101, (EItemType)42, 0, EItemSlot.GearBody, 0, 0),
            (102, EItemType.StudentGear, 0, EItemSlot.CostumeShoes, 0, 0),
            (103, EItemType.StudentGear, 0, (EItemSlot)7, 0, 0)));

        Assert.Null(player.gearBody);
        Assert.Null(player.costumeShoes);
    }
}
