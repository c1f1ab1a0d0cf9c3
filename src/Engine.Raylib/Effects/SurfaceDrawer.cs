using System.Numerics;
using Engine.Raylib.Drawing;

namespace Engine.Raylib.Effects;

/// <summary>
/// Outline shells (the mesh pushed out along its normals in one flat colour, without writing
/// depth, so the shape drawn over it leaves only a border) and where the eye is for the bands
/// that face it. Call between <see cref="GlView.Begin"/> and <see cref="GlView.End"/>.
/// </summary>
public static class SurfaceDrawer
{
    /// <summary>Where the eye is, for the rim: a point for a perspective camera, a direction for an orthographic one.</summary>
    public readonly record struct Eye(Vector3 Position, Vector3 Forward, bool Orthographic)
    {
        public static Eye Of(Camera camera) =>
            new(camera.Transform.Position, camera.Transform.Forward, camera.Projection == EProjection.Orthographic);

        public Vector3 ToEye(Vector3 point) =>
            Orthographic ? -Forward : Vector3.Normalize(Position - point);
    }

    public static void DrawShell(ShapeMesh mesh, in Matrix4x4 meshToWorld, Color color, float width)
    {
        if (width <= 0f || color.A <= 0f || !Matrix4x4.Invert(meshToWorld, out Matrix4x4 inverse))
            return;
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        Vector3[] positions = mesh.Positions;
        Vector3[] normals = mesh.Normals;
        RlColor rl = color.ToRl();
        DrawCounter.Flush();
        Rlgl.DisableDepthMask();
        DrawCounter.Reserve(positions.Length);
        Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 n = Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix));
            Vector3 p = Vector3.Transform(positions[i], meshToWorld) + n * width;
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        DrawCounter.Flush();
        Rlgl.EnableDepthMask();
    }
}
