/*
 * Checks PlayerDataSet, a roster with one record per EPlayer slot, and PlayerData, which holds
 * what one participant wears. Most tests work on plain objects. The local participant test goes
 * through the static RuntimeData, so it resets that state before and after, and it builds a
 * session with inventory and equipped ids for GetLocalPlayerData to resolve.
 */
using Valtoria;

namespace Game.Tests.Foundation.Session;

public class PlayerDataTests
{
    [Fact]
    public void ASecondRecordOfASlotReplacesTheFirstAndKeepsTheOthersInOrder()
    {
        var roster = new PlayerDataSet();
        var first = new PlayerData { player = EPlayer.Player1, nickName = "a" };
        var second = new PlayerData { player = EPlayer.Player2, nickName = "b" };
        var third = new PlayerData { player = EPlayer.Player3, nickName = "c" };
        var replacement = new PlayerData { player = EPlayer.Player2, nickName = "b2" };

        // The fourth record reuses Player2: the old "b" is removed and "b2" goes to the end,
        // giving a, c, b2 rather than a, b2, c.
        foreach (var data in new[] { first, second, third, replacement })
            roster.AddPlyaerData(data);

        Assert.Equal(["a", "c", "b2"], roster.listPlayerData.Select(p => p.nickName));
        Assert.True(roster.TryGetPlayerData(EPlayer.Player2, out var found));
        Assert.Same(replacement, found);
        Assert.False(roster.TryGetPlayerData(EPlayer.Player4, out _));
    }

    [Fact]
    public void ResetSetsTierOneWhileANewRosterReadsZero()
    {
        var roster = new PlayerDataSet();
        Assert.Equal(0, roster.representativeGearTier);

        roster.AddPlyaerData(new PlayerData());
        roster.SetRepresentativeGear(4, 3);
        // Reset does not restore the fresh state: the tier is 0 in a new roster but 1 from here
        // on.
        roster.Reset();

        Assert.Equal((1, EItemGrade.D), (roster.representativeGearTier, roster.representativeGearGrade));
        Assert.Empty(roster.listPlayerData);
        Assert.False(roster.TryGetPlayerData(EPlayer.Player1, out _));
    }

    [Fact]
    public void SetItemEmptiesASlotForAnItemOfAnotherKindAndIgnoresUnknownSlots()
    {
        var data = new PlayerData { gearBody = InventoryTests.Gear() };
        var costume = new StudentCostume();

        // A costume does not fit a gear slot, so the slot is emptied instead of keeping the gear
        // it had.
        data.SetItem(costume, EItemSlot.GearBody);
        Assert.Null(data.gearBody);

        data.SetItem(costume, EItemSlot.CostumeGloves);
        // Neither None nor 121 names a wearable slot, so the hair is dropped and not routed to the
        // hair slot by its class.
        data.SetItem(new StudentHair(), EItemSlot.None);
        data.SetItem(new StudentHair(), (EItemSlot)121);
        Assert.Same(costume, data.costumeGloves);
        Assert.Null(data.hair);
    }

    [Theory]
    [InlineData(EPlayer.Player1, true)]
    [InlineData(EPlayer.Player2, false)]
    [InlineData(EPlayer.Player16, false)]
    public void OnlyPlayerOneIsTheMaster(EPlayer player, bool master) => Assert.Equal(master, player.IsMasterPlayer());

    [Fact]
    public void TheLocalParticipantWearsWhatTheCurrentCharacterEquipsAndAPlaceholderReadsAsEmpty()
    {
        RuntimeData.ResetData();
        RuntimeData.UserData.AccountData.SetNickName("Mira");
        var session = new SessionData { PlayerNumber = 7, Class = EClass.HeavyWeapon, Level = 3 };
        // The session has to be in SessionDatas before SetSessionData can select it by number.
        RuntimeData.UserData.SessionDatas[7] = session;
        RuntimeData.SetSessionData(7);
        var weapon = InventoryTests.Gear(seed: 11);
        var skill = new StudentSkill { UniqueID = NativeID.NewNativID(), ItemType = EItemType.StudentSkill };
        // Equipping stores just an id. The item must also be in the inventory, or the local record
        // cannot resolve it.
        session.Inventory.InsertItem(weapon);
        session.Inventory.InsertItem(skill);
        session.EquipItems(weapon.UniqueID, EItemSlot.GearWeapon);
        session.EquipItems(skill.UniqueID, EItemSlot.Skill1);
        // No inventory item has this id, so Skill2 is filled in the session while local.skill2
        // still reads null.
        var placeholder = NativeID.NewNativID();
        session.EquipItems(ref placeholder, EItemSlot.Skill2);

        var local = PlayerData.GetLocalPlayerData();

        Assert.Equal(("Mira", EClass.HeavyWeapon, 3), (local.nickName, local.classes, local.level));
        Assert.Same(weapon, local.gearWeapon);
        Assert.Same(skill, local.skill1);
        Assert.Null(local.skill2);
        Assert.Null(local.gearBody);
        // The local participant is number 0 and Player1, whatever the character's own number, here
        // 7.
        Assert.Equal((0, EPlayer.Player1), (local.plyaerNumber, local.player));
        RuntimeData.ResetData();
    }
}
