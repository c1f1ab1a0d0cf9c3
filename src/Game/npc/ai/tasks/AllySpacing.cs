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

    /// <summary>
    /// The unit, short of its reach, waits in the line of allies that find no spot in reach. The
    /// allies of its kind bound for the same foe take places by how near they are to it (ties to the
    /// one spawned first); as many as the spots the reach holds walk in. Each one more waits while
    /// the ally just ahead of it stands, or still walks, within one spacing plus one step of where
    /// it would come to rest: so a crowd larger than the reach holds stands in a line out of reach
    /// instead of on one spot, a wave spawned on one point unfolds into that line, and when an ally
    /// ahead falls, those behind it move up. Nobody ever steps back, so the line does not sway.
    /// </summary>
    public static bool IsQueued(Unit self, Unit target, float spacing)
    {
        if (spacing <= 0f || Battle.StageManager is not { } stage)
            return false;
        float step = self.MoveSpeed * UnitRoutineAction.ActionInterval;
        int seed = self.GetAttackSeed();
        float reach = TaskMoves.Reach(self, target, seed);
        if (step <= 0f || reach <= step)
            return false;
        int spots = (int)((reach - step) / step) + 1;
        int count = stage.GetUnitsInGroundNotNonAlloc(self.floor, ref s_unitsOnGroundLevel);
        int place = 0;
        Unit? next = null;
        for (int i = 0; i < count; i++)
        {
            Unit ally = s_unitsOnGroundLevel[i];
            // Only soldiers of one reach share a line: a gun stands back at its own reach behind the swords.
            if (!IsKin(self, ally) || !ReferenceEquals(ally.target, target) || ally.GetAttackSeed() != seed
                || ally.IsActState(EActState.Die) || !IsAhead(ally, self, target))
                continue;
            place++;
            if (next is null || IsAhead(next, ally, target))
                next = ally;
        }
        Array.Clear(s_unitsOnGroundLevel, 0, count);
        if (place < spots || next is null)
            return false;
        // One more move input carries the unit a whole walk on from where it stands; it takes it only
        // if it then still stands the spacing behind where the ally ahead comes to rest.
        Vector2 goal = target.absolutGroundProjection2D;
        float after = Vector2.Distance(self.absolutGroundProjection2D, goal) - self.MoveSpeed * Unit.MaxMoveRemain;
        return after < Vector2.Distance(RestPoint(next), goal) + spacing;
    }

    /// <summary>
    /// A unit walking down its lane closes up on the line: an ally of its kind ahead of it comes to
    /// rest nearer than one spacing past the walk one more move input carries it. It waits there, so
    /// the line reaches back beyond the sight that starts a chase instead of piling up where it does.
    /// </summary>
    public static bool IsWaitingBehind(Unit self, Vector2 along, float spacing)
    {
        if (spacing <= 0f || Battle.StageManager is not { } stage || along.LengthSquared() <= 0f)
            return false;
        along = Vector2.Normalize(along);
        Vector2 here = self.absolutGroundProjection2D;
        float walk = self.MoveSpeed * Unit.MaxMoveRemain;
        int seed = self.GetAttackSeed();
        int count = stage.GetUnitsInGroundNotNonAlloc(self.floor, ref s_unitsOnGroundLevel);
        bool waiting = false;
        for (int i = 0; i < count && !waiting; i++)
        {
            Unit ally = s_unitsOnGroundLevel[i];
            // A sword walks on past a gun that stands back at its longer reach.
            if (!IsKin(self, ally) || ally.GetAttackSeed() != seed || ally.IsActState(EActState.Die)
                || Vector2.Dot(ally.absolutGroundProjection2D - here, along) <= 0f)
                continue;
            // A walking ally ahead is measured where it comes to rest: one that stops there is not walked into.
            waiting = Vector2.Dot(RestPoint(ally) - here, along) < walk + spacing;
        }
        Array.Clear(s_unitsOnGroundLevel, 0, count);
        return waiting;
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
