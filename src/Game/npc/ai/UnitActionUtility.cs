using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>
/// Reads a tree's detection settings. Each setting is the first shared variable of its type in the
/// tree's order (names play no part); a tree without one, or no tree, gives the default.
/// </summary>
public static class UnitActionUtility
{
    /// <summary>An empty type filter: every unit type passes.</summary>
    public static readonly EUnitType[] DetectAllUnitType = [];

    /// <summary>An empty attribute filter: every attribute passes.</summary>
    public static readonly EUnitAttribute[] DetectAllUnitAttribute = [];

    public static void RetrieveDetectSide(TreeInstance? owner, out EDetectSide detectSide)
    {
        detectSide = EDetectSide.BothSides;
        if (First<SharedDetectSide>(owner) is { } v)
            detectSide = v.Value;
    }

    public static void RetrieveDetectUnitTypes(TreeInstance? owner, out EUnitType[] detectUnitTypes)
    {
        detectUnitTypes = DetectAllUnitType;
        if (First<SharedDetectUnitTypes>(owner) is { } v)
            detectUnitTypes = v.Value ?? DetectAllUnitType;
    }

    public static void RetrieveDetectUnitAttributes(TreeInstance? owner, out EUnitAttribute[] detectUnitAttributes)
    {
        detectUnitAttributes = DetectAllUnitAttribute;
        if (First<SharedDetectUnitAttributes>(owner) is { } v)
            detectUnitAttributes = v.Value ?? DetectAllUnitAttribute;
    }

    public static void RetrieveDetectUnitComparer(TreeInstance? owner, out EDetectUnitComparer detectUnitComparer)
    {
        detectUnitComparer = EDetectUnitComparer.Default;
        if (First<SharedDetectUnitComparer>(owner) is { } v)
            detectUnitComparer = v.Value;
    }

    public static IComparer<Unit> CreateDetectUnitComparer(Unit pivot, EDetectUnitComparer detectUnitComparer) =>
        detectUnitComparer == EDetectUnitComparer.LanePhaseTower
            ? new LanePhaseTowerDetectUnitComparer(pivot)
            : new DefaultDetectUnitComparer(pivot);

    /// <summary>Distance between the two units' ground points in the side plane.</summary>
    public static float GroundDistance(Unit a, Unit b) =>
        System.Numerics.Vector2.Distance(a.absolutGroundProjection2D, b.absolutGroundProjection2D);

    /// <summary>A target worth acting on: present and not dying.</summary>
    /// <summary>
    /// A target still in the battle: a unit put back in the pool after its death has its states
    /// cleared, so only its spawn tells it from a living one.
    /// </summary>
    public static bool IsAliveTarget(Unit? target) =>
        target is not null && Engine.Component.IsAlive(target) && target.IsSpawned && !target.IsActState(EActState.Die);

    private static T? First<T>(TreeInstance? owner) where T : SharedVariable
    {
        if (owner is null)
            return null;
        var variables = owner.Variables;
        for (int i = 0; i < variables.Count; i++)
        {
            if (variables[i] is T found)
                return found;
        }
        return null;
    }
}
