/*
 * Checks the list of items ticked for sale, which holds ids only and consults the inventory or
 * session when a total or the sellable ids are asked for. Items can therefore leave or be worn
 * after being ticked, and the list still carries their ids until Prune is called.
 */
using Valtoria;

namespace Game.Tests.Room;

public sealed class RoomSaleSelectionTests
{
    private static (Inventory Inventory, List<Item> Items) Owned(int count)
    {
        var inventory = new Inventory();
        var items = new List<Item>();
        for (int i = 0; i < count; i++)
        {
            // Prices run 10, 20, 30, so a total shows which items were counted.
            var item = new Emotion { Seed = i + 1, ItemType = EItemType.Emotion, UniqueID = NativeID.NewNativID(), Price = 10 * (i + 1) };
            Assert.True(inventory.InsertItem(item));
            items.Add(item);
        }
        return (inventory, items);
    }

    [Fact]
    public void The_tick_past_fifty_is_refused_and_unticking_makes_room_again()
    {
        var (_, items) = Owned(51);
        var sale = new RoomSaleSelection();
        foreach (var item in items.Take(50))
            Assert.True(sale.Toggle(item.UniqueID));

        Assert.False(sale.Toggle(items[50].UniqueID));
        Assert.Equal(50, sale.count);
        // Unticking also returns true; false means only that the tick was refused.
        Assert.True(sale.Toggle(items[0].UniqueID));
        Assert.True(sale.Toggle(items[50].UniqueID));
        // Ids stay in tick order: the first is gone and the 51st is appended last.
        Assert.Equal(items.Skip(1).Select(i => i.UniqueID), sale.ids);
    }

    [Fact]
    public void The_total_and_the_sale_skip_items_that_left_the_inventory_and_worn_ones()
    {
        var (inventory, items) = Owned(3);
        var session = new SessionData { Inventory = inventory };
        var sale = new RoomSaleSelection();
        foreach (var item in items)
            sale.Toggle(item.UniqueID);
        inventory.RemoveItem(items[1].UniqueID);
        session.EquipItems(items[2].UniqueID, EItemSlot.Emotion1);

        // The removed item's 20 drops out, while the worn item's 30 still counts here; ToSell is
        // what leaves the worn one out.
        Assert.Equal(10 + 30, sale.Total(inventory));
        Assert.Equal([items[0].UniqueID], sale.ToSell(session));
        // Prune drops only ids missing from the inventory, so the worn item stays ticked.
        sale.Prune(inventory);
        Assert.Equal([items[0].UniqueID, items[2].UniqueID], sale.ids);
    }
}
