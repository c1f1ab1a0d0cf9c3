using Engine.Raylib.Text;

namespace Engine.Raylib.Drawing;

/// <summary>
/// Draws one frame of what the engine describes: every active camera that draws to the screen,
/// lowest depth first, each clearing its viewport as its flags say, then the shapes and the texts
/// on the layers it sees. Call between BeginDrawing and EndDrawing, after the engine's frame.
/// </summary>
/// <remarks>
/// Cameras that draw into a render texture are left out here; off-screen targets come with the
/// full renderer. Texts are drawn over the camera's shapes, in sorting order.
/// </remarks>
public sealed class SceneRenderer
{
    private static readonly RlColor s_uncovered = new(0, 0, 0, 255);
    private static readonly Comparison<TextRenderer> s_bySortingOrder = (a, b) => a.SortingOrder.CompareTo(b.SortingOrder);

    private readonly FontCache m_fonts;
    private readonly WorldTextDrawer m_texts;
    private readonly List<Camera> m_cameras = new();
    private readonly List<TextRenderer> m_cameraTexts = new();

    public SceneRenderer(FontCache fonts)
    {
        m_fonts = fonts;
        m_texts = new WorldTextDrawer(fonts);
    }

    public void Draw()
    {
        var renderers = RenderRegistry.Renderers;
        // Every text is announced before any is drawn, so new characters cost one atlas rebuild per frame at most.
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i] is TextRenderer text)
                m_fonts.Require(text.Text);
        m_fonts.Refresh();

        // What no camera covers stays black rather than showing the previous frame.
        Rl.ClearBackground(s_uncovered);
        RenderRegistry.GetCamerasByDepth(m_cameras);
        for (var i = 0; i < m_cameras.Count; i++)
            if (m_cameras[i].TargetTexture == null)
                DrawCamera(m_cameras[i], renderers);
    }

    private void DrawCamera(Camera camera, IReadOnlyList<Renderer> renderers)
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

        GlView.Begin(pixels, camera.ViewMatrix, camera.ProjectionMatrix);
        m_cameraTexts.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!camera.DrawsLayer(renderer.Owner.Layer))
                continue;
            if (renderer is ShapeRenderer shape)
            {
                var mesh = ShapePlacement.Resolve(shape, out var meshToWorld);
                ShapeDrawer.Draw(mesh, meshToWorld, shape.SharedMaterial.Color.ToRl());
            }
            else if (renderer is TextRenderer text)
            {
                m_cameraTexts.Add(text);
            }
        }
        GlView.End();

        if (m_cameraTexts.Count == 0)
            return;
        // List.Sort is not stable; equal orders keep creation order only if nothing moves them.
        if (NeedsSorting(m_cameraTexts))
            InsertionSort(m_cameraTexts);
        Rl.BeginScissorMode((int)pixels.X, (int)pixels.Y, (int)pixels.Width, (int)pixels.Height);
        for (var i = 0; i < m_cameraTexts.Count; i++)
            m_texts.Draw(camera, m_cameraTexts[i]);
        Rl.EndScissorMode();
    }

    private static bool NeedsSorting(List<TextRenderer> texts)
    {
        for (var i = 1; i < texts.Count; i++)
            if (s_bySortingOrder(texts[i - 1], texts[i]) > 0)
                return true;
        return false;
    }

    // Stable, and the lists are short and nearly sorted.
    private static void InsertionSort(List<TextRenderer> texts)
    {
        for (var i = 1; i < texts.Count; i++)
        {
            var item = texts[i];
            var j = i - 1;
            while (j >= 0 && s_bySortingOrder(texts[j], item) > 0)
            {
                texts[j + 1] = texts[j];
                j--;
            }
            texts[j + 1] = item;
        }
    }
}
