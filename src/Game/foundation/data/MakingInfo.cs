namespace Valtoria;

/// <summary>A making entry: the item it makes (its row number in the table of its kind) and its price in Gell.</summary>
public sealed record MakingInfo(int seed, int itemSeed, EItemType itemType, int needGell) : IDataID<int>
{
    public int GetID() => seed;
}
