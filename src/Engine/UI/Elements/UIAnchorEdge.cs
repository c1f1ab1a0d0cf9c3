namespace Engine.UI;

/// <summary>
/// One anchored edge: a point along the target's extent (0 its left or bottom, 1 its right or top)
/// plus an offset in UI units.
/// </summary>
public readonly record struct UIAnchorEdge(float Relative, float Offset)
{
    public float Resolve(float targetMin, float targetSize) => targetMin + targetSize * Relative + Offset;
}
