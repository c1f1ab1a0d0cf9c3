namespace LocalServer.Market;

/// <summary>What the night market shows one heroine, with the times each list is replaced.</summary>
public sealed class MarketState
{
    public List<MarketOffer> Offers { get; set; } = [];
    public long OffersExpireAt { get; set; }
    public List<ResourcePack> Packs { get; set; } = [];
    public long PacksExpireAt { get; set; }

    public MarketOffer? Offer(int id) => Offers.Find(o => o.Id == id);

    public ResourcePack? Pack(int id) => Packs.Find(p => p.Id == id);
}
