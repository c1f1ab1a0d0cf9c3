using System.Buffers.Binary;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A picture loaded by resource path ("Textures/Floor_Checker"): an image file (.png, decoded by
/// the window host) or, where the project has no image, a generated one described by a
/// .texture.json file: a solid colour or a pattern of two colours.
/// </summary>
/// <remarks>
/// <code>{ "width": 64, "height": 64, "pattern": "Checker", "color": "FFFFFF", "color2": "303030", "cells": 8 }</code>
/// A generated texture's pixels are made once, on first ask, in rows from the top, four bytes
/// (RGBA) a pixel. An image file keeps only its size (read from its header) and its path.
/// </remarks>
public sealed class Texture2D : Texture
{
    public const string GeneratedExtension = ".texture.json";
    public const string ImageExtension = ".png";

    private readonly int m_width;
    private readonly int m_height;
    private byte[]? m_pixels;

    /// <summary>A generated picture of <paramref name="width"/> by <paramref name="height"/> pixels (each 1..4096).</summary>
    public Texture2D(int width, int height, ETexturePattern pattern, Color color, Color color2 = default, int cells = 8)
    {
        if (width is < 1 or > 4096 || height is < 1 or > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture is 1 to 4096 pixels on each side, not {width} by {height}");
        m_width = width;
        m_height = height;
        Pattern = pattern;
        Color = color;
        Color2 = color2;
        Cells = Math.Clamp(cells, 1, Math.Max(width, height));
    }

    private Texture2D(int width, int height, string imageFile)
    {
        m_width = width;
        m_height = height;
        ImageFile = imageFile;
    }

    public override int Width => m_width;

    public override int Height => m_height;

    public ETexturePattern Pattern { get; }

    public Color Color { get; }

    public Color Color2 { get; }

    public int Cells { get; }

    /// <summary>The image file on disk for a picture loaded from one; null for a generated picture.</summary>
    public string? ImageFile { get; }

    /// <summary>RGBA bytes, rows from the top, of a generated picture (made on first ask); empty for an image file.</summary>
    public ReadOnlySpan<byte> Pixels => ImageFile != null ? ReadOnlySpan<byte>.Empty : (m_pixels ??= Generate());

    /// <summary>The colour of pixel (x, y), y from the top; generated pictures only.</summary>
    public Color GetPixel(int x, int y)
    {
        ReadOnlySpan<byte> pixels = Pixels;
        if (pixels.IsEmpty)
            throw new InvalidOperationException($"texture {Name} is an image file; its pixels are the window host's");
        int i = (Math.Clamp(y, 0, m_height - 1) * m_width + Math.Clamp(x, 0, m_width - 1)) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    private byte[] Generate()
    {
        var pixels = new byte[m_width * m_height * 4];
        for (int y = 0; y < m_height; y++)
        {
            for (int x = 0; x < m_width; x++)
            {
                Color c = Pattern switch
                {
                    ETexturePattern.Checker => ((x * Cells / m_width) + (y * Cells / m_height)) % 2 == 0 ? Color : Color2,
                    ETexturePattern.Stripes => x * Cells / m_width % 2 == 0 ? Color : Color2,
                    ETexturePattern.Gradient => Color.Lerp(Color2, Color, m_height == 1 ? 1f : (float)(m_height - 1 - y) / (m_height - 1)),
                    _ => Color,
                };
                int i = (y * m_width + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A);
            }
        }
        return pixels;
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    internal static Texture2D? LoadGenerated(AssetFile file) => ContentReader.Load("texture", file, ReadGenerated);

    private static Texture2D ReadGenerated(ContentReader reader, JsonElement root)
    {
        ContentReader.Object(root, "");
        reader.CheckMembers(root, "", "width", "height", "pattern", "color", "color2", "cells");
        int width = ContentReader.Int(root, "width", "", 4);
        int height = ContentReader.Int(root, "height", "", 4);
        if (width is < 1 or > 4096 || height is < 1 or > 4096)
            throw ContentReader.Error("", $"a texture is 1 to 4096 pixels on each side, not {width} by {height}");
        return new Texture2D(width, height,
            ContentReader.Enum(root, "pattern", "", ETexturePattern.Solid),
            ReadColor(root, "color", Color.White),
            ReadColor(root, "color2", Color.Black),
            ContentReader.Int(root, "cells", "", 8));
    }

    private static Color ReadColor(JsonElement root, string name, Color fallback)
    {
        if (!ContentReader.TryGet(root, name, out JsonElement e))
            return fallback;
        if (!FieldValueReader.TryRead(e, typeof(Color), out object? value, out string error))
            throw ContentReader.Error(name, error);
        return (Color)value!;
    }

    // Only the size is read here, from the header every PNG starts with; the host decodes it.
    internal static Texture2D? LoadImage(AssetFile file)
    {
        Span<byte> header = stackalloc byte[24];
        int read;
        using (FileStream stream = File.OpenRead(file.FullPath))
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (read < 24 || header[0] != 0x89 || header[1] != (byte)'P' || header[12] != (byte)'I' || header[15] != (byte)'R')
        {
            Log.Error($"texture '{file.FullPath}': not a PNG image");
            return null;
        }
        int width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        int height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        if (width is < 1 or > 16384 || height is < 1 or > 16384)
        {
            Log.Error($"texture '{file.FullPath}': a size of {width} by {height} pixels");
            return null;
        }
        return new Texture2D(width, height, file.FullPath);
    }

    public override string ToString() => $"Texture2D {Name} {Width}x{Height}";
}
