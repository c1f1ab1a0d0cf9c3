namespace Valtoria;

/// <summary>The five parts of a minion's gear.</summary>
public enum EMinionGearParts
{
    Head = 1,
    Armor = 2,
    Sword = 3,
    Gun = 4,
    Shield = 5,
}
