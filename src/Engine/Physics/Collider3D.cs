using System.Numerics;

namespace Engine;

/// <summary>
/// A 3D collider: a shape on its object, offset by <see cref="Center"/> in the object's local
/// space and placed, turned and scaled by the object's world transform. It collides on its
/// object's layer, as <see cref="Physics3D.LayerCollisions"/> allows.
/// </summary>
public abstract class Collider3D : ColliderComponent
{
    private Vector3 m_center;

    private protected Collider3D()
    {
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => m_center;
        set
        {
            m_center = value;
            ShapeChanged();
        }
    }

    internal override ColliderWorld World => Physics3D.World;

    /// <summary>The ray against this collider alone (enabled or not), up to <paramref name="maxDistance"/>.</summary>
    public bool TestRay(Vector3 origin, Vector3 direction, float maxDistance, out Hit3D hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || float.IsNaN(maxDistance))
            return false;
        Refresh();
        if (!RayTests.Cast(origin, direction / length, maxDistance, m_shape, out SweepResult r))
            return false;
        hit = new Hit3D(new RawHit { Collider = this, Distance = r.Distance, Point = r.Point, Normal = r.Normal });
        return true;
    }

    /// <summary>The point of the collider nearest <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Refresh();
        return Gjk.ClosestPoint(m_shape, point);
    }

    /// <summary>The absolute world scale of the object, used to size the shape.</summary>
    private protected static Vector3 ScaleOf(Transform t) => Vector3.Abs(t.LossyScale);
}
