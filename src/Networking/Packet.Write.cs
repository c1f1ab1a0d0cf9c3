using System.Buffers.Binary;

namespace Networking;

public sealed partial class Packet
{
    // Every push writes at Position and advances Position and Size by the bytes written. A push
    // that would pass the end of the buffer throws before writing, so an oversized request fails
    // at its caller and nothing half-written is ever queued.

    public void Push(int data)
    {
        EnsureRoom(sizeof(int));
        BinaryPrimitives.WriteInt32LittleEndian(Buffer.AsSpan(Position), data);
        Advance(sizeof(int));
    }

    public void Push(byte data)
    {
        EnsureRoom(1);
        Buffer[Position] = data;
        Advance(1);
    }

    /// <summary>The array's length as 16 bits, then its bytes.</summary>
    public void PushByteArray(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        EnsureRoom(sizeof(short) + data.Length);
        BinaryPrimitives.WriteInt16LittleEndian(Buffer.AsSpan(Position), (short)data.Length);
        Advance(sizeof(short));
        PushBytes(data);
    }

    /// <summary>The array's bytes only.</summary>
    public void PushByteArrayExceptBytesLength(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        PushBytes(data);
    }

    /// <summary>The segment's bytes only (a finished message body, taken from its builder without a copy).</summary>
    public void PushByteArraySegmentExceptBytesLength(ArraySegment<byte> data) => PushBytes(data.AsSpan());

    private void PushBytes(ReadOnlySpan<byte> data)
    {
        EnsureRoom(data.Length);
        data.CopyTo(Buffer.AsSpan(Position));
        Advance(data.Length);
    }

    private void EnsureRoom(int count)
    {
        if (count > Buffer.Length - Position)
            throw new InvalidOperationException(
                $"A frame holds at most {Buffer.Length} bytes: {Position} are written and {count} more do not fit.");
    }

    private void Advance(int count)
    {
        Position += count;
        Size += count;
    }
}
