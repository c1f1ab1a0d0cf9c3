using System.Numerics;
using Engine.Raylib.Drawing;

namespace Engine.Raylib.Effects;

/// <summary>
/// Draws shape meshes lit by one fixed light and shaded per vertex by a <see cref="SurfaceLook"/>:
/// the rim glow grows where the surface turns away from the eye, frost tints, and opacity or
/// dissolve lower the alpha. Also draws outline shells: the mesh pushed out along its normals in
/// one flat colour, without writing depth, so the shape drawn over it leaves only a border.
/// Call between <see cref="GlView.Begin"/> and <see cref="GlView.End"/>.
/// </summary>
public static class SurfaceDrawer
{
    // The same light as the host's plain shapes: from above, to the left and in front.
    private static readonly Vector3 s_towardLight = Vector3.Normalize(new Vector3(-0.4f, 0.85f, -0.5f));
    private const float Ambient = 0.5f;
    private const float Diffuse = 0.5f;

    /// <summary>Where the eye is, for the rim: a point for a perspective camera, a direction for an orthographic one.</summary>
    public readonly record struct Eye(Vector3 Position, Vector3 Forward, bool Orthographic)
    {
        public static Eye Of(Camera camera) =>
            new(camera.Transform.Position, camera.Transform.Forward, camera.Projection == EProjection.Orthographic);

        public Vector3 ToEye(Vector3 point) =>
            Orthographic ? -Forward : Vector3.Normalize(Position - point);
    }

    public static void Draw(ShapeMesh mesh, in Matrix4x4 meshToWorld, in SurfaceLook look, in Eye eye)
    {
        if (look.IsInvisible || !Matrix4x4.Invert(meshToWorld, out Matrix4x4 inverse))
            return;
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        Vector3[] positions = mesh.Positions;
        Vector3[] normals = mesh.Normals;
        Rlgl.CheckRenderBatchLimit(positions.Length);
        Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = Vector3.Transform(positions[i], meshToWorld);
            Vector3 n = Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix));
            float toLight = Vector3.Dot(n, s_towardLight);
            Vector3 toEye = eye.ToEye(p);
            float facing = Vector3.Dot(n, toEye);
            if (mesh.TwoSided)
            {
                toLight = MathF.Abs(toLight);
                facing = MathF.Abs(facing);
            }
            Color c = look.Shade(Ambient + Diffuse * MathF.Max(toLight, 0f), MathF.Max(facing, 0f));
            RlColor rl = c.ToRl();
            Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
    }

    public static void DrawShell(ShapeMesh mesh, in Matrix4x4 meshToWorld, Color color, float width)
    {
        if (width <= 0f || color.A <= 0f || !Matrix4x4.Invert(meshToWorld, out Matrix4x4 inverse))
            return;
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        Vector3[] positions = mesh.Positions;
        Vector3[] normals = mesh.Normals;
        RlColor rl = color.ToRl();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.CheckRenderBatchLimit(positions.Length);
        Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 n = Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix));
            Vector3 p = Vector3.Transform(positions[i], meshToWorld) + n * width;
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
