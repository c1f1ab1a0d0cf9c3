using System.Net;
using System.Net.Sockets;
using Engine;
using Networking;

namespace Valtoria;

public sealed partial class NetManager
{
    private readonly RemotePeer?[] m_gameServers = new RemotePeer?[KindCount];
    private readonly int[] m_connecting = new int[KindCount];
    // The attempt under way per kind (null while a host name is still being looked up), and a
    // count of attempts, so that a lookup that ends after its attempt was given up starts nothing.
    private readonly Connector?[] m_attempts = new Connector?[KindCount];
    private readonly int[] m_attemptNumbers = new int[KindCount];
    private readonly object m_registryLock = new();
    private readonly Action<RemotePeer, Packet> m_onMessage;
    private readonly Action<RemotePeer> m_onRemoved;

    /// <summary>
    /// Turns a host name into addresses. Replaceable so that tests can answer without a name
    /// service; the default asks the system resolver for IPv4 addresses.
    /// </summary>
    internal Func<string, Task<IPAddress[]>> HostResolver { get; set; } =
        static host => Dns.GetHostAddressesAsync(host, AddressFamily.InterNetwork);

    /// <summary>
    /// How long a connect may take before it is given up and its socket closed. The retrying
    /// callers give their try up themselves once its wait is over; this bounds every other connect.
    /// </summary>
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Starts a connect to the auth server; the address comes parsed from the server list.</summary>
    public bool ConnectAuthServer(IPAddress address, int port)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!TryBeginConnect(ServerType.AuthServer))
            return false;
        Connect(ServerType.AuthServer, address, port, null);
        return true;
    }

    /// <summary>
    /// Starts a connect to the lobby server. <paramref name="ip"/> is an address literal or a host
    /// name, which is resolved to IPv4; <paramref name="onConnected"/> runs on the network thread
    /// that completed the connect, after the connection is registered. False when a lobby connect is
    /// still under way, which then stands.
    /// </summary>
    public bool ConnectLobbyServer(string ip, int port, ConnectionSuccessHandler? onConnected = null) =>
        ConnectByText(ServerType.LobbyServer, ip, port, onConnected);

    public bool ConnectBattleServer(string ip, int port)
    {
        Log.Info("ConnectBattleServer ip: " + ip);
        Log.Info("ConnectBattleServer port: " + port);
        return ConnectByText(ServerType.BattleServer, ip, port, null);
    }

    public bool IsConnectedToAuthServer() => IsConnected(ServerType.AuthServer);

    public bool IsConnectedToLobbyServer() => IsConnected(ServerType.LobbyServer);

    public bool IsConnectedToBattleServer() => IsConnected(ServerType.BattleServer);

    /// <summary>Whether a connect of that kind has started and not yet succeeded or failed.</summary>
    public bool IsConnecting(ServerType kind) => IsKnownKind(kind) && Volatile.Read(ref m_connecting[(int)kind]) == 1;

    /// <summary>
    /// Gives up the connect of that kind that is still under way: its socket is closed and it
    /// fails now, so the next connect of the kind really starts, and it never registers even if
    /// the server answers late. False when none was under way.
    /// </summary>
    public bool GiveUpConnect(ServerType kind)
    {
        if (!IsConnecting(kind))
            return false;
        var attempt = Interlocked.Exchange(ref m_attempts[(int)kind], null);
        if (attempt is not null)
            return attempt.GiveUp();
        // Still looking the host up: the lookup's end starts nothing.
        Interlocked.Increment(ref m_attemptNumbers[(int)kind]);
        OnConnectFailed(kind);
        return true;
    }

    /// <summary>Gracefully closes the registered connection of that kind; nothing when there is none.</summary>
    public void DisconnectServer(ServerType kind)
    {
        if (IsKnownKind(kind))
            Volatile.Read(ref m_gameServers[(int)kind])?.Disconnect();
    }

    /// <summary>Gracefully closes every registered connection; with <paramref name="stopService"/>, then ends the logic thread.</summary>
    public void Disconnect(bool stopService)
    {
        for (int k = 0; k < KindCount; k++)
            Volatile.Read(ref m_gameServers[k])?.Disconnect();
        if (stopService)
            m_service.LogicEntry?.EndLogicThread();
    }

    /// <summary>Queues a frame on the registered connection of that kind; without one, logs "Not Connected to {0}" and drops it.</summary>
    public bool SendToServer(ServerType kind, Packet packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var peer = IsKnownKind(kind) ? Volatile.Read(ref m_gameServers[(int)kind]) : null;
        if (peer is null)
        {
            Log.Warning($"Not Connected to {kind}");
            return false;
        }
        peer.Send(packet);
        return true;
    }

    private bool IsConnected(ServerType kind) => Volatile.Read(ref m_gameServers[(int)kind]) is not null;

    private static bool IsKnownKind(ServerType kind) => kind is ServerType.AuthServer or ServerType.LobbyServer or ServerType.BattleServer;

    // One connect per kind at a time: a second try while the first is still under way would
    // register a second connection and revalidate twice.
    private bool TryBeginConnect(ServerType kind)
    {
        if (Interlocked.CompareExchange(ref m_connecting[(int)kind], 1, 0) == 0)
        {
            Interlocked.Increment(ref m_attemptNumbers[(int)kind]);
            return true;
        }
        Log.Warning($"{kind}: a connect is already under way; no other is started");
        return false;
    }

    private bool ConnectByText(ServerType kind, string ip, int port, ConnectionSuccessHandler? onConnected)
    {
        ArgumentNullException.ThrowIfNull(ip);
        // An empty name would make the system resolver answer with this machine's own addresses.
        if (string.IsNullOrWhiteSpace(ip))
        {
            Log.Error($"{kind}: no server address is known; not connecting");
            return false;
        }
        if (!TryBeginConnect(kind))
            return false;
        if (IPAddress.TryParse(ip, out var address))
            Connect(kind, address, port, onConnected);
        else
            _ = ResolveAndConnect(kind, ip, port, onConnected);
        return true;
    }

    // A host name from a server notice is looked up, never replaced by a local address: a name that
    // does not resolve fails the connect with an error line.
    private async Task ResolveAndConnect(ServerType kind, string host, int port, ConnectionSuccessHandler? onConnected)
    {
        int attemptNumber = Volatile.Read(ref m_attemptNumbers[(int)kind]);
        IPAddress? address = null;
        try
        {
            var addresses = await HostResolver(host).ConfigureAwait(false);
            address = Array.Find(addresses, static a => a.AddressFamily == AddressFamily.InterNetwork);
        }
        catch (Exception e)
        {
            // Any failed lookup is handled below like an empty answer, so the connect always ends
            // and the next one of this kind can start.
            Log.Warning($"{kind}: looking up '{host}' failed ({e.GetType().Name})");
        }
        if (Volatile.Read(ref m_attemptNumbers[(int)kind]) != attemptNumber)
            return;
        if (address is null)
        {
            Log.Error($"{kind}: the host '{host}' does not resolve to an IPv4 address; not connecting");
            OnConnectFailed(kind);
            return;
        }
        Connect(kind, address, port, onConnected);
    }

    private void Connect(ServerType kind, IPAddress address, int port, ConnectionSuccessHandler? onConnected)
    {
        try
        {
            var endPoint = new IPEndPoint(address, port);
            var connector = new Connector(m_service);
            connector.OnSuccess += token =>
            {
                Interlocked.CompareExchange(ref m_attempts[(int)kind], null, connector);
                OnConnected(kind, token, onConnected);
            };
            connector.OnFailed += () =>
            {
                Interlocked.CompareExchange(ref m_attempts[(int)kind], null, connector);
                OnConnectFailed(kind);
            };
            Volatile.Write(ref m_attempts[(int)kind], connector);
            connector.Connect(endPoint, ConnectTimeout);
        }
        catch (Exception e) when (e is ArgumentException or SocketException)
        {
            Log.Error($"{kind}: cannot connect to port {port} ({e.GetType().Name})");
            OnConnectFailed(kind);
        }
    }

    private void OnConnected(ServerType kind, UserToken token, ConnectionSuccessHandler? onConnected)
    {
        Log.Info(kind switch
        {
            ServerType.AuthServer => "OnConnectionSuccessAuthServer",
            ServerType.LobbyServer => "LobbyServer connection succeed",
            _ => "BattleServer connection succeed",
        });
        Register(kind, token);
        Volatile.Write(ref m_connecting[(int)kind], 0);
        onConnected?.Invoke(token);
    }

    private void OnConnectFailed(ServerType kind)
    {
        Log.Info(kind switch
        {
            ServerType.AuthServer => "OnConnectionFailedAuthServer",
            ServerType.LobbyServer => "LobbyServer connection failed",
            _ => "BattleServer connection failed",
        });
        Volatile.Write(ref m_connecting[(int)kind], 0);
    }

    // A newer connection of a kind replaces the registered one, and the replaced one is closed with
    // its peer detached first, so that its late removal report can neither unregister the new
    // connection nor start a reconnection.
    private void Register(ServerType kind, UserToken token)
    {
        RemotePeer? replaced;
        lock (m_registryLock)
        {
            replaced = m_gameServers[(int)kind];
            Volatile.Write(ref m_gameServers[(int)kind], new RemotePeer(token, kind, m_onMessage, m_onRemoved));
        }
        if (replaced is null)
            return;
        replaced.Token.SetPeer(null);
        replaced.Token.Close();
        Log.Info($"{kind}: the earlier connection was replaced and closed");
    }

    // Network logic thread: hand over only.
    private void OnServerMessage(RemotePeer peer, Packet packet)
    {
        // Auth frames carry the session key and the credential: only the id and the length are logged.
        if (peer.Kind == ServerType.AuthServer)
            Log.Info($"AuthServer message {NetWorker.NameOf(packet.ProtocolID)} ({packet.Size} bytes)");
        peer.MarkHeard(packet.ProtocolID);
        if (m_netWorker.EnqueuePacket(peer.Kind, packet))
            return;
        // The main thread cannot keep up with what this server sends: the connection goes the way
        // of any lost one instead of filling memory until the game stalls.
        if (peer.MarkOverrun())
        {
            Log.Error($"{peer.Kind}: more than {m_netWorker.QueueBound} messages wait to be handled; closing the connection");
            peer.Token.Close();
        }
    }

    // Network logic thread (or a socket thread after a reserved close). Game state is only touched
    // through the main-thread queue.
    private void OnServerRemoved(RemotePeer peer)
    {
        bool wasRegistered;
        lock (m_registryLock)
        {
            wasRegistered = ReferenceEquals(m_gameServers[(int)peer.Kind], peer);
            if (wasRegistered)
                Volatile.Write(ref m_gameServers[(int)peer.Kind], null);
        }
        switch (peer.Kind)
        {
            case ServerType.AuthServer:
                Log.Info("OnRemovedFromAuthServer");
                break;
            case ServerType.LobbyServer:
                if (wasRegistered)
                    Post(RaiseLobbyConnectionLost);
                Log.Info("OnRemovedFromLobbyServer");
                break;
            case ServerType.BattleServer:
                if (wasRegistered)
                {
                    Post(RaiseBattleConnectionLost);
                    if (!peer.IsLeaving)
                    {
                        Log.Warning("BattleServer: the connection ended without this client closing it");
                        Post(RaiseBattleConnectionDropped);
                    }
                }
                Log.Info("OnRemovedFromBattleServer");
                break;
        }
    }
}
