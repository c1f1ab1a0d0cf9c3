namespace Valtoria;

/// <summary>
/// Spawns on a cycle: after <see cref="_delay"/>, every <see cref="_cycle"/> seconds (one frame when
/// 0 or less), <see cref="_count"/> units in all (no limit when 0 or less), while fewer than
/// <see cref="_activeTime"/> seconds have passed since the start (no limit when 0 or less).
/// </summary>
public class RepeatedSpawnData : UnitSpawnData
{
    public float _delay;

    public float _cycle;

    public int _count;

    public float _activeTime;

    /// <summary>Authored with the schedule; nothing reads it.</summary>
    public int _cacheCount;

    public float delay => _delay;

    public float cycle => _cycle;

    public int count => _count;

    public float activeTime => _activeTime;

    public override ESpawnData spawnDataType => ESpawnData.RepeatedSpawn;
}
