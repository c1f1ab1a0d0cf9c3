namespace Valtoria;

/// <summary>A bot gear item: part and model.</summary>
public sealed record BotGearInfo(
    int seed,
    string? name,
    int requiredLevel,
    EBotGearParts parts,
    int viewNo,
    SampleViewTransform? viewTransform) : IDataID<int>
{
    public int GetID() => seed;
}
