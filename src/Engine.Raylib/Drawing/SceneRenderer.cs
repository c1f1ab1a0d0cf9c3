using System.Numerics;
using Engine.Raylib.Effects;
using Engine.Raylib.Text;
using Engine.UI;

namespace Engine.Raylib.Drawing;

/// <summary>
/// Draws one frame of what the engine describes. Pictures for render textures come first (movies
/// meant for a texture, then the cameras with a target texture, lowest depth first), so that
/// every camera and the UI drawing to the screen afterwards can show them in the same frame; then
/// the cameras that draw to the screen, and over them the movies meant for the screen. A camera
/// with a <see cref="CameraImageEffect"/> draws through it (see <see cref="ImageEffectDrawer"/>). Each
/// camera clears its viewport as its flags say (a sky is drawn behind all), then draws on the layers it sees: the opaque
/// shapes (each with its outline), the effects (models, lines, trails, particles), the
/// see-through shapes farthest first, and last the texts by sorting order. Call between
/// BeginDrawing and EndDrawing, after the engine's frame.
/// </summary>
public sealed class SceneRenderer
{
    private static readonly RlColor s_uncovered = new(0, 0, 0, 255);

    private readonly FontCache m_fonts;
    private readonly WorldTextDrawer m_texts;
    private readonly List<Camera> m_cameras = new();
    private readonly CameraDrawList m_list = new();
    private readonly LightSelection m_lights = new();
    private readonly LightSelection m_runLights = new();
    private Matrix4x4[] m_instances = new Matrix4x4[64];
    private readonly List<int> m_single = new();
    private readonly ImageEffectDrawer m_effects = new();
    private readonly Action<Camera> m_drawCamera;
    // How far the camera being drawn greys its picture (0 for none).
    private float m_grey;

    public SceneRenderer(FontCache fonts)
    {
        m_fonts = fonts;
        m_texts = new WorldTextDrawer(fonts);
        m_drawCamera = DrawCamera;
    }

