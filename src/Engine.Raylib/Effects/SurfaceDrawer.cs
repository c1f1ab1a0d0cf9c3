using System.Numerics;
using Engine.Raylib.Drawing;

namespace Engine.Raylib.Effects;

/// <summary>
/// Where the eye is, for the bands that face it (lines, trails). Outline shells are drawn by the
/// surface shader itself (<see cref="SurfaceShader.SetShell"/>).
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
}
