using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// What the header of a WAV file says: the sample layout and where the samples lie. Read without
/// decoding a single sample, so a clip knows its length whether or not an audio device exists.
/// </summary>
/// <remarks>
/// Accepted: RIFF/WAVE with a "fmt " chunk of PCM (8, 16, 24, 32 bits), IEEE float (32, 64 bits)
/// or the extensible form of either, and a "data" chunk. Chunks may come in any order and are
/// padded to even sizes. A data chunk that claims more bytes than the file holds (a recording cut
/// short) is taken as far as it goes and flagged <see cref="Truncated"/>. Anything else is an
/// <see cref="InvalidDataException"/> whose message says what is wrong.
/// </remarks>
public readonly record struct WavHeader(
    EWavEncoding Encoding,
    int Channels,
    int SampleRate,
    int BitsPerSample,
    int BlockAlign,
    long DataOffset,
    long DataLength,
    bool Truncated)
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long FrameCount => DataLength / BlockAlign;

    /// <summary>Seconds of sound.</summary>
    public double Length => (double)FrameCount / SampleRate;

    public static WavHeader Read(byte[] wav)
    {
        ArgumentNullException.ThrowIfNull(wav);
        using var stream = new MemoryStream(wav, writable: false);
        return Read(stream);
    }

    /// <summary>Reads the header from a seekable stream positioned at the file's start.</summary>
    public static WavHeader Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        long start = stream.Position;
        long fileLength = stream.Length - start;
        Span<byte> head = stackalloc byte[12];
        if (!TryFill(stream, head))
            throw new InvalidDataException($"only {fileLength} bytes, too short for a WAV header");
        if (head[..4].SequenceEqual("RIFX"u8))
            throw new InvalidDataException("big-endian WAV (RIFX) is not supported");
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");

        Format? format = null;
        long dataOffset = -1, dataLength = 0;
        bool truncated = false;
        Span<byte> chunk = stackalloc byte[8];
        while (stream.Position - start + 8 <= fileLength)
        {
            TryFill(stream, chunk);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long bodyStart = stream.Position - start;
            long remaining = fileLength - bodyStart;
            ReadOnlySpan<byte> id = chunk[..4];
            if (id.SequenceEqual("fmt "u8))
            {
                if (size > remaining)
                    throw new InvalidDataException("the format chunk runs past the end of the file");
                format = ReadFormat(stream, size);
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataOffset = bodyStart;
                dataLength = Math.Min(size, remaining);
                truncated = size > remaining;
                // The samples are all that matters once both chunks are known.
                if (format != null)
                    break;
            }
            long next = bodyStart + size + (size & 1);
            if (next > fileLength)
                break;
            stream.Position = start + next;
        }

        if (format is not { } f)
            throw new InvalidDataException("no format chunk");
        if (dataOffset < 0)
            throw new InvalidDataException("no data chunk");
        // A partial last frame cannot be played.
        dataLength -= dataLength % f.BlockAlign;
        return new WavHeader(f.Encoding, f.Channels, f.SampleRate, f.BitsPerSample, f.BlockAlign, dataOffset, dataLength, truncated);
    }

    private readonly record struct Format(EWavEncoding Encoding, int Channels, int SampleRate, int BitsPerSample, int BlockAlign);

    private static Format ReadFormat(Stream stream, uint size)
    {
        if (size < 16)
            throw new InvalidDataException($"format chunk of {size} bytes, at least 16 expected");
        Span<byte> body = stackalloc byte[40];
        int length = (int)Math.Min(size, 40u);
        TryFill(stream, body[..length]);
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(body);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
        if (tag == FormatExtensible)
        {
            // The real format is the first two bytes of the sub-format GUID at offset 24.
            if (length < 26)
                throw new InvalidDataException("extensible format chunk without its sub-format");
            tag = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
        }

        EWavEncoding encoding = tag switch
        {
            FormatPcm => EWavEncoding.Pcm,
            FormatFloat => EWavEncoding.Float,
            _ => throw new InvalidDataException($"sample format {tag} is not supported (only PCM and float)"),
        };
        if (channels == 0)
            throw new InvalidDataException("zero channels");
        if (rate == 0 || rate > 768_000)
            throw new InvalidDataException($"sample rate {rate} is out of range");
        bool bitsOk = encoding == EWavEncoding.Pcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!bitsOk)
            throw new InvalidDataException($"{bits}-bit {encoding} samples are not supported");
        if (blockAlign != channels * bits / 8)
            throw new InvalidDataException($"block size {blockAlign} does not match {channels} channels of {bits} bits");
        return new Format(encoding, channels, (int)rate, bits, blockAlign);
    }

    private static bool TryFill(Stream stream, Span<byte> into)
    {
        int read = 0;
        while (read < into.Length)
        {
            int n = stream.Read(into[read..]);
            if (n == 0)
            {
                into[read..].Clear();
                return false;
            }
            read += n;
        }
        return true;
    }
}
