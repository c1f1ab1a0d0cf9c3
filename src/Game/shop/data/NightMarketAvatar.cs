using protocol;

namespace Valtoria;

/// <summary>
/// One item offer of the night market, as the lobby server announced it. A price of
/// <see cref="NotForSale"/> means the offer is not sold for that currency. The bought flag is the
/// one thing the client changes itself (after a successful purchase).
/// </summary>
public sealed class NightMarketAvatar(
    int seed,
    NIGHT_MARKET_ITEM_TYPE type,
    int itemSeed,
    ENightMarketTag tag,
    int jellyPrice,
    int greenJellyPrice,
    int meritPrice,
    int discountPercent,
    bool wasBought)
{
    public const int NotForSale = int.MaxValue;

    public int seed { get; } = seed;

    public NIGHT_MARKET_ITEM_TYPE type { get; } = type;

    public int itemSeed { get; } = itemSeed;

    public ENightMarketTag tag { get; } = tag;

    public int jellyPrice { get; } = jellyPrice;

    public int greenJellyPrice { get; } = greenJellyPrice;

    public int meritPrice { get; } = meritPrice;

    public int discountPercent { get; } = discountPercent;

    public bool wasBought { get; set; } = wasBought;

    /// <summary>The pieces of a set offer, in wire order.</summary>
    public List<NightMarketAvatarSet> avatarSets { get; } = new();

    /// <summary>The gear of a gear-box offer, in wire order (a full box lists the body gear first).</summary>
    public List<NightMarketAvatarGearBox> avatarGearBoxs { get; } = new();
}
