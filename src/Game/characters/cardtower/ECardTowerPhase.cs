namespace Valtoria;

/// <summary>A card tower's suit: it picks the tower's attack, the lit parts of its model and its beam.</summary>
public enum ECardTowerPhase
{
    Spade = 0,
    Diamond = 1,
    Clover = 2,
    Heart = 3,
}
