namespace Networking;

/// <summary>
/// The network logic thread. Socket threads hand it completed frames; it wakes, takes the whole
/// batch gathered so far and runs each frame's connection handling in arrival order, without
/// holding the queue lock, so message handling never stalls a receive.
/// </summary>
public sealed class LogicMessageEntry : IMessageDispatcher
{
    // The thread wakes on its own now and then, so that no wait is without an end.
    private static readonly TimeSpan s_idleWake = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan s_endWait = TimeSpan.FromSeconds(2);

    private readonly NetworkService m_service;
    private readonly ILogicQueue m_messageQueue = new DoubleBufferingQueue();
    private readonly AutoResetEvent m_logicEvent = new(false);
    private readonly object m_lifeLock = new();
    private Thread? m_logic;
    private volatile bool m_running;
    private long m_queuedBytes;
    // The connections that hand their frames to this thread, for the shared bound's choice.
    private readonly HashSet<UserToken> m_connections = [];

    /// <summary>64 MiB: the frames of many connections at their own bound, far past any real backlog.</summary>
    public const long DefaultMaxQueuedBytes = 64L * 1024 * 1024;

    /// <summary>
    /// How many received bytes, of all connections together, may wait for this thread, each frame
    /// counted with <see cref="UserToken.QueuedFrameOverhead"/>. When a frame would pass the bound,
    /// the open connection holding the most of it is closed with a log line (the frame's own, if
    /// that is the one), so a flood costs bounded memory and only the flooder pays for it.
    /// </summary>
    public long MaxQueuedBytes { get; set; } = DefaultMaxQueuedBytes;

    /// <summary>The received bytes waiting for the thread now.</summary>
    public long QueuedBytes => Interlocked.Read(ref m_queuedBytes);

    public LogicMessageEntry(NetworkService service)
    {
        m_service = service;
    }

    public NetworkService Service => m_service;

    /// <summary>Whether the thread is to keep running (true from start until <see cref="EndLogicThread"/>).</summary>
    public bool IsRunning => m_running;

    /// <summary>Called on socket threads with a complete frame of <paramref name="user"/>.</summary>
    public void OnMessage(UserToken user, ArraySegment<byte> buffer)
    {
        if (buffer.Array is null)
            return;
        OnFrame(user, buffer.Offset == 0 ? buffer.Array : buffer.AsSpan().ToArray(), buffer.Count, pooledFrame: false);
    }

    /// <summary>
    /// A complete frame of <paramref name="user"/> in the first <paramref name="count"/> bytes of
    /// <paramref name="frame"/>; with <paramref name="pooledFrame"/> the array came from the
    /// received-frame pool and goes back there once the frame is handled or dropped.
    /// </summary>
    internal void OnFrame(UserToken user, byte[] frame, int count, bool pooledFrame)
    {
        // After the end nothing is handled, so nothing is kept either. The removal report of a
        // closed connection always gets through; received frames count toward the bounds first.
        bool counted = !user.IsClosed;
        int cost = count + UserToken.QueuedFrameOverhead;
        if (!m_running || (counted && !Reserve(user, cost)))
        {
            if (pooledFrame)
                ReceivedFramePool.Return(frame);
            return;
        }
        var packet = ReceivedPacketPool.Rent(frame, count, user, pooledFrame);
        packet.QueuedBytes = counted ? cost : 0;
        m_messageQueue.Enqueue(packet);
        m_logicEvent.Set();
    }

    private bool Reserve(UserToken user, int cost)
    {
        if (!user.TryQueueReceived(cost, out int waiting))
        {
            NetLog.Error($"{user}: {waiting} received bytes already wait for the logic thread and {cost} more would pass its bound of {user.MaxQueuedReceiveBytes}; the connection is closed");
            user.Close();
            return false;
        }
        long total = Interlocked.Add(ref m_queuedBytes, cost);
        if (total <= MaxQueuedBytes)
            return true;
        // Past the shared bound the connection that holds the most is refused, whichever frame
        // happened to come next: one flooding sender must not cost another its connection.
        (UserToken? largest, long open) = LargestOpenHolder();
        if (open <= MaxQueuedBytes)
            return true; // the rest belongs to closed connections, whose frames are dropped unread
        if (largest is null || largest == user || largest.QueuedReceiveBytes <= user.QueuedReceiveBytes)
        {
            Unreserve(user, cost);
            NetLog.Error($"{user}: the logic thread already holds {total - cost} received bytes of all connections, {user.QueuedReceiveBytes} of them this one's, the most of any, and {cost} more would pass its bound of {MaxQueuedBytes}; the connection is closed");
            user.Close();
            return false;
        }
        NetLog.Error($"{largest}: the logic thread holds {total} received bytes of all connections, past its bound of {MaxQueuedBytes}, and {largest.QueuedReceiveBytes} of them are this connection's, the most of any; the connection is closed");
        largest.Close();
        return true;
    }

    // The open connection with the most bytes waiting, and what all open connections hold. Only
    // looked for when the shared bound is passed, so the walk costs nothing in ordinary running.
    private (UserToken? Largest, long Open) LargestOpenHolder()
    {
        UserToken? largest = null;
        long open = 0;
        lock (m_connections)
        {
            foreach (var token in m_connections)
            {
                if (token.IsClosed)
                    continue;
                int queued = token.QueuedReceiveBytes;
                open += queued;
                if (largest is null || queued > largest.QueuedReceiveBytes)
                    largest = token;
            }
        }
        return (largest, open);
    }

    internal void Register(UserToken token)
    {
        lock (m_connections)
            m_connections.Add(token);
    }

    internal void Unregister(UserToken token)
    {
        lock (m_connections)
            m_connections.Remove(token);
    }

    private void Unreserve(UserToken user, int count)
    {
        Interlocked.Add(ref m_queuedBytes, -count);
        user.ReleaseQueuedReceived(count);
    }

    public void StartLogicThread()
    {
        lock (m_lifeLock)
        {
            if (m_running)
                return;
            m_running = true;
            m_logic = new Thread(DoLogic) { IsBackground = true, Name = "Network logic" };
            m_logic.Start();
        }
    }

    /// <summary>
    /// Stops the thread: frames already queued are handled once more, later ones never. Waits a
    /// short while for the thread to finish unless called from it.
    /// </summary>
    public void EndLogicThread()
    {
        Thread? logic;
        lock (m_lifeLock)
        {
            m_running = false;
            logic = m_logic;
            m_logic = null;
        }
        m_logicEvent.Set();
        if (logic is not null && logic != Thread.CurrentThread)
            logic.Join(s_endWait);
    }

    private void DoLogic()
    {
        while (m_running)
        {
            m_logicEvent.WaitOne(s_idleWake);
            Drain();
        }
        Drain();
    }

    private void Drain()
    {
        var batch = m_messageQueue.GetAll();
        while (batch.TryDequeue(out var packet))
        {
            var owner = packet.Owner;
            if (owner is not null && packet.QueuedBytes > 0)
                Unreserve(owner, packet.QueuedBytes);
            if (owner is null)
            {
                packet.Release();
                continue;
            }
            try
            {
                owner.OnMessage(packet);
            }
            catch (Exception e)
            {
                // UserToken.OnMessage catches what peers throw; this only keeps the thread alive.
                NetLog.Error($"Network logic: {owner} failed ({e.GetType().Name}: {e.Message})");
            }
        }
    }
}