    public void Draw()
    {
        RenderTextureCache.Sweep();
        var renderers = RenderRegistry.Renderers;
        // Every text is announced before any is drawn, so new characters cost one atlas rebuild per frame at most.
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i] is TextRenderer text)
                m_fonts.Require(text.Text);
        var movies = MoviePlayer.Active;
        for (var i = 0; i < movies.Count; i++)
            m_fonts.Require(movies[i].Frame.Title);
        m_fonts.Refresh();

        // What no camera covers stays black rather than showing the previous frame.
        Rl.ClearBackground(s_uncovered);
        DrawMoviesIntoTextures(m_fonts);
        RenderRegistry.GetCamerasToDraw(m_cameras);
        for (var i = 0; i < m_cameras.Count; i++)
            if (m_cameras[i].TargetTexture != null)
                DrawView(m_cameras[i]);
        // A screen camera that a later one paints over whole shows nothing of its own: the stage's
        // own camera under a battle's camera rig, for one. It is not drawn. Nor is any while the UI
        // hides the whole window (a fade at full black): on a slow renderer those frames would
        // otherwise cost as much as the world they hide.
        var firstShown = UIScreen.AnyCoversWindow ? m_cameras.Count : 0;
        for (var i = m_cameras.Count - 1; i > firstShown; i--)
        {
            if (m_cameras[i].TargetTexture == null && PaintsWholeScreen(m_cameras[i]))
            {
                firstShown = i;
                break;
            }
        }
        for (var i = firstShown; i < m_cameras.Count; i++)
            if (m_cameras[i].TargetTexture == null)
                DrawView(m_cameras[i]);
        EffectsDrawer.DrawMovies(Rl.GetRenderWidth(), Rl.GetRenderHeight(), m_fonts);
        m_effects.Sweep();
    }

    // It clears to an opaque colour over the whole screen, whatever its image effect does after.
    private static bool PaintsWholeScreen(Camera camera)
    {
        if (camera.ClearFlags is not (EClearFlags.SolidColor or EClearFlags.Sky) || camera.BackgroundColor.A < 0.999f)
            return false;
        var viewport = camera.Viewport;
        return viewport.X <= 0f && viewport.Y <= 0f && viewport.XMax >= 1f && viewport.YMax >= 1f;
    }

    /// <summary>Frees what the drawing holds on the GPU; before the window closes.</summary>
    public static void ReleaseGpu()
    {
        RenderTextureCache.ReleaseAll();
        TexturePictures.ReleaseAll();
        ShapeMeshes.ReleaseGpu();
        SurfaceShader.Release();
        SkyDrawer.Release();
        ImageEffectShader.Release();
        GreyScale.Release();
    }

    // A movie with a target texture is shown by whatever shows that texture (a UI widget).
    private static void DrawMoviesIntoTextures(FontCache fonts)
    {
        var players = MoviePlayer.Active;
        for (var i = 0; i < players.Count; i++)
        {
            var player = players[i];
            if (player.TargetTexture is not { } texture || !player.IsShowing || !RenderTextureCache.TryBeginTarget(texture, out var target))
                continue;
            GlView.BeginTexture(target);
            Rl.ClearBackground(s_uncovered);
            MovieDrawer.Draw(player.Frame, Rect.Unit, texture.Width, texture.Height, fonts);
            GlView.EndTexture();
        }
    }

    // A camera with an image effect draws through it, unless the effect only greys: that is done
    // while drawing (see GreyScale). Any other camera draws straight onto its target.
    private void DrawView(Camera camera)
    {
        var effect = CameraImageEffect.For(camera);
        if (effect != null && (!GreyScale.CanDrawDirectly(effect) || (camera.ClearFlags == EClearFlags.Sky && RenderSettings.SkyMaterial != null)))
        {
            m_effects.Draw(camera, effect, m_drawCamera);
            return;
        }
        m_grey = effect?.Greyscale ?? 0f;
        try
        {
            if (camera.TargetTexture is { } texture)
                DrawIntoTexture(camera, texture);
            else
                DrawCamera(camera);
        }
        finally
        {
            m_grey = 0f;
        }
    }

    private void DrawIntoTexture(Camera camera, RenderTexture texture)
    {
        if (!RenderTextureCache.TryBeginTarget(texture, out var target))
            return;
        GlView.BeginTexture(target);
        DrawCamera(camera);
        GlView.EndTexture();
    }

    private void DrawCamera(Camera camera)
    {
        var pixels = camera.PixelRect;
        switch (camera.ClearFlags)
        {
            case EClearFlags.SolidColor:
            case EClearFlags.Sky:
                GlView.ClearColorAndDepth(pixels, GreyScale.Grey(camera.BackgroundColor.ToRl(), m_grey));
                break;
            case EClearFlags.DepthOnly:
                GlView.ClearDepth(pixels);
                break;
        }

        m_list.Build(camera, RenderRegistry.Renderers);
        GlView.Begin(pixels, camera.ViewMatrix, camera.ProjectionMatrix);
        if (camera.ClearFlags == EClearFlags.Sky && RenderSettings.SkyMaterial is { } sky)
            SkyDrawer.Draw(camera, sky);
        SurfaceShader.SetEye(camera);
        SurfaceShader.SetGrey(m_grey);
        var grey = m_grey > 0f;
        if (grey)
            GreyScale.BeginBatch(m_grey);
        DrawShapes(m_list.Opaque, runs: true);
        EffectsDrawer.Draw(camera, RenderRegistry.Renderers);
        if (m_list.Transparent.Count > 0)
        {
            // See-through shapes are blended over what is behind them and hide nothing themselves.
            DrawCounter.Flush();
            Rlgl.DisableDepthMask();
            DrawShapes(m_list.Transparent);
            DrawCounter.Flush();
            Rlgl.EnableDepthMask();
        }
        DebugDrawer.Draw();
        if (grey)
            GreyScale.EndBatch();
        SurfaceShader.SetGrey(0f);
        GlView.End();

        var texts = m_list.Texts;
        if (texts.Count == 0)
            return;
        DrawCounter.BeginScissorMode((int)pixels.X, (int)pixels.Y, (int)pixels.Width, (int)pixels.Height);
        if (grey)
            GreyScale.BeginBatch(m_grey);
        for (var i = 0; i < texts.Count; i++)
            m_texts.Draw(camera, (TextRenderer)texts[i].Renderer);
        if (grey)
            GreyScale.EndBatch();
        DrawCounter.EndScissorMode();
    }

    // Opaque shapes come in runs of shapes that draw alike (see CameraDrawList); a run lit alike,
    // without texture or outline, goes out as one draw of its copies. The runs go first and the
    // shapes drawn one by one after them, so the two programs change hands once, and the outlined
    // ones last; the depth buffer sorts out what hides what. See-through shapes are drawn one by
    // one, farthest first, as they come.
    private void DrawShapes(IReadOnlyList<DrawItem> items, bool runs = false)
    {
        var lights = RenderRegistry.Lights;
        m_single.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var shape = (ShapeRenderer)item.Renderer;
            if (runs && i + 1 < items.Count && CameraDrawList.SameBatch(item, items[i + 1]) && OutlineEffect.For(shape) == null
                && shape.SharedMaterial.MainTexture == null && SurfaceShader.CanInstance)
            {
                m_lights.Select(lights, shape.Owner.Layer, item.Position);
                var end = DrawRun(items, i, lights);
                if (end > i + 1)
                {
                    i = end - 1;
                    continue;
                }
            }
            m_single.Add(i);
        }
        // Outlined shapes come last: their shells write no depth, so a shape drawn after one
        // behind it would paint over its border.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var n = 0; n < m_single.Count; n++)
            {
                var item = items[m_single[n]];
                var shape = (ShapeRenderer)item.Renderer;
                var outline = OutlineEffect.For(shape);
                if (runs && (outline != null) != (pass == 1))
                    continue;
                m_lights.Select(lights, shape.Owner.Layer, item.Position);
                ShapeDrawer.Draw(shape, item.Look, m_lights, outline);
            }
            if (!runs)
                break;
        }
    }

    // The run from items[start] on that is lit as m_lights says, drawn at once; returns where it
    // ended (start + 1 when only the first would be in it, which is then left to the caller).
    private int DrawRun(IReadOnlyList<DrawItem> items, int start, IReadOnlyList<Light> lights)
    {
        var first = items[start];
        var end = start + 1;
        while (end < items.Count && CameraDrawList.SameBatch(first, items[end]))
        {
            var next = (ShapeRenderer)items[end].Renderer;
            if (OutlineEffect.For(next) != null)
                break;
            m_runLights.Select(lights, next.Owner.Layer, items[end].Position);
            if (!m_runLights.SameAs(m_lights))
                break;
            end++;
        }
        if (end - start < 2)
            return start + 1;
        if (m_instances.Length < end - start)
            m_instances = new Matrix4x4[Math.Max(end - start, m_instances.Length * 2)];
        ShapeMesh? mesh = null;
        var count = 0;
        for (var i = start; i < end; i++)
        {
            mesh = ShapePlacement.Resolve((ShapeRenderer)items[i].Renderer, out var placed);
            // A zero scale leaves nothing to see.
            if (MathF.Abs(placed.GetDeterminant()) >= 1e-12f)
                m_instances[count++] = placed;
        }
        ShapeDrawer.DrawInstanced(mesh!, m_instances, count, first.Look, mesh!.TwoSided, m_lights);
        return end;
    }
}
