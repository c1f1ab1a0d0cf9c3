namespace Networking;

/// <summary>
/// Sends SYS_UPDATE_HEARTBEAT on a connection every interval once played. A connection prepares
/// one when the other end sends SYS_START_HEARTBEAT, and plays it only when automatic heartbeats
/// are on.
/// </summary>
public sealed class HeartbeatSender
{
    private readonly UserToken m_server;
    private readonly Timer m_timerHeartbeat;
    private readonly uint m_interval;
    private int m_stopped;
    private int m_playing;

    public HeartbeatSender(UserToken server, uint interval)
    {
        m_server = server;
        m_interval = interval;
        m_timerHeartbeat = new Timer(_ => Send(), null, Timeout.Infinite, Timeout.Infinite);
    }

    /// <summary>Seconds between two heartbeats.</summary>
    public uint Interval => m_interval;

    internal bool IsPlaying => Volatile.Read(ref m_playing) == 1;

    /// <summary>Sends one heartbeat now and then one every interval.</summary>
    public void Play()
    {
        if (Volatile.Read(ref m_stopped) == 1)
            return;
        Volatile.Write(ref m_playing, 1);
        try
        {
            m_timerHeartbeat.Change(0, m_interval * 1000L);
        }
        catch (ObjectDisposedException)
        {
            // Stopped meanwhile.
        }
    }

    public void Send()
    {
        if (Volatile.Read(ref m_stopped) == 1 || m_server.IsClosed)
            return;
        try
        {
            m_server.Send(Packet.Create(UserToken.SYS_UPDATE_HEARTBEAT));
        }
        catch (Exception e)
        {
            NetLog.Warning($"{m_server}: heartbeat not sent ({e.GetType().Name})");
        }
    }

    public void Stop()
    {
        if (Interlocked.Exchange(ref m_stopped, 1) == 0)
            m_timerHeartbeat.Dispose();
    }
}
