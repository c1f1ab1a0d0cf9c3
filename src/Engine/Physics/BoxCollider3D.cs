using System.Numerics;

namespace Engine;

/// <summary>A box of <see cref="Size"/> (local units), turned with its object.</summary>
public sealed class BoxCollider3D : Collider3D
{
    private Vector3 m_size = Vector3.One;

    public Vector3 Size
    {
        get => m_size;
        set
        {
            m_size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    internal override ConvexShape BuildShape(Transform t) =>
        ConvexShape.Box(t.TransformPoint(Center), t.Rotation, m_size * 0.5f * ScaleOf(t));
}
