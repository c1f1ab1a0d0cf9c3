namespace Valtoria;

/// <summary>An axis-aligned rectangle: full extents along the stage's x and y, never turned.</summary>
public sealed class RectArea(float width, float height) : HitArea
{
    public float width { get; } = width;

    public float height { get; } = height;
}
