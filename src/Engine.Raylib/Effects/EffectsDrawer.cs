using System.Numerics;
using Engine.Raylib.Drawing;

namespace Engine.Raylib.Effects;

/// <summary>
/// Draws what the engine's effects, rigs and movies describe, for the window host's scene pass.
/// Per camera, between <see cref="GlView.Begin"/> and <see cref="GlView.End"/> and after the
/// scene's shapes: <see cref="Draw"/> for the rigged and combined models and, over them, lines,
/// trails and particles. After every camera,
/// <see cref="DrawMovies"/> puts the movies meant for the screen on top.
/// </summary>
public static class EffectsDrawer
{
    private static Particle[] s_particles = new Particle[256];

    /// <summary>Every renderer of this folder's kinds on the layers <paramref name="camera"/> sees: solid models first, then the see-through effects.</summary>
    public static void Draw(Camera camera, IReadOnlyList<Renderer> renderers)
    {
        var eye = SurfaceDrawer.Eye.Of(camera);
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (!camera.DrawsLayer(r.Owner.Layer))
                continue;
            if (r is RiggedRenderer rigged)
                DrawRigged(eye, rigged);
            else if (r is CombinedRenderer combined)
                DrawCombined(eye, combined);
        }

        // See-through effects test depth against the models but do not hide one another.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Vector3 right = camera.Transform.Right, up = camera.Transform.Up;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (!camera.DrawsLayer(r.Owner.Layer))
                continue;
            switch (r)
            {
                case LineStripRenderer line:
                    DrawLine(eye, line);
                    break;
                case TrailStripRenderer trail:
                    DrawTrail(eye, trail);
                    break;
                case ParticleEmitter emitter:
                    DrawParticles(emitter, right, up);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Movie players without a target texture that show a picture, over their screen rectangles. Call after the cameras, outside any GlView pass.</summary>
    public static void DrawMovies(int screenWidth, int screenHeight, Text.FontCache fonts)
    {
        IReadOnlyList<MoviePlayer> players = MoviePlayer.Active;
        for (int i = 0; i < players.Count; i++)
        {
            MoviePlayer player = players[i];
            if (player.TargetTexture == null && player.IsShowing)
                MovieDrawer.Draw(player.Frame, player.ScreenRect, screenWidth, screenHeight, fonts);
        }
    }

    private static void DrawRigged(in SurfaceDrawer.Eye eye, RiggedRenderer rigged)
    {
        SurfaceLook look = SurfaceLook.Of(rigged.SharedMaterial);
        OutlineEffect? outline = OutlineEffect.For(rigged);
        for (int s = 0; s < rigged.Shapes.Count; s++)
        {
            BoneShape shape = rigged.Shapes[s];
            DrawPart(eye, shape.Shape, shape.Size, rigged.ShapeToWorld(s), look, outline);
        }
    }

    private static void DrawCombined(in SurfaceDrawer.Eye eye, CombinedRenderer combined)
    {
        OutlineEffect? outline = OutlineEffect.For(combined);
        for (int s = 0; s < combined.Shapes.Count; s++)
        {
            CombinedShape shape = combined.Shapes[s];
            SurfaceLook look = SurfaceLook.Of(combined.Materials[shape.Material]);
            DrawPart(eye, shape.Shape.Shape, shape.Shape.Size, combined.ShapeToWorld(s), look, outline);
        }
    }

    private static void DrawPart(in SurfaceDrawer.Eye eye, EShape kind, Vector3 size, in Matrix4x4 partToWorld, in SurfaceLook look, OutlineEffect? outline)
    {
        ShapeMesh mesh = ShapePlacement.Resolve(kind, size, partToWorld, out Matrix4x4 meshToWorld);
        DrawMesh(eye, mesh, meshToWorld, look, outline);
    }

    private static void DrawMesh(in SurfaceDrawer.Eye eye, ShapeMesh mesh, in Matrix4x4 meshToWorld, in SurfaceLook look, OutlineEffect? outline)
    {
        if (outline != null && !look.IsInvisible)
            SurfaceDrawer.DrawShell(mesh, meshToWorld, outline.Color, outline.Width);
        SurfaceDrawer.Draw(mesh, meshToWorld, look, eye);
    }

    private static void DrawLine(in SurfaceDrawer.Eye eye, LineStripRenderer line)
    {
        int count = line.PositionCount;
        if (count < 2)
            return;
        int segments = line.Loop ? count : count - 1;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % count;
            float ta = (float)i / segments, tb = (float)(i + 1) / segments;
            StripDrawer.Segment(eye, line.GetWorldPosition(i), line.GetWorldPosition(j), line.WidthAt(ta), line.WidthAt(tb), line.ColorAt(ta), line.ColorAt(tb));
        }
    }

    private static void DrawTrail(in SurfaceDrawer.Eye eye, TrailStripRenderer trail)
    {
        int count = trail.PointCount;
        if (count == 0)
            return;
        // From the oldest point to the newest, then on to the object itself.
        for (int i = 0; i < count; i++)
        {
            TrailPoint a = trail.GetPoint(i);
            TrailPoint b = i + 1 < count ? trail.GetPoint(i + 1) : new TrailPoint(trail.Transform.Position, 0f);
            StripDrawer.Segment(eye, a.Position, b.Position, trail.WidthAt(a.Age), trail.WidthAt(b.Age), trail.ColorAt(a.Age), trail.ColorAt(b.Age));
        }
    }

    private static void DrawParticles(ParticleEmitter emitter, Vector3 right, Vector3 up)
    {
        if (emitter.ParticleCount == 0)
            return;
        if (s_particles.Length < emitter.ParticleCount)
            s_particles = new Particle[Math.Max(emitter.ParticleCount, s_particles.Length * 2)];
        int n = emitter.CopyParticles(s_particles);
        SurfaceLook look = SurfaceLook.Of(emitter.SharedMaterial);
        for (int i = 0; i < n; i++)
        {
            ref Particle p = ref s_particles[i];
            StripDrawer.Billboard(emitter.WorldPosition(p), right, up, p.Size, p.Color * look.BaseColor);
        }
    }
}
