namespace Valtoria;

/// <summary>Walks toward the living target until it is within the reach of the skill that was ready when the run began.</summary>
public sealed class ChaseToSkil : UnitRoutineAction
{
    private int m_skillSeed;

    protected override bool HasFinishTest => true;

    protected override void OnBegin()
    {
        m_skillSeed = SkillInfo.InvalidSeed;
        if (m_unit is not null)
            m_skillSeed = m_unit.GetSkillSeed();
        base.OnBegin();
    }

    protected override bool CanAction() =>
        HasInteractableUnit && UnitActionUtility.IsAliveTarget(m_unit!.target) && m_unit.CanAction(EActState.Run)
        && TaskMoves.HasSkillRow(m_skillSeed);

    protected override bool CanFinish() => TaskMoves.WithinReach(m_unit!, m_unit!.target!, m_skillSeed);

    protected override void DoAction()
    {
        Unit self = m_unit!;
        if (TaskMoves.HasSkillRow(m_skillSeed) && !TaskMoves.WithinReach(self, self.target!, m_skillSeed))
            TaskMoves.MoveToward(self, self.target!);
    }
}
