namespace Valtoria;

/// <summary>The unscaled base stats of a mob seed.</summary>
public sealed record MobStatsInfo(int mobSeed, ReadonlyBasisStats? stats) : IDataID<int>
{
    public int GetID() => mobSeed;
}
