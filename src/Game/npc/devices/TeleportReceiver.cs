using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>Where a teleport pad puts a unit.</summary>
public sealed class TeleportReceiver : Component
{
    public enum Direction
    {
        Right = 0,
        Left = 1,
    }

    /// <summary>Drawn by the scene editor; the game does not read it.</summary>
    public Direction _direction;

    [Transient] public Transform? cachedTransform;

    protected override void OnStart() => cachedTransform = Transform;

    public Vector3 position => (cachedTransform ?? Transform).Position;
}
