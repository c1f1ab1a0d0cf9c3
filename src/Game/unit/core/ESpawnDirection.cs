namespace Valtoria;

/// <summary>Which way along the stage a unit faces when it spawns.</summary>
public enum ESpawnDirection
{
    Right = 0,
    Left = 1,
}
