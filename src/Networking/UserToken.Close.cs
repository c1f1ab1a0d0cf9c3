using System.Net.Sockets;

namespace Networking;

public sealed partial class UserToken
{
    /// <summary>
    /// Graceful close. With nothing queued the sending direction shuts down at once; the server then
    /// closes its side and the connection closes when the receive sees it. With frames queued the
    /// shutdown and the removal report follow the last of them.
    /// </summary>
    public void Disconnect()
    {
        lock (m_csSendingQueue)
        {
            if (IsClosed || m_sendShutDown)
                return;
            if (m_sendRunning || m_queued.Count > 0)
            {
                SetState(TokenState.ReserveClosing);
                return;
            }
            m_sendShutDown = true;
        }
        ShutDownSending();
    }

    /// <summary>
    /// Immediate close, at most once however many threads call it: the socket is dropped (unsent
    /// bytes are discarded and the connection is reset), and the removal is reported to the peer on
    /// the logic thread after the frames already received.
    /// </summary>
    public void Close()
    {
        if (Interlocked.CompareExchange(ref m_isClosed, 1, 0) != 0)
            return;
        SetState(TokenState.Closed);

        var socket = Socket;
        Socket = null;
        try
        {
            socket?.Close();
        }
        catch (Exception e)
        {
            NetLog.Debug($"{this}: closing the socket failed ({e.GetType().Name})");
        }
        // Late completions of the aborted operations find no token and stop there.
        DetachOperation(ReceiveEventArgs);
        DetachOperation(SendEventArgs);

        lock (m_csSendingQueue)
            m_queued.Clear();
        Volatile.Read(ref m_heartbeatSender)?.Stop();
        StopPartialFrameWatch();
        (m_dispatcher as LogicMessageEntry)?.Unregister(this);
        ClosedHook?.Invoke(this);
        Dispatch(new ArraySegment<byte>(MakeSystemFrame(SYS_CLOSE_ACK)));
    }

    private void ShutDownSending()
    {
        var socket = Socket;
        if (socket is null)
        {
            Close();
            return;
        }
        try
        {
            socket.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Close();
        }
    }

    private static void DetachOperation(SocketAsyncEventArgs? args)
    {
        if (args is null)
            return;
        args.UserToken = null;
        try
        {
            args.Dispose();
        }
        catch (Exception)
        {
            // Disposal of an operation still in flight is finished by the runtime when it completes.
        }
    }
}
