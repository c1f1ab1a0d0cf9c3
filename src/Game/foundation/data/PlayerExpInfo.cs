namespace Valtoria;

/// <summary>
/// A player level: it begins at the total <c>AccumulatedExp</c> and lasts <c>NextExp</c> more
/// experience; the highest level has <c>NextExp</c> −1. The file lists the levels in ascending order
/// and the level lookup relies on it.
/// </summary>
public sealed record PlayerExpInfo(int level, int AccumulatedExp, int NextExp) : IDataID<int>
{
    public const int MaxLevelNextExp = -1;

    public bool IsMaxLevel => NextExp == MaxLevelNextExp;

    public int GetID() => level;
}
