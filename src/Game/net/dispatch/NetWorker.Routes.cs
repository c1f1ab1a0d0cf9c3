using Google.FlatBuffers;
using protocol;

namespace Valtoria;

public sealed partial class NetWorker
{
    /// <summary>
    /// Handles one message body: reads its table, applies it and raises its event. Returns the number
    /// of listeners of the event after it was raised (0 when nobody listens or it has no event).
    /// </summary>
    internal delegate int MessageRoute(ByteBuffer body);

    // One table per server, indexed by message id; an id without a route is not accepted there.
    private readonly MessageRoute?[] m_authRoutes = new MessageRoute?[MessageCatalog.IdCount];
    private readonly MessageRoute?[] m_lobbyRoutes = new MessageRoute?[MessageCatalog.IdCount];
    private readonly MessageRoute?[] m_battleRoutes = new MessageRoute?[MessageCatalog.IdCount];

    // The messages with events have their routes written from the handler list
    // (handlers/messages.txt); each concern registers its other messages. The battle relays register
    // theirs through the last.
    private void RegisterRoutes()
    {
        RegisterGeneratedRoutes();
        RegisterSignInRoutes();
        RegisterSessionRoutes();
        RegisterInventoryRoutes();
        RegisterMarketRoutes();
        RegisterBattleSessionRoutes();
        RegisterBattleRelayRoutes();
        RegisterStageRelayRoutes();
        RegisterStudentRelayRoutes();
        RegisterDefenseRoutes();
        RegisterLaneEchoRoutes();
    }

    partial void RegisterSignInRoutes();

    partial void RegisterDefenseRoutes();

    partial void RegisterLaneEchoRoutes();

    partial void RegisterSessionRoutes();

    partial void RegisterInventoryRoutes();

    partial void RegisterMarketRoutes();

    partial void RegisterBattleSessionRoutes();

    partial void RegisterBattleRelayRoutes();

    partial void RegisterStageRelayRoutes();

    partial void RegisterStudentRelayRoutes();

    /// <summary>Accepts <paramref name="id"/> on <paramref name="server"/>; a second route for the same pair is a slip and fails at once.</summary>
    private void Route(ServerType server, MSG id, MessageRoute route)
    {
        var routes = RoutesOf(server) ?? throw new ArgumentOutOfRangeException(nameof(server), server, "Only the auth, lobby and battle servers are dispatched.");
        int index = (int)id;
        if (routes[index] is not null)
            throw new InvalidOperationException($"{server} already routes {id}.");
        routes[index] = route ?? throw new ArgumentNullException(nameof(route));
    }

    private MessageRoute? RouteOf(ServerType server, int id) =>
        MessageCatalog.IsInRange(id) ? RoutesOf(server)?[id] : null;

    private MessageRoute?[]? RoutesOf(ServerType server) => server switch
    {
        ServerType.AuthServer => m_authRoutes,
        ServerType.LobbyServer => m_lobbyRoutes,
        ServerType.BattleServer => m_battleRoutes,
        _ => null,
    };

    /// <summary>The listeners of an event field now; allocates nothing.</summary>
    internal static int Hooks<T>(T? field) where T : Delegate
    {
        int count = 0;
        foreach (var _ in Delegate.EnumerateInvocationList(field))
            count++;
        return count;
    }
}
