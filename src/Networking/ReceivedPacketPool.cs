namespace Networking;

/// <summary>
/// Shells of received packets, handed back by <see cref="Packet.Release"/>. Receivers that release
/// their packets make the receive path allocate nothing (the frame's array goes back to the
/// received-frame pool too, when it came from there); receivers that do not simply cost one small
/// object and one frame array per frame. Safe from any thread.
/// </summary>
internal static class ReceivedPacketPool
{
    // Enough for a burst of battle relays parked during a pause; beyond it shells are left to the GC.
    private const int MAX_KEPT = 1024;

    private static readonly Stack<Packet> s_free = new(MAX_KEPT);
    private static readonly object s_lock = new();

    /// <param name="pooledFrame">Whether <paramref name="frame"/> came from the received-frame pool and goes back there on release.</param>
    public static Packet Rent(byte[] frame, int count, UserToken? owner, bool pooledFrame = false)
    {
        Packet? packet = null;
        lock (s_lock)
        {
            if (s_free.Count > 0)
                packet = s_free.Pop();
        }
        packet ??= Packet.NewReceivedShell();
        packet.Fill(frame, count, owner, pooledFrame);
        return packet;
    }

    public static void Return(Packet packet)
    {
        lock (s_lock)
        {
            if (s_free.Count < MAX_KEPT)
                s_free.Push(packet);
        }
    }
}
