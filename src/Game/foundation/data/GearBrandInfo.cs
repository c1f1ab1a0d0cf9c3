namespace Valtoria;

/// <summary>A gear brand; a heroine gear row names it by <c>seed</c> in its <c>brandSeed</c>.</summary>
public sealed record GearBrandInfo(int seed, string? name, int codeNo) : IDataID<int>
{
    public int GetID() => seed;
}
