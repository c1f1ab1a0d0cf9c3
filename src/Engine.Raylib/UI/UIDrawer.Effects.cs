/*
 * Draws the particle emitters, line strips and trails that stand among the UI's items. DrawEffect
 * picks the routine by the renderer's type and passes on the item's matrix, alpha and one scale
 * for sizes. Positions lose their Z and become pixels here on the CPU, while sizes and widths are
 * multiplied by the scale. Particles go out as rectangles, and lines and trails both end in Band,
 * one call per segment.
 */
using Engine.Raylib.Drawing;
using System.Numerics;
using Engine.UI;

namespace Engine.Raylib.UI;

public static partial class UIDrawer
{
    /// <summary>
    /// Scratch space shared by the emitters: each DrawParticles call overwrites it, so its contents
    /// mean nothing between calls. It grows and is kept.
    /// </summary>
    private static Particle[] s_particles = new Particle[256];

    // Particles as squares and lines and trails as bands, flat in window pixels: the UI has no
    // depth, so an effect is simply drawn in its place in the UI's order.
    private static void DrawEffect(in UIDrawItem item)
    {
        Matrix3x2 toPixels = item.ToPixels;
        // Pixels per UI unit along the screen's X axis (the UI scale is uniform).
        float scale = new Vector2(toPixels.M11, toPixels.M12).Length();
        switch (item.Effect)
        {
            case ParticleEmitter emitter:
                DrawParticles(emitter, toPixels, scale, item.Alpha);
                break;
            case LineStripRenderer line:
                DrawLine(line, toPixels, scale, item.Alpha);
                break;
            case TrailStripRenderer trail:
                DrawTrail(trail, toPixels, scale, item.Alpha);
                break;
        }
    }

    private static void DrawParticles(ParticleEmitter emitter, in Matrix3x2 toPixels, float scale, float alpha)
    {
        if (emitter.ParticleCount == 0)
            return;
        // Growing at least doubles the buffer: 300 particles take it from 256 to 512, 600 take it
        // straight to 600.
        if (s_particles.Length < emitter.ParticleCount)
            s_particles = new Particle[Math.Max(emitter.ParticleCount, s_particles.Length * 2)];
        int n = emitter.CopyParticles(s_particles);
        Color tint = SurfaceLook.Of(emitter.SharedMaterial).BaseColor;
        for (int i = 0; i < n; i++)
        {
            ref Particle p = ref s_particles[i];
            Vector3 world = emitter.WorldPosition(p);
            Vector2 at = Vector2.Transform(new Vector2(world.X, world.Y), toPixels);
            float half = p.Size * scale * 0.5f;
            // The centre and half size are already pixels, hence the identity matrix; the squares
            // stay upright when the element is rotated.
            var writer = new UIVertexWriter(Matrix3x2.Identity, WithAlpha(p.Color * tint, alpha));
            writer.Rectangle(new Rect(at.X - half, at.Y - half, half * 2f, half * 2f));
        }
    }

    private static void DrawLine(LineStripRenderer line, in Matrix3x2 toPixels, float scale, float alpha)
    {
        int count = line.PositionCount;
        if (count < 2)
            return;
        // A loop has one more segment, from the last point back to the first: 4 points give 4
        // segments, or 3 when open. The modulo below wraps only for that one.
        int segments = line.Loop ? count : count - 1;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % count;
            // Width and colour follow the point index, not the distance: segment 1 of 4 runs from
            // 0.25 to 0.5.
            float ta = (float)i / segments, tb = (float)(i + 1) / segments;
            Band(Pixel(line.GetWorldPosition(i), toPixels), Pixel(line.GetWorldPosition(j), toPixels),
                line.WidthAt(ta) * scale, line.WidthAt(tb) * scale, WithAlpha(line.ColorAt(ta), alpha), WithAlpha(line.ColorAt(tb), alpha));
        }
    }

    private static void DrawTrail(TrailStripRenderer trail, in Matrix3x2 toPixels, float scale, float alpha)
    {
        int count = trail.PointCount;
        for (int i = 0; i < count; i++)
        {
            TrailPoint a = trail.GetPoint(i);
            // The last stored point is joined to the trail's present position at age 0, so the
            // band reaches the moving object and a single point already draws.
            TrailPoint b = i + 1 < count ? trail.GetPoint(i + 1) : new TrailPoint(trail.Transform.Position, 0f);
            Band(Pixel(a.Position, toPixels), Pixel(b.Position, toPixels), trail.WidthAt(a.Age) * scale, trail.WidthAt(b.Age) * scale,
                WithAlpha(trail.ColorAt(a.Age), alpha), WithAlpha(trail.ColorAt(b.Age), alpha));
        }
    }

    private static Vector2 Pixel(Vector3 world, in Matrix3x2 toPixels) => Vector2.Transform(new Vector2(world.X, world.Y), toPixels);

    private static void Band(Vector2 a, Vector2 b, float widthA, float widthB, RlColor colorA, RlColor colorB)
    {
        Vector2 along = b - a;
        // Under a thousandth of a pixel there is no usable direction; normalizing a zero vector
        // would give NaN corners.
        if (along.LengthSquared() < 1e-6f)
            return;
        // The perpendicular, along which each end spreads half its width to either side.
        Vector2 side = Vector2.Normalize(new Vector2(-along.Y, along.X));
        Vector2 a0 = a - side * (widthA * 0.5f), a1 = a + side * (widthA * 0.5f);
        Vector2 b0 = b - side * (widthB * 0.5f), b1 = b + side * (widthB * 0.5f);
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

    /// <summary>
    /// Colour is set per vertex, so a band blends from one end's colour to the other's.
    /// </summary>
    private static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
