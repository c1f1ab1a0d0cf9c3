namespace Valtoria;

/// <summary>
/// A skill item: who may use it, the skill it plays (<c>skillSeed</c>, 0 for none), its codes, level,
/// tier and the texts shown per skill level.
/// </summary>
public sealed record StudentSkillInfo(
    int seed,
    EAvailableClass availableClass,
    int skillSeed,
    int localCodeNo,
    string? classCode,
    int requiredLevel,
    string? name,
    string? detail,
    int tier,
    StudentSkillInfo.Description[]? levelDescriptions) : IDataID<int>
{
    /// <summary>The texts of one skill level.</summary>
    public sealed record Description(int level, Contents[]? descriptions);

    /// <summary>One line of a level's text in its colour.</summary>
    public sealed record Contents(string? contents, string? colorCode);

    public int GetID() => seed;
}
