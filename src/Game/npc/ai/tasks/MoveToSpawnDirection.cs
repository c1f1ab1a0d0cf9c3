using System.Numerics;
using Engine;
using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>
/// Walks along the direction the unit was spawned facing (down its lane); never the unit the local
/// player controls. Each tick walks one step and ends, so the tree starts over and asks all its
/// branches again: a walk that ran on would give way only to a watched condition that changed its
/// answer, and a unit whose sight already held something when it started walking, but whose chase
/// could not begin (the box of its detection found nothing the sight test saw, or it could not run
/// at that instant), walked past its foes for good; so did a defense wave. With an ally spacing set
/// by the tree, it waits behind a standing ally of its kind instead of walking into it
/// (<see cref="AllySpacing.IsWaitingBehind"/>).
/// </summary>
public sealed class MoveToSpawnDirection : UnitRoutineAction
{
    /// <summary>How far behind a standing ally of its kind the unit waits, in world units; 0 walks on through allies.</summary>
    public float allySpacing;

    protected override ETaskStatus ActedStatus => ETaskStatus.Success;

    protected override bool CanAction() =>
        HasInteractableUnit && !ReferenceEquals(m_unit, Battle.Controlee) && m_unit!.CanAction(EActState.Run);

    protected override void DoAction()
    {
        Unit self = m_unit!;
        Vector3 along = Vector3.Transform(Vector3.UnitZ, self.finalGravityRotation);
        var walk = new Vector2(along.X, along.Y);
        if (!AllySpacing.IsWaitingBehind(self, walk, allySpacing))
            self.Move(walk);
    }
}
