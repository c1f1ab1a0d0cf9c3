namespace LocalServer.Market;

/// <summary>A currency pack of the night market, paid with Merit.</summary>
public sealed class ResourcePack
{
    public required int Id { get; init; }

    /// <summary>The currency it gives: 0 Jelly, 1 GreenJelly.</summary>
    public required int ResourceType { get; init; }
    public required int Amount { get; init; }
    public required int TotalPrice { get; init; }
    public int Rarity { get; init; }
    public int DiscountPercent { get; init; }
    public bool Available { get; set; } = true;
    public string ProductId { get; init; } = "";
    public float UnitPrice => Amount == 0 ? 0f : (float)TotalPrice / Amount;
}
