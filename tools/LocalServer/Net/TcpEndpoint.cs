using System.Net;
using Google.FlatBuffers;
using LocalServer.Diagnostics;
using Networking;
using protocol;

namespace LocalServer.Net;

/// <summary>
/// One TCP server on 127.0.0.1: the transport's listener and logic thread, and the hand-over of
/// every frame to the server's handler under the server's lock. A frame whose id is not a message,
/// whose body does not read, or that comes before the client signed in without being a sign-in
/// step closes that client's connection with a log line; the others go on. Each endpoint has its
/// own logic thread, and the lock is the one of the state its server works on, so a flood on one
/// server is turned away before it can hold up another.
/// </summary>
internal sealed class TcpEndpoint : IDisposable
{
    /// <summary>Refused sign-in steps a connection gets before it is ended.</summary>
    public const int MaxSignInRefusals = 3;

    /// <summary>How often repeated refusals from one source are written: a few in full, then as a count.</summary>
    public static readonly TimeSpan RefusalLogInterval = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Frames a second a client may send before it signed in: a sign-in is a few messages and the
    /// answers to a poll or two, so this is far above it and far below a flood.
    /// </summary>
    public const int FramesPerSecondBeforeSignIn = 20;

    /// <summary>
    /// Frames a second a signed-in client may send: above the battle server's relay budget, so that
    /// the budget's own rule (the sender is the one who left) decides first, and far above the lobby.
    /// </summary>
    public const int FramesPerSecondSignedIn = 4000;

    /// <summary>Heartbeats a client may send before it signed in (answers to the polls that came meanwhile).</summary>
    public const int HeartbeatsBeforeSignIn = 3;

    /// <summary>Lines about connections (opened, closed without a sign-in) written in full per source and interval.</summary>
    public const int ConnectionLinesPerInterval = 20;

    private readonly IMessageHandler m_handler;
    private readonly ServerGate m_gate;
    private readonly object m_lock;
    private readonly ServerLog m_log;
    private readonly MessageBody m_body = new();
    private readonly BodyVerifier m_verifier = new();
    private readonly HashSet<ClientLink> m_links = [];
    // The clients that had not signed in and were open when last looked at: the cap counts these,
    // so an accept looks at a few dozen clients, not at every one (closed clients whose removal
    // is still on its way included) that a reconnecting flood leaves behind.
    private readonly HashSet<ClientLink> m_waiting = [];
    private readonly LineLimiter m_refusalLines = new(RefusalTally.WrittenPerInterval, RefusalLogInterval);
    private readonly LineLimiter m_connectionLines = new(ConnectionLinesPerInterval, RefusalLogInterval);
    private readonly LineLimiter m_faultLines = new(RefusalTally.WrittenPerInterval, RefusalLogInterval);
    private NetworkService? m_service;
    private Listener? m_listener;

    /// <param name="stateLock">The lock of the state the handler works on; every handler call is made under it.</param>
    public TcpEndpoint(string name, IMessageHandler handler, ServerGate gate, object stateLock, ServerLog log)
    {
        Name = name;
        m_handler = handler;
        m_gate = gate;
        m_lock = stateLock;
        m_log = log;
    }

    public string Name { get; }

    public int Port => m_listener?.Port ?? 0;

    /// <summary>The lock every handler call of this endpoint is made under.</summary>
    public object Lock => m_lock;

    /// <summary>How long a frame may stay cut short before its connection is closed; zero keeps the transport's default.</summary>
    public TimeSpan PartialFrameTimeout { get; init; }

    /// <summary>
    /// How long a client may go without a whole message before it is closed (<see cref="Tick"/>
    /// checks); zero leaves it to the server's heartbeat polls.
    /// </summary>
    public TimeSpan IdleTimeout { get; init; }

    /// <summary>
    /// How long a client has from its connect to sign in; heartbeats do not extend it. Zero sets no
    /// deadline (<see cref="Tick"/> checks).
    /// </summary>
    public TimeSpan SignInTimeout { get; init; }

    /// <summary>
    /// How long a client may stay silent from its connect: one that has sent no frame at all by then
    /// is closed (<see cref="Tick"/> checks). Every client speaks first and at once, so this is far
    /// shorter than the sign-in deadline. Zero sets no such deadline.
    /// </summary>
    public TimeSpan FirstFrameTimeout { get; init; }

    /// <summary>
    /// How many clients that have not signed in the endpoint keeps at once. A connect past it is
    /// taken all the same and the waiting client least likely to be a real one gives way (see
    /// <see cref="GivesWay"/>), so sockets that hold places in silence never lock a newcomer out.
    /// Zero sets no cap.
    /// </summary>
    public int MaxUnsignedConnections { get; init; }

    /// <summary>
    /// How many requests a second (heartbeats aside) a signed-in client may have handled, over any
    /// second: an allowance of one second's worth that fills at this rate. A request past it is
    /// refused unhandled and costs only a look at its id, so one client's flood cannot take the
    /// handling that others wait for; the connection stays. Zero sets no such budget.
    /// </summary>
    public int RequestsPerSecondSignedIn { get; init; }

