using System.Numerics;
using Engine.Raylib.Text;
using Engine.UI;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws the UI of every screen over the world, in the toolkit's order (screens by draw order,
/// sheets by depth, elements by depth), each sheet clipped to its clip rectangle. The window
/// host calls <see cref="Draw"/> once per frame after the world, between BeginDrawing and
/// EndDrawing. The first call also makes the window's font the text measure of labels.
/// </summary>
/// <remarks>
/// Typed characters are read here too (the native layer queues them until the end of the
/// frame), for the next frame's text fields: one entry point is all the host needs.
/// Nothing here allocates per frame once the font holds every character on screen.
/// </remarks>
public static partial class UIDrawer
{
    private static RaylibTextMeasure? s_measure;

    /// <summary>The native texture of a render texture, when the host has one for it; null draws a placeholder.</summary>
    public static Func<RenderTexture, Raylib_cs.Texture2D?>? RenderTextures { get; set; }

    public static void Draw(FontCache fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        CollectTypedText();
        if (s_measure == null || s_measure.Fonts != fonts)
            s_measure = new RaylibTextMeasure(fonts);
        UITextMeasure.Current = s_measure;

        UIFrame frame = UISystem.Build();
        if (frame.ItemCount == 0)
            return;
        // Every text is announced before any is drawn: new characters cost one atlas rebuild.
        for (int i = 0; i < frame.ItemCount; i++)
        {
            if (frame.Item(i).Element is UIText text)
                fonts.Require(text.Text);
            else if (frame.Item(i).Element is UIPicture { CaptionText: { } caption })
                fonts.Require(caption);
        }
        fonts.Refresh();

        Rlgl.DrawRenderBatchActive();
        // Element spaces have +Y up, window pixels +Y down: the mirrored triangles must not be culled.
        Rlgl.DisableBackfaceCulling();
        int sheet = -1;
        bool scissor = false;
        for (int i = 0; i < frame.ItemCount; i++)
        {
            ref readonly UIDrawItem item = ref frame.Item(i);
            if (item.Alpha <= 0.002f)
                continue;
            if (item.Sheet != sheet)
            {
                sheet = item.Sheet;
                scissor = Clip(frame.Sheet(sheet), scissor);
            }
            DrawElement(item, fonts);
        }
        if (scissor)
            Rl.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static bool Clip(in UISheetState sheet, bool scissorOn)
    {
        if (scissorOn)
            Rl.EndScissorMode();
        if (!sheet.Clipped)
            return false;
        Rect r = sheet.ClipPixels;
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        Rl.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(r.YMax) - y));
        return true;
    }

    private static void DrawElement(in UIDrawItem item, FontCache fonts)
    {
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
        }
    }

    private static RlColor WithAlpha(Color color, float alpha) => new Color(color.R, color.G, color.B, color.A * alpha).ToRl();

    private static void CollectTypedText()
    {
        int codepoint;
        while ((codepoint = Rl.GetCharPressed()) != 0)
        {
            if (codepoint is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                UIInput.TypeText(char.ConvertFromUtf32(codepoint));
        }
    }
}
