namespace Valtoria;

/// <summary>One piece of a set offer: a costume key, its kind and whether it was bought.</summary>
public sealed record NightMarketAvatarSet(int itemSeed, EItemType itemType, bool wasBought);
