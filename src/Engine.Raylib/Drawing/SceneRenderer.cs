using Engine.Raylib.Text;

namespace Engine.Raylib.Drawing;

/// <summary>
/// Draws one frame of what the engine describes. Cameras that draw into a render texture go
/// first (lowest depth first), so that every camera and the UI drawing to the screen afterwards
/// can show their pictures in the same frame; then the cameras that draw to the screen. Each
/// camera clears its viewport as its flags say, then draws the opaque shapes on the layers it
/// sees, then the see-through ones farthest first, then the texts by sorting order. Call between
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

    public SceneRenderer(FontCache fonts)
    {
        m_fonts = fonts;
        m_texts = new WorldTextDrawer(fonts);
    }

    public void Draw()
    {
        RenderTextureCache.Sweep();
        var renderers = RenderRegistry.Renderers;
        // Every text is announced before any is drawn, so new characters cost one atlas rebuild per frame at most.
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i] is TextRenderer text)
                m_fonts.Require(text.Text);
        m_fonts.Refresh();

        // What no camera covers stays black rather than showing the previous frame.
        Rl.ClearBackground(s_uncovered);
        RenderRegistry.GetCamerasToDraw(m_cameras);
        for (var i = 0; i < m_cameras.Count; i++)
            if (m_cameras[i].TargetTexture is { } texture)
                DrawIntoTexture(m_cameras[i], texture);
        for (var i = 0; i < m_cameras.Count; i++)
            if (m_cameras[i].TargetTexture == null)
                DrawCamera(m_cameras[i]);
    }

    /// <summary>Frees what the drawing holds on the GPU; before the window closes.</summary>
    public static void ReleaseGpu()
    {
        RenderTextureCache.ReleaseAll();
        ShapeMeshes.ReleaseGpu();
        SurfaceShader.Release();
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
                GlView.ClearColorAndDepth(pixels, camera.BackgroundColor.ToRl());
                break;
            case EClearFlags.DepthOnly:
                GlView.ClearDepth(pixels);
                break;
        }

        m_list.Build(camera, RenderRegistry.Renderers);
        GlView.Begin(pixels, camera.ViewMatrix, camera.ProjectionMatrix);
        SurfaceShader.SetEye(camera);
        DrawShapes(m_list.Opaque);
        if (m_list.Transparent.Count > 0)
        {
            // See-through shapes are blended over what is behind them and hide nothing themselves.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            DrawShapes(m_list.Transparent);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        GlView.End();

        var texts = m_list.Texts;
        if (texts.Count == 0)
            return;
        Rl.BeginScissorMode((int)pixels.X, (int)pixels.Y, (int)pixels.Width, (int)pixels.Height);
        for (var i = 0; i < texts.Count; i++)
            m_texts.Draw(camera, (TextRenderer)texts[i].Renderer);
        Rl.EndScissorMode();
    }

    private void DrawShapes(IReadOnlyList<DrawItem> items)
    {
        var lights = RenderRegistry.Lights;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            m_lights.Select(lights, item.Renderer.Owner.Layer, item.Position);
            ShapeDrawer.Draw((ShapeRenderer)item.Renderer, item.Look, m_lights);
        }
    }
}
