using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>The unit has a ready skill with a skill row.</summary>
public sealed class IsSkillPossible : UnitConditional
{
    protected override ETaskStatus OnTick()
    {
        using var sample = m_updateMarker.Auto();
        if (!HasUnit)
            return ETaskStatus.Failure;
        int seed = m_unit!.GetSkillSeed();
        return TaskMoves.HasSkillRow(seed) && m_unit.CheckInternalSkillCooldown(seed) ? ETaskStatus.Success : ETaskStatus.Failure;
    }
}
