using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>The unit's current attack has a skill row (its cool-down is not asked).</summary>
public sealed class IsAttackPossible : UnitConditional
{
    protected override ETaskStatus OnTick()
    {
        using var sample = m_updateMarker.Auto();
        return HasUnit && TaskMoves.HasSkillRow(m_unit!.GetAttackSeed()) ? ETaskStatus.Success : ETaskStatus.Failure;
    }
}
