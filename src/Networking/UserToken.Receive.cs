using System.Buffers.Binary;
using System.Net.Sockets;

namespace Networking;

public sealed partial class UserToken
{
    // One receive is outstanding at a time. A receive that completes at once is processed in the
    // same loop rather than by recursion, so a fast sender cannot grow the stack.
    internal void StartReceive()
    {
        var args = ReceiveEventArgs;
        while (true)
        {
            var socket = Socket;
            if (IsClosed || socket is null || args is null)
                return;
            bool pending;
            try
            {
                pending = socket.ReceiveAsync(args);
            }
            catch (Exception e) when (e is ObjectDisposedException or SocketException or InvalidOperationException)
            {
                if (!IsClosed)
                    NetLog.Warning($"{this}: receive could not start ({e.GetType().Name}); closing");
                Close();
                return;
            }
            if (pending || !ProcessReceive(args))
                return;
        }
    }

    private static void OnReceiveCompleted(object? sender, SocketAsyncEventArgs e)
    {
        if (e.UserToken is not UserToken token)
            return; // detached by Close: this is the aborted receive of a closed connection
        if (e.LastOperation != SocketAsyncOperation.Receive)
        {
            NetLog.Error("The last operation completed on the socket was not a receive.");
            token.Close();
            return;
        }
        if (token.ProcessReceive(e))
            token.StartReceive();
    }

    // True when the connection stays open and the next receive should start.
    private bool ProcessReceive(SocketAsyncEventArgs e)
    {
        try
        {
            int transferred = e.BytesTransferred;
            if (e.SocketError == SocketError.Success && transferred > 0)
                return OnReceive(m_receiveBuffer!, e.Offset, transferred);
            if (e.SocketError == SocketError.Success)
                NetLog.Debug($"{this}: closed by the remote end");
            else if (m_sendShutDown && e.SocketError == SocketError.ConnectionReset)
                // After a graceful close the other end answers with a reset as often as with an
                // orderly close (the auth server's hand-over to the lobby ends so): that is the
                // expected end, and its line says so rather than reading as an error.
                NetLog.Debug($"{this}: closed by the remote end after our own close");
            else if (e.SocketError is SocketError.ConnectionReset or SocketError.ConnectionAborted)
                // Both ends of this transport close with a reset (no lingering), so a peer that
                // quits or closes its connection ends it so: an ordinary close, not a fault.
                NetLog.Info($"{this}: closed by the remote end ({e.SocketError})");
            else if (!IsClosed)
                NetLog.Error($"error {e.SocketError}, transferred {transferred} on {this}");
            Close();
        }
        catch (Exception ex)
        {
            NetLog.Error($"Exception occures while handling receiving error. {ex.GetType().Name}: {ex.Message}");
            Close();
        }
        return false;
    }

    /// <summary>
    /// Feeds one receive's bytes to the reassembly. A length field that cannot be a frame closes the
    /// connection; so does a failure while handing a frame on. Returns whether the connection is open.
    /// </summary>
    internal bool OnReceive(byte[] buffer, int offset, int transferred)
    {
        bool inStep;
        try
        {
            inStep = m_messageResolver.OnReceive(buffer, offset, transferred, m_onMessageCompleted);
        }
        catch (Exception e)
        {
            NetLog.Error($"{this}: a received frame could not be handed on ({e.GetType().Name}: {e.Message}); closing");
            Close();
            return false;
        }
        if (inStep)
        {
            WatchPartialFrame();
            return !IsClosed && !FrameRateExceeded;
        }
        NetLog.Warning($"{this}: impossible frame length {m_messageResolver.InvalidLength}; closing the connection");
        Close();
        return false;
    }

    private void OnMessageCompleted(ArraySegment<byte> frame)
    {
        // A closed connection delivers nothing more, and a frame with nobody to take it is dropped.
        // The reassembly took the frame's array from the received-frame pool: whatever ends up
        // holding it gives it back there.
        if (IsClosed || m_peer is null || !TakeFrameAllowance())
        {
            ReceivedFramePool.Return(frame.Array!);
            return;
        }
        if (BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(Defines.HEADERSIZE)) == SYS_FRAME_RATE_EXCEEDED)
        {
            // The transport's own marker: a remote end that sends it is not in step with the protocol.
            ReceivedFramePool.Return(frame.Array!);
            NetLog.Warning($"{this}: sent a frame with an id only the transport makes; closing the connection");
            Close();
            return;
        }
        Interlocked.Exchange(ref m_lastFrameAt, Environment.TickCount64);
        Interlocked.Increment(ref m_framesReceived);
        Dispatch(frame);
    }

    private void Dispatch(ArraySegment<byte> frame)
    {
        if (m_dispatcher is LogicMessageEntry logic)
            logic.OnFrame(this, frame.Array!, frame.Count, pooledFrame: true);
        else if (m_dispatcher is not null)
            m_dispatcher.OnMessage(this, frame);
        else
            OnMessage(ReceivedPacketPool.Rent(frame.Array!, frame.Count, this, pooledFrame: true));
    }
}
