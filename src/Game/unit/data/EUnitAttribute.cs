namespace Valtoria;

/// <summary>A unit's attribute; a Flyer spawns at its spawn point's flyer height.</summary>
public enum EUnitAttribute
{
    None = 0,
    Tower = 1,
    Barrier = 2,
    Flyer = 3,
}
