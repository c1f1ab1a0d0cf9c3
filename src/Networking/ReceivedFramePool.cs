namespace Networking;

/// <summary>
/// The arrays of received frames, kept by length once their packets are released, so that the
/// frames of a running battle reuse a few arrays instead of allocating one each. Every array is
/// exactly its frame's length, as readers of a received packet expect; its old bytes are
/// overwritten whole by the next frame of that length. Frames come in on socket threads and are
/// released on the main or the network logic thread: safe from any thread.
/// </summary>
internal static class ReceivedFramePool
{
    // Enough for the frames of one length that wait between two frames of the game (a burst of
    // relays parked during a pause included); past it, released arrays go to the GC. The byte
    // bound holds the arrays of every length together: the lengths a stretch of the session
    // receives (the lobby's lists, a battle's relays) differ, so when it is reached the arrays kept
    // are let go at once and the pool fills again with the lengths that arrive now.
    private const int MAX_KEPT_PER_LENGTH = 64;
    private const int MAX_KEPT_BYTES = 256 * 1024;

    private static readonly Stack<byte[]>?[] s_free = new Stack<byte[]>?[Packet.BUFFER_SIZE + 1];
    private static readonly object s_lock = new();
    private static int s_keptBytes;

    /// <summary>An array of exactly <paramref name="length"/> bytes (at most a frame's); its contents are stale.</summary>
    public static byte[] Rent(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (length <= Packet.BUFFER_SIZE)
        {
            lock (s_lock)
            {
                if (s_free[length] is { Count: > 0 } free)
                {
                    s_keptBytes -= length;
                    return free.Pop();
                }
            }
        }
        return new byte[length];
    }

    /// <summary>Keeps a frame's array that nothing reads any more for a later frame of its length.</summary>
    public static void Return(byte[] frame)
    {
        int length = frame.Length;
        if (length == 0 || length > Packet.BUFFER_SIZE)
            return;
        lock (s_lock)
        {
            if (s_keptBytes + length > MAX_KEPT_BYTES)
                LetAllGo();
            var free = s_free[length] ??= new Stack<byte[]>();
            if (free.Count >= MAX_KEPT_PER_LENGTH)
                return;
            free.Push(frame);
            s_keptBytes += length;
        }
    }

    private static void LetAllGo()
    {
        foreach (var free in s_free)
            free?.Clear();
        s_keptBytes = 0;
    }

    /// <summary>Arrays of <paramref name="length"/> bytes kept now (diagnostics and tests).</summary>
    public static int KeptOf(int length)
    {
        lock (s_lock)
            return (uint)length <= Packet.BUFFER_SIZE && s_free[length] is { } free ? free.Count : 0;
    }
}
