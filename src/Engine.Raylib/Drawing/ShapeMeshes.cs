using System.Numerics;

namespace Engine.Raylib.Drawing;

/// <summary>
/// Builds the primitive shapes once, each fitting a unit box centred on the origin (so an object's
/// size is a plain scale), except the capsule, whose round ends must stay round at any length.
/// Every shape has one mesh, uploaded to the GPU once and drawn for every renderer of its kind.
/// </summary>
public static class ShapeMeshes
{
    private const int Segments = 24;
    private const int Rings = 12;

    public static ShapeMesh Box { get; } = BuildBox();

    public static ShapeMesh Sphere { get; } = BuildSphere();

    public static ShapeMesh Cylinder { get; } = BuildCylinder();

    /// <summary>A unit square in the XY plane facing -Z, the side a camera looking along +Z sees.</summary>
    public static ShapeMesh Quad { get; } = BuildFlat(new Vector3(1, 0, 0), new Vector3(0, 1, 0), -Vector3.UnitZ);

    /// <summary>A unit square in the XZ plane facing +Y.</summary>
    public static ShapeMesh Plane { get; } = BuildFlat(new Vector3(1, 0, 0), new Vector3(0, 0, 1), Vector3.UnitY);

    // Capsules of the sizes in use; sizes rarely change, and an animated one must not grow this without end.
    private const int MaxCachedCapsules = 64;
    private static readonly Dictionary<(float Radius, float Height), ShapeMesh> s_capsules = new();

    /// <summary>A capsule along Y with the given radius and total height (at least the diameter), centred on the origin.</summary>
    public static ShapeMesh Capsule(float radius, float height)
    {
        if (s_capsules.TryGetValue((radius, height), out var cached))
            return cached;
        if (s_capsules.Count >= MaxCachedCapsules)
        {
            foreach (var capsule in s_capsules.Values)
                capsule.ReleaseGpu();
            s_capsules.Clear();
        }
        return s_capsules[(radius, height)] = BuildCapsule(radius, height);
    }

    /// <summary>Frees every GPU copy; call before the window closes (the meshes upload again if drawn in a new window).</summary>
    public static void ReleaseGpu()
    {
        Box.ReleaseGpu();
        Sphere.ReleaseGpu();
        Cylinder.ReleaseGpu();
        Quad.ReleaseGpu();
        Plane.ReleaseGpu();
        foreach (var capsule in s_capsules.Values)
            capsule.ReleaseGpu();
        s_capsules.Clear();
    }

    private static ShapeMesh BuildCapsule(float radius, float height)
    {
        radius = MathF.Max(radius, 1e-4f);
        var half = MathF.Max(height * 0.5f - radius, 0);
        // Rings from the top pole down: the upper hemisphere raised by half the straight part, the
        // lower one lowered by it; the two equator rings, one of each, bound the straight wall.
        var rings = new List<Ring>();
        var total = 2 * half + MathF.PI * radius; // the length of a meridian, for V
        for (var ring = 0; ring <= Rings; ring++)
        {
            var theta = MathF.PI * ring / Rings;
            var arc = theta * radius;
            if (ring <= Rings / 2)
                rings.Add(RingPoints(theta, radius, half, 1 - arc / total));
            if (ring >= Rings / 2)
                rings.Add(RingPoints(theta, radius, -half, 1 - (arc + 2 * half) / total));
        }
        // Sized to the bands up front: a capsule of a new size can first be drawn mid-battle, and
        // its build should leave nothing but the mesh itself behind.
        var builder = new Builder((rings.Count - 1) * Segments * 6);
        for (var r = 0; r + 1 < rings.Count; r++)
            builder.Band(rings[r], rings[r + 1]);
        return builder.Build(twoSided: false);
    }

    // A ring of a sphere at polar angle theta (0 at the top pole), raised by yOffset, at texture height v.
    private static Ring RingPoints(float theta, float radius, float yOffset, float v)
    {
        var points = new Ring(Segments + 1);
        var y = MathF.Cos(theta);
        var r = MathF.Sin(theta);
        for (var i = 0; i <= Segments; i++)
        {
            var phi = 2 * MathF.PI * i / Segments;
            var n = new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
            points.P[i] = n * radius + new Vector3(0, yOffset, 0);
            points.N[i] = n;
            points.Uv[i] = new Vector2((float)i / Segments, v);
        }
        return points;
    }

