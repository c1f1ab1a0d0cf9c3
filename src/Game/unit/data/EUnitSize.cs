namespace Valtoria;

/// <summary>The size class of a unit's body.</summary>
public enum EUnitSize
{
    XXS = 0,
    XS = 1,
    S = 2,
    M = 3,
    L = 4,
    XL = 5,
    XXL = 6,
}
