namespace Valtoria;

/// <summary>A heroine gear item: its stats row, tier, part, class, brand and model.</summary>
public sealed record StudentGearInfo(
    int seed,
    int statsSeed,
    string? name,
    int requiredLevel,
    int tier,
    EGearParts parts,
    EClass classes,
    int brandSeed,
    int viewNo,
    SampleViewTransform? viewTransform) : IDataID<int>
{
    public int GetID() => seed;
}
