using System.Numerics;

namespace Engine.Raylib.Drawing;

/// <summary>
/// Draws shape meshes in world space with one fixed light, shaded on the CPU: the default GL
/// pipeline draws flat colours, and a box in a single flat colour does not read as a box.
/// Call between <see cref="GlView.Begin"/> and <see cref="GlView.End"/>.
/// </summary>
public static class ShapeDrawer
{
    // From above, to the left and in front of the usual side-view camera.
    private static readonly Vector3 s_towardLight = Vector3.Normalize(new Vector3(-0.4f, 0.85f, -0.5f));
    private const float Ambient = 0.5f;
    private const float Diffuse = 0.5f;

    public static void Draw(ShapeMesh mesh, in Matrix4x4 localToWorld, RlColor color)
    {
        // Normals go through the inverse transpose so that stretched shapes keep correct shading.
        if (!Matrix4x4.Invert(localToWorld, out var inverse))
            return; // a zero scale leaves nothing to see
        var normalMatrix = Matrix4x4.Transpose(inverse);

        var positions = mesh.Positions;
        var normals = mesh.Normals;
        Rlgl.CheckRenderBatchLimit(positions.Length);
        Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
        for (var i = 0; i < positions.Length; i++)
        {
            var p = Vector3.Transform(positions[i], localToWorld);
            var n = Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix));
            var facing = Vector3.Dot(n, s_towardLight);
            if (mesh.TwoSided)
                facing = MathF.Abs(facing);
            var light = Ambient + Diffuse * MathF.Max(facing, 0);
            Rlgl.Color4ub(Shade(color.R, light), Shade(color.G, light), Shade(color.B, light), color.A);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
    }

    private static byte Shade(byte channel, float light) => (byte)Math.Clamp((int)(channel * light + 0.5f), 0, 255);
}
