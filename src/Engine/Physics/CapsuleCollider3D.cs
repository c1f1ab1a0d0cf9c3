using System.Numerics;

namespace Engine;

/// <summary>
/// A capsule along a local axis: <see cref="Height"/> end to end (caps included), <see cref="Radius"/>
/// round. The axis scale stretches the height, the larger of the other two the radius; a height
/// below twice the radius leaves a sphere.
/// </summary>
public sealed class CapsuleCollider3D : Collider3D
{
    private float m_radius = 0.5f;
    private float m_height = 2f;
    private EAxis m_direction = EAxis.Y;

    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => m_height;
        set
        {
            m_height = MathF.Abs(value);
            ShapeChanged();
        }
    }

    public EAxis Direction
    {
        get => m_direction;
        set
        {
            m_direction = value;
            ShapeChanged();
        }
    }

    internal override ConvexShape BuildShape(Transform t)
    {
        Vector3 s = ScaleOf(t);
        (Vector3 axis, float along, float across) = m_direction switch
        {
            EAxis.X => (Vector3.UnitX, s.X, MathF.Max(s.Y, s.Z)),
            EAxis.Z => (Vector3.UnitZ, s.Z, MathF.Max(s.X, s.Y)),
            _ => (Vector3.UnitY, s.Y, MathF.Max(s.X, s.Z)),
        };
        return Segment(t.TransformPoint(Center), Vector3.Transform(axis, t.Rotation), m_height * along, m_radius * across);
    }

    /// <summary>A capsule of total <paramref name="height"/> centred on <paramref name="center"/> along unit <paramref name="axis"/>.</summary>
    internal static ConvexShape Segment(Vector3 center, Vector3 axis, float height, float radius)
    {
        Vector3 half = axis * MathF.Max(height * 0.5f - radius, 0f);
        return ConvexShape.Capsule(center - half, center + half, radius);
    }
}
