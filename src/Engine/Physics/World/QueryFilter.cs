namespace Engine;

/// <summary>Which colliders a query may report.</summary>
internal readonly struct QueryFilter(int layerMask, bool triggers, SceneObject? ignoreObject = null, ColliderComponent? source = null)
{
    public readonly int LayerMask = layerMask;
    public readonly bool Triggers = triggers;

    /// <summary>Colliders on this object are skipped (a mover never meets itself).</summary>
    public readonly SceneObject? IgnoreObject = ignoreObject;

    /// <summary>The collider the query is made for: the colliders it was told to ignore are skipped.</summary>
    public readonly ColliderComponent? Source = source;

    public bool Accepts(ColliderComponent c) =>
        (LayerMask & (1 << c.Owner.Layer)) != 0
        && (Triggers || !c.IsTrigger)
        && !ReferenceEquals(c.Owner, IgnoreObject)
        && (Source == null || !Source.Ignores(c));
}
