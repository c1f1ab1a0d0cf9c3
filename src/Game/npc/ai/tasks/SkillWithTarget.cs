using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>Turns toward the living target and uses the skill that was ready when the run began, once.</summary>
public sealed class SkillWithTarget : UnitRoutineAction
{
    private int m_skillSeed;

    protected override ETaskStatus ActedStatus => ETaskStatus.Success;

    protected override void OnBegin()
    {
        if (m_unit is not null)
            m_skillSeed = m_unit.GetSkillSeed();
        base.OnBegin();
    }

    protected override bool CanAction() =>
        HasInteractableUnit && UnitActionUtility.IsAliveTarget(m_unit!.target) && m_unit.CanAction(EActState.Skill)
        && m_unit.CheckInternalSkillCooldown(m_skillSeed);

    protected override void DoAction()
    {
        Unit self = m_unit!;
        TaskMoves.TurnToward(self, self.target!);
        self.Skill(m_skillSeed);
    }
}
