using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>
/// The target is detectable and within a skill row's range of the unit, the target's detect radius
/// added. Only the target's radius counts here, while a chase also adds the unit's own.
/// </summary>
public abstract class TargetRangeConditional : UnitConditional
{
    protected abstract int GetSeed(Unit self);

    protected override ETaskStatus OnTick()
    {
        using var sample = m_updateMarker.Auto();
        if (!HasUnit)
            return ETaskStatus.Failure;
        Unit self = m_unit!;
        Unit? target = self.target;
        if (!UnitExtention.CanDetect(self, target))
            return ETaskStatus.Failure;
        int seed = GetSeed(self);
        SkillInfo? row = TaskMoves.FindSkill(seed);
        if (row is null)
            return ETaskStatus.Failure;
        return UnitActionUtility.GroundDistance(self, target!) < row.range + target!.detectRadius ? ETaskStatus.Success : ETaskStatus.Failure;
    }
}
