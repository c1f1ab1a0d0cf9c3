namespace Valtoria;

/// <summary>Which heroine class may use a skill item: all of them, or one.</summary>
public enum EAvailableClass
{
    All = 0,
    SwordArt = 1,
    BowArt = 2,
    FistArt = 3,
    HeavyWeapon = 4,
    PuppetMaster = 5,
}
