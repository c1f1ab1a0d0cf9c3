using Engine;

namespace Valtoria;

/// <summary>
/// The barrier wall: its wall collider stops the movers of enemy units and lets allies through;
/// once the barrier dies every unit passes its wreck.
/// </summary>
public partial class ShieldBarrier : Mob
{
    public const string WallShock = "E_Wall_Shock";

    [Transient] protected StateAnimator? m_animatorWall;
    [Transient] protected Collider3D? m_colliderWall;

    public Collider3D? wallCollider => m_colliderWall;

    public override void OnCompletedGeneratingView()
    {
        base.OnCompletedGeneratingView();
        Transform? view = unitView?.Transform;
        if (view is null || view.ChildCount == 0)
        {
            Log.Error($"{Owner.Name}: the barrier's view has no wall.");
            return;
        }
        SceneObject wall = view.GetChild(0).Owner;
        m_animatorWall = wall.GetComponent<StateAnimator>();
        m_colliderWall = wall.GetComponent<Collider3D>();
    }

    public override void OnCompletedSpawn()
    {
        base.OnCompletedSpawn();
        if (m_colliderWall is null)
            return;
        foreach (var pair in DicUnitByMoveCollider)
            ApplyPassage(pair.Key, pair.Value);
        SubscribePreDamage();
    }

    public override void OnNotifiedUnitSpawning(Unit unit)
    {
        base.OnNotifiedUnitSpawning(unit);
        if (m_colliderWall is not null && unit.moveCollider is { } mover && !IsActState(EActState.Die))
            ApplyPassage(mover, unit);
    }

    /// <summary>Allies walk through the wall; everyone else is stopped by it.</summary>
    private void ApplyPassage(Collider3D mover, Unit unit)
    {
        if (ReferenceEquals(unit, this) || m_colliderWall is null)
            return;
        bool ally = Battle.StageManager is { } stage && stage.IsAlliance(this, unit);
        Physics3D.IgnoreCollision(m_colliderWall, mover, ally);
    }

    public override void OnDie()
    {
        base.OnDie();
        m_animatorWall?.SetTrigger(TDie);
        if (m_characterController is not null)
            m_characterController.Enabled = false;
        if (m_colliderWall is null)
            return;
        foreach (var pair in DicUnitByMoveCollider)
            Physics3D.IgnoreCollision(m_colliderWall, pair.Key, true);
    }

    partial void SubscribePreDamage();
}
