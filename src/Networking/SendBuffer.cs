namespace Networking;

/// <summary>
/// Frames copied for sending, back to back. A connection keeps two: one that new frames are
/// appended to and one that the socket is sending from. Copying on queue lets senders reuse their
/// pooled packet at once; the buffers only grow, so steady sending allocates nothing.
/// </summary>
internal sealed class SendBuffer
{
    private const int INITIAL_SIZE = 2 * Packet.BUFFER_SIZE;

    public byte[] Data { get; private set; } = new byte[INITIAL_SIZE];

    /// <summary>Bytes held.</summary>
    public int Count { get; private set; }

    /// <summary>Bytes of <see cref="Count"/> already sent.</summary>
    public int Sent { get; private set; }

    public int Unsent => Count - Sent;

    public void Append(ReadOnlySpan<byte> frame)
    {
        if (frame.Length > Data.Length - Count)
        {
            var larger = new byte[Math.Max(Data.Length * 2, Count + frame.Length)];
            Data.AsSpan(0, Count).CopyTo(larger);
            Data = larger;
        }
        frame.CopyTo(Data.AsSpan(Count));
        Count += frame.Length;
    }

    public void MarkSent(int bytes) => Sent = Math.Min(Count, Sent + bytes);

    public void Clear()
    {
        Count = 0;
        Sent = 0;
    }
}
