/*
 * Checks Inventory, ItemEquipped and NativeID. Inventory holds each item twice, in a list for its
 * kind and in ItemCache, a map by unique id; InsertItem and RemoveItem keep both in step, and
 * Cache rebuilds the map from the lists. ItemEquipped stores ids per slot, not items. The Gear
 * helper supplies valid gear with a fresh id and also serves PlayerDataTests.
 */
using Engine;
using Valtoria;

namespace Game.Tests.Foundation.Session;

public class InventoryTests
{
    [Fact]
    public void TheSameIdIsRefusedASecondTime()
    {
        using var log = new LogCapture();
        var inventory = new Inventory();
        var gear = Gear();
        var twin = Gear();
        // A different object with the same id: the refusal must go by id, not by reference.
        twin.UniqueID = gear.UniqueID;

        Assert.True(inventory.InsertItem(gear));
        Assert.False(inventory.InsertItem(gear));
        Assert.False(inventory.InsertItem(twin));

        Assert.Same(gear, Assert.Single(inventory.StudentGear));
        Assert.Single(inventory.ItemCache);
        Assert.Equal(2, log.Count(ELogLevel.Error, "Exist Item!!"));
    }

    /// <summary>
    /// Three mismatches: gear labelled as a costume, an emotion whose ItemType was left at its
    /// default, and a plain Item labelled as gear.
    /// </summary>
    public static TheoryData<Item> Refused => new()
    {
        new StudentGear { UniqueID = NativeID.NewNativID(), ItemType = EItemType.StudentCostume },
        new Emotion { UniqueID = NativeID.NewNativID() },
        new Item { UniqueID = NativeID.NewNativID(), ItemType = EItemType.StudentGear },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnItemWhoseKindDisagreesWithItsClassIsRefused(Item item)
    {
        using var log = new LogCapture();
        var inventory = new Inventory();

        Assert.False(inventory.InsertItem(item));
        Assert.False(inventory.InsertItem(null));

        Assert.Empty(inventory.ItemCache);
        Assert.Empty(inventory.StudentGear);
    }

    [Fact]
    public void TypedLookupsAnswerByClass()
    {
        var inventory = new Inventory();
        var emotion = new Emotion { UniqueID = NativeID.NewNativID(), ItemType = EItemType.Emotion, Seed = 4 };
        inventory.InsertItem(emotion);

        // The id is known but belongs to an Emotion, so asking for another class gives null
        // instead of a failed cast.
        Assert.Null(inventory.GetItem<StudentGear>(emotion.UniqueID));
        Assert.True(inventory.TryGetItem<Emotion>(emotion.UniqueID, out var found));
        Assert.Same(emotion, found);
        Assert.False(inventory.TryGetItem<Item>(NativeID.NewNativID(), out _));
        Assert.Null(inventory.GetItem(NativeID.NewNativID()));
    }

    [Fact]
    public void RemovalAndTraversalFollowInsertionOrder()
    {
        var inventory = new Inventory();
        var gears = Enumerable.Range(1, 4).Select(seed => Gear(seed)).ToList();
        gears.ForEach(g => inventory.InsertItem(g));

        // Index 1 holds seed 2, so seeds 1, 3 and 4 remain in order. The unknown id on the next
        // line must remove nothing.
        inventory.RemoveItem(gears[1].UniqueID);
        inventory.RemoveItem(NativeID.NewNativID());

        var seen = new List<int>();
        inventory.TraverseGear(g => seen.Add(g.Seed));
        Assert.Equal([1, 3, 4], seen);
        Assert.Equal(3, inventory.ItemCache.Count);
    }

    [Fact]
    public void CacheRebuildsTheMapFromTheLists()
    {
        var inventory = new Inventory();
        var gear = Gear();
        var hair = new StudentHair { UniqueID = NativeID.NewNativID(), ItemType = EItemType.StudentHair };
        // Adding straight to the lists bypasses InsertItem, so neither id can be looked up until
        // Cache runs. Cache takes gear before hair, which fixes the key order checked below.
        inventory.StudentGear.Add(gear);
        inventory.StudentHair.Add(hair);

        inventory.Cache();

        Assert.Same(hair, inventory.GetItem(hair.UniqueID));
        Assert.Equal([gear.UniqueID, hair.UniqueID], inventory.ItemCache.Keys);
    }

    [Fact]
    public void EquipmentSlotsFollowTheSlotNumbers()
    {
        var equipped = new ItemEquipped();
        var id = NativeID.NewNativID();
        // Empty slots hold NativeID.Invalid, yet that id must not count as equipped.
        Assert.False(equipped.IsEquipped(NativeID.Invalid));

        // Slot number 22, EItemSlot.Skill2 and the Skill2 property all reach the same slot. The
        // writes to 121 and None that follow must pass without an exception.
        equipped[22] = id;
        equipped[121] = NativeID.NewNativID();
        equipped[EItemSlot.None] = NativeID.NewNativID();

        Assert.True(equipped.IsEquipped(id));
        Assert.Equal(id, equipped.Skill2);
        Assert.Equal(id, equipped[EItemSlot.Skill2]);
        Assert.Equal(NativeID.Invalid, equipped[21]);
        Assert.Equal(NativeID.Invalid, equipped[EItemSlot.MAXSlot]);
        Assert.False(equipped.IsEquipped(NativeID.Invalid));
    }

    [Fact]
    public void SlotGroupsAreCopies()
    {
        var equipped = new ItemEquipped();
        var body = NativeID.NewNativID();
        equipped[EItemSlot.GearBody] = body;

        // The array is filled at the time of the call, so clearing GearBody afterwards leaves the
        // body id in it.
        var gears = equipped.StudentGears;
        equipped.GearBody = NativeID.Invalid;

        Assert.Equal([body, NativeID.Invalid], gears);
        Assert.Equal(5, equipped.StudentCostumes.Length);
        Assert.Equal(4, equipped.BotGears.Length);
    }

    [Fact]
    public void NativeIdTextIsTheLowerCaseGuidAndBadTextGivesNoId()
    {
        // Upper-case input is accepted, and ToString gives it back in lower case.
        Assert.True(NativeID.TryParse("0F8FAD5B-D9CB-469F-A165-70867728950E", out var id));
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", id.ToString());
        Assert.Equal(id, new NativeID(Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e")));
        Assert.True(id.IsValid);

        Assert.False(NativeID.TryParse("not-a-guid", out var none));
        Assert.False(NativeID.TryParse(null, out _));
        Assert.Equal(NativeID.Invalid, none);
        Assert.False(none.IsValid);
        Assert.Equal("00000000-0000-0000-0000-000000000000", NativeID.Invalid.ToString());
        // An id does not equal its own text; callers have to parse the text first.
        Assert.False(id.Equals("0f8fad5b-d9cb-469f-a165-70867728950e"));
    }

    /// <summary>
    /// ItemType has to be set along with the class, because InsertItem refuses an item where the
    /// two disagree.
    /// </summary>
    internal static StudentGear Gear(int seed = 1, EItemGrade grade = EItemGrade.D) =>
        new() { Seed = seed, UniqueID = NativeID.NewNativID(), ItemType = EItemType.StudentGear, Grade = grade };
}
