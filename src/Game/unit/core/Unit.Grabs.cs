namespace Valtoria;

public abstract partial class Unit
{
    // The units this unit holds; the grab mechanics add and remove them.
    [Engine.Transient] protected readonly List<Unit> _listGrabbedUnit = new(8);

    /// <summary>Whether this unit holds <paramref name="unit"/>.</summary>
    public bool IsGrabbedWith(Unit unit) => _listGrabbedUnit.Contains(unit);

    public IReadOnlyList<Unit> grabbedUnits => _listGrabbedUnit;

    /// <summary>
    /// Whether hits may damage the unit now: not while Down or SpiderGrip holds it, nor while it is
    /// invincible (by state or by option) or evading.
    /// </summary>
    public virtual bool CanDamageReceive()
    {
        using var sample = UnitProfilerMarkers.CanDamageReceive.Auto();
        if (IsHardccEnabled(EHardCCState.Down) || IsHardccEnabled(EHardCCState.SpiderGrip))
            return false;
        return !(IsSoftccEnabled(ESoftCCState.Invincible) || IsSoftccEnabled(ESoftCCState.Evade));
    }
}
