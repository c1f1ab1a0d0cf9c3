namespace Valtoria;

/// <summary>The level of an action; a unit's active level never falls below its basis level.</summary>
public enum EActionLevel
{
    Level0 = 0,
    Level1 = 1,
    Level2 = 2,
    Level3 = 3,
    Level4 = 4,
    Level5 = 5,
    LevelMax = 6,
}
