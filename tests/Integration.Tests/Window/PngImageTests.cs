/*
 * Checks the decoder against PNG files built in memory, so no picture file is needed. The encoder
 * here filters known pixels row by row, compresses them and wraps them in chunks; the decoded
 * image must then give back the same values. It carries its own Paeth predictor, so a mistake in
 * the decoder's is not mirrored on both sides. A second check feeds in bytes that lack the PNG
 * signature.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Integration.Tests.Window;

// The screenshot checks are only as good as the decoder; this one runs in the normal test run.
public sealed class PngImageTests
{
    /// <summary>
    /// The channel count also chooses the colour type: 3 covers RGB, where alpha must come out as
    /// 255, and 4 covers RGBA.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_row_filter_decodes_back_to_the_original_pixels(int channels)
    {
        // The height equals the number of filter types, as the row number serves as the filter; a
        // sixth row would carry filter 5, which the decoder refuses.
        const int width = 7, height = 5;
        var pixels = new byte[width * height * channels];
        // A fixed seed keeps the pixels the same from run to run.
        var random = new Random(12);
        random.NextBytes(pixels);

        // One row per filter type 0..4.
        var decoded = PngImage.Decode(Encode(pixels, width, height, channels, filterOfRow: y => (byte)y));

        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * channels;
                var expected = (pixels[i], pixels[i + 1], pixels[i + 2], channels == 4 ? pixels[i + 3] : (byte)255);
                Assert.Equal(expected, decoded[x, y]);
            }
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_rejected()
    {
        // The text is longer than the eight signature bytes, so it is their content that gets it
        // rejected, not the length.
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(Encoding.ASCII.GetBytes("GIF89a not a png")));
    }

    private static byte[] Encode(byte[] pixels, int width, int height, int channels, Func<int, byte> filterOfRow)
    {
        var stride = width * channels;
        var raw = new MemoryStream();
        var previous = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = pixels.AsSpan(y * stride, stride);
            var filter = filterOfRow(y);
            raw.WriteByte(filter);
            for (var i = 0; i < stride; i++)
            {
                // Predictions come from the unfiltered pixels, since those are what the decoder
                // has recovered by the time it needs them.
                int a = i >= channels ? row[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    _ => PaethReference(a, b, c),
                };
                // The difference wraps to a byte and the decoder's sum wraps back: 10 - 20 is
                // stored as 246, and 246 + 20 gives 10 again.
                raw.WriteByte((byte)(row[i] - predictor));
            }
            previous = row.ToArray();
        }

        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // The bytes not set below stay 0, among them the interlace flag, which the decoder
        // requires to be 0.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)(channels == 4 ? 6 : 2);
        Chunk(png, "IHDR", header);
        var compressed = new MemoryStream();
        // The stream must be disposed before the bytes are taken, as only then is the end of the
        // compressed data written out.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(raw.ToArray());
        // Split the data over two chunks, as encoders may.
        var data = compressed.ToArray();
        Chunk(png, "IDAT", data[..(data.Length / 2)]);
        Chunk(png, "IDAT", data[(data.Length / 2)..]);
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    // Written out from the format's definition, independently of the decoder's version.
    private static int PaethReference(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // The order of these comparisons settles ties, a before b before c, and has to agree with
        // the decoder.
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }

    // The decoder does not check CRCs, so zeros stand in for them.
    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        // The length counts the data alone, without type or checksum, so IEND writes 0.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        png.Write(Encoding.ASCII.GetBytes(type));
        png.Write(data);
        png.Write(new byte[4]);
    }
}
