using System.Numerics;

namespace Engine.Raylib.Drawing;

/// <summary>
/// Draws a camera that has a <see cref="CameraImageEffect"/>: the camera draws as usual, but
/// into a picture of its own at the effect's resolution (its target's size times the scale),
/// which then goes through <see cref="ImageEffectShader"/> onto the camera's viewport of its real
/// target, stretched back to full size. The picture starts clear for every frame, so a camera
/// that clears only depth still lays its drawing over what the cameras before it drew.
/// </summary>
/// <remarks>
/// While the camera draws, its target texture is the effect's picture, so everything that
/// places itself by the camera's pixel rectangle (world texts) lands in the right place; it is
/// put back before anything else can see it. A camera keeps its picture while it draws through
/// its effect, and lets it go (two full-size buffers on the device) once it has drawn a second
/// without (<see cref="Sweep"/>), so an effect that came and went holds nothing.
/// </remarks>
internal sealed class ImageEffectDrawer
{
    private const int KeepFrames = 60;
    private static readonly RlColor s_clear = new(0, 0, 0, 0);

    private readonly List<Kept> m_pictures = new();

    public void Draw(Camera camera, CameraImageEffect effect, Action<Camera> drawCamera)
    {
        RenderTexture? target = camera.TargetTexture;
        // A released target is skipped, as it is without an effect.
        if (target is { IsReleased: true })
            return;
        int fullWidth = target?.Width ?? Screen.Width;
        int fullHeight = target?.Height ?? Screen.Height;
        float scale = effect.ResolutionScale;
        int width = Math.Max(1, (int)MathF.Round(fullWidth * scale));
        int height = Math.Max(1, (int)MathF.Round(fullHeight * scale));
        RenderTexture picture = PictureOf(camera, width, height);

        if (!RenderTextureCache.TryBeginTarget(picture, out var offscreen))
            return;
        camera.TargetTexture = picture;
        try
        {
            GlView.BeginTexture(offscreen);
            Rl.ClearBackground(s_clear);
            drawCamera(camera);
            GlView.EndTexture();
        }
        finally
        {
            camera.TargetTexture = target;
        }

        if (!RenderTextureCache.TryGet(picture, out var drawn))
            return;
        Rl.SetTextureFilter(drawn, effect.Filter == ETextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        var source = RenderTextureCache.SourceRectangle(drawn, camera.Viewport);
        var pixels = camera.PixelRect;
        var destination = new Raylib_cs.Rectangle(pixels.X, pixels.Y, pixels.Width, pixels.Height);

        if (target != null)
        {
            if (!RenderTextureCache.TryBeginTarget(target, out var final))
                return;
            GlView.BeginTexture(final);
        }
        // The blur radius is given in full-size pixels; the picture has fewer of them.
        ImageEffectShader.Begin(effect.Greyscale, effect.BlurSize * scale, width, height);
        DrawCounter.DrawTexturePro(drawn, source, destination, Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        ImageEffectShader.End();
        if (target != null)
            GlView.EndTexture();
    }

    /// <summary>Lets go of the pictures of cameras gone or drawn without their effect for a while; once a frame.</summary>
    public void Sweep()
    {
        for (var i = m_pictures.Count - 1; i >= 0; i--)
        {
            var kept = m_pictures[i];
            if (kept.Camera.TryGetTarget(out var camera) && !camera.IsDestroyed && Time.FrameCount - kept.LastFrame <= KeepFrames)
                continue;
            kept.Picture.Release();
            m_pictures.RemoveAt(i);
        }
    }

    private RenderTexture PictureOf(Camera camera, int width, int height)
    {
        Kept? kept = null;
        for (var i = 0; i < m_pictures.Count; i++)
        {
            if (m_pictures[i].Camera.TryGetTarget(out var owner) && ReferenceEquals(owner, camera))
            {
                kept = m_pictures[i];
                break;
            }
        }
        if (kept == null)
        {
            kept = new Kept(new WeakReference<Camera>(camera), new RenderTexture(width, height, camera.Name + " effect"));
            m_pictures.Add(kept);
        }
        else if (kept.Picture.Width != width || kept.Picture.Height != height || kept.Picture.IsReleased)
        {
            kept.Picture.Resize(width, height);
        }
        kept.LastFrame = Time.FrameCount;
        return kept.Picture;
    }

    // Weak: a picture must not keep a gone camera alive.
    private sealed class Kept(WeakReference<Camera> camera, RenderTexture picture)
    {
        public WeakReference<Camera> Camera { get; } = camera;

        public RenderTexture Picture { get; } = picture;

        public int LastFrame { get; set; }
    }
}
