using System.Numerics;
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

    // Half the wall's length along the lane, measured at each spawn; 0 without a wall.
    [Transient] private float m_wallReach;

    public Collider3D? wallCollider => m_colliderWall;

    /// <summary>
    /// The barrier's body reaches as far along the lane as its wall, which is what holds an enemy
    /// back: the trees measure sight, chase and attack range to it, so one held at the wall's end is
    /// within its attack's range and strikes, instead of walking into the wall for good.
    /// </summary>
    public override float detectRadius => MathF.Max(base.detectRadius, m_wallReach);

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
        m_wallReach = 0f;
        if (m_colliderWall is null)
            return;
        SpanWall();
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

    /// <summary>
    /// The wall stops an enemy where the wall begins, far wider along the lane than the barrier's
    /// body; the boxes it is found and struck by span the wall's whole length, and its detect radius
    /// is half that length, so whatever the wall holds back can reach it with its shortest attack,
    /// instead of waiting at the wall for good.
    /// </summary>
    private void SpanWall()
    {
        if (m_colliderWall is not BoxCollider3D wall)
            return;
        float length = WallLengthAlong(wall, stageDirection.right);
        m_wallReach = length * 0.5f;
        if (m_detectCollider2D is { } detect && length > detect.Size.X)
            detect.Size = detect.Size with { X = length };
        foreach (PlaneCollider collider in m_ListHitCollider2D)
        {
            if (collider is PlaneBoxCollider hit && length > hit.Size.X)
                hit.Size = hit.Size with { X = length };
        }
    }

    /// <summary>How far the box reaches along the axis: the sum of its turned edges' shares.</summary>
    internal static float WallLengthAlong(BoxCollider3D wall, Vector3 axis)
    {
        Transform t = wall.Transform;
        Vector3 scale = t.LossyScale;
        Vector3 size = wall.Size * scale;
        return MathF.Abs(Vector3.Dot(t.Right, axis)) * MathF.Abs(size.X)
            + MathF.Abs(Vector3.Dot(t.Up, axis)) * MathF.Abs(size.Y)
            + MathF.Abs(Vector3.Dot(t.Forward, axis)) * MathF.Abs(size.Z);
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
