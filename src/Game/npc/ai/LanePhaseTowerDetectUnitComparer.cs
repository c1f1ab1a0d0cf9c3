using Engine;

namespace Valtoria;

/// <summary>
/// A tower's ranking: the higher unit type first (monsters, bots, minions, then heroines), so a
/// tower shoots the wave before the heroine behind it; equal types nearest first.
/// </summary>
public sealed class LanePhaseTowerDetectUnitComparer : IComparer<Unit>
{
    private readonly Unit _pivot;

    public LanePhaseTowerDetectUnitComparer(Unit pivot) => _pivot = pivot;

    public Unit pivot => _pivot;

    public int Compare(Unit? x, Unit? y)
    {
        if (!Component.IsAlive(_pivot) || x is null || y is null)
            return 0;
        EUnitType tx = x.unitType;
        EUnitType ty = y.unitType;
        if (tx < ty)
            return 1;
        if (tx > ty)
            return -1;
        return DefaultDetectUnitComparer.CompareDistance(_pivot, x, y);
    }
}
