using protocol;

namespace Valtoria;

/// <summary>One currency pack of the night market; it stops being available once this player has bought it.</summary>
public sealed class NightMarketResource(
    int seed,
    NIGHT_MARKET_RESOURCE_TYPE resource,
    NIGHT_MARKET_ITEM_RAIRITY rarity,
    int amount,
    float unitPrice,
    int totalPrice,
    int discountPercent,
    bool buyAvailable,
    string productID)
{
    public int seed { get; } = seed;

    public NIGHT_MARKET_RESOURCE_TYPE resource { get; } = resource;

    public NIGHT_MARKET_ITEM_RAIRITY rarity { get; } = rarity;

    public int amount { get; } = amount;

    public float unitPrice { get; } = unitPrice;

    public int totalPrice { get; } = totalPrice;

    public int discountPercent { get; } = discountPercent;

    public bool buyAvailable { get; set; } = buyAvailable;

    public string productID { get; } = productID;
}
