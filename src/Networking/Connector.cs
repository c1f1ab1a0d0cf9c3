using System.Net;
using System.Net.Sockets;

namespace Networking;

/// <summary>
/// One attempt to connect to a server. Nothing here retries: callers decide. An attempt ends
/// exactly once, in success or failure; one that is given up (by its time-out or by the caller)
/// has its socket closed at once and fails, and a connect that still completes afterwards is
/// closed unseen: it never reaches <see cref="OnSuccess"/>.
/// </summary>
public sealed class Connector
{
    private const int Idle = 0;
    private const int Pending = 1;
    private const int Ended = 2;

    private readonly NetworkService m_service;
    private int m_state;
    private Socket? m_socket;
    private Timer? m_timer;

    public Connector(NetworkService service)
    {
        m_service = service ?? throw new ArgumentNullException(nameof(service));
    }

    /// <summary>Raised on a socket thread with the new connection; attach its peer here, before it receives.</summary>
    public event ConnectionSuccessHandler? OnSuccess;

    /// <summary>Raised on a socket thread, a timer thread or the caller's when the connect fails or is given up.</summary>
    public event ConnectionFailedHandler? OnFailed;

    /// <summary>Whether the attempt has started and not yet ended.</summary>
    public bool IsPending => Volatile.Read(ref m_state) == Pending;

    /// <summary>Starts an asynchronous TCP connect without a time-out and returns at once.</summary>
    public void Connect(IPEndPoint remoteEndPoint) => Connect(remoteEndPoint, Timeout.InfiniteTimeSpan);

    /// <summary>
    /// Starts an asynchronous TCP connect and returns at once. One not completed within
    /// <paramref name="timeout"/> is given up (<see cref="Timeout.InfiniteTimeSpan"/>: never).
    /// A connector makes one attempt.
    /// </summary>
    public void Connect(IPEndPoint remoteEndPoint, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(remoteEndPoint);
        if (timeout != Timeout.InfiniteTimeSpan && timeout < TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "A connect time-out is positive or infinite.");
        if (Interlocked.CompareExchange(ref m_state, Pending, Idle) != Idle)
            throw new InvalidOperationException("A connector makes one attempt; make a new one to try again.");

        var socket = new Socket(remoteEndPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        // Small battle frames must leave at once, and closing must not linger over unsent bytes.
        socket.NoDelay = true;
        socket.LingerState = new LingerOption(true, 0);
        m_socket = socket;
        if (timeout != Timeout.InfiniteTimeSpan)
            m_timer = new Timer(static state => ((Connector)state!).GiveUp("timed out"), this, timeout, Timeout.InfiniteTimeSpan);

        var args = new SocketAsyncEventArgs { RemoteEndPoint = remoteEndPoint, UserToken = socket };
        args.Completed += OnConnectCompleted;
        bool pending;
        try
        {
            pending = socket.ConnectAsync(args);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Given up before the connect even started (the socket is closed), or refused at once.
            args.Dispose();
            if (TryEnd())
                Fail(e is SocketException s ? s.SocketErrorCode : SocketError.OperationAborted);
            return;
        }
        if (!pending)
            ProcessConnect(args);
    }

    /// <summary>
    /// Gives the attempt up if it is still under way: its socket is closed, so nothing of it can
    /// complete later, and <see cref="OnFailed"/> is raised. False when it had already ended.
    /// </summary>
    public bool GiveUp() => GiveUp("given up");

    private bool GiveUp(string why)
    {
        if (!TryEnd())
            return false;
        NetLog.Info($"Connect {why}; its socket is closed");
        // The pending connect now completes with an abort, which ProcessConnect drops.
        m_socket?.Dispose();
        RaiseFailed();
        return true;
    }

    // The attempt ends exactly once: whichever of completion and giving up gets here first.
    private bool TryEnd()
    {
        if (Interlocked.CompareExchange(ref m_state, Ended, Pending) != Pending)
            return false;
        m_timer?.Dispose();
        return true;
    }

    private void OnConnectCompleted(object? sender, SocketAsyncEventArgs e) => ProcessConnect(e);

    private void ProcessConnect(SocketAsyncEventArgs e)
    {
        var socket = (Socket)e.UserToken!;
        var error = e.SocketError;
        e.Dispose();
        if (!TryEnd())
        {
            // Given up meanwhile: whatever the outcome, this connection is never used.
            socket.Dispose();
            return;
        }
        if (error != SocketError.Success)
        {
            socket.Dispose();
            Fail(error);
            return;
        }
        NetLog.Debug("Connect completed");
        if (!m_service.OnConnectCompleted(socket, token => OnSuccess?.Invoke(token)))
            Fail(SocketError.ConnectionReset);
    }

    private void Fail(SocketError error)
    {
        NetLog.Error($"Failed to connect. {error}");
        RaiseFailed();
    }

    private void RaiseFailed()
    {
        try
        {
            OnFailed?.Invoke();
        }
        catch (Exception ex)
        {
            NetLog.Error($"A connect-failure handler failed ({ex.GetType().Name})");
        }
    }
}
