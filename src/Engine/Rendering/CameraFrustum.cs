using System.Numerics;

namespace Engine;

/// <summary>
/// The six planes of what a camera sees, read from its view and projection, for leaving out what
/// lies wholly outside before anything is sent to draw. A box that reaches into the view, or that
/// the test cannot rule out, counts as seen.
/// </summary>
public readonly struct CameraFrustum
{
    private readonly Vector4 m_left, m_right, m_bottom, m_top, m_near, m_far;

    private CameraFrustum(in Matrix4x4 m)
    {
        // Clip space is the row vector times the matrix, so each plane is a sum of its columns;
        // depth runs 0..1 (near..far), so the near plane is the depth column itself.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        m_left = w + x;
        m_right = w - x;
        m_bottom = w + y;
        m_top = w - y;
        m_near = z;
        m_far = w - z;
    }

    public static CameraFrustum Of(Camera camera) => new(camera.ViewMatrix * camera.ProjectionMatrix);

    /// <summary>False only when <paramref name="box"/> lies wholly on the outer side of one of the planes.</summary>
    public bool Intersects(in BoundingBox box) =>
        Reaches(m_left, box) && Reaches(m_right, box) && Reaches(m_bottom, box) && Reaches(m_top, box) && Reaches(m_near, box) && Reaches(m_far, box);

    private static bool Reaches(Vector4 plane, in BoundingBox box)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        // The corner farthest along the normal decides: the centre's distance plus the box's reach.
        float distance = Vector3.Dot(normal, box.Center) + plane.W + Vector3.Dot(Vector3.Abs(normal), box.Extents);
        return !(distance < 0f);
    }
}
