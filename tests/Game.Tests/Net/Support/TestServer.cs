/*
 * Runs the server end of network tests inside the test process. Each connection the transport
 * library reports becomes a ServerSession, which goes both into a list, kept for counting and
 * closing, and into a blocking queue from which a test takes it once. A session queues its
 * received frames in the same way, so the transport callbacks only add while the test waits with a
 * time limit.
 */
using System.Collections.Concurrent;
using System.Net;
using Google.FlatBuffers;
using Networking;
using protocol;

namespace Game.Tests.Net.Support;

/// <summary>
/// A bare game server on 127.0.0.1 and a free port, built on the transport library: it accepts
/// connections, records what each one receives and sends whatever a test tells it to.
/// </summary>
internal sealed class TestServer : IDisposable
{
    private readonly NetworkService m_service = new(true);
    private readonly BlockingCollection<ServerSession> m_accepted = new();
    private readonly List<ServerSession> m_sessions = new();
    private Listener? m_listener;

    public TestServer(int port = 0)
    {
        // Set before Listen, so that no connection can arrive while there is nothing to wrap it in
        // a session.
        m_service.SessionCreatedCallback = token =>
        {
            var session = new ServerSession(token);
            // The list is filled before the queue, so AcceptedCount already includes a session by
            // the time Accept returns it.
            lock (m_sessions)
                m_sessions.Add(session);
            m_accepted.Add(session);
        };
        m_listener = m_service.Listen(IPAddress.Loopback, port);
        // Read back from the listener, because port 0 lets the system choose the number.
        Port = m_listener.Port;
    }

    public int Port { get; }

    /// <summary>Connections accepted so far.</summary>
    public int AcceptedCount
    {
        get
        {
            lock (m_sessions)
                return m_sessions.Count;
        }
    }

    public ServerSession Accept(TimeSpan? timeout = null)
    {
        if (!m_accepted.TryTake(out var session, timeout ?? Timeouts.Long))
            throw new TimeoutException("No client connected in time.");
        return session;
    }

    public bool TryAccept(TimeSpan timeout, out ServerSession? session) => m_accepted.TryTake(out session, timeout);

    /// <summary>Stops listening; accepted connections stay.</summary>
    public void StopListening()
    {
        m_listener?.Stop();
        // Cleared so that a second call does nothing, as when a test stops listening and Dispose
        // follows.
        m_listener = null;
    }

    public void Dispose()
    {
        StopListening();
        lock (m_sessions)
        {
            foreach (var session in m_sessions)
                session.Token.Close();
        }
        m_service.LogicEntry!.EndLogicThread();
    }
}

/// <summary>The server end of one connection.</summary>
internal sealed class ServerSession : IPeer
{
    private readonly BlockingCollection<ReceivedFrame> m_frames = new();
    private int m_removed;

    public ServerSession(UserToken token)
    {
        Token = token;
        token.SetPeer(this);
    }

    public UserToken Token { get; }

    public bool Removed => Volatile.Read(ref m_removed) == 1;

    /// <summary>Replies to REQUEST_HEARTBEAT are recorded like any other frame.</summary>
    public void OnMessage(Packet msg)
    {
        // Copies what follows the frame header before the packet is released, so the recorded
        // frame does not depend on the packet's buffer. A frame of exactly MIN_FRAME_SIZE gives an
        // empty body.
        m_frames.Add(new ReceivedFrame(msg.ProtocolID, msg.Buffer.AsSpan(Defines.MIN_FRAME_SIZE, msg.Size - Defines.MIN_FRAME_SIZE).ToArray()));
        msg.Release();
    }

    public void OnRemoved() => Volatile.Write(ref m_removed, 1);

    public void Send(Packet msg) => Token.Send(msg);

    public void Disconnect() => Token.Disconnect();

    public void Send(MSG id, byte[] body) => Token.Send(WireFrame.Outgoing(id, body));

    public void Send(MSG id, Func<FlatBufferBuilder, int> build) => Send(id, WireFrame.Body(build));

    public void SendEmpty(MSG id) => Send(id, WireFrame.EmptyBody());

    public ReceivedFrame Take(TimeSpan? timeout = null)
    {
        if (!m_frames.TryTake(out var frame, timeout ?? Timeouts.Long))
            throw new TimeoutException("No frame arrived in time.");
        return frame;
    }

    public bool TryTake(out ReceivedFrame? frame) => m_frames.TryTake(out frame);

    /// <summary>Nothing more arrives within <paramref name="quiet"/>.</summary>
    public bool NothingArrives(TimeSpan quiet) => !m_frames.TryTake(out _, quiet);
}
