namespace Networking;

public sealed partial class UserToken
{
    /// <summary>4 MiB: about a thousand full frames waiting for the logic thread.</summary>
    public const int DefaultMaxQueuedReceiveBytes = 4 * 1024 * 1024;

    /// <summary>
    /// What a frame costs while it waits beyond its own bytes: the header of its array, its packet
    /// and its queue slot. Counted toward the receive bounds, so that a flood of tiny frames (a
    /// 20-byte heartbeat holds several times its length) is bounded by the memory it really takes.
    /// </summary>
    public const int QueuedFrameOverhead = 128;

    /// <summary>Generous, so that a slow link never loses a frame that is merely late.</summary>
    public static readonly TimeSpan DefaultPartialFrameTimeout = TimeSpan.FromSeconds(15);

    private int m_queuedReceiveBytes;
    private int m_framesReceived;
    private long m_lastFrameAt = Environment.TickCount64;
    private long m_partialSince;
    private Timer? m_partialTimer;
    private int m_maxFramesPerSecond;
    private int m_frameRateExceeded;
    // Only the receiving thread touches it.
    private RateAllowance m_frameAllowance;

    // On the receiving thread, once per completed frame: false when the frame passes the rate,
    // which stops the reading and asks the logic thread to close after what came before.
    private bool TakeFrameAllowance()
    {
        int rate = MaxFramesPerSecond;
        if (rate <= 0)
            return true;
        if (m_frameRateExceeded == 1)
            return false;
        // A new or raised rate starts with a full second's worth: a client that has just signed
        // in may send its first requests at once.
        if (m_frameAllowance.TryTake(Environment.TickCount64, rate))
            return true;
        Volatile.Write(ref m_frameRateExceeded, 1);
        NetLog.Debug($"{this}: more than {rate} frames a second; reading stops and the connection closes after the frames before");
        Dispatch(new ArraySegment<byte>(MakeSystemFrame(SYS_FRAME_RATE_EXCEEDED)));
        return false;
    }

    /// <summary>
    /// How many received bytes of this connection may wait for the logic thread, each frame counted
    /// with <see cref="QueuedFrameOverhead"/>. A sender that outruns the handling past this bound has
    /// its connection closed with a log line instead of growing the queue without end.
    /// </summary>
    public int MaxQueuedReceiveBytes { get; set; } = DefaultMaxQueuedReceiveBytes;

    /// <summary>
    /// How long a frame may stay cut short: once its first bytes have arrived, the rest must follow
    /// within this time, or the connection is closed with a log line (a peer that stops halfway
    /// would otherwise hold it in silence for ever). Zero or less turns the check off.
    /// </summary>
    public TimeSpan PartialFrameTimeout { get; set; } = DefaultPartialFrameTimeout;

    /// <summary>
    /// How many frames a second this connection may deliver, over any second: an allowance of one
    /// second's worth that fills again at this rate, so bursts pass and a steady flood does not.
    /// A sender past it stops being read; the frames it sent before are handled in order, then the
    /// connection closes (<see cref="FrameRateExceeded"/> tells so). Zero or less sets no limit, as
    /// by default; it may be changed at any time (a server raises it once a client signed in).
    /// </summary>
    public int MaxFramesPerSecond
    {
        get => Volatile.Read(ref m_maxFramesPerSecond);
        set => Volatile.Write(ref m_maxFramesPerSecond, value);
    }

    /// <summary>
    /// Frames this connection has delivered so far, counted on the receiving thread as each one
    /// completes: a frame counts before the logic thread gets to it, however long its queue is.
    /// </summary>
    public int FramesReceived => Volatile.Read(ref m_framesReceived);

    /// <summary>Milliseconds (of <see cref="Environment.TickCount64"/>) of the last frame delivered, or of the connection's making before the first.</summary>
    public long LastFrameAt => Interlocked.Read(ref m_lastFrameAt);

    /// <summary>Whether this connection was closed for passing <see cref="MaxFramesPerSecond"/>.</summary>
    public bool FrameRateExceeded => Volatile.Read(ref m_frameRateExceeded) == 1;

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
        if (IsClosed)
            return;
        bool partial = m_messageResolver.HasPartialFrame;
        bool watching = Interlocked.Read(ref m_partialSince) != 0;
        if (partial == watching)
            return;
        TimeSpan timeout = PartialFrameTimeout;
        if (!partial || timeout <= TimeSpan.Zero)
        {
            Interlocked.Exchange(ref m_partialSince, 0);
            ArmPartialTimer(Timeout.InfiniteTimeSpan);
            return;
        }
        Interlocked.Exchange(ref m_partialSince, Environment.TickCount64);
        var timer = Volatile.Read(ref m_partialTimer);
        if (timer is null)
        {
            timer = new Timer(static t => ((UserToken)t!).OnPartialFrameTimer(), this, Timeout.Infinite, Timeout.Infinite);
            Volatile.Write(ref m_partialTimer, timer);
        }
        ArmPartialTimer(timeout);
        // A close on another thread (the logic thread's, say) while this receive was being read may
        // have found no timer to dispose: the timer would hold the closed connection till it fired.
        if (IsClosed)
            StopPartialFrameWatch();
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
            ArmPartialTimer(TimeSpan.FromMilliseconds(timeout - waited));
            return;
        }
        NetLog.Warning($"{this}: a frame stopped {m_messageResolver.PartialBytes} bytes in and nothing more came for {waited / 1000.0:0.#} s; closing the connection");
        Close();
    }

    // The close disposes the timer from another thread; a change that comes after it has nothing to do.
    private void ArmPartialTimer(TimeSpan due)
    {
        try
        {
            Volatile.Read(ref m_partialTimer)?.Change(due, Timeout.InfiniteTimeSpan);
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private void StopPartialFrameWatch()
    {
        Interlocked.Exchange(ref m_partialSince, 0);
        Volatile.Read(ref m_partialTimer)?.Dispose();
    }
}
