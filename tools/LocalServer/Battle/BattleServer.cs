using Google.FlatBuffers;
using LocalServer.Lobby;
using LocalServer.Net;
using LocalServer.Options;
using protocol;

namespace LocalServer.Battle;

/// <summary>
/// The battle server: matching (asked by the lobby), the battle entry, the relay of battle actions
/// under the sending rules, pickups, pause and resume, and the end of a battle with its rewards,
/// which go out on each player's lobby connection. The parts live in partial files by concern.
/// </summary>
internal sealed partial class BattleServer : IMessageHandler
{
    public const string Name = "battle";

    private readonly ServerContext m_context;
    private readonly LobbyServer m_lobby;
    private readonly List<BattleRoom> m_rooms = [];
    private readonly HeartbeatPoller m_heartbeats;
    private readonly RelayReaders m_relays;

    public BattleServer(ServerContext context, LobbyServer lobby)
    {
        m_context = context;
        m_lobby = lobby;
        m_heartbeats = new HeartbeatPoller(context.Gate, context.Writer, context.Log, context.Options.HeartbeatInterval);
        m_relays = new RelayReaders(context.Log);
    }

    /// <summary>The rooms that exist; read under the gate.</summary>
    public IReadOnlyList<BattleRoom> Rooms => m_rooms;

    private MessageWriter Writer => m_context.Writer;

    private long NowMs => m_context.Gate.NowMilliseconds;

    public bool AcceptsBeforeSignIn(MSG id) => id is MSG.VALIDATE_CREDENTIAL or MSG.RESPONSE_HEARTBEAT;

    public void OnConnected(ClientLink link)
    {
        link.Session = new BattleLinkSession();
        if (m_context.Options.BattleEntry == EBattleEntry.Refuse)
        {
            m_context.Log.Info(Name, $"{link}: closed at once (the server takes no new players)");
            link.Close();
        }
    }

    public void OnMessage(ClientLink link, MSG id, ByteBuffer body, ArraySegment<byte> raw)
    {
        var session = (BattleLinkSession)link.Session!;
        if (id == MSG.RESPONSE_HEARTBEAT)
        {
            return;
        }
        if (id == MSG.VALIDATE_CREDENTIAL)
        {
            Validate(link, session, VALIDATE_CREDENTIAL.GetRootAsVALIDATE_CREDENTIAL(body));
            return;
        }
        if (session.Room is not { } room || session.Seat is not { } seat)
        {
            link.Refused($"{TcpEndpoint.MessageName((int)id)} before the credential was accepted; dropped");
            return;
        }
        if (!session.Budget!.Spend(NowMs, raw.Count))
        {
            OverBudget(link, room, seat, session.Budget);
            return;
        }
        if (HandleEntry(link, room, seat, id, body) || HandleFlow(link, room, seat, id, body) || HandleEnd(link, room, seat, id, body))
        {
            return;
        }
        if (MessageCatalog.Get(id).Relay == ERelay.Request || id is MSG.ECHO_OR_BROADCAST or MSG.BROADCAST_EXCEPT_SENDER)
        {
            Relay(link, room, seat, id, body, raw);
            return;
        }
        link.Refused($"{TcpEndpoint.MessageName((int)id)} ({raw.Count} bytes) is not a battle request; dropped");
    }

    public void OnDisconnected(ClientLink link)
    {
        var session = (BattleLinkSession)link.Session!;
        if (session.Room is not { } room || session.Seat is not { } seat || seat.Link != link)
        {
            return;
        }
        if (session.Budget is { } budget)
        {
            m_context.Log.Info(Name, $"room {room.Id}: Player{seat.Slot + 1} sent at most {budget.PeakMessages} messages and {budget.PeakBytes} bytes in a second");
        }
        SeatLost(room, seat, session.Budget is { Exceeded: true } ? "it sent past its relay budget" : "its battle connection closed");
    }

    // A sender past its budget would bury the other clients under its relays (a client closes a
    // connection that brings more than it can handle, and would then be the one who left), so it is
    // closed itself: it is the leaver, and the battle goes on or ends by the leaver's rules.
    private void OverBudget(ClientLink link, BattleRoom room, BattleSeat seat, RelayBudget budget)
    {
        if (!link.IsOpen)
        {
            return;
        }
        m_context.Log.Warn(Name, $"room {room.Id}: Player{seat.Slot + 1} sent more than {m_context.Options.RelayMessagesPerSecond} messages or {m_context.Options.RelayBytesPerSecond} bytes a second (at most {budget.PeakMessages} messages and {budget.PeakBytes} bytes in one); closing it");
        link.Close();
    }

    /// <summary>Polls the battle clients and moves on the rooms whose waits ran out; call under the gate.</summary>
    public void Tick(IReadOnlyCollection<ClientLink> links)
    {
        m_heartbeats.Tick(Name, links);
        long now = NowMs;
        foreach (BattleRoom room in m_rooms.ToArray())
        {
            TickHold(room);
            if (room.DeadlineMs == 0 || now < room.DeadlineMs)
            {
                continue;
            }
            if (room.State == ERoomState.Waiting)
            {
                m_context.Log.Info(Name, $"room {room.Id}: no second player came; a computer opponent takes Player2");
                AddComputer(room);
                BeginAssembling(room);
            }
            else if (room.State == ERoomState.Assembling)
            {
                GiveUpOnLateSeats(room);
            }
        }
    }

    private void RemoveRoom(BattleRoom room, string why)
    {
        if (m_rooms.Remove(room))
        {
            m_context.Log.Info(Name, $"room {room.Id} ({room.Mode}) closed: {why}");
        }
    }
}
