using System.Net;
using System.Net.Sockets;

namespace Networking;

/// <summary>One attempt to connect to a server. Nothing here retries: callers decide.</summary>
public sealed class Connector
{
    private readonly NetworkService m_service;

    public Connector(NetworkService service)
    {
        m_service = service ?? throw new ArgumentNullException(nameof(service));
    }

    /// <summary>Raised on a socket thread with the new connection; attach its peer here, before it receives.</summary>
    public event ConnectionSuccessHandler? OnSuccess;

    /// <summary>Raised on a socket thread (or the caller's) when the connect fails.</summary>
    public event ConnectionFailedHandler? OnFailed;

    /// <summary>Starts an asynchronous TCP connect and returns at once.</summary>
    public void Connect(IPEndPoint remoteEndPoint)
    {
        ArgumentNullException.ThrowIfNull(remoteEndPoint);
        var socket = new Socket(remoteEndPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        // Small battle frames must leave at once, and closing must not linger over unsent bytes.
        socket.NoDelay = true;
        socket.LingerState = new LingerOption(true, 0);

        var args = new SocketAsyncEventArgs { RemoteEndPoint = remoteEndPoint, UserToken = socket };
        args.Completed += OnConnectCompleted;
        bool pending;
        try
        {
            pending = socket.ConnectAsync(args);
        }
        catch (SocketException e)
        {
            Fail(args, e.SocketErrorCode);
            return;
        }
        if (!pending)
            ProcessConnect(args);
    }

    private void OnConnectCompleted(object? sender, SocketAsyncEventArgs e) => ProcessConnect(e);

    private void ProcessConnect(SocketAsyncEventArgs e)
    {
        if (e.SocketError != SocketError.Success)
        {
            Fail(e, e.SocketError);
            return;
        }
        var socket = (Socket)e.UserToken!;
        e.Dispose();
        NetLog.Debug("Connect completed");
        if (!m_service.OnConnectCompleted(socket, token => OnSuccess?.Invoke(token)))
            Fail(null, SocketError.ConnectionReset);
    }

    private void Fail(SocketAsyncEventArgs? e, SocketError error)
    {
        NetLog.Error($"Failed to connect. {error}");
        (e?.UserToken as Socket)?.Dispose();
        e?.Dispose();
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
