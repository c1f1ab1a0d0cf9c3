using System.Numerics;
using Engine.Raylib.Drawing;
using Engine.Raylib.Text;
using Engine.UI;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws the UI of every screen over the world, in the toolkit's order (screens by draw order,
/// sheets by depth, elements by depth, effects at their widget's depth), each sheet clipped to its clip rectangle; screens whose
/// camera has a target texture are drawn into it first. The window host calls
/// <see cref="Draw"/> once per frame after the world, between BeginDrawing and EndDrawing. The
/// first call also makes the window's font the text measure of labels.
/// </summary>
/// <remarks>
/// Typed characters are read here too (the native layer queues them until the end of the
/// frame), for the next frame's text fields: one entry point is all the host needs.
/// Nothing here allocates per frame once the font holds every character on screen.
/// </remarks>
public static partial class UIDrawer
{
    private static readonly List<RenderTexture> s_targets = new();

    /// <summary>
    /// Where texture widgets find the picture of a render texture; null (or a null answer) falls
    /// back on the window's render-texture cache, which holds what the cameras drew.
    /// </summary>
    public static Func<RenderTexture, RlTexture?>? RenderTextures { get; set; }
    private static RaylibTextMeasure? s_measure;

    public static void Draw(FontCache fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        if (s_measure == null || s_measure.Fonts != fonts)
            s_measure = new RaylibTextMeasure(fonts);
        UITextMeasure.Current = s_measure;
        UIVertexWriter.ShareTexture(fonts.Font.Texture.Id, fonts.WhiteTexel);

        // Screens drawn into render textures first, so the window's texture widgets show this frame's picture.
        UISystem.GetTargets(s_targets);
        for (int i = 0; i < s_targets.Count; i++)
        {
            UIFrame frame = UISystem.Build(s_targets[i]);
            if (frame.ItemCount == 0 || !RenderTextureCache.TryBeginTarget(s_targets[i], out RlRenderTexture target))
                continue;
            Prepare(frame, fonts);
            UIVertexWriter.ShareTexture(fonts.Font.Texture.Id, fonts.WhiteTexel);
            GlView.BeginTexture(target);
            DrawFrame(frame, fonts);
            GlView.EndTexture();
        }

        UIFrame window = UISystem.Build();
        Prepare(window, fonts);
        // A rebuilt atlas is a new texture.
        UIVertexWriter.ShareTexture(fonts.Font.Texture.Id, fonts.WhiteTexel);
        DrawFrame(window, fonts);
        SweepEffectPicture();
    }

    // Every text is announced before any is drawn: new characters cost one atlas rebuild.
    private static void Prepare(UIFrame frame, FontCache fonts)
    {
        for (int i = 0; i < frame.ItemCount; i++)
        {
            if (frame.Item(i).Element is UIText text)
                fonts.Require(text.Text);
            else if (frame.Item(i).Element is UIPicture { CaptionText: { } caption })
                fonts.Require(caption);
        }
        fonts.Refresh();
    }

    private static void DrawFrame(UIFrame frame, FontCache fonts)
    {
        if (frame.ItemCount == 0)
            return;
        DrawCounter.Flush();
        // Element spaces have +Y up, pixels +Y down: the mirrored triangles must not be culled.
        Rlgl.DisableBackfaceCulling();
        int sheet = -1;
        bool scissor = false;
        CameraImageEffect? effect = null;
        for (int i = 0; i < frame.ItemCount; i++)
        {
            ref readonly UIDrawItem item = ref frame.Item(i);
            if (item.Alpha <= 0.002f)
                continue;
            if (item.Sheet != sheet)
            {
                sheet = item.Sheet;
                // Screens whose camera has an image effect are drawn through it (window UI only).
                CameraImageEffect? next = frame.Target == null ? EffectOf(frame.Sheet(sheet).Screen) : null;
                if (!SameEffect(next, effect))
                {
                    if (scissor)
                        DrawCounter.EndScissorMode();
                    scissor = false;
                    EndEffect(effect);
                    effect = next;
                    BeginEffect(effect);
                }
                scissor = Clip(frame.Sheet(sheet), scissor);
            }
            DrawElement(item, fonts);
        }
        if (scissor)
            DrawCounter.EndScissorMode();
        EndEffect(effect);
        DrawCounter.Flush();
        Rlgl.EnableBackfaceCulling();
    }

    private static bool Clip(in UISheetState sheet, bool scissorOn)
    {
        if (scissorOn)
            DrawCounter.EndScissorMode();
        if (!sheet.Clipped)
            return false;
        Rect r = sheet.ClipPixels;
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        DrawCounter.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(r.YMax) - y));
        return true;
    }

    private static void DrawElement(in UIDrawItem item, FontCache fonts)
    {
        if (item.Effect != null)
        {
            DrawEffect(item);
            return;
        }
        switch (item.Element)
        {
            case UIPicture picture:
                DrawPicture(picture, item, fonts);
                break;
            case UIText text:
                DrawText(text, item.ToPixels, fonts, text.Color, item.Alpha);
                break;
            case UITextureView texture:
                DrawTexture(texture, item, fonts);
                break;
            case UIPolygon polygon:
                DrawPolygon(polygon, item);
                break;
        }
    }

    private static RlColor WithAlpha(Color color, float alpha) => new Color(color.R, color.G, color.B, color.A * alpha).ToRl();
}
