/*
 * Pins what the client does when messages come faster than frames drain them, or stop coming. Some
 * tests put packets straight on the worker's queues and count what stays there; the others connect
 * to a local test server, so the queue fills on its own while the test decides when a frame steps.
 * The queue bound, the coalescing threshold and the silence limit are set per test, low enough for
 * a short run to reach them. Waiting with Timeouts.Until steps no frame, while the client's
 * StepUntil and StepFor do, and several tests depend on that difference.
 */
using System.Net;
using Google.FlatBuffers;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using protocol;
using Valtoria;

namespace Game.Tests.Net;

public sealed class FloodAndSilenceTests : IDisposable
{
    private readonly ClientScope m_client = new();
    private readonly TestServer m_server = new();
    private readonly LogCapture m_log = new();

    /// <summary>
    /// Undone in the reverse order of the fields: the client lets go of its connection before the
    /// server that holds the other end is disposed.
    /// </summary>
    public void Dispose()
    {
        m_log.Dispose();
        m_client.Dispose();
        m_server.Dispose();
    }

    private NetManager Manager => m_client.Manager;

    /// <summary>
    /// Returns the server's end of a new lobby connection. Frames are stepped after the accept
    /// because a successful connect call is not yet a registered connection, and a test that began
    /// earlier could find the manager still reporting none.
    /// </summary>
    private ServerSession ConnectLobby()
    {
        Assert.True(Manager.ConnectLobbyServer("127.0.0.1", m_server.Port));
        var session = m_server.Accept();
        m_client.StepUntil(Manager.IsConnectedToLobbyServer, "the lobby to register");
        return session;
    }

    /// <summary>
    /// The feedback number serves as the packet's name, so the order of handling can be read from
    /// the numbers seen.
    /// </summary>
    private static Networking.Packet Equip(int feedback) =>
        WireFrame.Received(MSG.RESPONSE_EQUIP, b => RESPONSE_EQUIP.CreateRESPONSE_EQUIP(b, feedback).Value);

    [Fact]
    public void APacketQueuedWhileTheFrameDrainsWaitsForTheNextFrame()
    {
        var seen = new List<int>();
        var worker = m_client.Worker;
        // Subscribed before anything is queued. Handling 0 queues 1 and handling 10 queues 11, so
        // a drain that ran until the queue was empty would never return.
        worker.onProcess_RESPONSE_EQUIP += (ref RESPONSE_EQUIP t) =>
        {
            seen.Add(t.Feedback);
            // A server that keeps sending: every message handled brings another.
            worker.EnqueuePacket(ServerType.LobbyServer, Equip(t.Feedback + 1));
        };
        worker.EnqueuePacket(ServerType.LobbyServer, Equip(0));
        worker.EnqueuePacket(ServerType.LobbyServer, Equip(10));

        // The first drain takes the two packets present at its start and leaves 1 and 11 waiting;
        // the second takes those and leaves their successors in turn.
        worker.Drain();
        Assert.Equal(new[] { 0, 10 }, seen);
        Assert.Equal(2, worker.QueuedCount(ServerType.LobbyServer));

        worker.Drain();
        Assert.Equal(new[] { 0, 10, 1, 11 }, seen);
    }

    [Fact]
    public void AQueueAtItsBoundRefusesThePacket()
    {
        var worker = m_client.Worker;
        worker.QueueBound = 3;

        // ToArray runs the lazy query here and once, so the five packets are offered in order
        // before the count below is read.
        var accepted = Enumerable.Range(0, 5).Select(i => worker.EnqueuePacket(ServerType.BattleServer, Equip(i))).ToArray();

        // Packets 0, 1 and 2 fill the queue; 3 and 4 get false and push nothing out, so the count
        // stays at the bound.
        Assert.Equal(new[] { true, true, true, false, false }, accepted);
        Assert.Equal(3, worker.QueuedCount(ServerType.BattleServer));
    }

