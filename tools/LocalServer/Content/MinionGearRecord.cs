namespace LocalServer.Content;

/// <summary>A minion gear row: part 1 to 5 (head, armor, sword, gun, shield).</summary>
public sealed record MinionGearRecord(int Seed, int Part, int RequiredLevel, int ViewNo, int SetNo);
