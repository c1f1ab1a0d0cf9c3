using System.Numerics;
using Engine.Raylib.Drawing;
using Engine.UI;

namespace Engine.Raylib.UI;

public static partial class UIDrawer
{
    // GL blend factors: colours blend as usual, while the alpha channel adds up coverage, so the
    // picture holds premultiplied colour that can be laid over the window as it is.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private static readonly RlColor s_clear = new(0, 0, 0, 0);

    private static RenderTexture? s_effectPicture;
    private static int s_effectPictureFrame;
    private const int KeepEffectPictureFrames = 60;

    // The window-size picture of a blurred screen goes (two full-size buffers on the device) once
    // no screen has drawn through it for a second.
    private static void SweepEffectPicture()
    {
        if (s_effectPicture == null || Time.FrameCount - s_effectPictureFrame <= KeepEffectPictureFrames)
            return;
        s_effectPicture.Release();
        s_effectPicture = null;
    }

    private static CameraImageEffect? EffectOf(UIScreen screen) =>
        screen.Camera is { } camera ? CameraImageEffect.For(camera) : null;

    // The run of items of screens under one effect is drawn greyed as it goes when the effect
    // only greys (see GreyScale); with a blur, into a clear picture of the window's size, then laid
    // over the window through the effect's grey blend and blur. A UI keeps its full resolution:
    // the effect's resolution scale is the world cameras' concern.
    private static bool Direct(CameraImageEffect effect) => GreyScale.CanDrawDirectly(effect, fullResolution: true);

    // Screens of cameras that grey alike (a fallen heroine's HUD, bars and texts) draw on in one
    // run of the grey batch shader, however their sheets interleave.
    private static bool SameEffect(CameraImageEffect? a, CameraImageEffect? b) =>
        ReferenceEquals(a, b) || (a != null && b != null && a.Greyscale == b.Greyscale && Direct(a) && Direct(b));

    private static void BeginEffect(CameraImageEffect? effect)
    {
        if (effect == null)
            return;
        if (Direct(effect))
        {
            GreyScale.BeginBatch(effect.Greyscale);
            return;
        }
        DrawCounter.Flush();
        int width = Math.Max(1, Engine.Screen.Width), height = Math.Max(1, Engine.Screen.Height);
        if (s_effectPicture == null)
            s_effectPicture = new RenderTexture(width, height, "UI effect");
        else if (s_effectPicture.Width != width || s_effectPicture.Height != height)
            s_effectPicture.Resize(width, height);
        s_effectPictureFrame = Time.FrameCount;
        if (!RenderTextureCache.TryBeginTarget(s_effectPicture, out var target))
            return;
        GlView.BeginTexture(target);
        Rl.ClearBackground(s_clear);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        DrawCounter.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    private static void EndEffect(CameraImageEffect? effect)
    {
        if (effect == null)
            return;
        if (Direct(effect))
        {
            GreyScale.EndBatch();
            return;
        }
        if (s_effectPicture == null)
            return;
        DrawCounter.Flush();
        DrawCounter.EndBlendMode();
        GlView.EndTexture();
        Rlgl.DisableBackfaceCulling();
        if (!RenderTextureCache.TryGet(s_effectPicture, out var picture))
            return;
        DrawCounter.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        ImageEffectShader.Begin(effect.Greyscale, effect.BlurSize, picture.Width, picture.Height);
        DrawCounter.DrawTexturePro(picture, RenderTextureCache.SourceRectangle(picture, Rect.Unit),
            new Raylib_cs.Rectangle(0, 0, picture.Width, picture.Height), Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        ImageEffectShader.End();
        DrawCounter.EndBlendMode();
    }
}
