namespace LocalServer.Content;

/// <summary>A heroine gear row: its part (1 body, 2 weapon) and class decide the slot and who may wear it.</summary>
public sealed record GearRecord(int Seed, int Class, int Part, int Tier, int RequiredLevel);
