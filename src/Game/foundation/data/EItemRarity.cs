namespace Valtoria;

/// <summary>The rarity of an emotion; the character room sorts by it.</summary>
public enum EItemRarity
{
    Worn = 0,
    Standard = 1,
    Specialized = 2,
    Superior = 3,
    HighEnd = 4,
    Exotic = 5,
    Count = 6,
}
