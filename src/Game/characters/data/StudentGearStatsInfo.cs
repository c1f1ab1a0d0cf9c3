namespace Valtoria;

/// <summary>The stats of a heroine gear row, one column per part.</summary>
public sealed record StudentGearStatsInfo(int seed, ReadonlyBasisStats? bodyStats, ReadonlyBasisStats? weaponStats) : IDataID<int>
{
    public ReadonlyBasisStats? this[EGearParts parts] => parts switch
    {
        EGearParts.Body => bodyStats,
        EGearParts.Weapon => weaponStats,
        _ => null,
    };

    public int GetID() => seed;
}
