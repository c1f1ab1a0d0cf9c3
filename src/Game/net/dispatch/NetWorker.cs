using System.Collections.Concurrent;
using Engine;
using Networking;
using protocol;

namespace Valtoria;

/// <summary>
/// The main-thread side of the network client. The network logic thread files every received
/// frame under the server it came from; once per engine frame this drains the three queues, auth
/// first, then lobby, then battle, applies each message to the session or the battle and then
/// raises its event for whoever listens.
/// </summary>
public sealed partial class NetWorker : Singleton<NetWorker>
{
    private readonly ConcurrentQueue<Packet> m_queueAuthPacket = new();
    private readonly ConcurrentQueue<Packet> m_queueLobbyPacket = new();
    private readonly ConcurrentQueue<Packet> m_queueBattlePacket = new();

    public NetWorker()
    {
        RegisterRoutes();
    }

    /// <summary>The connection manager that answers heartbeats; set when the manager is made.</summary>
    public NetManager? Manager { get; internal set; }

    /// <summary>
    /// The running battle, or null outside one. The battle sets this when it starts; a destroyed
    /// battle component counts as none.
    /// </summary>
    public Func<IPausableBattle?>? CurrentBattle { get; set; }

    /// <summary>Whether the auth and lobby drains write one debug line per message.</summary>
    public bool LogDispatch { get; set; } = true;

    /// <summary>
    /// The most received packets one server's queue may hold before its connection is taken for a
    /// flood and closed. Far above what a battle sends between two frames, far below what would
    /// exhaust memory (each packet holds at most one 4 KB frame).
    /// </summary>
    public int QueueBound { get; set; } = 4096;

    /// <summary>
    /// From how many waiting battle packets on a unit's next move is copied over its waiting one
    /// instead of queueing (<see cref="MoveCoalescer"/>). Above what a crowded lane leaves between two
    /// frames, so a normal battle applies every move it is sent; a peer that floods its own moves
    /// then costs one queue place per unit instead of filling the queue until it is closed.
    /// </summary>
    public int CoalesceMovesFrom { get; set; } = 256;

    private readonly MoveCoalescer m_moves = new();

    /// <summary>Moves replaced by a newer one of their unit on this battle connection (diagnostics and tests).</summary>
    internal long SupersededMoves => m_moves.Superseded;

    /// <summary>Received packets not yet dispatched, per server (diagnostics and tests).</summary>
    internal int QueuedCount(ServerType serverType) => QueueOf(serverType)?.Count ?? 0;

    /// <summary>
    /// Files a received packet under its server. Called on the network logic thread, and on the main
    /// thread to hand back parked battle packets; a packet of any other server kind is dropped, and
    /// so is one that would take its queue past <see cref="QueueBound"/> (false: the caller closes
    /// the connection that sent it). A battle move may instead take the place of its unit's waiting
    /// move (true), so a peer's flood of moves never reaches the bound.
    /// </summary>
    public bool EnqueuePacket(ServerType serverType, Packet packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var queue = QueueOf(serverType);
        if (queue is null)
        {
            packet.Release();
            return true;
        }
        int count = queue.Count;
        bool roomLeft = count < QueueBound;
        if (serverType == ServerType.BattleServer)
        {
            if (m_moves.TryCoalesce(packet, count >= CoalesceMovesFrom, roomLeft, out bool queueIt))
                return true;
            roomLeft = queueIt;
        }
        if (!roomLeft)
        {
            packet.Release();
            return false;
        }
        queue.Enqueue(packet);
        return true;
    }

    private ConcurrentQueue<Packet>? QueueOf(ServerType serverType) => serverType switch
    {
        ServerType.AuthServer => m_queueAuthPacket,
        ServerType.LobbyServer => m_queueLobbyPacket,
        ServerType.BattleServer => m_queueBattlePacket,
        _ => null,
    };

    protected override void OnFrame()
    {
        Drain();
        Manager?.CheckLiveness();
    }

    // At application end: close every connection and stop the network logic thread.
    protected override void OnSingletonDestroy()
    {
        Manager?.Disconnect(true);
        Log.Info("NetWorker OnDestroy");
    }

    /// <summary>
    /// Hooks the application's quit into the log; called once after the first scene has loaded.
    /// The quit always goes ahead.
    /// </summary>
    public static void RunOnStart()
    {
        Application.onQuitting -= OnApplicationQuitting;
        Application.onQuitting += OnApplicationQuitting;
    }

    public static bool WantsToQuit()
    {
        // Written on every quit, which it never stops: a debug line, not one a player should read.
        Log.Debug("Player prevented from quitting.");
        return true;
    }

    public static void Quitting() => Log.Info("Quitting");

    private static void OnApplicationQuitting()
    {
        WantsToQuit();
        Quitting();
    }

    /// <summary>The id's member name (made once per id), or its number for an id outside the enumeration.</summary>
    internal static string NameOf(int id) => MessageCatalog.TryGet(id, out var facts) ? facts.Name : id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
