using System.Numerics;

namespace Engine;

/// <summary>
/// A capsule that fills a box of <see cref="Size"/>: round ends across the short side, which
/// gives the radius; a size whose long side is shorter than its short one leaves a circle.
/// </summary>
public sealed class PlaneCapsuleCollider : PlaneCollider
{
    private Vector2 m_size = new(1f, 2f);
    private EPlaneCapsuleDirection m_direction;

    public Vector2 Size
    {
        get => m_size;
        set
        {
            m_size = Vector2.Abs(value);
            ShapeChanged();
        }
    }

    public EPlaneCapsuleDirection Direction
    {
        get => m_direction;
        set
        {
            m_direction = value;
            ShapeChanged();
        }
    }

    private protected override ConvexShape BuildFlat(Vector2 center, float angle, Vector2 scale)
    {
        Vector2 size = m_size * scale;
        bool vertical = m_direction == EPlaneCapsuleDirection.Vertical;
        float radius = (vertical ? size.X : size.Y) * 0.5f;
        float length = vertical ? size.Y : size.X;
        (float sin, float cos) = MathF.SinCos(angle);
        Vector3 axis = vertical ? new Vector3(-sin, cos, 0f) : new Vector3(cos, sin, 0f);
        return CapsuleCollider3D.Segment(new Vector3(center, 0f), axis, length, radius);
    }
}
