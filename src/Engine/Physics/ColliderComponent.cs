using System.Numerics;

namespace Engine;

/// <summary>
/// What the 3D colliders (<see cref="Collider3D"/>) and the colliders of the plane of play
/// (<see cref="PlaneCollider"/>) share: membership of their world while enabled and active
/// (joined and left in the same step that enables, disables or destroys them, so a removed
/// collider is never found again), the trigger flag, and a shape placed from the object's
/// world transform.
/// </summary>
/// <remarks>
/// A collider in its world watches its object's transform: the clean-to-dirty change of the
/// world placement puts it in the world's set of moved colliders, and the next query rebuilds
/// only those. Out of the world (disabled) it watches nothing and compares the object's world
/// matrix with the one it last built from instead. Data fields are copied with the object; the
/// fields marked transient are this instance's place in the world.
/// </remarks>
public abstract class ColliderComponent : Component, ITransformWatcher
{
    private bool m_isTrigger;

    [Transient] internal bool m_inWorld;
    [Transient] internal int m_memberIndex;
    [Transient] internal long m_joinOrder;
    [Transient] internal bool m_shapeDirty = true;
    [Transient] internal bool m_movedQueued;
    [Transient] internal Matrix4x4 m_builtFrom;
    [Transient] internal ConvexShape m_shape;
    [Transient] internal Vector3 m_boundsMin;
    [Transient] internal Vector3 m_boundsMax;

    // Broad-phase bookkeeping: the grid cells and the layer this collider is filed under, and the
    // stamp of the last query that collected it (so a collider filed in several cells is taken once).
    [Transient] internal CellRange m_cells;
    [Transient] internal int m_cellLayer;
    [Transient] internal bool m_oversize;
    [Transient] internal int m_queryStamp;
    [Transient] private Transform? m_transform;

    // The colliders this one passes through whatever their layers (each pair is kept on both
    // sides); null until the first pair. A copy starts with none.
    [Transient] internal List<ColliderComponent>? m_ignored;

    private protected ColliderComponent()
    {
    }

    /// <summary>A trigger reports overlaps (to <see cref="ITriggerReceiver"/>s) but blocks no mover.</summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger == value)
                return;
            m_isTrigger = value;
            if (m_inWorld)
                World.NoteTriggerChange(value ? 1 : -1);
        }
    }

    /// <summary>Its object's layer.</summary>
    public int Layer => Owner.Layer;

    /// <summary>True while it is in its world: enabled and its object active in the hierarchy.</summary>
    public bool IsInWorld => m_inWorld;

    /// <summary>The axis-aligned box around the shape as placed now.</summary>
    public BoundingBox Bounds
    {
        get
        {
            Refresh();
            return BoundsOfShape();
        }
    }

    private protected virtual BoundingBox BoundsOfShape() => BoundingBox.FromMinMax(m_boundsMin, m_boundsMax);

    internal abstract ColliderWorld World { get; }

    /// <summary>The shape in world space from the object's world matrix.</summary>
    internal abstract ConvexShape BuildShape(Transform transform);

    /// <summary>Marks the shape for rebuilding after a size, offset or radius change.</summary>
    private protected void ShapeChanged()
    {
        m_shapeDirty = true;
        if (m_inWorld)
            World.Resync(this);
    }

    /// <summary>Rebuilds the shape if the object moved or the shape changed; true when it was rebuilt.</summary>
    internal bool Refresh()
    {
        Transform? t = m_transform ??= OwnerOrNull?.Transform;
        if (t == null)
            return false;
        // In the world a move is announced (the shape is marked dirty); out of it, look.
        if (!m_shapeDirty && (m_inWorld || t.LocalToWorld == m_builtFrom))
            return false;
        m_builtFrom = t.LocalToWorld;
        m_shapeDirty = false;
        m_shape = BuildShape(t);
        m_shape.GetBounds(out m_boundsMin, out m_boundsMax);
        return true;
    }

    void ITransformWatcher.OnPlacementStale()
    {
        m_shapeDirty = true;
        if (m_movedQueued || !m_inWorld)
            return;
        m_movedQueued = true;
        World.NoteMoved(this);
    }

    /// <summary>True when this collider and <paramref name="other"/> were told to ignore each other.</summary>
    internal bool Ignores(ColliderComponent other)
    {
        List<ColliderComponent>? ignored = m_ignored;
        if (ignored == null)
            return false;
        for (int i = 0; i < ignored.Count; i++)
        {
            if (ReferenceEquals(ignored[i], other))
                return true;
        }
        return false;
    }

    private protected override void OnEnabledInternal() => World.Register(this);

    private protected override void OnDisabledInternal() => World.Unregister(this);

    // A pair outlives disabling (a unit's mover is switched off and on to be placed) but not
    // the collider itself.
    private protected override void OnDestroyedInternal() => ColliderWorld.DropPairsOf(this);
}
