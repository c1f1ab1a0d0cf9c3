using Engine;

namespace Valtoria;

/// <summary>
/// A set of spawn entries that start together: its direct active children that carry an enabled
/// <see cref="UnitSpawn"/>, in child order. The stage manager runs the schedules as routines on this
/// component, so stopping the group's routines stops everything it started.
/// </summary>
public sealed class UnitSpawnGroup : Component
{
    /// <summary>Seconds of game time before the entries start.</summary>
    public float _delay;

    /// <summary>When above 0, everything the group runs stops this long after its entries started.</summary>
    public float _activeTime;

    [Transient]
    private List<UnitSpawn>? _setUnitSpawn;

    public float delay => _delay;

    public float activeTime => _activeTime;

    public IReadOnlyList<UnitSpawn> unitSpawns => Collect();

    public bool Contain(UnitSpawn unitSpawn) => Collect().Contains(unitSpawn);

    protected override void OnCreate()
    {
        if (GetComponent<UnitSpawn>() is not null)
            throw new InvalidOperationException("Not Allowd BaseSpawnUnit with UnitSpawnGroup");
        Collect();
    }

    // Entries further down belong to no group.
    private List<UnitSpawn> Collect()
    {
        if (_setUnitSpawn is not null)
            return _setUnitSpawn;
        var entries = new List<UnitSpawn>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Owner;
            if (child.ActiveSelf && child.GetComponent<UnitSpawn>() is { Enabled: true } entry && !entries.Contains(entry))
                entries.Add(entry);
        }
        _setUnitSpawn = entries;
        return entries;
    }
}
