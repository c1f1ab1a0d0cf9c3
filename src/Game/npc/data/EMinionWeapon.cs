namespace Valtoria;

/// <summary>Which weapon part a minion's view shows and which clip folder it uses.</summary>
public enum EMinionWeapon
{
    Sword = 1,
    Handgun = 2,
}
