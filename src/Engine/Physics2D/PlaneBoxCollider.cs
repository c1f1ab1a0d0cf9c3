using System.Numerics;

namespace Engine;

/// <summary>A box of <see cref="Size"/> in the plane of play, turned with its object.</summary>
public sealed class PlaneBoxCollider : PlaneCollider
{
    private Vector2 m_size = Vector2.One;

    public Vector2 Size
    {
        get => m_size;
        set
        {
            m_size = Vector2.Abs(value);
            ShapeChanged();
        }
    }

    private protected override ConvexShape BuildFlat(Vector2 center, float angle, Vector2 scale) =>
        ConvexShape.FlatBox(center, m_size * 0.5f * scale, angle);
}
