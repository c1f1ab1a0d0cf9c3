using System.Buffers.Binary;

namespace Networking;

/// <summary>
/// Reassembles frames from one connection's TCP byte stream. Receives may end anywhere, inside a
/// length field included; each completed frame is copied into an array of exactly its length and
/// handed on. The array comes from the received-frame pool, which gets it back when the packet made
/// of it is released, so a steady stream allocates nothing; the partial frame waits in one reused
/// 4096-byte buffer.
/// A length field outside 8..4096 means the stream can no longer be read in step (there is no way
/// to find the next frame boundary), so the resolver stops and reports it; the connection closes.
/// Fed by one receive at a time; takes no lock.
/// </summary>
public sealed class MessageResolver
{
    private readonly byte[] m_messageBuffer = new byte[Packet.BUFFER_SIZE];
    private int m_messageSize;
    private int m_currentPosition;
    private int m_positionToRead;

    /// <summary>Whether a frame has begun and not yet completed.</summary>
    public bool HasPartialFrame => m_currentPosition > 0;

    /// <summary>How many bytes of the frame under way have arrived.</summary>
    public int PartialBytes => m_currentPosition;

    /// <summary>The impossible length field that stopped the last <see cref="OnReceive"/>, if it stopped.</summary>
    public int? InvalidLength { get; private set; }

    /// <summary>
    /// Consumes <paramref name="transferred"/> bytes of one receive from <paramref name="offset"/> and
    /// calls <paramref name="callback"/> once per frame they complete, in stream order, on this thread.
    /// Returns false when a length field is impossible: the partial frame is dropped, the rest of the
    /// receive is not read, <see cref="InvalidLength"/> names the length, and the caller must close.
    /// </summary>
    public bool OnReceive(byte[] buffer, int offset, int transferred, CompletedMessageCallback callback)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentNullException.ThrowIfNull(callback);
        InvalidLength = null;
        if (transferred <= 0)
            return true;
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(transferred, buffer.Length - offset);

        int read = offset;
        int remain = transferred;
        while (remain > 0)
        {
            if (m_currentPosition < Defines.HEADERSIZE)
            {
                // The common case: nothing is pending and a whole frame lies in the receive buffer.
                // It is copied straight into its own array, skipping the assembly buffer.
                if (m_currentPosition == 0 && remain >= Defines.HEADERSIZE)
                {
                    int size = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(read));
                    if (!IsLegalLength(size))
                        return Stop(size);
                    if (remain >= size)
                    {
                        var whole = ReceivedFramePool.Rent(size);
                        buffer.AsSpan(read, size).CopyTo(whole);
                        read += size;
                        remain -= size;
                        callback(new ArraySegment<byte>(whole));
                        continue;
                    }
                }

                m_positionToRead = Defines.HEADERSIZE;
                if (!Copy(buffer, ref read, ref remain))
                    break; // the length field continues in the next receive
                m_messageSize = BinaryPrimitives.ReadInt32LittleEndian(m_messageBuffer);
                if (!IsLegalLength(m_messageSize))
                    return Stop(m_messageSize);
                m_positionToRead = m_messageSize;
                if (remain == 0)
                    break; // the body follows in the next receive
            }

            if (!Copy(buffer, ref read, ref remain))
                break;

            var frame = ReceivedFramePool.Rent(m_positionToRead);
            m_messageBuffer.AsSpan(0, m_positionToRead).CopyTo(frame);
            Reset();
            callback(new ArraySegment<byte>(frame));
        }
        return true;
    }

    /// <summary>Drops any partial frame and zeroes the assembly buffer.</summary>
    public void ClearBuffer()
    {
        Array.Clear(m_messageBuffer);
        Reset();
    }

    private static bool IsLegalLength(int size) => size >= Defines.MIN_FRAME_SIZE && size <= Packet.BUFFER_SIZE;

    // Copies what the current step still waits for; true when the step is complete.
    private bool Copy(byte[] buffer, ref int read, ref int remain)
    {
        int count = Math.Min(remain, m_positionToRead - m_currentPosition);
        buffer.AsSpan(read, count).CopyTo(m_messageBuffer.AsSpan(m_currentPosition));
        read += count;
        remain -= count;
        m_currentPosition += count;
        return m_currentPosition >= m_positionToRead;
    }

    private bool Stop(int size)
    {
        ClearBuffer();
        InvalidLength = size;
        return false;
    }

    private void Reset()
    {
        m_currentPosition = 0;
        m_messageSize = 0;
        m_positionToRead = 0;
    }
}
