namespace Valtoria;

/// <summary>
/// One monster, boss or structure: its view ("viewName" and a two-digit <c>viewNo</c>), body, senses,
/// the pooled template (<c>mobScript</c>, "Mob" when empty), its attacks and skills, its flags and its
/// kill rewards.
/// </summary>
public sealed record MobInfo(
    int seed,
    string? name,
    string? codeName,
    string? viewName,
    int viewNo,
    string? animationName,
    EUnitAttribute attribute,
    float width,
    float height,
    float viewScale,
    EUnitSize size,
    int mass,
    float detectRange,
    float sight,
    int hpBarSize,
    string? mobScript,
    string? animatorController,
    int[]? attackSeeds,
    int[]? skillSeeds,
    UnitConstraints? constraints,
    UnitOption? option,
    UnitImmune? immune,
    int exp,
    int gold) : IDataID<int>
{
    public int GetID() => seed;
}
