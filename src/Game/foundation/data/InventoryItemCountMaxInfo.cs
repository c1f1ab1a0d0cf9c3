namespace Valtoria;

/// <summary>The largest number of items of one kind a character may hold.</summary>
public sealed record InventoryItemCountMaxInfo(EItemType itemType, int maxCount) : IDataID<EItemType>
{
    public EItemType GetID() => itemType;
}