    [Fact]
    public void AServerThatFloodsTheClientLosesItsConnectionWithALine()
    {
        var session = ConnectLobby();
        int lost = 0;
        Manager.onLobbyConnectionLost += () => lost++;
        m_client.Worker.QueueBound = 50;

        // Nothing is drained while the flood arrives, as in a frame that stalls.
        for (int i = 0; i < 200; i++)
            session.Send(MSG.RESPONSE_EQUIP, b => RESPONSE_EQUIP.CreateRESPONSE_EQUIP(b, 1).Value);
        // No frame steps during this wait, so the connection has to close without the help of a
        // drain. The loss event is a separate matter: the next line steps frames until it is
        // raised.
        Timeouts.Until(() => !Manager.IsConnectedToLobbyServer(), "the flooded connection to close");
        m_client.StepUntil(() => lost == 1, "the loss to be reported");

        Assert.True(m_log.Contains(ELogLevel.Error, "LobbyServer: more than 50 messages wait to be handled; closing the connection"));
        // An upper limit and not an exact count, as the frames stepped above may already have
        // drained the queue.
        Assert.True(m_client.Worker.QueuedCount(ServerType.LobbyServer) <= 50);
    }

    /// <summary>
    /// Gives a build callback and not a finished packet, so the same move can be framed for the
    /// queue or sent through a session.
    /// </summary>
    private static Func<FlatBufferBuilder, int> Move(uint unit, float moveX, float x = 0f) =>
        b => UNIT_REMOTE_MOVE.CreateUNIT_REMOTE_MOVE(b, unit, moveX, 0f, x, 0f, 0f).Value;

    [Fact]
    public void UnderPressureAUnitsNextMoveTakesThePlaceOfItsWaitingOneUntilAnotherMessageComesBetween()
    {
        var worker = m_client.Worker;
        // With a threshold of 0 even an empty queue counts as under pressure, so replacement is in
        // force from the first packet.
        worker.CoalesceMovesFrom = 0;

        worker.EnqueuePacket(ServerType.BattleServer, WireFrame.Received(MSG.RESPONSE_UNIT_REMOTE_MOVE, Move(7, 1f)));
        worker.EnqueuePacket(ServerType.BattleServer, WireFrame.Received(MSG.RESPONSE_UNIT_REMOTE_MOVE, Move(7, -1f)));
        // Another unit's move has a place of its own and closes nothing.
        worker.EnqueuePacket(ServerType.BattleServer, WireFrame.Received(MSG.RESPONSE_UNIT_REMOTE_MOVE, Move(8, 1f)));
        worker.EnqueuePacket(ServerType.BattleServer, WireFrame.Received(MSG.RESPONSE_UNIT_REMOTE_MOVE, Move(7, 1f)));
        // Unit 7's second and third moves each replace its waiting one, which makes two
        // superseded; the places left are one for unit 7 and one for unit 8.
        Assert.Equal((2, 2L), (worker.QueuedCount(ServerType.BattleServer), worker.SupersededMoves));

        // A move after anything else is not pulled in front of it.
        worker.EnqueuePacket(ServerType.BattleServer, WireFrame.Received(MSG.RESPONSE_UNIT_REMOTE_STOP_ATTACK,
            b => UNIT_REMOTE_STOP_ATTACK.CreateUNIT_REMOTE_STOP_ATTACK(b, 7).Value));
        worker.EnqueuePacket(ServerType.BattleServer, WireFrame.Received(MSG.RESPONSE_UNIT_REMOTE_MOVE, Move(7, -1f)));
        worker.EnqueuePacket(ServerType.BattleServer, WireFrame.Received(MSG.RESPONSE_UNIT_REMOTE_MOVE, Move(7, 1f)));
        // The stop takes a third place and unit 7's next move a fourth; the move after that
        // replaces the fourth, raising the total to 3.
        Assert.Equal((4, 3L), (worker.QueuedCount(ServerType.BattleServer), worker.SupersededMoves));

        // Once taken from the queue a move is settled: the next one queues behind nothing.
        worker.Drain();
        worker.EnqueuePacket(ServerType.BattleServer, WireFrame.Received(MSG.RESPONSE_UNIT_REMOTE_MOVE, Move(7, -1f)));
        // The superseded total runs on across drains, so it stays at 3 while the queue starts
        // again from one.
        Assert.Equal((1, 3L), (worker.QueuedCount(ServerType.BattleServer), worker.SupersededMoves));
        // A unit whose number falls on the same slot is another unit: its move takes no place of unit 7's.
        worker.EnqueuePacket(ServerType.BattleServer, WireFrame.Received(MSG.RESPONSE_UNIT_REMOTE_MOVE, Move(7 + 128, 1f)));
        Assert.Equal((2, 3L), (worker.QueuedCount(ServerType.BattleServer), worker.SupersededMoves));
        // Three of unit 7's moves were superseded, yet the warning is written once.
        Assert.Equal(1, m_log.Count(ELogLevel.Warning, "unit 7's moves arrive faster than they can be handled"));
    }

