/*
 * Clears the unit's target and reports success even if none was set; without an interactable unit
 * it fails.
 */
using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>Drops the unit's target.</summary>
public sealed class ResetTarget : UnitAction
{
    protected override ETaskStatus OnTick()
    {
        if (!HasInteractableUnit)
            return ETaskStatus.Failure;
        m_unit!.target = null;
        return ETaskStatus.Success;
    }
}
