namespace LocalServer.Market;

/// <summary>
/// One item offer of the night market. Prices are in the wire's order (Jelly, GreenJelly,
/// Merit); <see cref="NotSold"/> marks a currency the offer cannot be bought with.
/// </summary>
public sealed class MarketOffer
{
    public const int NotSold = int.MaxValue;

    public required int Id { get; init; }

    /// <summary>The offer kind: -3 full gear box, -2 gear box, -1 costume set, 0 to 6 one item of that item kind.</summary>
    public required int OfferType { get; init; }

    /// <summary>The offered item's seed (the first piece of a set, 0 for a gear box).</summary>
    public required int ItemId { get; init; }

    public int JellyPrice { get; init; } = NotSold;
    public int GreenJellyPrice { get; init; } = NotSold;
    public int MeritPrice { get; init; } = NotSold;
    public int DiscountPercent { get; init; }
    public int Tag { get; init; }
    public bool Bought { get; set; }

    /// <summary>The costume pieces of a set offer: (item kind, seed).</summary>
    public IReadOnlyList<(int Kind, int Seed)> SetPieces { get; init; } = [];

    /// <summary>The gear seeds of a gear box.</summary>
    public IReadOnlyList<int> GearBox { get; init; } = [];

    /// <summary>The price in a pay method (0 Jelly, 1 GreenJelly, 2 Merit), NotSold when it cannot be paid so.</summary>
    public int PriceIn(int payMethod) => payMethod switch
    {
        0 => JellyPrice,
        1 => GreenJellyPrice,
        2 => MeritPrice,
        _ => NotSold,
    };
}
