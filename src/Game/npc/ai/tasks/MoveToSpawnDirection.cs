using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>Walks along the direction the unit was spawned facing (down its lane); never the unit the local player controls.</summary>
public sealed class MoveToSpawnDirection : UnitRoutineAction
{
    protected override bool CanAction() =>
        HasInteractableUnit && !ReferenceEquals(m_unit, Battle.Controlee) && m_unit!.CanAction(EActState.Run);

    protected override void DoAction()
    {
        Unit self = m_unit!;
        Vector3 along = Vector3.Transform(Vector3.UnitZ, self.finalGravityRotation);
        self.Move(new Vector2(along.X, along.Y));
    }
}
