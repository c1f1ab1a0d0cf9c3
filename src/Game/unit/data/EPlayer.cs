namespace Valtoria;

/// <summary>The player slot that owns a unit; Player1 is the master client's.</summary>
public enum EPlayer
{
    Player1 = 0,
    Player2 = 1,
    Player3 = 2,
    Player4 = 3,
    Player5 = 4,
    Player6 = 5,
    Player7 = 6,
    Player8 = 7,
    Player9 = 8,
    Player10 = 9,
    Player11 = 10,
    Player12 = 11,
    Player13 = 12,
    Player14 = 13,
    Player15 = 14,
    Player16 = 15,
}
