namespace Valtoria;

/// <summary>The heroine class: a table key and a wire value.</summary>
public enum EClass
{
    SwordArt = 1,
    BowArt = 2,
    FistArt = 3,
    HeavyWeapon = 4,
    PuppetMaster = 5,
}
