namespace Networking;

public sealed partial class UserToken
{
    /// <summary>4 MiB: about a thousand full frames waiting for the logic thread.</summary>
    public const int DefaultMaxQueuedReceiveBytes = 4 * 1024 * 1024;

    /// <summary>Generous, so that a slow link never loses a frame that is merely late.</summary>
    public static readonly TimeSpan DefaultPartialFrameTimeout = TimeSpan.FromSeconds(15);

    private int m_queuedReceiveBytes;
    private long m_partialSince;
    private Timer? m_partialTimer;

    /// <summary>
    /// How many received bytes of this connection may wait for the logic thread. A sender that
    /// outruns the handling past this bound has its connection closed with a log line instead of
    /// growing the queue without end.
    /// </summary>
    public int MaxQueuedReceiveBytes { get; set; } = DefaultMaxQueuedReceiveBytes;

    /// <summary>
    /// How long a frame may stay cut short: once its first bytes have arrived, the rest must follow
    /// within this time, or the connection is closed with a log line (a peer that stops halfway
    /// would otherwise hold it in silence for ever). Zero or less turns the check off.
    /// </summary>
    public TimeSpan PartialFrameTimeout { get; set; } = DefaultPartialFrameTimeout;

    /// <summary>The received bytes of this connection that wait for the logic thread now.</summary>
    public int QueuedReceiveBytes => Volatile.Read(ref m_queuedReceiveBytes);

    internal bool TryQueueReceived(int count, out int waiting)
    {
        int after = Interlocked.Add(ref m_queuedReceiveBytes, count);
        waiting = after - count;
        if (after <= MaxQueuedReceiveBytes)
            return true;
        Interlocked.Add(ref m_queuedReceiveBytes, -count);
        return false;
    }

    internal void ReleaseQueuedReceived(int count) => Interlocked.Add(ref m_queuedReceiveBytes, -count);

    // Called after each receive's bytes went to the resolver, on the receiving thread. The watch is
    // armed when a frame begins and disarmed when none is under way, so a stream of whole frames
    // costs nothing here.
    private void WatchPartialFrame()
    {
        bool partial = m_messageResolver.HasPartialFrame;
        bool watching = Interlocked.Read(ref m_partialSince) != 0;
        if (partial == watching)
            return;
        TimeSpan timeout = PartialFrameTimeout;
        if (!partial || timeout <= TimeSpan.Zero)
        {
            Interlocked.Exchange(ref m_partialSince, 0);
            m_partialTimer?.Change(Timeout.Infinite, Timeout.Infinite);
            return;
        }
        Interlocked.Exchange(ref m_partialSince, Environment.TickCount64);
        m_partialTimer ??= new Timer(static t => ((UserToken)t!).OnPartialFrameTimer(), this, Timeout.Infinite, Timeout.Infinite);
        m_partialTimer.Change(timeout, Timeout.InfiniteTimeSpan);
    }

    private void OnPartialFrameTimer()
    {
        long since = Interlocked.Read(ref m_partialSince);
        if (IsClosed || since == 0)
            return;
        long waited = Environment.TickCount64 - since;
        long timeout = (long)PartialFrameTimeout.TotalMilliseconds;
        if (waited < timeout)
        {
            m_partialTimer?.Change(timeout - waited, Timeout.Infinite);
            return;
        }
        NetLog.Warning($"{this}: a frame stopped {m_messageResolver.PartialBytes} bytes in and nothing more came for {waited / 1000.0:0.#} s; closing the connection");
        Close();
    }

    private void StopPartialFrameWatch()
    {
        Interlocked.Exchange(ref m_partialSince, 0);
        m_partialTimer?.Dispose();
    }
}
