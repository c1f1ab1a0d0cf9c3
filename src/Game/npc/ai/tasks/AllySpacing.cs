using System.Numerics;

namespace Valtoria;

/// <summary>
/// Keeps a wave from drawing as one unit: an arriving unit whose resting point an ally of its own
/// kind already holds walks on toward its target, deeper into its reach, to the first free spot.
/// Only a walking unit gives way, so a unit that stands and fights is never pushed about, and it
/// only ever moves toward its target, so the crowd settles instead of swaying. A spot is held by
/// an ally that stands there, or by one that walks there at its own reach with nobody standing in
/// its way (it is about to stop) ahead of the unit; of two such allies arriving side by side, the
/// one spawned later gives way.
/// </summary>
internal static class AllySpacing
{
    // The trees run on the main thread only; one buffer serves every chase and allocates nothing.
    private static Unit[] s_unitsOnGroundLevel = new Unit[100];

    /// <summary>
    /// The walking unit would come to rest nearer than the spacing to an ally of its kind, and one
    /// more step toward the target does not carry it past the target's centre: a crowd may stand
    /// in front of its foe's body, never behind it.
    /// </summary>
    public static bool IsCrowded(Unit self, Unit target, float spacing)
    {
        if (spacing <= 0f || !self.IsActState(EActState.Run) || Battle.StageManager is not { } stage)
            return false;
        Vector2 rest = RestPoint(self);
        float step = self.MoveSpeed * UnitRoutineAction.ActionInterval;
        if (Vector2.Distance(rest, target.absolutGroundProjection2D) < step)
            return false;
        int count = stage.GetUnitsInGroundNotNonAlloc(self.floor, ref s_unitsOnGroundLevel);
        bool crowded = false;
        for (int i = 0; i < count && !crowded; i++)
        {
            Unit ally = s_unitsOnGroundLevel[i];
            if (!IsKin(self, ally) || Vector2.Distance(RestPoint(ally), rest) >= spacing)
                continue;
            crowded = !ally.IsActState(EActState.Run)
                || (IsAhead(ally, self, target) && IsAboutToStop(ally, spacing, count));
        }
        Array.Clear(s_unitsOnGroundLevel, 0, count);
        return crowded;
    }

    /// <summary>The ally stands nearer the target than the unit; of two side by side, the one spawned first.</summary>
    private static bool IsAhead(Unit ally, Unit self, Unit target)
    {
        Vector2 goal = target.absolutGroundProjection2D;
        float a = Vector2.Distance(ally.absolutGroundProjection2D, goal), b = Vector2.Distance(self.absolutGroundProjection2D, goal);
        return a < b || (a == b && ally.unitNo < self.unitNo);
    }

    private static bool IsKin(Unit self, Unit other) =>
        !ReferenceEquals(other, self) && other.unitType == self.unitType && UnitExtention.IsAlliance(self, other);

    /// <summary>A walking ally at the reach of its own target whose resting point no standing ally holds.</summary>
    private static bool IsAboutToStop(Unit ally, float spacing, int count)
    {
        Unit? target = ally.target;
        if (!UnitActionUtility.IsAliveTarget(target) || !TaskMoves.WithinReach(ally, target!, ally.GetAttackSeed()))
            return false;
        Vector2 rest = RestPoint(ally);
        for (int i = 0; i < count; i++)
        {
            Unit other = s_unitsOnGroundLevel[i];
            if (IsKin(ally, other) && !other.IsActState(EActState.Run) && Vector2.Distance(other.absolutGroundProjection2D, rest) < spacing)
                return false;
        }
        return true;
    }

    /// <summary>Where a unit comes to stand: a walking unit still covers the walk its last move input left it.</summary>
    private static Vector2 RestPoint(Unit unit)
    {
        Vector2 ground = unit.absolutGroundProjection2D;
        if (!unit.IsActState(EActState.Run) || unit.m_moveRemain <= 0f)
            return ground;
        return ground + unit.forward2D * (unit.MoveSpeed * unit.m_moveRemain);
    }
}
