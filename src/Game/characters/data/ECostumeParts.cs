namespace Valtoria;

/// <summary>The five parts of a heroine's costume.</summary>
public enum ECostumeParts
{
    Top = 1,
    Stocking = 2,
    Shoes = 3,
    Gloves = 4,
    Accessory = 5,
}
