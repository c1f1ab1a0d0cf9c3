namespace LocalServer.Content;

/// <summary>One wave of a defense stage.</summary>
public sealed record DefenseWaveRecord(int Stage, int MobSeed, int SpawnCount);
