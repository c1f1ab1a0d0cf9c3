namespace LocalServer.Content;

/// <summary>A bot gear row: part 1 to 4 (head, top, arm, leg).</summary>
public sealed record BotGearRecord(int Seed, int Part, int RequiredLevel);