    /// <summary>The open clients; read under <see cref="Lock"/>.</summary>
    public IReadOnlyCollection<ClientLink> Links => m_links;

    public void Start(int port)
    {
        m_service = new NetworkService(userLogicThread: true);
        m_service.SessionCreatedCallback = OnAccepted;
        m_listener = m_service.Listen(IPAddress.Loopback, port);
        m_log.Info(Name, $"listening on 127.0.0.1:{Port}");
    }

    public void Dispose()
    {
        m_listener?.Stop();
        ClientLink[] open;
        lock (m_lock)
        {
            open = m_links.ToArray();
        }
        foreach (ClientLink link in open)
        {
            link.Close();
        }
        m_service?.LogicEntry?.EndLogicThread();
    }

    /// <summary>
    /// The endpoint's own timer step: idle clients and clients past the sign-in deadline closed,
    /// counts of lines left out written; call under <see cref="Lock"/>.
    /// </summary>
    public void Tick()
    {
        long now = m_gate.NowMilliseconds;
        long idle = (long)IdleTimeout.TotalMilliseconds;
        long deadline = (long)SignInTimeout.TotalMilliseconds;
        long firstFrame = (long)FirstFrameTimeout.TotalMilliseconds;
        foreach (ClientLink link in m_links.ToArray())
        {
            if (!link.IsOpen)
            {
                continue;
            }
            if (firstFrame > 0 && !link.SignedIn && link.FramesReceived == 0 && now - link.ConnectedAt > firstFrame)
            {
                CloseRefused(link, $"sent nothing in the {(now - link.ConnectedAt) / 1000.0:0.#} s after connecting; closing it");
            }
            else if (deadline > 0 && !link.SignedIn && now - link.ConnectedAt > deadline)
            {
                CloseRefused(link, $"not signed in {(now - link.ConnectedAt) / 1000} s after connecting; closing it");
            }
            else if (idle > 0 && now - link.LastHeard > idle)
            {
                m_log.Warn(Name, $"{link}: no whole message for {(now - link.LastHeard) / 1000} s; closing it");
                link.Close();
            }
        }
        WriteCounted(now);
    }

    // On a socket thread, before the connection receives anything.
    private void OnAccepted(UserToken token)
    {
        if (PartialFrameTimeout > TimeSpan.Zero)
        {
            token.PartialFrameTimeout = PartialFrameTimeout;
        }
        token.SendsOnPool = true;
        lock (m_lock)
        {
            long now = m_gate.NowMilliseconds;
            m_waiting.RemoveWhere(l => !l.IsOpen || l.SignedIn);
            if (MaxUnsignedConnections > 0 && m_waiting.Count >= MaxUnsignedConnections && GivesWay() is { } waiting)
            {
                m_waiting.Remove(waiting);
                CloseRefused(waiting, $"gave its place to connection {token.Id}: {MaxUnsignedConnections} clients that have not signed in were connected, and it {(waiting.OverFrameRate ? "had sent past its frame rate" : "had been silent the longest")}");
            }
            var link = new ClientLink(this, token, now);
            token.SetPeer(link);
            m_links.Add(link);
            m_waiting.Add(link);
            if (m_connectionLines.Allow(link.Source, now))
            {
                m_log.Info(Name, $"{link} connected from {token.IP}:{token.Port}");
            }
            m_handler.OnConnected(link);
        }
    }

    // The waiting client that makes room for a newcomer when the cap is reached: one that sent
    // past its frame rate (its close only waits for the logic thread) first, then one that has not
    // sent a single frame, and among each the one silent the longest. Frames count as they arrive,
    // not as they are handled, so a real client whose sign-in waits behind a flood's backlog has
    // spoken: it speaks as soon as it connects and is the last to be chosen, while a socket that
    // only holds a place is the first, however often it comes back.
    private ClientLink? GivesWay()
    {
        ClientLink? chosen = null;
        foreach (ClientLink link in m_waiting)
        {
            if (chosen == null || (GiveWayRank(link), -link.LastFrameAt).CompareTo((GiveWayRank(chosen), -chosen.LastFrameAt)) > 0)
            {
                chosen = link;
            }
        }
        return chosen;
    }

    private static int GiveWayRank(ClientLink link) => link.OverFrameRate ? 2 : link.FramesReceived == 0 ? 1 : 0;

