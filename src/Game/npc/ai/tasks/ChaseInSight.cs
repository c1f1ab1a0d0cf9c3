namespace Valtoria;

/// <summary>Walks toward the living target while it is within sight and the two do not touch.</summary>
public sealed class ChaseInSight : UnitRoutineAction
{
    protected override bool CanAction()
    {
        if (!HasInteractableUnit || !UnitActionUtility.IsAliveTarget(m_unit!.target) || !m_unit.CanAction(EActState.Run))
            return false;
        Unit target = m_unit.target!;
        return UnitActionUtility.GroundDistance(m_unit, target) <= m_unit.detectRange + target.detectRadius;
    }

    protected override void DoAction()
    {
        Unit self = m_unit!;
        Unit target = self.target!;
        float d = UnitActionUtility.GroundDistance(self, target);
        if (d < self.detectRange + target.detectRadius && d >= self.radius + target.radius)
            TaskMoves.MoveToward(self, target);
    }
}