    private static ShapeMesh BuildBox()
    {
        var builder = new Builder();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes spanning the face, each half a unit long.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            var c = normal * 0.5f;
            u *= 0.5f;
            v *= 0.5f;
            builder.Quad(c - u - v, c + u - v, c + u + v, c - u + v, normal);
        }
        return builder.Build(twoSided: false);
    }

    private static ShapeMesh BuildSphere()
    {
        var builder = new Builder();
        for (var ring = 0; ring < Rings; ring++)
            builder.Band(
                RingPoints(MathF.PI * ring / Rings, 0.5f, 0, 1 - (float)ring / Rings),
                RingPoints(MathF.PI * (ring + 1) / Rings, 0.5f, 0, 1 - (float)(ring + 1) / Rings));
        return builder.Build(twoSided: false);
    }

    private static ShapeMesh BuildCylinder()
    {
        var builder = new Builder();
        for (var i = 0; i < Segments; i++)
        {
            var a0 = 2 * MathF.PI * i / Segments;
            var a1 = 2 * MathF.PI * (i + 1) / Segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var top = new Vector3(0, 0.5f, 0);
            var p0 = d0 * 0.5f;
            var p1 = d1 * 0.5f;
            float u0 = (float)i / Segments, u1 = (float)(i + 1) / Segments;
            builder.Triangle(p0 - top, p1 - top, p1 + top, d0, d1, d1, new(u0, 0), new(u1, 0), new(u1, 1));
            builder.Triangle(p0 - top, p1 + top, p0 + top, d0, d1, d0, new(u0, 0), new(u1, 1), new(u0, 1));
            // The caps take the texture as seen from above, across their disc.
            builder.Triangle(top, p1 + top, p0 + top, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Disc(Vector3.Zero), Disc(p1), Disc(p0));
            builder.Triangle(-top, p0 - top, p1 - top, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, Disc(Vector3.Zero), Disc(p0), Disc(p1));
        }
        return builder.Build(twoSided: false);
    }

    private static Vector2 Disc(Vector3 p) => new(p.X + 0.5f, p.Z + 0.5f);

    private static ShapeMesh BuildFlat(Vector3 u, Vector3 v, Vector3 normal)
    {
        var builder = new Builder();
        u *= 0.5f;
        v *= 0.5f;
        builder.Quad(-u - v, u - v, u + v, -u + v, normal);
        return builder.Build(twoSided: true);
    }

    // Points, normals and texture coordinates of one ring of a round shape.
    private sealed class Ring
    {
        public Ring(int count)
        {
            P = new Vector3[count];
            N = new Vector3[count];
            Uv = new Vector2[count];
        }

        public Vector3[] P { get; }

        public Vector3[] N { get; }

        public Vector2[] Uv { get; }
    }

    private sealed class Builder(int capacity = 64)
    {
        private Vector3[] m_positions = new Vector3[capacity];
        private Vector3[] m_normals = new Vector3[capacity];
        private Vector2[] m_texCoords = new Vector2[capacity];
        private int m_count;

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ta, Vector2 tb, Vector2 tc)
        {
            if (m_count + 3 > m_positions.Length)
            {
                int size = Math.Max(m_positions.Length * 2, m_count + 3);
                Array.Resize(ref m_positions, size);
                Array.Resize(ref m_normals, size);
                Array.Resize(ref m_texCoords, size);
            }
            m_positions[m_count] = a;
            m_positions[m_count + 1] = b;
            m_positions[m_count + 2] = c;
            m_normals[m_count] = na;
            m_normals[m_count + 1] = nb;
            m_normals[m_count + 2] = nc;
            m_texCoords[m_count] = ta;
            m_texCoords[m_count + 1] = tb;
            m_texCoords[m_count + 2] = tc;
            m_count += 3;
        }

        // Corners in order around the face, the texture's (0, 0) at a and (1, 1) at c.
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            Triangle(a, b, c, normal, normal, normal, new(0, 0), new(1, 0), new(1, 1));
            Triangle(a, c, d, normal, normal, normal, new(0, 0), new(1, 1), new(0, 1));
        }

        // Joins two rings of points (around Y) with quads.
        public void Band(Ring upper, Ring lower)
        {
            for (var i = 0; i + 1 < upper.P.Length; i++)
            {
                Triangle(upper.P[i], upper.P[i + 1], lower.P[i + 1], upper.N[i], upper.N[i + 1], lower.N[i + 1], upper.Uv[i], upper.Uv[i + 1], lower.Uv[i + 1]);
                Triangle(upper.P[i], lower.P[i + 1], lower.P[i], upper.N[i], lower.N[i + 1], lower.N[i], upper.Uv[i], lower.Uv[i + 1], lower.Uv[i]);
            }
        }

        // The arrays themselves when they were sized exactly; else trimmed copies.
        public ShapeMesh Build(bool twoSided) => new(Trimmed(m_positions), Trimmed(m_normals), Trimmed(m_texCoords), twoSided);

        private T[] Trimmed<T>(T[] values) => values.Length == m_count ? values : values[..m_count];
    }
}