    // On the logic thread, in arrival order.
    internal void Receive(ClientLink link, Packet packet)
    {
        try
        {
            if (!link.IsOpen)
            {
                return; // what a closed client had queued is not handled
            }
            int id = packet.PopProtocolID();
            int length = packet.Size - packet.Position;
            if (!MessageCatalog.IsInRange(id))
            {
                CloseRefused(link, $"sent id {id} ({length} bytes), which is no message; closing it");
                return;
            }
            if (!link.SignedIn)
            {
                // Decided without the lock: a client that has not signed in cannot make the server
                // work for it, nor fill its log, however fast it sends. Its heartbeats are not handled
                // at all (they keep nothing open: the sign-in deadline runs on), and a few are enough.
                if (id == (int)MSG.RESPONSE_HEARTBEAT)
                {
                    if (++link.HeartbeatsBeforeSignIn > HeartbeatsBeforeSignIn)
                    {
                        CloseRefused(link, $"sent more than {HeartbeatsBeforeSignIn} heartbeats before signing in; closing it");
                    }
                    return;
                }
                if (!m_handler.AcceptsBeforeSignIn((MSG)id))
                {
                    CloseRefused(link, $"sent {MessageName(id)} before signing in; closing it");
                    return;
                }
            }
            else if (RequestsPerSecondSignedIn > 0 && id != (int)MSG.RESPONSE_HEARTBEAT
                && !link.TakeRequest(m_gate.NowMilliseconds, RequestsPerSecondSignedIn))
            {
                // Decided without the lock as well: the others' requests are not held up by it.
                Refused(link, $"{MessageName(id)} refused unhandled: more than {RequestsPerSecondSignedIn} requests a second");
                return;
            }
            lock (m_lock)
            {
                Handle(link, id, new ArraySegment<byte>(packet.Buffer, packet.Position, length));
            }
        }
        finally
        {
            packet.Release();
        }
    }

    private void Handle(ClientLink link, int id, ArraySegment<byte> raw)
    {
        link.LastHeard = m_gate.NowMilliseconds;
        ByteBuffer body = m_body.Load(raw);
        if (MessageCatalog.Get(id).Table is { } table && !m_verifier.Reads(table, body))
        {
            // Offsets that point past the body's end: refused input whatever the reader, and only
            // this client pays for it.
            CloseRefused(link, $"message {MessageName(id)} ({raw.Count} bytes) does not read; closing it");
            return;
        }
        try
        {
            m_handler.OnMessage(link, (MSG)id, body, raw);
        }
        catch (Exception e)
        {
            // The body read, so this is the server's own fault: written with its stack so that it
            // is seen and mended, not taken for a bad client (and limited by source as refusals
            // are, so that a client finding it cannot fill the log). The client is closed all
            // the same, since its state may be half changed.
            if (m_faultLines.Allow(link.Source, m_gate.NowMilliseconds))
            {
                m_log.Error(Name, $"{link}: handling {MessageName(id)} failed: {e}");
            }
            link.Close();
        }
    }

    internal void Refused(ClientLink link, string why)
    {
        if (m_refusalLines.Allow(link.Source, m_gate.NowMilliseconds))
        {
            m_log.Warn(Name, $"{link}: {why}");
        }
    }

    // A refusal that ends the connection; its line is limited by source as the other refusals are.
    private void CloseRefused(ClientLink link, string why)
    {
        Refused(link, why);
        link.Close();
    }

    internal void SignInRefused(ClientLink link, string why)
    {
        Refused(link, why);
        if (++link.SignInRefusals >= MaxSignInRefusals && link.IsOpen)
        {
            Refused(link, $"{link.SignInRefusals} sign-in steps refused; ending the connection");
            link.Finish();
        }
    }

    private void WriteCounted(long now)
    {
        foreach ((string source, int counted) in m_refusalLines.Expire(now))
        {
            m_log.Warn(Name, $"clients from {source}: {counted} more refused messages in the last {RefusalLogInterval.TotalSeconds:0} s");
        }
        foreach ((string source, int counted) in m_faultLines.Expire(now))
        {
            m_log.Error(Name, $"clients from {source}: handling {counted} more messages failed in the last {RefusalLogInterval.TotalSeconds:0} s");
        }
        foreach ((string source, int counted) in m_connectionLines.Expire(now))
        {
            m_log.Info(Name, $"clients from {source}: {counted} more connections opened or closed in the last {RefusalLogInterval.TotalSeconds:0} s");
        }
    }

    // On the logic thread, once, after the last message.
    internal void Removed(ClientLink link)
    {
        // The removal report also comes when the client itself sends the transport's close
        // acknowledgement; its connection is then closed for real, so no socket outlives its client.
        link.Close();
        lock (m_lock)
        {
            m_waiting.Remove(link);
            if (!m_links.Remove(link))
            {
                return;
            }
            if (link.Token.FrameRateExceeded)
            {
                Refused(link, $"closed after more than {link.Token.MaxFramesPerSecond} frames a second");
            }
            if (link.EverSignedIn || m_connectionLines.Allow(link.Source, m_gate.NowMilliseconds))
            {
                m_log.Info(Name, $"{link} disconnected");
            }
            try
            {
                m_handler.OnDisconnected(link);
            }
            catch (Exception e)
            {
                m_log.Error(Name, $"{link}: cleaning up after it failed: {e}");
            }
        }
    }

    public static string MessageName(int id) =>
        MessageCatalog.TryGet(id, out MessageFacts facts) ? facts.Name : id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
