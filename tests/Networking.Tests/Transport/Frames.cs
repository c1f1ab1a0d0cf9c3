using System.Buffers.Binary;

namespace Networking.Tests.Transport;

/// <summary>Frames built byte by byte, independently of <see cref="Packet"/>, so tests check the real layout.</summary>
internal static class Frames
{
    public static byte[] Build(int protocolID, ReadOnlySpan<byte> body)
    {
        var frame = new byte[8 + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), protocolID);
        body.CopyTo(frame.AsSpan(8));
        return frame;
    }

    public static byte[] Build(int protocolID, int bodyLength, int seed = 0) => Build(protocolID, Body(bodyLength, seed));

    /// <summary>A body whose bytes depend on the seed, so a swapped or shifted body shows.</summary>
    public static byte[] Body(int length, int seed)
    {
        var body = new byte[length];
        for (int i = 0; i < length; i++)
            body[i] = (byte)(i * 31 + seed * 17 + (i >> 8));
        return body;
    }

    /// <summary>A bare length field holding any value, legal or not.</summary>
    public static byte[] LengthField(int length)
    {
        var field = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(field, length);
        return field;
    }

    public static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
