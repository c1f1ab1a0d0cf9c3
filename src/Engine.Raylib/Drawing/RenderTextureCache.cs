using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Raylib.Drawing;

/// <summary>
/// The GPU pictures behind the engine's render textures. A picture is made the first time a
/// camera draws into its texture, rebuilt when the texture's <see cref="RenderTexture.Version"/>
/// says its size changed, and freed when the texture is released or nothing refers to it any
/// more (checked once per frame). The UI and any
/// other drawer show a picture with <see cref="TryGet"/> (or <see cref="Draw"/>), on the window
/// thread, after the scene's cameras have drawn.
/// </summary>
/// <remarks>
/// GL keeps pictures bottom row first: drawn as a plain texture it is upside down. The source
/// rectangle from <see cref="SourceRectangle"/> (negative height) puts it the right way up;
/// meshes sample it with texture V growing upward, which is already right.
/// </remarks>
public static class RenderTextureCache
{
    private static readonly ConditionalWeakTable<RenderTexture, Entry> s_byTexture = new();
    private static readonly List<Entry> s_entries = new();

    /// <summary>Pictures on the GPU now.</summary>
    public static int Count => s_entries.Count;

    /// <summary>
    /// The picture a camera drew into <paramref name="texture"/>, or false when there is none to
    /// show: released, not yet drawn into at its present size, or never drawn into.
    /// </summary>
    public static bool TryGet(RenderTexture texture, out RlTexture picture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        picture = default;
        if (texture.IsReleased || !s_byTexture.TryGetValue(texture, out var entry) || !entry.Drawn || !IsCurrent(entry, texture))
            return false;
        picture = entry.Target.Texture;
        return true;
    }

    /// <summary>The source rectangle that shows <paramref name="uv"/> of a picture (normalised, top-left origin) the right way up.</summary>
    public static Raylib_cs.Rectangle SourceRectangle(RlTexture picture, Rect uv)
    {
        float w = picture.Width, h = picture.Height;
        return new Raylib_cs.Rectangle(uv.X * w, (1f - uv.Y - uv.Height) * h, uv.Width * w, -uv.Height * h);
    }

    /// <summary>Draws <paramref name="uv"/> of the picture of <paramref name="texture"/> over <paramref name="destination"/> (window pixels); false when there is no picture.</summary>
    public static bool Draw(RenderTexture texture, Raylib_cs.Rectangle destination, Rect uv, RlColor tint)
    {
        if (!TryGet(texture, out var picture))
            return false;
        DrawCounter.DrawTexturePro(picture, SourceRectangle(picture, uv), destination, Vector2.Zero, 0f, tint);
        return true;
    }

    /// <summary>The render target for a camera drawing into <paramref name="texture"/>, made or rebuilt to its size; marks it drawn.</summary>
    internal static bool TryBeginTarget(RenderTexture texture, out RlRenderTexture target)
    {
        target = default;
        if (texture.IsReleased)
            return false;
        if (!s_byTexture.TryGetValue(texture, out var entry))
        {
            entry = new Entry(texture);
            s_byTexture.Add(texture, entry);
            s_entries.Add(entry);
        }
        if (!IsCurrent(entry, texture))
        {
            entry.Unload();
            entry.Target = Rl.LoadRenderTexture(texture.Width, texture.Height);
            if (!Rl.IsRenderTextureValid(entry.Target))
            {
                Log.Error($"Drawing: could not make a {texture.Width}x{texture.Height} render target for {texture}");
                entry.Target = default;
                return false;
            }
            Rl.SetTextureFilter(entry.Target.Texture, Raylib_cs.TextureFilter.Bilinear);
            // A camera that clears nothing must draw over clear pixels, not over leftover memory.
            DrawCounter.BeginTextureMode(entry.Target);
            Rl.ClearBackground(new RlColor(0, 0, 0, 0));
            DrawCounter.EndTextureMode();
            entry.Loaded = true;
        }
        entry.Version = texture.Version;
        entry.Drawn = true;
        target = entry.Target;
        return true;
    }

    /// <summary>Frees the pictures of textures that were released or that nothing refers to any more. Once per frame.</summary>
    public static void Sweep()
    {
        for (var i = s_entries.Count - 1; i >= 0; i--)
        {
            var entry = s_entries[i];
            if (entry.Owner.TryGetTarget(out var texture) && !texture.IsReleased)
                continue;
            entry.Unload();
            if (texture != null)
                s_byTexture.Remove(texture);
            s_entries.RemoveAt(i);
        }
    }

    /// <summary>Frees every picture; before the window closes.</summary>
    public static void ReleaseAll()
    {
        foreach (var entry in s_entries)
        {
            entry.Unload();
            if (entry.Owner.TryGetTarget(out var texture))
                s_byTexture.Remove(texture);
        }
        s_entries.Clear();
    }

    // A new version whose size is the old one (resized back and forth, released and resized) keeps the picture.
    private static bool IsCurrent(Entry entry, RenderTexture texture) =>
        entry.Loaded && (entry.Version == texture.Version
            || (entry.Target.Texture.Width == texture.Width && entry.Target.Texture.Height == texture.Height));

    private sealed class Entry
    {
        public Entry(RenderTexture owner) => Owner = new WeakReference<RenderTexture>(owner);

        // Weak: a texture the game has let go of must not be kept alive by its picture.
        public WeakReference<RenderTexture> Owner { get; }

        public RlRenderTexture Target;
        public int Version = -1;
        public bool Loaded;
        public bool Drawn;

        public void Unload()
        {
            if (Loaded)
                Rl.UnloadRenderTexture(Target);
            Loaded = false;
            Drawn = false;
            Version = -1;
            Target = default;
        }
    }
}
