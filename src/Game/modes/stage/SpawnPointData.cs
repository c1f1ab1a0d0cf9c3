using System.Numerics;

namespace Valtoria;

/// <summary>Where and how a unit enters the stage: a position, the way it faces, which way its gravity pulls, and a flyer's height above the point.</summary>
public readonly struct SpawnPointData
{
    public readonly Vector3 _position;
    public readonly ESpawnDirection _spawnDirection;
    public readonly EGravityDirection _gravityDirection;
    public readonly float _flyerHeight;

    public SpawnPointData(Vector3 position, ESpawnDirection spawnDirection, EGravityDirection gravityDirection, float flyerHeight)
    {
        _position = position;
        _spawnDirection = spawnDirection;
        _gravityDirection = gravityDirection;
        _flyerHeight = flyerHeight;
    }

    public Vector3 position => _position;

    public ESpawnDirection spawnDirection => _spawnDirection;

    public EGravityDirection gravityDirection => _gravityDirection;

    public float flyerHeight => _flyerHeight;

    public Vector3 GetForwardDirection(StageDirection stageDirection) =>
        _spawnDirection == ESpawnDirection.Left ? stageDirection.left : stageDirection.right;

    public Vector3 GetUpDirection(StageDirection stageDirection) =>
        _gravityDirection == EGravityDirection.Up ? stageDirection.down : stageDirection.up;
}
