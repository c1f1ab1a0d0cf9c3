using System.Buffers.Binary;

namespace Networking;

/// <summary>
/// One frame in memory with a cursor. A packet is either being written (a zeroed 4096-byte buffer,
/// usually taken from a send pool and reused) or has been received (its buffer is exactly the
/// frame, owned by the connection it came from). Frame bytes are little-endian: a 4-byte length
/// that counts the whole frame, the 32-bit message id, then the body.
/// A packet is used by one thread at a time.
/// </summary>
public sealed partial class Packet
{
    /// <summary>The largest frame, in bytes; a body holds at most this less the 8 header bytes.</summary>
    public const int BUFFER_SIZE = 4096;

    private readonly bool m_received;
    // 1 while a received packet sits in the shell pool; guards against a second Release.
    private int m_pooled;
    // Whether the received frame's array came from the received-frame pool, where Release puts it back.
    private bool m_pooledFrame;

    /// <summary>For a received frame, the connection it came from; null for a frame being written.</summary>
    public UserToken? Owner { get; private set; }

    /// <summary>The frame's bytes, starting with the length field.</summary>
    public byte[] Buffer { get; private set; }

    /// <summary>
    /// The cursor. While writing: the bytes written so far, length field included, which is the
    /// frame length at send time. While reading: the offset of the next byte to read.
    /// </summary>
    public int Position { get; private set; }

    /// <summary>For a received frame, its length; while writing, the bytes pushed after the length field.</summary>
    public int Size { get; private set; }

    /// <summary>The message id.</summary>
    public int ProtocolID { get; private set; }

    /// <summary>Whether this packet holds a received frame (as opposed to one being written).</summary>
    public bool IsReceived => m_received;

    /// <summary>A packet for writing: a new zeroed 4096-byte buffer, cursor just after the length field.</summary>
    public Packet()
    {
        Buffer = new byte[BUFFER_SIZE];
        Position = Defines.HEADERSIZE;
    }

    /// <summary>
    /// A packet over a complete received frame: <paramref name="frame"/> must start at index 0 of
    /// its own array and hold at least the 8 header bytes. The cursor is left on the message id.
    /// </summary>
    public Packet(ArraySegment<byte> frame, UserToken? owner)
    {
        if (frame.Array is null || frame.Offset != 0 || frame.Count < Defines.MIN_FRAME_SIZE)
            throw new ArgumentException(
                $"A received frame starts at index 0 of its array and holds at least {Defines.MIN_FRAME_SIZE} bytes.",
                nameof(frame));
        m_received = true;
        Buffer = frame.Array;
        Fill(frame.Array, frame.Count, owner, pooledFrame: false);
    }

    // A received-packet shell for the pool; Fill gives it its frame.
    private Packet(bool received)
    {
        m_received = received;
        Buffer = Array.Empty<byte>();
    }

    /// <summary>A new 4096-byte packet for writing, with <see cref="SetProtocol"/> applied.</summary>
    public static Packet Create(int protocolID)
    {
        var packet = new Packet();
        packet.SetProtocol(protocolID);
        return packet;
    }

    /// <summary>Starts a frame: sets the id and writes it just after the length field (the cursor ends at 8).</summary>
    public void SetProtocol(int protocolID)
    {
        ProtocolID = protocolID;
        Position = Defines.HEADERSIZE;
        Size = 0;
        Push(protocolID);
    }

    /// <summary>Writes the cursor, which is the frame length, into the length field. The connection calls it before queueing.</summary>
    public void RecordSize() => BinaryPrimitives.WriteInt32LittleEndian(Buffer, Position);

    public void SetSize(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, Buffer.Length);
        Size = size;
    }

    public void SetPosition(int position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(position, Buffer.Length);
        Position = position;
    }

    /// <summary>
    /// Hands a received packet back once its reader is done with it, so that a later received frame
    /// reuses this object, and the frame's array when the transport made it, instead of allocating
    /// them. Neither the packet nor its <see cref="Buffer"/> may be used afterwards: copy what is to
    /// be kept first. Packets for writing belong to their own pools: for them, as for a second call,
    /// this does nothing.
    /// </summary>
    public void Release()
    {
        if (!m_received || Interlocked.Exchange(ref m_pooled, 1) == 1)
            return;
        byte[] frame = Buffer;
        bool pooledFrame = m_pooledFrame;
        Owner = null;
        Buffer = Array.Empty<byte>();
        m_pooledFrame = false;
        Position = 0;
        Size = 0;
        ProtocolID = 0;
        if (pooledFrame)
            ReceivedFramePool.Return(frame);
        ReceivedPacketPool.Return(this);
    }

    internal static Packet NewReceivedShell() => new(received: true);

    /// <summary>The bytes this packet holds of its connection's and the logic thread's receive bounds while it waits; 0 when it holds none.</summary>
    internal int QueuedBytes { get; set; }

    // Gives a (possibly pooled) received packet its frame; count is the frame length.
    internal void Fill(byte[] frame, int count, UserToken? owner, bool pooledFrame)
    {
        Buffer = frame;
        m_pooledFrame = pooledFrame;
        Size = count;
        Owner = owner;
        QueuedBytes = 0;
        ProtocolID = BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(Defines.HEADERSIZE));
        Position = Defines.HEADERSIZE;
        Volatile.Write(ref m_pooled, 0);
    }
}
