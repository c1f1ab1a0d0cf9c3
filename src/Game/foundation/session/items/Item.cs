namespace Valtoria;

/// <summary>
/// An owned item: its row in the table of its kind (<see cref="Seed"/>), its identity, its kind, when
/// it was made (Unix seconds, kept unconverted) and its sale value. The kind must agree with the
/// item's class for the inventory to take it.
/// </summary>
public class Item
{
    public int Seed { get; set; }

    public NativeID UniqueID { get; set; }

    public EItemType ItemType { get; set; }

    public long CreateDate { get; set; }

    public int Price { get; set; }

    /// <summary>The currency of the sale value (the protocol's item price type); stored, read nowhere.</summary>
    public int PriceType { get; set; }
}
