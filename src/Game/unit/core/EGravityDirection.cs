namespace Valtoria;

/// <summary>Whether a unit stands on the floor or hangs from the ceiling.</summary>
public enum EGravityDirection
{
    Down = 0,
    Up = 1,
}
