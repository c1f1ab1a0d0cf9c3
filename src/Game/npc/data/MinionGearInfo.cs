namespace Valtoria;

/// <summary>A minion gear item: its stats row, part, model and set (<c>setNo</c> 0: no set).</summary>
public sealed record MinionGearInfo(
    int seed,
    int statsSeed,
    string? name,
    string? desc,
    int requiredLevel,
    EMinionGearParts parts,
    int viewNo,
    int setNo,
    SampleViewTransform? viewTransform) : IDataID<int>
{
    public int GetID() => seed;
}
