using System.Runtime.CompilerServices;

namespace Engine.Raylib.Drawing;

/// <summary>
/// The GPU picture of any engine texture a material shows: a render texture's comes from
/// <see cref="RenderTextureCache"/>; a <see cref="Texture2D"/> is uploaded the first time it is
/// drawn (its generated pixels, or its image file decoded) and kept until the window closes. A
/// file that cannot be decoded is reported once and draws as no texture.
/// </summary>
/// <remarks>
/// Uploads are flipped to bottom row first, as GL keeps render textures, so a mesh shows both
/// kinds the right way up with the same texture coordinates.
/// </remarks>
public static unsafe class TexturePictures
{
    private static readonly ConditionalWeakTable<Texture2D, Entry> s_byTexture = new();
    private static readonly List<Entry> s_entries = new();

    /// <summary>The picture of <paramref name="texture"/>, or false when it has none to show now.</summary>
    public static bool TryGet(Texture texture, out RlTexture picture)
    {
        switch (texture)
        {
            case RenderTexture target:
                return RenderTextureCache.TryGet(target, out picture);
            case Texture2D image:
                return TryGetImage(image, out picture);
            default:
                picture = default;
                return false;
        }
    }

    /// <summary>Frees every uploaded picture; before the window closes.</summary>
    public static void ReleaseAll()
    {
        foreach (var entry in s_entries)
        {
            if (entry.Loaded)
                Rl.UnloadTexture(entry.Picture);
        }
        s_entries.Clear();
        s_byTexture.Clear();
    }

    private static bool TryGetImage(Texture2D texture, out RlTexture picture)
    {
        if (!s_byTexture.TryGetValue(texture, out var entry))
        {
            entry = Upload(texture);
            s_byTexture.Add(texture, entry);
            s_entries.Add(entry);
        }
        picture = entry.Picture;
        return entry.Loaded;
    }

    private static Entry Upload(Texture2D texture)
    {
        Raylib_cs.Image image;
        if (texture.ImageFile is { } file)
        {
            image = Rl.LoadImage(file);
            if (image.Data == null)
            {
                Log.Error($"Drawing: could not decode the image {file}; {texture.Name} draws without it");
                return new Entry();
            }
        }
        else
        {
            ReadOnlySpan<byte> pixels = texture.Pixels;
            // The native layer frees an image's memory with its own allocator.
            image = Rl.GenImageColor(texture.Width, texture.Height, new RlColor(0, 0, 0, 0));
            pixels.CopyTo(new Span<byte>(image.Data, pixels.Length));
        }
        Rl.ImageFlipVertical(ref image);
        var picture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(picture, Raylib_cs.TextureFilter.Bilinear);
        Rl.SetTextureWrap(picture, Raylib_cs.TextureWrap.Repeat);
        return new Entry { Picture = picture, Loaded = picture.Id != 0 };
    }

    private sealed class Entry
    {
        public RlTexture Picture;
        public bool Loaded;
    }
}
