namespace Valtoria;

/// <summary>Where a new unit's view comes from: built by the unit, a view cached under a name, or a view placed in the stage scene.</summary>
public enum ESpawnUnitView
{
    DynamicView = 0,
    CachedView = 1,
    SuppliedView = 2,
}
