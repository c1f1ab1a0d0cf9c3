namespace Valtoria;

/// <summary>One gear item of a gear-box offer: a heroine gear key.</summary>
public sealed record NightMarketAvatarGearBox(int itemSeed);
