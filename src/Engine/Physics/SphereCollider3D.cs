using System.Numerics;

namespace Engine;

/// <summary>A sphere of <see cref="Radius"/>; a non-uniform scale takes its largest axis.</summary>
public sealed class SphereCollider3D : Collider3D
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

    internal override ConvexShape BuildShape(Transform t)
    {
        Vector3 s = ScaleOf(t);
        return ConvexShape.Sphere(t.TransformPoint(Center), m_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
