using System.Numerics;
using Engine;
using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>
/// Whether any unit on the unit's ground level can be detected and stands within its sight. The
/// stage lists the level's living units into a buffer of 100 that lives with the task.
/// </summary>
public abstract class UnitSightConditional : UnitConditional
{
    protected Unit[] _unitsOnGroundLevel = new Unit[100];

    protected virtual bool Passes(Unit self, Unit candidate) => true;

    protected override ETaskStatus OnTick()
    {
        using var sample = m_updateMarker.Auto();
        Unit? self = m_unit;
        if (self is null || !Component.IsAlive(self))
            return ETaskStatus.Failure;
        StageManager? stage = Battle.StageManager;
        if (stage is null)
            return ETaskStatus.Failure;
        int count = stage.GetUnitsInGroundNotNonAlloc(self.floor, ref _unitsOnGroundLevel);
        bool found = false;
        for (int i = 0; i < count && !found; i++)
        {
            Unit candidate = _unitsOnGroundLevel[i];
            if (!UnitExtention.CanDetect(self, candidate) || !Passes(self, candidate))
                continue;
            if (UnitActionUtility.GroundDistance(self, candidate) >= self.detectRange + candidate.detectRadius)
                continue;
            found = true;
        }
        Array.Clear(_unitsOnGroundLevel, 0, count);
        return found ? ETaskStatus.Success : ETaskStatus.Failure;
    }

    /// <summary>The candidate's ground point lies ahead of the unit's facing.</summary>
    protected static bool IsAhead(Unit self, Unit candidate) =>
        Vector2.Dot(self.forward2D, candidate.absolutGroundProjection2D - self.absolutGroundProjection2D) > 0f;
}
