namespace Valtoria;

/// <summary>The minion gear numbers a heroine class starts with.</summary>
public sealed record DefaultMinionGearInfo(EClass classes, List<int>? gearSeedList) : IDataID<EClass>
{
    public IReadOnlyList<int> seedList => gearSeedList is null ? [] : gearSeedList.AsReadOnly();

    public EClass GetID() => classes;

    public bool Contains(int seed) => gearSeedList?.Contains(seed) ?? false;
}
