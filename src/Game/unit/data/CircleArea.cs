namespace Valtoria;

/// <summary>A circle in the stage plane.</summary>
public sealed class CircleArea(float radius) : HitArea
{
    public float radius { get; } = radius;
}
