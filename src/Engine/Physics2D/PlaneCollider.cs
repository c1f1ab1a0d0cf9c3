using System.Numerics;

namespace Engine;

/// <summary>
/// A collider in the plane of play (x, y): depth is ignored. It sits at its object's world
/// position plus <see cref="Offset"/> (in the object's local space, so a mirrored parent mirrors
/// the offset too), turned by the object's rotation about the depth axis and sized by the
/// absolute world scale in x and y. It collides on its object's layer, as
/// <see cref="PlanePhysics.LayerCollisions"/> allows.
/// </summary>
public abstract class PlaneCollider : ColliderComponent
{
    private Vector2 m_offset;

    [Transient] private float m_depth;

    private protected PlaneCollider()
    {
    }

    public Vector2 Offset
    {
        get => m_offset;
        set
        {
            m_offset = value;
            ShapeChanged();
        }
    }

    internal override ColliderWorld World => PlanePhysics.World;

    /// <summary>True when <paramref name="point"/> lies inside or on the collider.</summary>
    public bool OverlapsPoint(Vector2 point)
    {
        Refresh();
        return Gjk.Overlaps(ConvexShape.Sphere(new Vector3(point, 0f), 0f), m_shape);
    }

    /// <summary>The point of the collider nearest <paramref name="point"/>; the point itself when inside.</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        Refresh();
        Vector3 p = Gjk.ClosestPoint(m_shape, new Vector3(point, 0f));
        return new Vector2(p.X, p.Y);
    }

    // The bounds sit at the object's depth with no depth of their own.
    private protected override BoundingBox BoundsOfShape()
    {
        Vector3 min = m_boundsMin with { Z = m_depth };
        Vector3 max = m_boundsMax with { Z = m_depth };
        return BoundingBox.FromMinMax(min, max);
    }

    internal sealed override ConvexShape BuildShape(Transform t)
    {
        Vector3 center = t.TransformPoint(new Vector3(m_offset, 0f));
        m_depth = center.Z;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        return BuildFlat(new Vector2(center.X, center.Y), AngleOf(t.Rotation), new Vector2(scale.X, scale.Y));
    }

    /// <summary>The flat shape at <paramref name="center"/>, turned by <paramref name="angle"/> radians, sized by <paramref name="scale"/>.</summary>
    private protected abstract ConvexShape BuildFlat(Vector2 center, float angle, Vector2 scale);

    /// <summary>
    /// The turn about the depth axis: the direction of the object's right axis in the plane, or
    /// of its up axis when the right axis points into the depth (a quarter turn about y).
    /// </summary>
    internal static float AngleOf(Quaternion rotation)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        if (right.X * right.X + right.Y * right.Y > 1e-8f)
            return MathF.Atan2(right.Y, right.X);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        return MathF.Atan2(-up.X, up.Y);
    }
}
