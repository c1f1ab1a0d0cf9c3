namespace Valtoria;

/// <summary>One wave of a defense stage; every row of a stage number is one of its waves.</summary>
public sealed record DefenseStageInfo(
    int stage,
    int mobSeed,
    float spawnDelay,
    float spawnCycle,
    int spawnCount,
    string? spawnPoint,
    string? behavior);
