namespace LocalServer.Content;

// The fields of the game-data records that the servers need. The client reads many more
// members from the same files; these are the ones that decide what a server may hand out.

/// <summary>A heroine gear row: its part (1 body, 2 weapon) and class decide the slot and who may wear it.</summary>
public sealed record GearRecord(int Seed, int Class, int Part, int Tier, int RequiredLevel);

/// <summary>A heroine costume row: part 1 to 5 (top, stocking, shoes, gloves, accessory).</summary>
public sealed record CostumeRecord(int Seed, int Part, int RequiredLevel, int ViewNo, int SetNo);

/// <summary>A heroine skill item row: which class may carry it (0 for all) and the skill it plays.</summary>
public sealed record SkillItemRecord(int Seed, int AvailableClass, int SkillSeed, int RequiredLevel);

/// <summary>A minion gear row: part 1 to 5 (head, armor, sword, gun, shield).</summary>
public sealed record MinionGearRecord(int Seed, int Part, int RequiredLevel, int ViewNo, int SetNo);

/// <summary>A bot gear row: part 1 to 4 (head, top, arm, leg).</summary>
public sealed record BotGearRecord(int Seed, int Part, int RequiredLevel);

/// <summary>A row of the player-level curve; NextExp is -1 on the highest level.</summary>
public sealed record LevelRecord(int Level, int AccumulatedExp, int NextExp);

/// <summary>One wave of a defense stage.</summary>
public sealed record DefenseWaveRecord(int Stage, int MobSeed, int SpawnCount);
