/*
 * Turns a PNG file into a flat array of RGBA bytes, so that screenshot checks can read single
 * pixels or count those in a region that match a colour test. Decoding walks the file's chunks,
 * takes size and colour type from the header chunk, gathers the compressed image data, inflates it
 * and then undoes the row filters. Whatever the file's channel count, the result has four bytes a
 * pixel, so callers need not know which kind they loaded. Input outside the supported kinds raises
 * InvalidDataException instead of giving a picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Integration.Tests.Window;

/// <summary>
/// Reads the PNG files the window host writes (8-bit RGB or RGBA, not interlaced) into RGBA pixels,
/// with nothing but the framework's zlib.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] s_signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private readonly byte[] m_rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        m_rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Rows lie one after another from the top, four bytes a pixel: in an image 1280 wide,
            // pixel (2, 1) starts at (1280 + 2) * 4 = 5128.
            var i = (y * Width + x) * 4;
            return (m_rgba[i], m_rgba[i + 1], m_rgba[i + 2], m_rgba[i + 3]);
        }
    }

    /// <summary>How many pixels of a region, given in fractions of the image's width and height, pass a test.</summary>
    public int Count((float Left, float Top, float Right, float Bottom) region, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        // The fractions are cut down to whole pixels and the right and bottom edges are left out,
        // so regions 0 to 0.5 and 0.5 to 1 of a 1280 wide image meet at column 640 without
        // counting it twice.
        int x0 = (int)(region.Left * Width), x1 = (int)(region.Right * Width);
        int y0 = (int)(region.Top * Height), y1 = (int)(region.Bottom * Height);
        var hits = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(this[x, y]))
                    hits++;
        return hits;
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < s_signature.Length || !file.AsSpan(0, s_signature.Length).SequenceEqual(s_signature))
            throw new InvalidDataException("not a PNG file");

        int width = 0, height = 0, channels = 0;
        // The image data may be spread over several IDAT chunks that form one zlib stream, so
        // their bytes are joined here before anything is inflated.
        using var compressed = new MemoryStream();
        var offset = s_signature.Length;
        while (offset + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset));
            var type = Encoding.ASCII.GetString(file, offset + 4, 4);
            if (length < 0 || offset + 12 + length > file.Length)
                throw new InvalidDataException($"chunk {type} runs past the end of the file");
            var data = file.AsSpan(offset + 8, length);
            // Chunk types without a case are stepped over.
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var bitDepth = data[8];
                    var colorType = data[9];
                    var interlace = data[12];
                    if (bitDepth != 8 || (colorType != 2 && colorType != 6) || interlace != 0)
                        throw new InvalidDataException($"unsupported PNG: bit depth {bitDepth}, colour type {colorType}, interlace {interlace}");
                    // Colour type 6 is RGBA and 2 is RGB; the check above lets no other through.
                    channels = colorType == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    compressed.Write(data);
                    break;
            }
            // Twelve bytes surround the data: four of length, four of type and four of checksum.
            offset += 12 + length;
            if (type == "IEND")
                break;
        }
        if (width <= 0 || height <= 0 || channels == 0)
            throw new InvalidDataException("no image header");

        // Writing left the position at the end; without the rewind the inflater would find nothing
        // to read.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
            zlib.CopyTo(inflated);
        return new PngImage(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    // Undoes the per-row filters (none, sub, up, average, Paeth) and widens RGB to RGBA.
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        // Each inflated row is one filter byte followed by stride data bytes: 7 by 5 pixels in RGB
        // give a stride of 21 and need 5 * 22 = 110 bytes.
        var stride = width * channels;
        if (raw.Length < height * (stride + 1))
            throw new InvalidDataException("image data is shorter than the header says");
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // swap after each row, and every byte of current is rewritten before it is used.
        var previous = new byte[stride];
        var current = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var row = y * (stride + 1);
            var filter = raw[row];
            for (var i = 0; i < stride; i++)
            {
                // The neighbours are whole pixels apart, not bytes: a is the same channel of the
                // pixel to the left, already decoded, b the one above and c the one above left.
                // Left of the image they count as 0.
                int a = i >= channels ? current[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                var x = raw[row + 1 + i];
                // Sums are made as int and then wrap to a byte, so 200 + 100 gives 44. The average
                // needs the full sum before halving: 255 and 254 give 254.
                current[i] = filter switch
                {
                    0 => x,
                    1 => (byte)(x + a),
                    2 => (byte)(x + b),
                    3 => (byte)(x + ((a + b) >> 1)),
                    4 => (byte)(x + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown row filter {filter} in row {y}"),
                };
            }
            for (var px = 0; px < width; px++)
            {
                var o = (y * width + px) * 4;
                rgba[o] = current[px * channels];
                rgba[o + 1] = current[px * channels + 1];
                rgba[o + 2] = current[px * channels + 2];
                rgba[o + 3] = channels == 4 ? current[px * channels + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b; the order must match
    /// the encoder's. For a = 10, b = 20, c = 15 the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
