namespace Valtoria;

/// <summary>
/// Walks toward the living target until it is within the reach of the unit's current attack. With
/// an ally spacing set by the tree, an arriving unit walks on past that first point of reach while
/// an ally of its kind already stands where it would stop (<see cref="AllySpacing"/>).
/// </summary>
public sealed class ChaseToAttack : UnitRoutineAction
{
    /// <summary>How far apart allies of one kind stand at their targets, in world units; 0 keeps no spacing.</summary>
    public float allySpacing;

    protected override bool HasFinishTest => true;

    protected override bool CanAction() =>
        HasInteractableUnit && UnitActionUtility.IsAliveTarget(m_unit!.target) && m_unit.CanAction(EActState.Run)
        && TaskMoves.HasSkillRow(m_unit.GetAttackSeed());

    protected override bool CanFinish()
    {
        Unit self = m_unit!;
        return TaskMoves.WithinReach(self, self.target!, self.GetAttackSeed()) && !AllySpacing.IsCrowded(self, self.target!, allySpacing);
    }

    protected override void DoAction()
    {
        Unit self = m_unit!;
        if (TaskMoves.HasSkillRow(self.GetAttackSeed()) && !CanFinish())
            TaskMoves.MoveToward(self, self.target!);
    }
}
