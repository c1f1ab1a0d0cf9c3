namespace Valtoria;

/// <summary>How a spawn-group entry spawns: once, repeatedly, or again each time its unit has died.</summary>
public abstract class UnitSpawnData
{
    public enum ESpawnData
    {
        PreSpawn = 0,
        RepeatedSpawn = 1,
        RepeatedAfterDeadSpawn = 2,
    }

    public abstract ESpawnData spawnDataType { get; }
}