    [Fact]
    public void BelowThePressureEveryMoveIsQueued()
    {
        var worker = m_client.Worker;
        // Moves 0, 1 and 2 find fewer than three packets waiting and are queued; moves 3 and 4
        // find three and replace the last one, hence 3 queued and 2 superseded.
        worker.CoalesceMovesFrom = 3;

        for (int i = 0; i < 5; i++)
            worker.EnqueuePacket(ServerType.BattleServer, WireFrame.Received(MSG.RESPONSE_UNIT_REMOTE_MOVE, Move(7, i % 2 == 0 ? 1f : -1f)));

        Assert.Equal((3, 2L), (worker.QueuedCount(ServerType.BattleServer), worker.SupersededMoves));
    }

    [Fact]
    public void APeerFloodingItsOwnMovesThroughTheBattleServerNeitherClosesTheConnectionNorFillsTheQueue()
    {
        Assert.True(Manager.ConnectBattleServer("127.0.0.1", m_server.Port));
        var session = m_server.Accept();
        m_client.StepUntil(Manager.IsConnectedToBattleServer, "the battle connection to register");
        int dropped = 0;
        Manager.onBattleConnectionDropped += () => dropped++;
        // The threshold lies below the bound, so the moves stop adding to the queue at 16 and
        // never come near 64, where the connection would be closed.
        m_client.Worker.QueueBound = 64;
        m_client.Worker.CoalesceMovesFrom = 16;

        // Twenty thousand moves of one heroine while no frame drains, then one other relay.
        for (int i = 0; i < 20_000; i++)
            session.Send(MSG.RESPONSE_UNIT_REMOTE_MOVE, Move(3, i % 2 == 0 ? 1f : -1f, i));
        session.Send(MSG.RESPONSE_UNIT_REMOTE_STOP_ATTACK, b => UNIT_REMOTE_STOP_ATTACK.CreateUNIT_REMOTE_STOP_ATTACK(b, 3).Value);
        // The first 16 moves take places and the other 19,984 each replace a waiting one. The stop
        // then adds the seventeenth entry, which shows that all of the flood has come in.
        Timeouts.Until(() => m_client.Worker.SupersededMoves >= 20_000 - 16, "the flood to arrive");
        Timeouts.Until(() => m_client.Worker.QueuedCount(ServerType.BattleServer) == 17, "the last relay to arrive");

        // Stepping for a while both empties the queue and gives a late drop the time to be
        // reported before the checks.
        m_client.StepFor(TimeSpan.FromMilliseconds(200));
        Assert.True(Manager.IsConnectedToBattleServer());
        Assert.Equal(0, dropped);
        Assert.Equal(0, m_client.Worker.QueuedCount(ServerType.BattleServer));
        Assert.False(m_log.Contains(ELogLevel.Error, "messages wait to be handled"));
    }

    [Fact]
    public void AServerThatPolledAndThenFellSilentIsTakenForLost()
    {
        var session = ConnectLobby();
        int lost = 0;
        Manager.onLobbyConnectionLost += () => lost++;
        Manager.ServerSilenceLimit = TimeSpan.FromMilliseconds(300);

        // One poll is what puts the server under the silence limit; after it the session sends
        // nothing more, so the limit runs out.
        session.SendEmpty(MSG.REQUEST_HEARTBEAT);
        m_client.StepUntil(() => lost == 1, "the silent server to be taken for lost");

        Assert.True(m_log.Contains(ELogLevel.Warning, "LobbyServer: no heartbeat or message for"));
    }

    [Fact]
    public void AServerThatNeverPollsIsNotJudgedByItsSilence()
    {
        ConnectLobby();
        Manager.ServerSilenceLimit = TimeSpan.FromMilliseconds(100);

        // Four times the limit passes without a poll, so a client that judged this server by its
        // silence would have dropped it by now.
        m_client.StepFor(TimeSpan.FromMilliseconds(400));

        Assert.True(Manager.IsConnectedToLobbyServer());
    }
}
