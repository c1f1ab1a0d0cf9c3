namespace Valtoria;

/// <summary>The defense difficulties, in the order they open; screens print them by member name.</summary>
public enum EDefenseDifficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
    Nightmare = 3,
    Thanatos = 4,
    ThanatosX2 = 5,
    Hell = 6,
    HellX2 = 7,
}
