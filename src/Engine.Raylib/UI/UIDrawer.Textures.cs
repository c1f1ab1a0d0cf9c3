/*
 * Draws a texture widget from a render texture's picture or, only when no render texture is set,
 * from a named texture. If neither yields a picture, a dark rounded panel with the texture's name
 * stands in for it.
 */
using Engine.Raylib.Drawing;
using Engine.Raylib.Text;
using Engine.UI;

namespace Engine.Raylib.UI;

public static partial class UIDrawer
{
    private static readonly Color s_placeholder = new(0.12f, 0.13f, 0.16f);

    /// <summary>
    /// The host's delegate is asked first, then the cache; null from both leads to the placeholder.
    /// </summary>
    private static RlTexture? Picture(RenderTexture texture) =>
        RenderTextures?.Invoke(texture) ?? (RenderTextureCache.TryGet(texture, out RlTexture picture) ? picture : null);

    private static void DrawTexture(UITextureView view, in UIDrawItem item, FontCache fonts)
    {
        if (!view.HasTexture)
            return;
        Rect r = view.LocalRect;
        Rect uv = view.UVRect;
        if (view.RenderTexture is { } target && Picture(target) is { } native)
        {
            // Render textures are stored bottom row first: the picture's top is at v = 1.
            var writer = new UIVertexWriter(item.ToPixels, WithAlpha(view.Color, item.Alpha));
            // UVRect counts down from the picture's top, so v is flipped: Y 0.25 with height 0.5
            // puts v 0.75 at the top edge and 0.25 at the bottom.
            writer.Textured(native.Id, r, uv.X, 1f - uv.Y, uv.XMax, 1f - uv.YMax);
            return;
        }
        // Named textures are uploaded bottom row first like render textures, and repeat.
        if (view.RenderTexture == null && view.NamedTexture is { } named && TexturePictures.TryGet(named, out RlTexture image))
        {
            var writer = new UIVertexWriter(item.ToPixels, WithAlpha(view.Color, item.Alpha));
            writer.Textured(image.Id, r, uv.X, 1f - uv.Y, uv.XMax, 1f - uv.YMax);
            return;
        }
        var placeholder = new UIVertexWriter(item.ToPixels, WithAlpha(s_placeholder * view.Color, item.Alpha));
        placeholder.Rounded(r, 6f);
        placeholder.Color = WithAlpha(new Color(0.3f, 0.33f, 0.4f), item.Alpha);
        // +Y is up, so this strip lies along the bottom edge.
        placeholder.Rectangle(new Rect(r.X, r.Y, r.Width, 2f));
        string name = view.RenderTexture?.Name is { Length: > 0 } rtName ? rtName : view.TextureName;
        // The text size follows the height up to 18: a view 40 high gets 12.
        if (name.Length > 0)
            DrawLine(name, r, item.ToPixels, fonts, MathF.Min(18f, r.Height * 0.3f), WithAlpha(new Color(0.7f, 0.72f, 0.78f), item.Alpha));
    }
}
