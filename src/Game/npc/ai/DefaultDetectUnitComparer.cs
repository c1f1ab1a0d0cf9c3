using Engine;

namespace Valtoria;

/// <summary>Ranks units by the distance of their ground points from the pivot, nearest first.</summary>
public sealed class DefaultDetectUnitComparer : IComparer<Unit>
{
    private readonly Unit _pivot;

    public DefaultDetectUnitComparer(Unit pivot) => _pivot = pivot;

    public Unit pivot => _pivot;

    public int Compare(Unit? x, Unit? y)
    {
        if (!Component.IsAlive(_pivot) || x is null || y is null)
            return 0;
        return CompareDistance(_pivot, x, y);
    }

    internal static int CompareDistance(Unit pivot, Unit x, Unit y) =>
        UnitActionUtility.GroundDistance(pivot, x).CompareTo(UnitActionUtility.GroundDistance(pivot, y));
}
