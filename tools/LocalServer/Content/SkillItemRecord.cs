namespace LocalServer.Content;

/// <summary>A heroine skill item row: which class may carry it (0 for all) and the skill it plays.</summary>
public sealed record SkillItemRecord(int Seed, int AvailableClass, int SkillSeed, int RequiredLevel);
