using System.Numerics;

namespace Valtoria;

/// <summary>
/// Where and how a unit enters the stage: a position, the way it faces, which way its gravity pulls,
/// and a flyer's height above the point. A value: every holder has its own copy, and only the
/// position can be moved afterwards.
/// </summary>
public struct SpawnPointData
{
    public Vector3 _position;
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

    /// <summary>The record of a computed place, as a spawn message carries it field by field.</summary>
    public SpawnPointData(float x, float y, float z, ESpawnDirection spawnDirection, EGravityDirection gravityDirection, float flyerHeight)
        : this(new Vector3(x, y, z), spawnDirection, gravityDirection, flyerHeight)
    {
    }

    public readonly Vector3 position => _position;

    /// <summary>Moves this copy's position; the directions and the flyer height stay.</summary>
    public void SetPosition(float x, float y, float z) => _position = new Vector3(x, y, z);

    public readonly ESpawnDirection spawnDirection => _spawnDirection;

    public readonly EGravityDirection gravityDirection => _gravityDirection;

    public readonly float flyerHeight => _flyerHeight;

    public readonly Vector3 GetForwardDirection(StageDirection stageDirection) =>
        _spawnDirection == ESpawnDirection.Left ? stageDirection.left : stageDirection.right;

    public readonly Vector3 GetUpDirection(StageDirection stageDirection) =>
        _gravityDirection == EGravityDirection.Up ? stageDirection.down : stageDirection.up;
}
