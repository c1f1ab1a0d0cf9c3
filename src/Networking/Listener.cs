/*
 * Runs an accept loop over one reused event-args object, so a single accept is outstanding at a
 * time. The constructor binds, listens and starts the loop. An accept that completes later arrives
 * through OnAcceptCompleted, which handles the socket and re-enters the loop; one that completes
 * at once is handled inside it. Stopping sets a flag the loop checks, then closes the listening
 * socket, which ends a pending accept.
 */
using System.Net;
using System.Net.Sockets;

namespace Networking;

/// <summary>
/// Accepts connections on one address and port for a <see cref="NetworkService"/>; each accepted
/// connection is announced through <see cref="NetworkService.SessionCreatedCallback"/>.
/// </summary>
public sealed class Listener : IDisposable
{
    private readonly NetworkService m_service;
    private readonly Socket m_listenSocket;
    private readonly SocketAsyncEventArgs m_acceptArgs;
    private int m_stopped;

    internal Listener(NetworkService service, IPAddress address, int port, int backlog)
    {
        m_service = service;
        m_listenSocket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            m_listenSocket.Bind(new IPEndPoint(address, port));
            m_listenSocket.Listen(backlog);
        }
        catch
        {
            m_listenSocket.Dispose();
            throw;
        }
        LocalEndPoint = (IPEndPoint)m_listenSocket.LocalEndPoint!;
        m_acceptArgs = new SocketAsyncEventArgs();
        m_acceptArgs.Completed += OnAcceptCompleted;
        // Comes last because an accept may complete on another thread before the constructor
        // returns, and its handling reads the fields set above.
        StartAccept();
    }

    /// <summary>The bound end point; its port is the one picked when 0 was asked.</summary>
    public IPEndPoint LocalEndPoint { get; }

    public int Port => LocalEndPoint.Port;

    public bool IsStopped => Volatile.Read(ref m_stopped) == 1;

    /// <summary>Stops accepting. Connections already accepted stay open.</summary>
    public void Stop()
    {
        // Only the first call closes the socket. The flag is set before closing, so the aborted
        // accept is not logged as a failure.
        if (Interlocked.Exchange(ref m_stopped, 1) == 1)
            return;
        m_listenSocket.Close();
    }

    public void Dispose() => Stop();

    private void StartAccept()
    {
        while (!IsStopped)
        {
            m_acceptArgs.AcceptSocket = null;
            bool pending;
            try
            {
                pending = m_listenSocket.AcceptAsync(m_acceptArgs);
            }
            catch (Exception e) when (e is ObjectDisposedException or SocketException or InvalidOperationException)
            {
                if (!IsStopped)
                    NetLog.Error($"Listener on port {Port}: accepting failed ({e.GetType().Name}); no more connections are accepted");
                return;
            }
            if (pending)
                return;
            // Completed is not raised for an accept that finished synchronously, so it is handled
            // here; looping instead of recursing keeps the stack flat under a burst.
            ProcessAccept(m_acceptArgs);
        }
    }

    private void OnAcceptCompleted(object? sender, SocketAsyncEventArgs e)
    {
        ProcessAccept(e);
        StartAccept();
    }

    private void ProcessAccept(SocketAsyncEventArgs e)
    {
        var socket = e.AcceptSocket;
        e.AcceptSocket = null;
        if (e.SocketError != SocketError.Success || socket is null)
        {
            socket?.Dispose();
            if (!IsStopped && e.SocketError != SocketError.OperationAborted)
                NetLog.Warning($"Listener on port {Port}: an accept failed ({e.SocketError})");
            return;
        }
        // An accept can complete while the listener is being stopped; its socket is closed
        // unannounced.
        if (IsStopped)
        {
            socket.Dispose();
            return;
        }
        try
        {
            socket.NoDelay = true;
            // Lingering for zero seconds makes a close discard unsent bytes and reset the
            // connection.
            socket.LingerState = new LingerOption(true, 0);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
            socket.Dispose();
            return;
        }
        m_service.OnSessionAccepted(socket);
    }
}
