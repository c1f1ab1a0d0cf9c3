/*
 * Faces the unit toward its living target before attacking, with CanAction checked ahead of each
 * DoAction.
 */
using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>Turns toward the living target and attacks once.</summary>
public sealed class AttackWithTarget : UnitRoutineAction
{
    /// <summary>
    /// Success ends the task on its first acting tick; the default Running would keep it attacking.
    /// </summary>
    protected override ETaskStatus ActedStatus => ETaskStatus.Success;

    protected override bool CanAction() =>
        HasInteractableUnit && UnitActionUtility.IsAliveTarget(m_unit!.target) && m_unit.CanAction(EActState.Attack);

    protected override void DoAction()
    {
        Unit self = m_unit!;
        TaskMoves.TurnToward(self, self.target!);
        self.Attack();
    }
}
