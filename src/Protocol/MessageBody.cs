using Google.FlatBuffers;

namespace protocol;

/// <summary>
/// A reusable buffer that holds one received body at a time and confines the table readers to it.
/// </summary>
/// <remarks>
/// The schema has no verifier, so a malformed body can hold offsets that point past its end. Read from
/// a pooled 4096-byte array, such offsets would land on the tail of an earlier, longer message. Here the
/// byte buffer's length is the body's length, so every scalar, offset and vector read beyond the body
/// throws <see cref="ArgumentOutOfRangeException"/> (the dispatcher catches it per message, logs and
/// drops the message); and the bytes behind the body are kept zero, so the runtime's string and byte
/// segment readers, which check only the array's own bounds, never see an earlier message either.
/// One instance belongs to one thread at a time; the views read from it are valid until the next
/// <see cref="Load"/>.
/// </remarks>
public sealed class MessageBody
{
    /// <summary>No frame is longer than this, so no body is either.</summary>
    public const int DefaultCapacity = 4096;

    private readonly byte[] m_bytes;
    private readonly BoundedAllocator m_allocator;
    private readonly ByteBuffer m_buffer;

    public MessageBody(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        m_bytes = new byte[capacity];
        m_allocator = new BoundedAllocator(m_bytes);
        m_buffer = new ByteBuffer(m_allocator, 0);
    }

    public int Capacity => m_bytes.Length;

    /// <summary>The length of the body last loaded.</summary>
    public int Length => m_allocator.Length;

    /// <summary>The byte buffer over the body last loaded, at position 0, for the tables' GetRootAs readers.</summary>
    public ByteBuffer Buffer => m_buffer;

    /// <summary>Copies a received body in and returns the byte buffer bounded to it; allocates nothing.</summary>
    /// <exception cref="ArgumentException">The body is longer than <see cref="Capacity"/>.</exception>
    public ByteBuffer Load(ReadOnlySpan<byte> body)
    {
        if (body.Length > m_bytes.Length)
        {
            throw new ArgumentException(
                $"A body of {body.Length} bytes does not fit a buffer of {m_bytes.Length}.", nameof(body));
        }
        int previous = m_allocator.Length;
        body.CopyTo(m_bytes);
        if (previous > body.Length)
        {
            Array.Clear(m_bytes, body.Length, previous - body.Length);
        }
        m_allocator.Bound(body.Length);
        m_buffer.Position = 0;
        return m_buffer;
    }

    /// <summary>Storage whose length, as the byte buffer sees it, is the body's and not the array's.</summary>
    private sealed class BoundedAllocator : ByteBufferAllocator
    {
        public BoundedAllocator(byte[] bytes)
        {
            Buffer = bytes;
            Length = 0;
        }

        public void Bound(int length) => Length = length;

        // Only a builder grows its buffer; a received body is never written to.
        public override void GrowFront(int newSize) =>
            throw new NotSupportedException("A received message body cannot grow.");
    }
}
