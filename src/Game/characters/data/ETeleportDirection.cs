namespace Valtoria;

/// <summary>The floor a puppet-master teleport goes to.</summary>
public enum ETeleportDirection
{
    Up = 0,
    Down = 1,
}
