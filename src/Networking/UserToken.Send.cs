using System.Net.Sockets;

namespace Networking;

public sealed partial class UserToken
{
    private readonly object m_csSendingQueue = new();
    // Frames queued while a send is running wait in m_queued; when the running send has gone out in
    // full the two swap, so everything queued meanwhile leaves in one gathered send, in order.
    private SendBuffer m_queued = new();
    private SendBuffer m_sending = new();
    private bool m_sendRunning;
    private bool m_sendShutDown;
    private bool m_sendOverflowed;

    /// <summary>
    /// How many bytes may wait to be sent before the connection counts as fallen behind: a socket
    /// that takes no more leaves them queued, and past this bound the connection is closed instead
    /// of growing its buffer without end. Each connection keeps its own; the default is
    /// <see cref="DefaultMaxPendingSendBytes"/>.
    /// </summary>
    public int MaxPendingSendBytes { get; set; } = DefaultMaxPendingSendBytes;

    /// <summary>4 MiB: about a thousand full frames, far more than a burst of battle relays.</summary>
    public const int DefaultMaxPendingSendBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Queues a frame. A packet being written gets its length recorded and its bytes copied, so the
    /// caller may reuse the packet as soon as this returns; a received packet is passed on unchanged.
    /// </summary>
    public void Send(Packet msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (msg.IsReceived)
        {
            Send(new ArraySegment<byte>(msg.Buffer, 0, msg.Size));
            return;
        }
        msg.RecordSize();
        Send(new ArraySegment<byte>(msg.Buffer, 0, msg.Position));
    }

    /// <summary>Queues bytes as they are (normally whole frames); they are copied before this returns.</summary>
    public void Send(ArraySegment<byte> data)
    {
        if (data.Count == 0)
            return;
        int pending;
        bool overflow;
        lock (m_csSendingQueue)
        {
            if (IsClosed || m_sendOverflowed)
                return;
            if (m_sendShutDown)
            {
                NetLog.Warning($"{this}: {data.Count} bytes dropped, the connection has stopped sending");
                return;
            }
            pending = m_queued.Count + m_sending.Unsent;
            overflow = pending + (long)data.Count > MaxPendingSendBytes;
            m_sendOverflowed = overflow;
            if (!overflow)
            {
                m_queued.Append(data.AsSpan());
                if (m_sendRunning)
                    return;
                m_sendRunning = true;
                (m_queued, m_sending) = (m_sending, m_queued);
            }
        }
        if (overflow)
        {
            // Closed at once (nothing more of it could go out in order); its removal report follows,
            // as for any lost connection. Only this connection's buffers are involved.
            NetLog.Error($"{this}: {pending} bytes still wait to be sent and {data.Count} more would pass the bound of {MaxPendingSendBytes}; the connection is closed");
            Close();
            return;
        }
        if (SendsOnPool)
            ThreadPool.UnsafeQueueUserWorkItem(static t => t.StartSendOnPool(), this, preferLocal: false);
        else
            StartSend();
    }

    /// <summary>
    /// Whether a send that finds the connection idle starts on a pool thread instead of the caller's.
    /// A server's logic thread that relays to many connections sets it, so that it queues frames and
    /// goes on while the sockets send side by side, rather than making each send itself in turn.
    /// Off by default: a client's few sends leave at once from the thread that makes them.
    /// </summary>
    public bool SendsOnPool { get; set; }

    private void StartSendOnPool()
    {
        try
        {
            StartSend();
        }
        catch (InvalidOperationException)
        {
            // StartSend has logged the failure and closed the connection; nobody waits for the throw here.
        }
    }

    // Runs until a send is pending or nothing is left. Only the thread that set m_sendRunning (or
    // the completion it handed over to) gets here, so m_sending is never touched by two at once.
    private void StartSend()
    {
        var args = SendEventArgs;
        while (true)
        {
            var socket = Socket;
            if (IsClosed || socket is null || args is null)
            {
                Close();
                return;
            }
            bool pending;
            try
            {
                args.SetBuffer(m_sending.Data, m_sending.Sent, m_sending.Unsent);
                pending = socket.SendAsync(args);
            }
            catch (Exception e)
            {
                if (IsClosed || Socket is null || e is ObjectDisposedException)
                {
                    Close();
                    return;
                }
                NetLog.Error("Send error!! close socket. " + e.Message);
                Close();
                throw new InvalidOperationException(e.Message, e);
            }
            if (pending || !ProcessSend(args))
                return;
        }
    }

    private static void OnSendCompleted(object? sender, SocketAsyncEventArgs e)
    {
        if (e.UserToken is not UserToken token)
            return;
        try
        {
            if (token.ProcessSend(e))
                token.StartSend();
        }
        catch (Exception ex)
        {
            NetLog.Warning($"{token}: a completed send could not be handled ({ex.GetType().Name}: {ex.Message})");
        }
    }

    // True when more bytes are to be sent now.
    private bool ProcessSend(SocketAsyncEventArgs e)
    {
        if (e.SocketError != SocketError.Success)
        {
            if (!IsClosed)
                NetLog.Error($"Failed to send. error {e.SocketError}, transferred {e.BytesTransferred} on {this}");
            Close();
            return false;
        }

        bool finishClose = false;
        lock (m_csSendingQueue)
        {
            if (IsClosed)
                return false;
            // A short send goes on with exactly the bytes that did not leave (a 0-byte completion
            // sends the same bytes again); frames queued meanwhile follow them.
            m_sending.MarkSent(e.BytesTransferred);
            if (m_sending.Unsent > 0)
                return true;
            m_sending.Clear();
            if (m_queued.Count > 0)
            {
                (m_queued, m_sending) = (m_sending, m_queued);
                return true;
            }
            m_sendRunning = false;
            if (State == TokenState.ReserveClosing)
            {
                m_sendShutDown = true;
                finishClose = true;
            }
        }
        if (finishClose)
        {
            // Everything asked for before the graceful close has gone: stop sending, and report the
            // removal now rather than when the server gets round to closing its side.
            ShutDownSending();
            Dispatch(new ArraySegment<byte>(MakeSystemFrame(SYS_CLOSE_ACK)));
        }
        return false;
    }
}
