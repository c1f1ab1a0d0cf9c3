namespace Valtoria;

/// <summary>The two parts of a heroine's gear.</summary>
public enum EGearParts
{
    Body = 1,
    Weapon = 2,
}
