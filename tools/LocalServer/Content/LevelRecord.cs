namespace LocalServer.Content;

/// <summary>A row of the player-level curve; NextExp is -1 on the highest level.</summary>
public sealed record LevelRecord(int Level, int AccumulatedExp, int NextExp);
