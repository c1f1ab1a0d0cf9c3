namespace Valtoria;

/// <summary>A side of a battle; every player slot of a stage fights for exactly one.</summary>
public enum EForce
{
    Force1 = 0,
    Force2 = 1,
    Force3 = 2,
    Force4 = 3,
    Force5 = 4,
    Force6 = 5,
    Force7 = 6,
    Force8 = 7,
}
