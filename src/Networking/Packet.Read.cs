using System.Buffers.Binary;

namespace Networking;

public sealed partial class Packet
{
    // Every pop reads at Position and advances it. Reads stop at Size, the frame length, so a body
    // shorter than its reader expects fails here instead of reading the next frame's left-overs.

    public int PopProtocolID() => PopInt32();

    public int PopInt32()
    {
        EnsureReadable(sizeof(int));
        int value = BinaryPrimitives.ReadInt32LittleEndian(Buffer.AsSpan(Position));
        Position += sizeof(int);
        return value;
    }

    public byte PopByte()
    {
        EnsureReadable(1);
        return Buffer[Position++];
    }

    /// <summary>A 16-bit length n, then n bytes into a new array.</summary>
    public byte[] PopByteArray()
    {
        EnsureReadable(sizeof(short));
        int length = BinaryPrimitives.ReadInt16LittleEndian(Buffer.AsSpan(Position));
        if (length < 0)
            throw new InvalidOperationException($"A byte array in a frame cannot have the length {length}.");
        EnsureReadable(sizeof(short) + length);
        Position += sizeof(short);
        return PopBytes(length);
    }

    /// <summary>The rest of the frame into a new array.</summary>
    public byte[] PopByteArrayExceptBytesLength()
    {
        int rest = Size - Position;
        EnsureReadable(rest);
        return PopBytes(rest);
    }

    /// <summary>
    /// Copies the rest of the frame to the start of <paramref name="data"/> and returns its length.
    /// The rest must be strictly shorter than the array; a 4096-byte array takes any legal body.
    /// </summary>
    public int PopByteArrayExceptBytesLengthNonAlloc(byte[] data)
    {
        int rest = Size - Position;
        if (data is null || rest < 0 || rest >= data.Length)
            throw new InvalidOperationException("Error");
        Buffer.AsSpan(Position, rest).CopyTo(data);
        Position += rest;
        return rest;
    }

    private byte[] PopBytes(int count)
    {
        var bytes = Buffer.AsSpan(Position, count).ToArray();
        Position += count;
        return bytes;
    }

    private void EnsureReadable(int count)
    {
        if (count < 0 || count > Size - Position)
            throw new InvalidOperationException(
                $"Reading {count} bytes at {Position} passes the end of the {Size}-byte frame.");
    }
}
