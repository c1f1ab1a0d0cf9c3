namespace Valtoria;

/// <summary>What a floor-change spot is.</summary>
public enum EShift
{
    Falldown = 0,
    Jump = 1,
    Teleport = 2,
    Beacon = 3,
}
