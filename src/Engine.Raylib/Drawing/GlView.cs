using System.Numerics;

namespace Engine.Raylib.Drawing;

/// <summary>
/// Sets the GL state for drawing the world through one camera into one pixel rectangle of the
/// target (the window, or a render texture between <see cref="BeginTexture"/> and
/// <see cref="EndTexture"/>), and puts the screen-space state back afterwards. Matrices are
/// System.Numerics ones (row vectors); their memory layout is the column-major array GL expects,
/// so they are handed over as they are. Rectangles are target pixels with the origin at the
/// top-left, as the engine's cameras give them; GL counts from the bottom.
/// </summary>
public static unsafe class GlView
{
    // The engine's projections put depth in 0..1 (near..far); GL clips depth to -1..1, so the
    // depth row is stretched (z' = 2z - w) to use the whole depth buffer and clip at the near plane.
    private static readonly Matrix4x4 s_zeroToOneDepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    // The render texture being drawn into, or none for the window.
    private static RlRenderTexture? s_texture;

    /// <summary>Points the following drawing at <paramref name="texture"/> until <see cref="EndTexture"/>.</summary>
    public static void BeginTexture(RlRenderTexture texture)
    {
        DrawCounter.BeginTextureMode(texture);
        s_texture = texture;
    }

    /// <summary>Back to drawing into the window.</summary>
    public static void EndTexture()
    {
        if (s_texture == null)
            return;
        DrawCounter.EndTextureMode();
        s_texture = null;
    }

    /// <summary>True while drawing into the render texture whose picture is <paramref name="picture"/>.</summary>
    public static bool IsDrawingInto(RlTexture picture) => s_texture is { } t && t.Texture.Id == picture.Id;

    private static int TargetWidth => s_texture?.Texture.Width ?? Rl.GetRenderWidth();

    private static int TargetHeight => s_texture?.Texture.Height ?? Rl.GetRenderHeight();

    /// <summary>Clears colour and depth inside <paramref name="pixels"/>.</summary>
    public static void ClearColorAndDepth(Rect pixels, RlColor color)
    {
        DrawCounter.Flush();
        Scissor(pixels);
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Clears only depth inside <paramref name="pixels"/>, keeping what earlier cameras drew.</summary>
    public static void ClearDepth(Rect pixels)
    {
        DrawCounter.Flush();
        Scissor(pixels);
        // A clear honours the colour write mask, so with colour masked it clears depth alone.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    /// <param name="view">World to view space, the camera looking down -Z.</param>
    /// <param name="projection">View to clip space with depth 0..1.</param>
    public static void Begin(Rect pixels, in Matrix4x4 view, in Matrix4x4 projection)
    {
        DrawCounter.Flush();
        var (x, y, width, height) = ToGl(pixels);
        Rlgl.Viewport(x, y, width, height);

        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var p = projection * s_zeroToOneDepthToGl;
        Rlgl.MultMatrixf(&p.M11);

        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var v = view;
        Rlgl.MultMatrixf(&v.M11);

        Rlgl.EnableDepthTest();
        // The engine's world is left-handed and the view mirrors Z into GL's right-handed eye
        // space, which turns every triangle's winding around: draw both sides.
        Rlgl.DisableBackfaceCulling();
    }

    public static void End()
    {
        DrawCounter.Flush();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, TargetWidth, TargetHeight);
    }

    private static void Scissor(Rect pixels)
    {
        var (x, y, width, height) = ToGl(pixels);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
    }

    private static (int X, int Y, int Width, int Height) ToGl(Rect pixels)
    {
        var x = (int)MathF.Round(pixels.X);
        var width = (int)MathF.Round(pixels.Width);
        var height = (int)MathF.Round(pixels.Height);
        var y = TargetHeight - (int)MathF.Round(pixels.Y) - height;
        return (x, y, width, height);
    }
}
