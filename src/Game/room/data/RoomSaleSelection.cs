using Engine;

namespace Valtoria;

/// <summary>
/// The items ticked for sale, by item id in ticking order. Ticks follow the items, never the list
/// cells, so a re-sort or a filter change while selling keeps exactly the ticked items ticked.
/// </summary>
public sealed class RoomSaleSelection
{
    /// <summary>The most items one sale may carry; the 51st tick is refused.</summary>
    public const int MaxItems = 50;

    private readonly List<NativeID> m_ids = new();

    public IReadOnlyList<NativeID> ids => m_ids;

    public int count => m_ids.Count;

    public bool Contains(NativeID id) => m_ids.Contains(id);

    /// <summary>Ticks or unticks an item; false, and nothing changes, when a tick would pass the limit.</summary>
    public bool Toggle(NativeID id)
    {
        if (m_ids.Remove(id))
            return true;
        if (m_ids.Count >= MaxItems)
            return false;
        m_ids.Add(id);
        return true;
    }

    public void Clear() => m_ids.Clear();

    /// <summary>Drops ticks of items the inventory no longer holds (sold, or taken by the server).</summary>
    public void Prune(Inventory inventory) => m_ids.RemoveAll(id => !inventory.ItemCache.ContainsKey(id));

    /// <summary>The sale value of the ticked items the inventory still holds; an id that left it adds nothing.</summary>
    public int Total(Inventory inventory)
    {
        int total = 0;
        foreach (var id in m_ids)
        {
            if (inventory.GetItem(id) is { } item)
                total += item.Price;
        }
        return total;
    }

    /// <summary>The ids to send: ticked items still held and not worn, in ticking order.</summary>
    public List<NativeID> ToSell(SessionData session)
    {
        var list = new List<NativeID>(m_ids.Count);
        foreach (var id in m_ids)
        {
            if (session.Inventory.ItemCache.ContainsKey(id) && !RoomSlotRules.IsEquipped(session.ItemEquipped, id))
                list.Add(id);
            else
                Log.Info($"A ticked item is no longer for sale : {id}");
        }
        return list;
    }
}
