using System.Numerics;
using Engine.Raylib.Drawing;

namespace Engine.Raylib.Effects;

/// <summary>
/// Draws what the engine's effects, rigs and movies describe, for the window host's scene pass.
/// Per camera, between <see cref="GlView.Begin"/> and <see cref="GlView.End"/> and after the
/// scene's shapes: <see cref="Draw"/> for the rigged and mesh models and, over them, lines,
/// trails and particles. After every camera,
/// <see cref="DrawMovies"/> puts the movies meant for the screen on top.
/// </summary>
public static class EffectsDrawer
{
    private static Particle[] s_particles = new Particle[256];
    private static readonly LightSelection s_lights = new();

    /// <summary>Every renderer of this folder's kinds on the layers <paramref name="camera"/> sees: solid models first, then the see-through effects.</summary>
    public static void Draw(Camera camera, IReadOnlyList<Renderer> renderers)
    {
        var eye = SurfaceDrawer.Eye.Of(camera);
        CameraFrustum view = CameraFrustum.Of(camera);
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (!camera.DrawsLayer(r.Owner.Layer))
                continue;
            if (!r.DrawsColor)
                continue;
            // A model wholly outside the view sends nothing to draw.
            if (r is RiggedRenderer rigged)
            {
                if (view.Intersects(rigged.Bounds))
                    DrawRigged(rigged);
            }
            else if (r is SkinnedMeshRenderer skinned)
                MeshDrawer.Draw(skinned);
            else if (r is MeshRenderer rigid)
                MeshDrawer.Draw(rigid);
        }

        // See-through effects test depth against the models but do not hide one another.
        DrawCounter.Flush();
        Rlgl.DisableDepthMask();
        Vector3 right = camera.Transform.Right, up = camera.Transform.Up;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            // Effects under a UI screen are drawn by the UI, at their widget's depth.
            if (!camera.DrawsLayer(r.Owner.Layer) || !r.DrawsColor || Engine.UI.UIEffects.IsInUI(r))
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
        DrawCounter.Flush();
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

    private static void DrawRigged(RiggedRenderer rigged)
    {
        OutlineEffect? outline = OutlineEffect.For(rigged);
        s_lights.Select(RenderRegistry.Lights, rigged.Owner.Layer, rigged.Transform.Position);
        Material? material = null;
        MaterialLook look = default;
        for (int s = 0; s < rigged.Shapes.Count; s++)
        {
            BoneShape shape = rigged.Shapes[s];
            LookOf(rigged.MaterialOf(s), ref material, ref look);
            DrawPart(shape.Shape, shape.Size, rigged.ShapeToWorld(s), look, material!, outline);
        }
    }

    // Shapes of one material follow one another: its look is read once for the run.
    private static void LookOf(Material next, ref Material? current, ref MaterialLook look)
    {
        if (ReferenceEquals(next, current))
            return;
        current = next;
        look = MaterialLook.Of(next);
    }

    private static void DrawPart(EShape kind, Vector3 size, in Matrix4x4 partToWorld, in MaterialLook look, Material material, OutlineEffect? outline)
    {
        ShapeMesh mesh = ShapePlacement.Resolve(kind, size, partToWorld, out Matrix4x4 meshToWorld);
        ShapeDrawer.Draw(mesh, meshToWorld, look, material, s_lights, outline);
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
