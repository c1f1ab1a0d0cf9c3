using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>The unit is in the action state the tree names.</summary>
public sealed class IsActState : UnitConditional
{
    public EActState _actState;

    protected override ETaskStatus OnTick()
    {
        using var sample = m_updateMarker.Auto();
        return HasUnit && m_unit!.IsActState(_actState) ? ETaskStatus.Success : ETaskStatus.Failure;
    }
}
