namespace Valtoria;

/// <summary>A heroine class: names shown to the player, body and senses, her combo, dash, jump, dash and special seeds, skills and base stats.</summary>
public sealed record StudentInfo(
    EClass classes,
    string? name,
    string? codeName,
    string? division,
    string? description,
    float width,
    float height,
    EUnitSize size,
    int mass,
    float detectRange,
    float sight,
    int hpBarSize,
    int[]? attackSeeds,
    int dashSeed,
    int jumpAttackSeed,
    int dashAttackSeed,
    int specialSkillSeed,
    int[]? skillSeeds,
    ReadonlyBasisStats? stats) : IDataID<EClass>
{
    public EClass GetID() => classes;
}
