using System.Numerics;
using Engine.Raylib.Effects;

namespace Engine.Raylib.Drawing;

/// <summary>
/// Draws shape meshes in world space through the surface shader: lit per pixel by the lights
/// chosen for the renderer (or the fixed default light), with the material's rim, dissolve,
/// freeze tint, emission and texture. Call between <see cref="GlView.Begin"/> and
/// <see cref="GlView.End"/>, after <see cref="SurfaceShader.SetEye"/> for the camera.
/// </summary>
public static class ShapeDrawer
{
    private static readonly Vector4 s_wholeTexture = new(1, 1, 0, 0);
    private static readonly LightSelection s_defaultLight = DefaultLight();

    /// <summary>A plain surface of one colour under the default light.</summary>
    public static void Draw(ShapeMesh mesh, in Matrix4x4 localToWorld, RlColor color)
    {
        var look = MaterialLook.Plain(Color.FromBytes(color.R, color.G, color.B, color.A));
        SurfaceShader.SetLights(s_defaultLight);
        SurfaceShader.SetSurface(look, null, s_wholeTexture, mesh.TwoSided, cullBack: false);
        Submit(mesh, localToWorld);
    }

    /// <summary>One shape renderer with its material's look, lit by <paramref name="lights"/>, with its object's outline if it has one.</summary>
    public static void Draw(ShapeRenderer shape, in MaterialLook look, LightSelection lights, OutlineEffect? outline = null)
    {
        var mesh = ShapePlacement.Resolve(shape, out var meshToWorld);
        Draw(mesh, meshToWorld, look, shape.SharedMaterial, lights, outline);
    }

    /// <summary>
    /// A mesh placed in the world with a material (its look read beforehand, its texture from it),
    /// lit by <paramref name="lights"/>: a rigged model's part, a combined model's piece.
    /// </summary>
    public static void Draw(ShapeMesh mesh, in Matrix4x4 meshToWorld, in MaterialLook look, Material material, LightSelection lights, OutlineEffect? outline = null)
    {
        if (look.IsInvisible)
            return;
        // A cut surface would show its shell where the surface itself is cut away. The shell
        // writes no depth, so the shape drawn over it leaves only a border.
        if (outline != null && !look.IsClipped && outline.Width > 0f && outline.Color.A > 0f)
        {
            SurfaceShader.SetLights(lights);
            SurfaceShader.SetShell(outline.Color, outline.Width);
            Rlgl.DisableDepthMask();
            Submit(mesh, meshToWorld);
            Rlgl.EnableDepthMask();
            SurfaceShader.SetShell(default, 0f);
        }
        RlTexture? texture = null;
        var main = material.MainTexture;
        // A camera's own picture cannot be read while it is being drawn into.
        if (main != null && TexturePictures.TryGet(main, out var picture) && !GlView.IsDrawingInto(picture))
            texture = picture;
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;

        SurfaceShader.SetLights(lights);
        // A see-through closed shape shows only its near side, or its far side would blend in too.
        SurfaceShader.SetSurface(look, texture, new Vector4(scale, offset.X, offset.Y), mesh.TwoSided, cullBack: look.IsTransparent && !mesh.TwoSided);
        Submit(mesh, meshToWorld);
    }

    /// <summary>
    /// Copies of one mesh in one look, without texture or outline, lit alike, placed by
    /// <paramref name="meshToWorld"/> (the first <paramref name="count"/>), in one draw. The
    /// matrices are turned into the native layer's order in place.
    /// </summary>
    public static void DrawInstanced(ShapeMesh mesh, Matrix4x4[] meshToWorld, int count, in MaterialLook look, bool twoSided, LightSelection lights)
    {
        if (look.IsInvisible || count == 0)
            return;
        for (var i = 0; i < count; i++)
            meshToWorld[i] = Matrix4x4.Transpose(meshToWorld[i]);
        SurfaceShader.SetLights(lights);
        SurfaceShader.SetSurface(look, null, s_wholeTexture, twoSided, cullBack: look.IsTransparent && !twoSided, instanced: true);
        DrawCounter.DrawMeshInstanced(mesh.Gpu, SurfaceShader.InstancedMaterial, meshToWorld, count);
    }

    private static void Submit(ShapeMesh mesh, in Matrix4x4 meshToWorld)
    {
        // A zero scale leaves nothing to see (and no normal matrix to shade with).
        if (MathF.Abs(meshToWorld.GetDeterminant()) < 1e-12f)
            return;
        // The native layer's matrices are the transpose of System.Numerics' (column vectors).
        DrawCounter.DrawMesh(mesh.Gpu, SurfaceShader.Material, Matrix4x4.Transpose(meshToWorld));
    }

    private static LightSelection DefaultLight()
    {
        var selection = new LightSelection();
        selection.Select(Array.Empty<Light>(), 0, Vector3.Zero);
        return selection;
    }
}
