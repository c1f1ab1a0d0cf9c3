/*
 * Sends meshes to the native layer as single triangles whose corners are placed on the CPU
 * beforehand. The skinned overload passes on the vertices its renderer supplies, while the rigid
 * one transforms them into a shared static buffer; both end in the private overload, which picks a
 * colour per sub-mesh and shades per face. Because of that buffer, rigid draws must not overlap on
 * several threads.
 */
using System.Numerics;

namespace Engine.Raylib.Effects;

/// <summary>
/// Draws the engine's meshes (skinned and rigid) as flat-shaded triangles, sub-mesh i in the colour
/// of material slot i, lit from one fixed direction so their faces read apart.
/// </summary>
internal static class MeshDrawer
{
    private static readonly Vector3 s_light = Vector3.Normalize(new Vector3(-0.4f, 0.8f, -0.45f));
    private static Vector3[] s_placed = new Vector3[256];

    public static void Draw(SkinnedMeshRenderer renderer)
    {
        if (renderer.SharedMesh is { } mesh)
            Draw(mesh, renderer.SkinnedVertices(), renderer);
    }

    public static void Draw(MeshRenderer renderer)
    {
        if (renderer.Mesh is not { } mesh)
            return;
        ReadOnlySpan<Vector3> vertices = mesh.VertexSpan;
        // Growing needs no copy, since the loop below rewrites each slot used; the slice passed on
        // hides leftovers from a larger mesh.
        if (s_placed.Length < vertices.Length)
            s_placed = new Vector3[vertices.Length];
        Matrix4x4 toWorld = renderer.Transform.LocalToWorld;
        for (int i = 0; i < vertices.Length; i++)
            s_placed[i] = Vector3.Transform(vertices[i], toWorld);
        Draw(mesh, s_placed.AsSpan(0, vertices.Length), renderer);
    }

    private static void Draw(Mesh mesh, ReadOnlySpan<Vector3> placed, Renderer renderer)
    {
        if (placed.IsEmpty)
            return;
        Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            MaterialLook look = MaterialLook.Of(renderer.GetSharedMaterial(s));
            if (look.IsInvisible)
                continue;
            ReadOnlySpan<int> triangles = mesh.TrianglesOf(s);
            // Leftover indices that make no whole triangle are skipped: 7 indices draw two.
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                Vector3 a = placed[triangles[i]], b = placed[triangles[i + 1]], c = placed[triangles[i + 2]];
                Vector3 face = Vector3.Cross(b - a, c - a);
                // A zero-area face has no normal to normalize, so it takes full light. Others
                // range from 0.55 to 1: a dot product of 0.5 gives 0.775.
                float light = face.LengthSquared() > 0f ? 0.55f + 0.45f * MathF.Max(0f, Vector3.Dot(Vector3.Normalize(face), s_light)) : 1f;
                Color shade = look.Unlit ? look.BaseColor : look.Surface.Shade(light, 1f);
                Rlgl.Color4ub(Byte(shade.R), Byte(shade.G), Byte(shade.B), Byte(shade.A));
                Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.Vertex3f(c.X, c.Y, c.Z);
            }
        }
        Rlgl.End();
    }

    /// <summary>
    /// Rounds to nearest, then clamps: 0.5 gives 128, 1.2 gives 255.
    /// </summary>
    private static byte Byte(float channel) => (byte)Math.Clamp((int)(channel * 255f + 0.5f), 0, 255);
}
