namespace Valtoria;

/// <summary>A costume item: part, model, brand and set (<c>setNo</c> 0: no set).</summary>
public sealed record StudentCostumeInfo(
    int seed,
    string? name,
    int requiredLevel,
    ECostumeParts parts,
    int viewNo,
    int brandSeed,
    int setNo,
    string? description,
    SampleViewTransform? viewTransform) : IDataID<int>
{
    public int GetID() => seed;
}
