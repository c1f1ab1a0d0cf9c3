using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Audio;

/// <summary>Builds WAV files byte by byte, so each test states the one header detail it is about.</summary>
internal sealed class WavBytes
{
    private readonly List<byte> m_bytes = new();

    public static byte[] Pcm(int channels, int rate, int bits, int frames) =>
        new WavBytes().Riff().Fmt(1, channels, rate, bits).Data(frames * channels * bits / 8).Build();

    public WavBytes Riff(string tag = "RIFF", string form = "WAVE")
    {
        m_bytes.AddRange(Encoding.ASCII.GetBytes(tag));
        m_bytes.AddRange(new byte[4]); // size, patched in Build
        m_bytes.AddRange(Encoding.ASCII.GetBytes(form));
        return this;
    }

    public WavBytes Fmt(int format, int channels, int rate, int bits, int? blockAlign = null, int? subFormat = null)
    {
        int size = subFormat == null ? 16 : 40;
        Chunk("fmt ", size);
        U16(format);
        U16(channels);
        U32(rate);
        int align = blockAlign ?? channels * bits / 8;
        U32(rate * align);
        U16(align);
        U16(bits);
        if (subFormat is { } sub)
        {
            U16(22);       // extension size
            U16(bits);     // valid bits
            U32(0);        // channel mask
            U16(sub);      // first two bytes of the sub-format GUID
            m_bytes.AddRange(new byte[14]);
        }
        return this;
    }

    /// <summary>A data chunk of <paramref name="length"/> bytes; <paramref name="claimed"/> may say more than is there.</summary>
    public WavBytes Data(int length, int? claimed = null)
    {
        Chunk("data", claimed ?? length);
        m_bytes.AddRange(new byte[length]);
        if ((length & 1) == 1 && claimed == null)
            m_bytes.Add(0);
        return this;
    }

    /// <summary>Any other chunk, padded to an even size as the format wants.</summary>
    public WavBytes Other(string id, int length)
    {
        Chunk(id, length);
        m_bytes.AddRange(new byte[length + (length & 1)]);
        return this;
    }

    public byte[] Build()
    {
        byte[] bytes = m_bytes.ToArray();
        if (bytes.Length >= 8)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    private void Chunk(string id, int size)
    {
        m_bytes.AddRange(Encoding.ASCII.GetBytes(id));
        U32(size);
    }

    private void U16(int v)
    {
        m_bytes.Add((byte)v);
        m_bytes.Add((byte)(v >> 8));
    }

    private void U32(int v)
    {
        U16(v & 0xFFFF);
        U16((v >> 16) & 0xFFFF);
    }
}
