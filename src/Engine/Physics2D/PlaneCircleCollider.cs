using System.Numerics;

namespace Engine;

/// <summary>A circle of <see cref="Radius"/>; a non-uniform scale takes the larger of x and y.</summary>
public sealed class PlaneCircleCollider : PlaneCollider
{
    private float m_radius = 0.5f;

    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    private protected override ConvexShape BuildFlat(Vector2 center, float angle, Vector2 scale) =>
        ConvexShape.Sphere(new Vector3(center, 0f), m_radius * MathF.Max(scale.X, scale.Y));
}
