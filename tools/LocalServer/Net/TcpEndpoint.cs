using System.Net;
using Google.FlatBuffers;
using LocalServer.Diagnostics;
using Networking;
using protocol;

namespace LocalServer.Net;

/// <summary>
/// One TCP server on 127.0.0.1: the transport's listener and logic thread, and the hand-over of
/// every frame to the server's handler under the gate. A frame whose id is not a message, or
/// whose body does not read, closes that client's connection with a log line; the others go on.
/// </summary>
internal sealed class TcpEndpoint : IDisposable
{
    private readonly IMessageHandler m_handler;
    private readonly ServerGate m_gate;
    private readonly ServerLog m_log;
    private readonly MessageBody m_body = new();
    private readonly HashSet<ClientLink> m_links = [];
    private NetworkService? m_service;
    private Listener? m_listener;

    public TcpEndpoint(string name, IMessageHandler handler, ServerGate gate, ServerLog log)
    {
        Name = name;
        m_handler = handler;
        m_gate = gate;
        m_log = log;
    }

    public string Name { get; }

    public int Port => m_listener?.Port ?? 0;

    /// <summary>The open clients; read under the gate.</summary>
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
        lock (m_gate.Lock)
        {
            open = m_links.ToArray();
        }
        foreach (ClientLink link in open)
        {
            link.Close();
        }
        m_service?.LogicEntry?.EndLogicThread();
    }

    // On a socket thread, before the connection receives anything.
    private void OnAccepted(UserToken token)
    {
        lock (m_gate.Lock)
        {
            var link = new ClientLink(this, token, m_gate.NowMilliseconds);
            token.SetPeer(link);
            m_links.Add(link);
            m_log.Info(Name, $"{link} connected from {token.IP}:{token.Port}");
            m_handler.OnConnected(link);
        }
    }

    // On the logic thread, in arrival order.
    internal void Receive(ClientLink link, Packet packet)
    {
        lock (m_gate.Lock)
        {
            int id = 0;
            try
            {
                id = packet.PopProtocolID();
                int length = packet.Size - packet.Position;
                if (!MessageCatalog.IsInRange(id))
                {
                    m_log.Warn(Name, $"{link} sent id {id} ({length} bytes), which is no message; closing it");
                    link.Close();
                    return;
                }
                link.LastHeard = m_gate.NowMilliseconds;
                var raw = new ArraySegment<byte>(packet.Buffer, packet.Position, length);
                ByteBuffer body = m_body.Load(raw);
                m_handler.OnMessage(link, (MSG)id, body, raw);
            }
            catch (Exception e)
            {
                // A body whose offsets point past its end throws on the first read; so does any
                // other fault while handling it. Only this client pays for it.
                m_log.Warn(Name, $"{link}: message {MessageName(id)} could not be handled ({e.GetType().Name}: {e.Message}); closing it");
                link.Close();
            }
            finally
            {
                packet.Release();
            }
        }
    }

    // On the logic thread, once, after the last message.
    internal void Removed(ClientLink link)
    {
        lock (m_gate.Lock)
        {
            if (!m_links.Remove(link))
            {
                return;
            }
            m_log.Info(Name, $"{link} disconnected");
            try
            {
                m_handler.OnDisconnected(link);
            }
            catch (Exception e)
            {
                m_log.Error(Name, $"{link}: cleaning up after it failed ({e.GetType().Name}: {e.Message})");
            }
        }
    }

    public static string MessageName(int id) =>
        MessageCatalog.TryGet(id, out MessageFacts facts) ? facts.Name : id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
