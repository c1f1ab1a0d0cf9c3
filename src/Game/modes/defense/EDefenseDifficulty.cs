namespace Valtoria;

/// <summary>The eight difficulties of the defense battle, easiest first.</summary>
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
