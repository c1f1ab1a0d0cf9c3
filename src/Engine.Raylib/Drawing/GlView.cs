using System.Numerics;

namespace Engine.Raylib.Drawing;

/// <summary>
/// Sets the GL state for drawing the world through one camera into one pixel rectangle of the
/// window, and puts the screen-space state back afterwards. Matrices are System.Numerics ones
/// (row vectors); their memory layout is the column-major array GL expects, so they are handed
/// over as they are.
/// </summary>
public static unsafe class GlView
{
    /// <summary>Clears colour and depth inside <paramref name="pixels"/> (top-left origin).</summary>
    public static void ClearColorAndDepth(PixelRect pixels, RlColor color)
    {
        Rlgl.DrawRenderBatchActive();
        WithScissor(pixels, () =>
        {
            Rlgl.ClearColor(color.R, color.G, color.B, color.A);
            Rlgl.ClearScreenBuffers();
        });
    }

    /// <summary>Clears only depth inside <paramref name="pixels"/>, keeping what earlier cameras drew.</summary>
    public static void ClearDepth(PixelRect pixels)
    {
        Rlgl.DrawRenderBatchActive();
        // A clear honours the colour write mask, so masking colour leaves a depth-only clear.
        WithScissor(pixels, () =>
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        });
    }

    public static void Begin(PixelRect pixels, in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(pixels.X, Rl.GetRenderHeight() - pixels.Y - pixels.Height, pixels.Width, pixels.Height);

        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var p = projection;
        Rlgl.MultMatrixf(&p.M11);

        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var v = view;
        Rlgl.MultMatrixf(&v.M11);

        Rlgl.EnableDepthTest();
        // The view mirrors Z (see ViewMath), which turns every triangle's winding around.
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

    private static void WithScissor(PixelRect pixels, Action clear)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(pixels.X, Rl.GetRenderHeight() - pixels.Y - pixels.Height, pixels.Width, pixels.Height);
        clear();
        Rlgl.DisableScissorTest();
    }
}
