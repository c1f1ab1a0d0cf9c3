namespace Valtoria;

/// <summary>One lane or defense foot soldier: body, senses, weapon, attacks and skills, base stats, flags and kill rewards.</summary>
public sealed record MinionInfo(
    int seed,
    string? name,
    float width,
    float height,
    EUnitSize size,
    int mass,
    float detectRange,
    float sight,
    int hpBarSize,
    EMinionWeapon weapon,
    bool useShield,
    int[]? attackSeeds,
    int[]? skillSeeds,
    ReadonlyBasisStats? stats,
    UnitConstraints? constraints,
    UnitOption? option,
    int exp,
    int gold) : IDataID<int>
{
    public int GetID() => seed;
}
