using Engine;
using Google.FlatBuffers;
using Networking;
using protocol;

namespace Valtoria;

public sealed partial class NetWorker
{
    // Bodies are read from these, one per message being dispatched; more than one is out only when
    // a handler dispatches again (the resume of a paused battle replays its parked relays).
    private readonly Stack<MessageBody> m_bodies = new(new[] { new MessageBody(), new MessageBody(), new MessageBody(), new MessageBody() });

    /// <summary>
    /// Dispatches one auth packet: true when the auth dispatch accepts its id. <paramref name="hookCount"/>
    /// is the number of listeners of the message's event after it was raised.
    /// </summary>
    public bool OnProcessAuthPacket(Packet packet, out MSG msgNo, out int hookCount) =>
        Accepted(Dispatch(ServerType.AuthServer, packet, out int id, out hookCount), id, out msgNo);

    public bool OnProcessLobbyPacket(Packet packet, out MSG msgNo, out int hookCount) =>
        Accepted(Dispatch(ServerType.LobbyServer, packet, out int id, out hookCount), id, out msgNo);

    public bool OnProcessBattlePacket(Packet packet, out MSG msgNo, out int hookCount) =>
        Accepted(Dispatch(ServerType.BattleServer, packet, out int id, out hookCount), id, out msgNo);

    /// <summary>
    /// Dispatches, at once and in order, the packets a paused battle parked, so that they run before
    /// anything that arrived after the resume. Each is handled in isolation and released afterwards
    /// (unless the battle parks it again). While the battle is still paused nothing is replayed:
    /// every packet would only be parked again, and the packets stay where they are (false).
    /// </summary>
    /// <remarks>
    /// The packets are walked from a copy taken first, so a packet that the battle parks again
    /// during the replay (a replayed message paused it) is neither replayed a second time nor
    /// walked for ever when the caller hands over the battle's own list.
    /// </remarks>
    public bool ReplayParkedPackets(IReadOnlyList<Packet> parked)
    {
        ArgumentNullException.ThrowIfNull(parked);
        if (parked.Count == 0)
            return true;
        if (PausedBattle() is not null)
        {
            Log.Warning($"The battle is still paused: its {parked.Count} parked messages stay parked until it resumes");
            return false;
        }
        // One array per resume, not per frame.
        var copy = new Packet[parked.Count];
        for (int i = 0; i < copy.Length; i++)
            copy[i] = parked[i];
        foreach (var packet in copy)
            DispatchIsolated(ServerType.BattleServer, packet, out _, out _, out _);
        return true;
    }

    private static bool Accepted(EDispatchResult result, int id, out MSG msgNo)
    {
        msgNo = (MSG)id;
        return result != EDispatchResult.Rejected;
    }

    private EDispatchResult Dispatch(ServerType server, Packet packet, out int msgNo, out int hookCount)
    {
        msgNo = packet.PopProtocolID();
        hookCount = 0;
        switch ((MSG)msgNo)
        {
            // Heartbeats are answered before anything else, without reading a body.
            case MSG.REQUEST_HEARTBEAT:
                Manager?.SendHeartBeat(server);
                return EDispatchResult.Handled;
            case MSG.RESPONSE_HEARTBEAT:
                Manager?.OnReceivedHearBeat(server);
                return EDispatchResult.Handled;
        }
        if (server == ServerType.BattleServer)
        {
            if (TryRaiseRawBattleMessage(msgNo, packet, out hookCount))
                return EDispatchResult.Handled;
            if (MessageCatalog.IsParkedWhilePaused(msgNo) && PausedBattle() is { } battle)
            {
                packet.SetPosition(Defines.HEADERSIZE);
                battle.AddPausedPacket(packet);
                return EDispatchResult.Parked;
            }
        }
        var route = RouteOf(server, msgNo);
        if (route is null)
            return EDispatchResult.Rejected;
        var body = m_bodies.Count > 0 ? m_bodies.Pop() : new MessageBody();
        try
        {
            ByteBuffer bytes = body.Load(packet.Buffer.AsSpan(packet.Position, packet.Size - packet.Position));
            hookCount = route(bytes);
        }
        finally
        {
            m_bodies.Push(body);
        }
        return EDispatchResult.Handled;
    }

    private IPausableBattle? PausedBattle()
    {
        var battle = CurrentBattle?.Invoke();
        if (battle is null || (battle is Component component && !Component.IsAlive(component)))
            return null;
        return battle.IsPaused ? battle : null;
    }
}
