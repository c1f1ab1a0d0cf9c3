using Engine;

namespace Valtoria;

/// <summary>A place in the setting scene where units enter; the position is read from the transform on every read, so a moved point spawns where it is now.</summary>
public class SpawnPoint : Component
{
    public ESpawnDirection _spawnDirection;

    public EGravityDirection _gravityDirection;

    public float _flyerHeight;

    public SpawnPointData spawnPointData => new(Transform.Position, _spawnDirection, _gravityDirection, _flyerHeight);
}
