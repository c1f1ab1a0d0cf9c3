using Engine;

namespace Valtoria;

/// <summary>Attacks for as long as the unit may, whatever its target.</summary>
public sealed class Attack : UnitRoutineAction
{
    protected override bool CanAction() => HasInteractableUnit && m_unit!.CanAction(EActState.Attack);

    protected override void DoAction() => m_unit!.Attack();
}
