using System.Numerics;

namespace Valtoria;

/// <summary>The stage's reference point, the world position of the setting scene's "StagePivot" object at set-up.</summary>
public readonly struct StagePivot
{
    public readonly Vector3 point;

    public StagePivot(Vector3 point) => this.point = point;

    public Vector2 point2D => new(point.X, point.Y);
}
