namespace Networking;

public sealed partial class UserToken
{
    /// <summary>
    /// Handles one received frame on the network logic thread: transport system messages here,
    /// everything else to the peer. A peer that throws gets its connection closed; the logic thread
    /// goes on with the next frame.
    /// </summary>
    internal void OnMessage(Packet packet)
    {
        int protocolID = packet.ProtocolID;
        try
        {
            switch (protocolID)
            {
                case SYS_UPDATE_HEARTBEAT:
                    Interlocked.Exchange(ref m_latestHeartbeatTime, DateTime.Now.Ticks);
                    packet.Release();
                    return;
                case SYS_START_HEARTBEAT:
                    packet.PopProtocolID();
                    byte interval = packet.PopByte();
                    packet.Release();
                    PrepareHeartbeat(interval);
                    return;
                case SYS_CLOSE_REQ:
                    packet.Release();
                    Disconnect();
                    return;
                case SYS_CLOSE_ACK:
                    packet.Release();
                    ReportRemoval();
                    return;
                case SYS_FRAME_RATE_EXCEEDED:
                    packet.Release();
                    NetLog.Warning($"{this}: more than {MaxFramesPerSecond} frames a second; closing the connection");
                    Close();
                    return;
            }

            var peer = m_peer;
            if (peer is null || Volatile.Read(ref m_removalReported) == 1)
            {
                packet.Release();
                return;
            }
            peer.OnMessage(packet);
        }
        catch (Exception e)
        {
            // A peer's exception text may quote what it was reading, which can be a key or a
            // credential: only the transport's own failures are logged with their text.
            bool own = protocolID is >= SYS_FRAME_RATE_EXCEEDED and <= SYS_CLOSE_REQ;
            string detail = own ? $"{e.GetType().Name}: {e.Message}" : e.GetType().Name;
            NetLog.Error($"{this}: message {protocolID} failed ({detail}); closing the connection");
            Close();
        }
    }

    // The removal report comes at most once per connection, on the logic thread, after every frame
    // received before it; nothing reaches the peer after it.
    private void ReportRemoval()
    {
        if (Interlocked.Exchange(ref m_removalReported, 1) == 1)
            return;
        try
        {
            m_peer?.OnRemoved();
        }
        catch (Exception e)
        {
            NetLog.Error($"{this}: the removal handler failed ({e.GetType().Name})");
            Close();
        }
        try
        {
            onSessionClosed?.Invoke(this);
        }
        catch (Exception e)
        {
            NetLog.Error($"{this}: a closed handler failed ({e.GetType().Name})");
        }
    }

    private void PrepareHeartbeat(uint interval)
    {
        var sender = new HeartbeatSender(this, interval);
        Interlocked.Exchange(ref m_heartbeatSender, sender)?.Stop();
        if (IsClosed)
        {
            sender.Stop();
            return;
        }
        if (AutoHeartbeat)
            sender.Play();
    }
}
