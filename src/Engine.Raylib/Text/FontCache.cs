using System.Numerics;

namespace Engine.Raylib.Text;

/// <summary>
/// The one font the window draws text with. A full Korean atlas would hold over eleven thousand
/// syllables, so the atlas holds only the characters of texts it has been asked to draw: callers
/// announce texts with <see cref="Require"/>, and <see cref="Refresh"/> rebuilds the atlas once
/// when new characters came in (not every frame). Without a suitable font it warns once and uses
/// the built-in font, which has Latin letters only.
/// </summary>
public sealed class FontCache : IDisposable
{
    // Glyphs are rasterised at this size and scaled when drawn; large enough for titles to stay crisp.
    public const int AtlasSize = 48;

    private readonly string? m_fontPath;
    private readonly HashSet<int> m_codepoints = new();
    private bool m_atlasStale = true;
    private bool m_ownsFont;
    private RlFont m_font;
    private System.Numerics.Vector2? m_whiteTexel;

    /// <param name="fontPath">A .ttf/.otf file; null looks for an installed Korean font.</param>
    public FontCache(string? fontPath = null)
    {
        m_fontPath = fontPath ?? FontLocator.Find(FontLocator.SystemFontFolders());
        if (m_fontPath == null || !File.Exists(m_fontPath))
        {
            Log.Warning(m_fontPath == null
                ? "Text: no font with Korean glyphs was found (install fonts-nanum or a Noto CJK font); using the built-in font"
                : $"Text: the font {m_fontPath} does not exist; using the built-in font");
            m_fontPath = null;
        }
        // Printable ASCII is always in the atlas, so digits and Latin texts never cause a rebuild.
        for (var c = 32; c < 127; c++)
            m_codepoints.Add(c);
    }

    /// <summary>Changes whenever the atlas is rebuilt, so measurements made with the old one can be redone.</summary>
    public int Version { get; private set; }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontPath => m_fontPath;

    /// <summary>
    /// The middle of the white block the native atlas builder leaves in the atlas's bottom-right
    /// corner, in texture coordinates: flat shapes drawn with it share the glyphs' texture, so
    /// shapes and text of a screen go out in one draw. Null when the atlas has none (the built-in font).
    /// </summary>
    public System.Numerics.Vector2? WhiteTexel
    {
        get
        {
            if (m_atlasStale)
                Refresh();
            return m_whiteTexel;
        }
    }

    public RlFont Font
    {
        get
        {
            if (m_atlasStale)
                Refresh();
            return m_font;
        }
    }

    /// <summary>Notes the characters of <paramref name="text"/>; cheap when they are all known already.</summary>
    public void Require(string? text)
    {
        if (string.IsNullOrEmpty(text) || m_fontPath == null)
            return;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && m_codepoints.Add(rune.Value))
                m_atlasStale = true;
    }

    /// <summary>Rebuilds the atlas if characters were added since the last build. Call on the window thread.</summary>
    public void Refresh()
    {
        if (!m_atlasStale)
            return;
        m_atlasStale = false;
        Version++;
        Unload();
        if (m_fontPath == null)
        {
            m_font = Rl.GetFontDefault();
            return;
        }

        var codepoints = m_codepoints.ToArray();
        Array.Sort(codepoints);
        var font = Rl.LoadFontEx(m_fontPath, AtlasSize, codepoints, codepoints.Length);
        if (!Rl.IsFontValid(font))
        {
            Log.Warning($"Text: could not load {m_fontPath}; using the built-in font");
            m_font = Rl.GetFontDefault();
            return;
        }
        Rl.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        m_font = font;
        m_ownsFont = true;
        m_whiteTexel = FindWhiteTexel(font.Texture);
    }

    public Vector2 Measure(string text, float size) => Rl.MeasureTextEx(Font, text, size, Spacing(size));

    public void Draw(string text, Vector2 topLeft, float size, RlColor color)
    {
        // A quad a character: room is made first, so the batch is never flushed out of count.
        Drawing.DrawCounter.Reserve(text.Length * 4);
        Rl.DrawTextEx(Font, text, topLeft, size, Spacing(size), color);
    }

    public void Dispose() => Unload();

    // A little tracking that grows with the size, as the built-in font expects.
    private static float Spacing(float size) => size / 24f;

    // Read back once per rebuild: the block is 3 by 3 pixels, so its middle pixel is white all
    // round and the bilinear filter reads pure white there.
    private static System.Numerics.Vector2? FindWhiteTexel(RlTexture atlas)
    {
        if (atlas.Width < 3 || atlas.Height < 3)
            return null;
        var image = Rl.LoadImageFromTexture(atlas);
        try
        {
            for (var dy = 1; dy <= 3; dy++)
            {
                for (var dx = 1; dx <= 3; dx++)
                {
                    var c = Rl.GetImageColor(image, atlas.Width - dx, atlas.Height - dy);
                    if (c.R < 255 || c.G < 255 || c.B < 255 || c.A < 255)
                        return null;
                }
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
        return new System.Numerics.Vector2((atlas.Width - 1.5f) / atlas.Width, (atlas.Height - 1.5f) / atlas.Height);
    }

    private void Unload()
    {
        m_whiteTexel = null;
        if (m_ownsFont)
            Rl.UnloadFont(m_font);
        m_ownsFont = false;
    }
}
