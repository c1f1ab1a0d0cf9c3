using System.Numerics;

namespace Engine.Raylib.Drawing;

/// <summary>
/// Sets the GL state for drawing the world through one camera into one pixel rectangle of the
/// window, and puts the screen-space state back afterwards. Matrices are System.Numerics ones
/// (row vectors); their memory layout is the column-major array GL expects, so they are handed
/// over as they are. Rectangles are window pixels with the origin at the top-left, as the
/// engine's cameras give them; GL counts from the bottom.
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

    /// <summary>Clears colour and depth inside <paramref name="pixels"/>.</summary>
    public static void ClearColorAndDepth(Rect pixels, RlColor color)
    {
        Rlgl.DrawRenderBatchActive();
        Scissor(pixels);
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Clears only depth inside <paramref name="pixels"/>, keeping what earlier cameras drew.</summary>
    public static void ClearDepth(Rect pixels)
    {
        Rlgl.DrawRenderBatchActive();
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
        Rlgl.DrawRenderBatchActive();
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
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
        var y = Rl.GetRenderHeight() - (int)MathF.Round(pixels.Y) - height;
        return (x, y, width, height);
    }
}
