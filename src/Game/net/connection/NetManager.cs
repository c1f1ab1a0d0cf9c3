using System.Diagnostics;
using Engine;
using Google.FlatBuffers;
using Networking;

namespace Valtoria;

/// <summary>
/// The client's one connection manager: it owns the network service and its logic thread, keeps
/// at most one registered connection per server kind, files every received frame into the
/// dispatcher's queue of its kind, and builds every request from pooled builders and packets.
/// <c>Global</c> makes the one instance and keeps it for the run.
/// </summary>
public sealed partial class NetManager
{
    public const int AuthPoolSize = 20;
    public const int LobbyPoolSize = 50;
    public const int BattlePoolSize = 220;

    /// <summary>A finished body longer than this does not fit one frame with its 8 header bytes.</summary>
    public const int MaxBodySize = Packet.BUFFER_SIZE - Defines.MIN_FRAME_SIZE;

    private const int KindCount = (int)ServerType.BattleServer + 1;

    private readonly NetworkService m_service;
    private readonly NetWorker m_netWorker;
    private readonly MainThreadQueue? m_jobs;
    private readonly PoolPair?[] m_pools = new PoolPair?[KindCount];
    private readonly Stopwatch m_authHeartbeatTimer = new();
    private readonly Stopwatch m_lobbyHeartbeatTimer = new();

    /// <summary>Makes the manager over the process-wide <see cref="NetWorker"/> and <see cref="MainThreadQueue"/> (main thread).</summary>
    public NetManager()
        : this(NetWorker.Instance ?? throw new InvalidOperationException("The network dispatcher is gone; the application is shutting down."),
            MainThreadQueue.Instance)
    {
    }

    /// <param name="jobs">Where the reactions to a lost connection run; null drops them (tests of the transport only).</param>
    internal NetManager(NetWorker netWorker, MainThreadQueue? jobs)
    {
        NetLogBridge.Install();
        m_service = new NetworkService(true);
        m_netWorker = netWorker ?? throw new ArgumentNullException(nameof(netWorker));
        m_netWorker.Manager = this;
        m_jobs = jobs;
        m_onMessage = OnServerMessage;
        m_onRemoved = OnServerRemoved;
        m_pools[(int)ServerType.AuthServer] = new PoolPair(AuthPoolSize);
        m_pools[(int)ServerType.LobbyServer] = new PoolPair(LobbyPoolSize);
        m_pools[(int)ServerType.BattleServer] = new PoolPair(BattlePoolSize);
    }

    /// <summary>Raised on the main thread, through the main-thread queue, when the registered lobby connection is lost.</summary>
    public event Action? onLobbyConnectionLost;

    /// <summary>Raised on the main thread when the registered battle connection is lost.</summary>
    public event Action? onBattleConnectionLost;

    /// <summary>
    /// Raised on the main thread, after <see cref="onBattleConnectionLost"/>, when the battle
    /// connection ended without this client asking for it (the server closed it, the network went,
    /// or the server fell silent): the battle's room is gone while the battle may still run here.
    /// </summary>
    public event Action? onBattleConnectionDropped;

    /// <summary>Whether the network logic thread is running.</summary>
    public bool IsServiceRunning => m_service.LogicEntry?.IsRunning == true;

    internal NetWorker NetWorker => m_netWorker;

    /// <summary>Free builders and packets in a kind's pools (diagnostics and tests).</summary>
    internal (int Builders, int Packets) PoolCounts(ServerType kind)
    {
        var pair = PoolsOf(kind);
        return (pair.Builders.Count, pair.Packets.Count);
    }

    /// <summary>Borrows a cleared builder and a packet of a kind's pools; dispose the result to give them back.</summary>
    internal SendData RetriveData(ServerType kind, out FlatBufferBuilder fbb, out Packet packet)
    {
        var pair = PoolsOf(kind);
        var data = new SendData(pair.Builders, pair.Packets);
        data.RetriveData(out fbb, out packet);
        return data;
    }

    private PoolPair PoolsOf(ServerType kind) =>
        (uint)kind < KindCount && m_pools[(int)kind] is { } pair
            ? pair
            : throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only the auth, lobby and battle servers have send pools.");

    /// <summary>Closes every connection at once and ends the logic thread; for the end of a test run.</summary>
    internal void Shutdown()
    {
        for (int k = 0; k < KindCount; k++)
        {
            var peer = Volatile.Read(ref m_gameServers[k]);
            peer?.MarkLeaving();
            peer?.Token.Close();
        }
        m_service.LogicEntry?.EndLogicThread();
    }

    /// <summary>
    /// For tests that share the process's manager: leaves it with no connection and none under
    /// way, as at a run's start. The logic thread is what unregisters a closed connection, and an
    /// earlier engine's end may have stopped it, so it is started again first. False when a
    /// connection was still registered after <paramref name="wait"/>.
    /// </summary>
    internal bool ResetForTests(TimeSpan wait)
    {
        m_service.LogicEntry?.StartLogicThread();
        foreach (ServerType kind in (ReadOnlySpan<ServerType>)[ServerType.AuthServer, ServerType.LobbyServer, ServerType.BattleServer])
        {
            GiveUpConnect(kind);
            DropConnection(kind);
        }
        return SpinWait.SpinUntil(() => !IsConnectedToAuthServer() && !IsConnectedToLobbyServer() && !IsConnectedToBattleServer(), wait);
    }

    private void Post(Action job)
    {
        if (m_jobs is null)
            return;
        m_jobs.AddJob(job);
    }

    private void RaiseLobbyConnectionLost() => onLobbyConnectionLost?.Invoke();

    private void RaiseBattleConnectionLost() => onBattleConnectionLost?.Invoke();

    private void RaiseBattleConnectionDropped() => onBattleConnectionDropped?.Invoke();

    /// <summary>The builders and send packets of one server kind, each prefilled.</summary>
    private sealed class PoolPair
    {
        public PoolPair(int size)
        {
            Builders = new LockedPool<FlatBufferBuilder>(static () => new FlatBufferBuilder(Packet.BUFFER_SIZE), size);
            Packets = new LockedPool<Packet>(static () => new Packet(), size);
        }

        public LockedPool<FlatBufferBuilder> Builders { get; }

        public LockedPool<Packet> Packets { get; }
    }
}
