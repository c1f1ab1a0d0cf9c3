using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Walks along the direction the unit was spawned facing (down its lane); never the unit the local
/// player controls. It runs for as long as the unit may walk: the tree's aborts take it off the
/// walk when something comes into sight, and also while what is in sight stays there but the chase
/// of it could not begin, so the tree asks again on its next tick instead of walking on past its
/// foes (or into a wall) for good.
/// </summary>
public sealed class MoveToSpawnDirection : UnitRoutineAction
{
    protected override bool CanAction() =>
        HasInteractableUnit && !ReferenceEquals(m_unit, Battle.Controlee) && m_unit!.CanAction(EActState.Run);

    protected override void DoAction()
    {
        Vector3 along = Vector3.Transform(Vector3.UnitZ, m_unit!.finalGravityRotation);
        m_unit.Move(new Vector2(along.X, along.Y));
    }
}
