using Engine.Raylib.Drawing;
using System.Numerics;

namespace Engine.Raylib.Effects;

/// <summary>
/// Flat geometry that faces the camera: bands through a row of points (lines and trails) and
/// small square billboards (particles), in vertex colours. Call between GlView.Begin and End,
/// with depth writing off for these see-through shapes.
/// </summary>
public static class StripDrawer
{
    /// <summary>One band segment from <paramref name="a"/> to <paramref name="b"/>, its width and colour running between the two ends.</summary>
    public static void Segment(in SurfaceDrawer.Eye eye, Vector3 a, Vector3 b, float widthA, float widthB, Color colorA, Color colorB)
    {
        Vector3 along = b - a;
        if (along.LengthSquared() < 1e-12f)
            return;
        Vector3 middle = (a + b) * 0.5f;
        Vector3 side = Vector3.Cross(along, eye.ToEye(middle));
        if (side.LengthSquared() < 1e-12f)
            return; // seen end-on: nothing to show
        side = Vector3.Normalize(side);
        Vector3 a0 = a - side * (widthA * 0.5f), a1 = a + side * (widthA * 0.5f);
        Vector3 b0 = b - side * (widthB * 0.5f), b1 = b + side * (widthB * 0.5f);
        DrawCounter.Reserve(6);
        Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
        Vertex(a0, colorA);
        Vertex(b0, colorB);
        Vertex(b1, colorB);
        Vertex(a0, colorA);
        Vertex(b1, colorB);
        Vertex(a1, colorA);
        Rlgl.End();
    }

    /// <summary>A square of <paramref name="size"/> facing the camera, brightest in its middle and soft at its corners.</summary>
    public static void Billboard(Vector3 centre, Vector3 right, Vector3 up, float size, Color color)
    {
        if (size <= 0f || color.A <= 0f)
            return;
        Vector3 r = right * (size * 0.5f), u = up * (size * 0.5f);
        Color edge = new(color.R * 0.75f, color.G * 0.75f, color.B * 0.75f, color.A * 0.35f);
        Vector3 c0 = centre - r - u, c1 = centre + r - u, c2 = centre + r + u, c3 = centre - r + u;
        DrawCounter.Reserve(12);
        Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
        Fan(centre, color, c0, c1, edge);
        Fan(centre, color, c1, c2, edge);
        Fan(centre, color, c2, c3, edge);
        Fan(centre, color, c3, c0, edge);
        Rlgl.End();
    }

    private static void Fan(Vector3 centre, Color middle, Vector3 a, Vector3 b, Color edge)
    {
        Vertex(centre, middle);
        Vertex(a, edge);
        Vertex(b, edge);
    }

    private static void Vertex(Vector3 p, Color color)
    {
        RlColor c = color.ToRl();
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
