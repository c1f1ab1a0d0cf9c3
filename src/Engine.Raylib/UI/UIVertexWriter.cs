using Engine.Raylib.Drawing;
using System.Numerics;

namespace Engine.Raylib.UI;

/// <summary>
/// Emits UI geometry to the native batch with the placement done here, on the CPU: points are in
/// an element's own space (+Y up) and go through its matrix to window pixels, so shapes, glyphs
/// and textures need nothing of the native matrix stack.
/// </summary>
/// <remarks>
/// Flat shapes are drawn as quads on the white block of the font's atlas (<see cref="ShareTexture"/>),
/// so shapes and glyphs of a screen follow one another in one draw; a picture of its own (a camera's
/// render texture) starts a draw of its own. Without such a block, shapes are untextured triangles:
/// the batch gives a draw of a new mode its plain white texture, which keeps them from sampling the atlas.
/// </remarks>
internal struct UIVertexWriter
{
    private static uint s_shapeTexture;
    private static Vector2 s_white;
    private static bool s_shared;

    public Matrix3x2 ToPixels;
    public RlColor Color;

    /// <summary>Flat shapes sample <paramref name="white"/> of <paramref name="texture"/> (the font atlas's white block); null draws them untextured.</summary>
    public static void ShareTexture(uint texture, Vector2? white)
    {
        s_shared = white.HasValue;
        s_shapeTexture = texture;
        s_white = white ?? default;
    }

    public UIVertexWriter(in Matrix3x2 toPixels, RlColor color)
    {
        ToPixels = toPixels;
        Color = color;
    }

    /// <summary>A convex polygon as a fan around its first point.</summary>
    public readonly void Fan(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3)
            return;
        if (s_shared)
        {
            SharedFan(points);
            return;
        }
        DrawCounter.Reserve((points.Length - 2) * 3);
        Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
        Rlgl.Color4ub(Color.R, Color.G, Color.B, Color.A);
        Vector2 first = Vector2.Transform(points[0], ToPixels);
        Vector2 previous = Vector2.Transform(points[1], ToPixels);
        for (int i = 2; i < points.Length; i++)
        {
            Vector2 next = Vector2.Transform(points[i], ToPixels);
            Rlgl.Vertex2f(first.X, first.Y);
            Rlgl.Vertex2f(previous.X, previous.Y);
            Rlgl.Vertex2f(next.X, next.Y);
            previous = next;
        }
        Rlgl.End();
    }

    // Two triangles of the fan a quad (first, a, b, c); an odd one out repeats its last corner.
    private readonly void SharedFan(ReadOnlySpan<Vector2> points)
    {
        int quads = (points.Length - 1) / 2;
        DrawCounter.Reserve(quads * 4);
        Rlgl.SetTexture(s_shapeTexture);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(Color.R, Color.G, Color.B, Color.A);
        Vector2 first = Vector2.Transform(points[0], ToPixels);
        for (int i = 1; i + 1 < points.Length; i += 2)
        {
            Vector2 a = Vector2.Transform(points[i], ToPixels);
            Vector2 b = Vector2.Transform(points[i + 1], ToPixels);
            Vector2 c = i + 2 < points.Length ? Vector2.Transform(points[i + 2], ToPixels) : b;
            WhiteVertex(first);
            WhiteVertex(a);
            WhiteVertex(b);
            WhiteVertex(c);
        }
        Rlgl.End();
    }

    private static void WhiteVertex(Vector2 p)
    {
        Rlgl.TexCoord2f(s_white.X, s_white.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public readonly void Rectangle(Rect r)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(r.X, r.Y);
        corners[1] = new Vector2(r.XMax, r.Y);
        corners[2] = new Vector2(r.XMax, r.YMax);
        corners[3] = new Vector2(r.X, r.YMax);
        Fan(corners);
    }

    /// <summary>A rectangle with round corners of a radius (cut to half the shorter side).</summary>
    public readonly void Rounded(Rect r, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius < 0.5f)
        {
            Rectangle(r);
            return;
        }
        const int segments = 6;
        Span<Vector2> points = stackalloc Vector2[1 + 4 * (segments + 1) + 1];
        int n = 0;
        points[n++] = r.Center;
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(r.XMax - radius, r.YMax - radius), new(r.XMax - radius, r.Y + radius),
            new(r.X + radius, r.Y + radius), new(r.X + radius, r.YMax - radius),
        };
        for (int corner = 0; corner < 4; corner++)
        {
            // Clockwise from the top-right corner; each corner sweeps a quarter turn.
            float start = MathF.PI * 0.5f - corner * MathF.PI * 0.5f;
            for (int s = 0; s <= segments; s++)
            {
                float a = start - s * (MathF.PI * 0.5f / segments);
                points[n++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        points[n++] = points[1];
        Fan(points[..n]);
    }

    public readonly void Ellipse(Rect r)
    {
        const int segments = 36;
        Span<Vector2> points = stackalloc Vector2[segments + 2];
        Vector2 c = r.Center;
        points[0] = c;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * (2f * MathF.PI / segments);
            points[i + 1] = c + new Vector2(MathF.Cos(a) * r.Width * 0.5f, MathF.Sin(a) * r.Height * 0.5f);
        }
        Fan(points);
    }

    /// <summary>
    /// A textured quad: the local rectangle shows the texture part (u0, v0)–(u1, v1), v down. The
    /// texture is set after the batch check, since a batch that flushes starts over untextured.
    /// </summary>
    public readonly void Textured(uint texture, Rect r, float u0, float v0, float u1, float v1)
    {
        DrawCounter.Reserve(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(Color.R, Color.G, Color.B, Color.A);
        Vertex(new Vector2(r.X, r.YMax), u0, v0);
        Vertex(new Vector2(r.X, r.Y), u0, v1);
        Vertex(new Vector2(r.XMax, r.Y), u1, v1);
        Vertex(new Vector2(r.XMax, r.YMax), u1, v0);
        Rlgl.End();
    }

    private readonly void Vertex(Vector2 local, float u, float v)
    {
        Vector2 p = Vector2.Transform(local, ToPixels);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
