namespace Valtoria;

/// <summary>Walks toward the living target until it is within the reach of the unit's current attack.</summary>
public sealed class ChaseToAttack : UnitRoutineAction
{
    protected override bool HasFinishTest => true;

    protected override bool CanAction() =>
        HasInteractableUnit && UnitActionUtility.IsAliveTarget(m_unit!.target) && m_unit.CanAction(EActState.Run)
        && TaskMoves.HasSkillRow(m_unit.GetAttackSeed());

    protected override bool CanFinish() => TaskMoves.WithinReach(m_unit!, m_unit!.target!, m_unit.GetAttackSeed());

    protected override void DoAction()
    {
        Unit self = m_unit!;
        int seed = self.GetAttackSeed();
        if (TaskMoves.HasSkillRow(seed) && !TaskMoves.WithinReach(self, self.target!, seed))
            TaskMoves.MoveToward(self, self.target!);
    }
}
