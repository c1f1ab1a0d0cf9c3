namespace Valtoria;

/// <summary>As <see cref="RepeatedSpawnData"/>, but each next spawn waits until the previous unit is gone.</summary>
public sealed class RepeatedAfterDeadSpawnData : RepeatedSpawnData
{
    public override ESpawnData spawnDataType => ESpawnData.RepeatedAfterDeadSpawn;
}
