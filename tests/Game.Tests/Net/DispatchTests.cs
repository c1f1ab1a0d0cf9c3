/*
 * Feeds hand-made packets to the client's NetWorker, without a server, and checks their order,
 * logging, failure handling, parking and routing. EnqueuePacket followed by Drain takes the whole
 * path, with log lines and the release of the packet, while the OnProcess methods handle one
 * packet directly and return whether it was accepted, its id and its listener count. A FakeBattle
 * handed over through CurrentBattle decides by its pause flag whether relays run or are parked in
 * its list, from where ReplayParkedPackets sends them through again. An empty Buffer is the sign
 * that a packet was released.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using Networking;
using protocol;
using Valtoria;

namespace Game.Tests.Net;

public sealed class DispatchTests : IDisposable
{
    private readonly ClientScope m_client = new();
    private readonly LogCapture m_log = new();

    public void Dispose()
    {
        m_log.Dispose();
        m_client.Dispose();
    }

    private NetWorker Worker => m_client.Worker;

    /// <summary>
    /// Builds a lobby reply whose feedback number lets a test tell one packet from another.
    /// </summary>
    private static Packet Equip(int feedback) =>
        WireFrame.Received(MSG.RESPONSE_EQUIP, b => RESPONSE_EQUIP.CreateRESPONSE_EQUIP(b, feedback).Value);

    [Fact]
    public void EachFrameDrainsAuthThenLobbyThenBattleWhateverTheArrivalOrder()
    {
        var order = new List<string>();
        Worker.onProcessBattle_START_BATTLE += (ref START_BATTLE _) => order.Add("battle");
        Worker.onProcess_RESPONSE_EQUIP += (ref RESPONSE_EQUIP _) => order.Add("lobby");
        Worker.onProcessAuth_NOTICE_RESOURCES += (ref NOTICE_RESOURCES _) => order.Add("auth");

        Worker.EnqueuePacket(ServerType.BattleServer, WireFrame.ReceivedEmpty(MSG.START_BATTLE));
        Worker.EnqueuePacket(ServerType.LobbyServer, Equip(0));
        Worker.EnqueuePacket(ServerType.AuthServer, WireFrame.Received(MSG.NOTICE_RESOURCES, b => NOTICE_RESOURCES.CreateNOTICE_RESOURCES(b, 1, 2, 3).Value));
        Worker.EnqueuePacket(ServerType.LobbyServer, Equip(1));
        // A host step drains the queues by itself. Arrival was battle, lobby, auth, lobby, so the
        // expected order shows a fixed order of servers, with arrival order kept inside the lobby
        // queue.
        m_client.Host.Step();

        Assert.Equal(new[] { "auth", "lobby", "lobby", "battle" }, order);
    }

    [Fact]
    public void TheDrainLineNamesTheMessageWhetherItWasAcceptedAndItsListeners()
    {
        NetWorker.Process_RESPONSE_EQUIP second = (ref RESPONSE_EQUIP _) => { };
        // Declared before it is assigned, so that the lambda can name itself when it unsubscribes.
        NetWorker.Process_RESPONSE_EQUIP leaving = null!;
        leaving = (ref RESPONSE_EQUIP _) => Worker.onProcess_RESPONSE_EQUIP -= leaving;
        Worker.onProcess_RESPONSE_EQUIP += (ref RESPONSE_EQUIP _) => { };
        Worker.onProcess_RESPONSE_EQUIP += second;
        // Three listeners are attached and this one leaves during the call, so the line has to
        // count 2.
        Worker.onProcess_RESPONSE_EQUIP += leaving;

        Worker.EnqueuePacket(ServerType.LobbyServer, Equip(0));
        Worker.EnqueuePacket(ServerType.LobbyServer, WireFrame.ReceivedEmpty(MSG.RESPONSE_HEARTBEAT));
        Worker.EnqueuePacket(ServerType.AuthServer, WireFrame.ReceivedEmpty(MSG.NOTICE_PLAYER));
        // MSG has no name for 177, so the log shows the bare number, and the message is refused.
        Worker.EnqueuePacket(ServerType.LobbyServer, WireFrame.ReceivedEmpty((MSG)177));
        Worker.Drain();

        // The listener that left during the call was still called, and is no longer counted.
        Assert.True(m_log.Contains(ELogLevel.Info, "Lobby : RESPONSE_EQUIP : True 2"));
        Assert.True(m_log.Contains(ELogLevel.Info, "Lobby : RESPONSE_HEARTBEAT : True 0"));
        Assert.True(m_log.Contains(ELogLevel.Info, "Auth : NOTICE_PLAYER : False 0"));
        Assert.True(m_log.Contains(ELogLevel.Info, "Lobby : 177 : False 0"));
    }

    [Fact]
    public void AnEventIsRaisedOnlyAfterTheMessageWasAppliedAndListenersAreCalledInOrder()
    {
        var seen = new List<string>();
        Worker.onProcess_NOTICE_RESOURCE += (ref NOTICE_RESOURCE _) => seen.Add("first " + RuntimeData.UserData.SharedData.Merit);
        Worker.onProcess_NOTICE_RESOURCE += (ref NOTICE_RESOURCE _) => seen.Add("second");
        RuntimeData.UserData.SharedData.SetMerit(100);

        // Merit starts at 100 and the message carries 100 and 40. The first listener already reads
        // 40, so the stored value was changed before the event was raised.
        Worker.EnqueuePacket(ServerType.LobbyServer, WireFrame.Received(MSG.NOTICE_RESOURCE,
            b => NOTICE_RESOURCE.CreateNOTICE_RESOURCE(b, (int)NOTICE_RESOURCE_TYPE.MERIT, 100, 40).Value));
        Worker.Drain();

        Assert.Equal(new[] { "first 40", "second" }, seen);
    }

    [Fact]
    public void AMessageThatFailsIsDroppedWithOneLineAndTheRestOfTheDrainGoesOn()
    {
        var equips = new List<int>();
        Worker.onProcess_RESPONSE_EQUIP += (ref RESPONSE_EQUIP t) =>
        {
            // The number is noted before the throw, so 2 appears in the list although its message
            // counts as failed.
            equips.Add(t.Feedback);
            if (t.Feedback == 2)
                throw new InvalidOperationException("a listener broke");
        };
        // A profile whose root offset points far past its 4 bytes.
        var broken = WireFrame.Received(MSG.RESPONSE_PROFILE, new byte[] { 0xF0, 0x0F, 0, 0 });
        // Each failing packet is followed by a good one, so a drain that stopped at either failure
        // would lose the equips after it.
        var packets = new[] { Equip(1), broken, Equip(2), Equip(3) };
        foreach (var packet in packets)
            Worker.EnqueuePacket(ServerType.LobbyServer, packet);
        // This one waits in another queue, to show that failures among the lobby packets do not
        // keep the battle queue from being drained.
        var battleAfter = WireFrame.ReceivedEmpty(MSG.START_BATTLE);
        int started = 0;
        Worker.onProcessBattle_START_BATTLE += (ref START_BATTLE _) => started++;
        Worker.EnqueuePacket(ServerType.BattleServer, battleAfter);

        Worker.Drain();

        Assert.Equal(new[] { 1, 2, 3 }, equips);
        Assert.Equal(1, started);
        // The size in the line is that of the whole frame, 8 bytes more than the 4-byte body.
        Assert.Equal(1, m_log.Count(ELogLevel.Error, "Lobby : RESPONSE_PROFILE (12 bytes) failed and was dropped"));
        Assert.Equal(1, m_log.Count(ELogLevel.Error, "Lobby : RESPONSE_EQUIP"));
        // Every packet went back to the transport's pool, the failed ones included.
        Assert.All(packets.Append(battleAfter), p => Assert.Empty(p.Buffer));
    }

    [Theory]
    [InlineData(19)]
    [InlineData(20)]
    [InlineData(500)]
    public void A_server_sending_frames_that_do_not_read_writes_a_few_lines_in_full_not_one_per_frame(int frames)
    {
        // A fake auth server: key replies whose root offset points far past their 4 bytes.
        for (int i = 0; i < frames; i++)
            Worker.EnqueuePacket(ServerType.AuthServer, WireFrame.Received(MSG.RESPONSE_KEY, new byte[] { 0xF0, 0x0F, 0, 0 }));
        Worker.Drain();

        // Full lines stop at 20 however many frames fail: 19 give 19, 20 give 20 and 500 still
        // give 20.
        Assert.Equal(Math.Min(frames, 20), m_log.Count(ELogLevel.Error, "Auth : RESPONSE_KEY (12 bytes) failed and was dropped"));
    }

    [Fact]
    public void AFailedAuthMessageIsReportedWithoutItsText()
    {
        // The exception text carries the key on purpose, so a log line that repeated the
        // exception's message would be caught below.
        Worker.onProcessAuth_RESPONSE_KEY += (ref RESPONSE_KEY t) => throw new InvalidOperationException("secret " + t.Base64EncodedAesKey);

        Worker.EnqueuePacket(ServerType.AuthServer, WireFrame.Received(MSG.RESPONSE_KEY, b =>
            RESPONSE_KEY.CreateRESPONSE_KEY(b, b.CreateString("a2V5"), b.CreateString("aXY=")).Value));
        Worker.Drain();

        Assert.True(m_log.Contains(ELogLevel.Error, "Auth : RESPONSE_KEY"));
        // Lines of all levels are searched, for the exception's own word and for the key string.
        Assert.DoesNotContain(m_log.Lines, l => l.Message.Contains("secret") || l.Message.Contains("a2V5"));
    }

    /// <summary>
    /// Takes the cases from the catalog, so a message marked as parked there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> ParkedIds()
    {
        var ids = new TheoryData<int>();
        for (int id = 0; id < MessageCatalog.IdCount; id++)
        {
            if (MessageCatalog.IsParkedWhilePaused(id))
                ids.Add(id);
        }
        return ids;
    }

    [Theory]
    [MemberData(nameof(ParkedIds))]
    public void APausedBattleParksItsRelaysRewoundToTheirId(int id)
    {
        var battle = new FakeBattle { IsPaused = true };
        Worker.CurrentBattle = () => battle;
        var packet = WireFrame.ReceivedEmpty((MSG)id);

        // Parking counts as accepted, so the call returns true, but no listener has run and the
        // hook count stays 0.
        Assert.True(Worker.OnProcessBattlePacket(packet, out var msgNo, out int hooks));

        Assert.Equal(((MSG)id, 0), (msgNo, hooks));
        Assert.Same(packet, Assert.Single(battle.Parked));
        // Finding the id moved the read position past it. It has to be back at the end of the
        // header, or the replay would read the bytes after the id as the id. The position is
        // checked first because the pop below moves it again.
        Assert.Equal(Defines.HEADERSIZE, packet.Position);
        Assert.Equal(id, packet.PopProtocolID());
    }

    /// <summary>
    /// The flag is true for ids that run even during a pause; the remote move is the one row that
    /// has to be parked.
    /// </summary>
    [Theory]
    [InlineData(MSG.ECHO_OR_BROADCAST, true)]
    [InlineData(MSG.RESPONSE_BATTLE_RESUME, true)]
    [InlineData(MSG.NOTICE_END_BATTLE, true)]
    [InlineData(MSG.RESPONSE_UNIT_HIDDEN_DIE, true)]
    [InlineData(MSG.RESPONSE_UNIT_REMOTE_MOVE, false)]
    public void OnlyTheRelaysWaitForTheResumeAndNothingWaitsWithoutAPausedBattle(MSG id, bool handledAtOnce)
    {
        var battle = new FakeBattle { IsPaused = true };
        int echoes = 0;
        Worker.onProcess_ECHO_OR_BROADCAST += (ref Packet p) => echoes++;

        Worker.CurrentBattle = () => battle;
        Worker.OnProcessBattlePacket(WireFrame.ReceivedEmpty(id), out _, out _);
        Assert.Equal(handledAtOnce ? 0 : 1, battle.Parked.Count);

        // The same id goes in twice more, with the battle running and then with no battle. The
        // parked count must not grow in either case.
        battle.IsPaused = false;
        Worker.OnProcessBattlePacket(WireFrame.ReceivedEmpty(id), out _, out _);
        Worker.CurrentBattle = null;
        Worker.OnProcessBattlePacket(WireFrame.ReceivedEmpty(id), out _, out _);
        Assert.Equal(handledAtOnce ? 0 : 1, battle.Parked.Count);
        // The echo is handled in all three rounds, hence 3; the other ids do not raise this event.
        Assert.Equal(id == MSG.ECHO_OR_BROADCAST ? 3 : 0, echoes);
    }

    [Fact]
    public void TheEchoListenerGetsThePacketJustAfterItsId()
    {
        var frame = new Packet();
        frame.SetProtocol((int)MSG.ECHO_OR_BROADCAST);
        frame.Push(3);
        frame.PushByteArray(new byte[] { 9, 8, 7 });
        // The size is recorded after the contents are pushed, since it depends on them.
        frame.RecordSize();
        // Wraps just the bytes written so far, as the buffer may be longer than the frame.
        var received = new Packet(new ArraySegment<byte>(frame.Buffer, 0, frame.Position), owner: null);
        (int Kind, byte[] Record) seen = default;
        // The pops have to follow the order of the pushes, the number first and then the bytes.
        // Starting right after the id is what makes the first pop give 3.
        Worker.onProcess_ECHO_OR_BROADCAST += (ref Packet p) => seen = (p.PopInt32(), p.PopByteArray());

        Assert.True(Worker.OnProcessBattlePacket(received, out _, out int hooks));

        Assert.Equal((3, 1), (seen.Kind, hooks));
        Assert.Equal(new byte[] { 9, 8, 7 }, seen.Record);
    }

    [Fact]
    public void ParkedPacketsReplayedAtTheResumeRunBeforeWhatArrivedAfterIt()
    {
        var battle = new FakeBattle { IsPaused = true };
        Worker.CurrentBattle = () => battle;
        var order = new List<string>();
        Worker.onProcess_RESPONSE_DEFENCE_DIFFICULTY += (ref RESPONSE_DEFENCE_DIFFICULTY t) => order.Add("parked " + t.Feedback);
        Worker.onProcessBattle_START_BATTLE += (ref START_BATTLE _) => order.Add("later");
        for (int f = 1; f <= 2; f++)
        {
            // The copy keeps this pass's number for the lambda, because the loop variable is
            // shared by all passes.
            int feedback = f;
            Worker.EnqueuePacket(ServerType.BattleServer, WireFrame.Received(MSG.RESPONSE_DEFENCE_DIFFICULTY,
                b => RESPONSE_DEFENCE_DIFFICULTY.CreateRESPONSE_DEFENCE_DIFFICULTY(b, feedback).Value));
        }
        // The battle is paused, so this drain parks both packets and raises no event.
        Worker.Drain();
        Assert.Equal(2, battle.Parked.Count);

        battle.IsPaused = false;
        Worker.EnqueuePacket(ServerType.BattleServer, WireFrame.ReceivedEmpty(MSG.START_BATTLE));
        // START_BATTLE is already queued, but the replay handles the parked packets at once,
        // without going through the queue, so they come before the drain below.
        Worker.ReplayParkedPackets(battle.Parked);
        Worker.Drain();

        Assert.Equal(new[] { "parked 1", "parked 2", "later" }, order);
        // The replay also releases what it handled, just as a drain does.
        Assert.All(battle.Parked, p => Assert.Empty(p.Buffer));
    }

    [Fact]
    public void AReplayWhileTheBattleIsStillPausedLeavesThePacketsParkedAndEnds()
    {
        // A replay that walked the battle's own list while each packet parks itself again would
        // never end; this battle refuses to park past ten.
        var battle = new FakeBattle { IsPaused = true, MaxParked = 10 };
        Worker.CurrentBattle = () => battle;
        int handled = 0;
        Worker.onProcess_RESPONSE_DEFENCE_DIFFICULTY += (ref RESPONSE_DEFENCE_DIFFICULTY _) => handled++;
        Worker.EnqueuePacket(ServerType.BattleServer, WireFrame.Received(MSG.RESPONSE_DEFENCE_DIFFICULTY,
            b => RESPONSE_DEFENCE_DIFFICULTY.CreateRESPONSE_DEFENCE_DIFFICULTY(b, 1).Value));
        // This drain parks the packet, which gives the replay below something to work on.
        Worker.Drain();
        var parked = battle.Parked[0];

        // False reports that nothing was replayed. The packet keeps its buffer and its place in
        // the list, because it still has to be handled after a real resume.
        Assert.False(Worker.ReplayParkedPackets(battle.Parked));

        Assert.Equal(0, handled);
        Assert.Same(parked, Assert.Single(battle.Parked));
        Assert.NotEmpty(parked.Buffer);
        Assert.True(m_log.Contains(ELogLevel.Warning, "still paused"));
    }

    [Fact]
    public void AReplayWalksACopySoPacketsParkedAgainDuringItAreNotWalkedAgain()
    {
        // The battle starts unpaused, so the replay is let in; the pause comes from the listener
        // in the middle of it.
        var battle = new FakeBattle { MaxParked = 10 };
        Worker.CurrentBattle = () => battle;
        var seen = new List<int>();
        // The first replayed message pauses the battle again: the other two park anew, behind the
        // three the battle handed over in its own list.
        Worker.onProcess_RESPONSE_DEFENCE_DIFFICULTY += (ref RESPONSE_DEFENCE_DIFFICULTY t) =>
        {
            seen.Add(t.Feedback);
            battle.IsPaused = true;
        };
        for (int f = 1; f <= 3; f++)
        {
            int feedback = f;
            // The packets go straight into the list, as if an earlier pause had parked them.
            battle.Parked.Add(WireFrame.Received(MSG.RESPONSE_DEFENCE_DIFFICULTY,
                b => RESPONSE_DEFENCE_DIFFICULTY.CreateRESPONSE_DEFENCE_DIFFICULTY(b, feedback).Value));
        }
        // A copy of the list as it was handed over, needed because the replay makes battle.Parked
        // grow.
        var handedOver = battle.Parked.ToList();

        Assert.True(Worker.ReplayParkedPackets(battle.Parked));

        Assert.Equal(new[] { 1 }, seen);
        // The replay does not clear the list it is given: 1, 2, 3 are still there, and 2 and 3
        // were parked again behind them, which gives 1, 2, 3, 2, 3.
        Assert.Equal(handedOver.Concat(handedOver.Skip(1)), battle.Parked);
        Assert.Equal(0, m_log.Count(ELogLevel.Error, ""));
    }

    [Fact]
    public void APacketOfAnotherServerKindIsDroppedAndReleased()
    {
        var packet = WireFrame.ReceivedEmpty(MSG.START_BATTLE);

        // The worker has no use for this kind, so the packet is released by the enqueue itself,
        // with no drain needed.
        Worker.EnqueuePacket(ServerType.SessionServer, packet);

        Assert.Empty(packet.Buffer);
        Assert.Equal(0, Worker.QueuedCount(ServerType.SessionServer));
    }

    /// <summary>
    /// Compares the dispatch code with the message catalog over the whole id range, once for each
    /// server and the connection flag that belongs to it.
    /// </summary>
    [Theory]
    [InlineData(ServerType.AuthServer, EServerConnection.Auth)]
    [InlineData(ServerType.LobbyServer, EServerConnection.Lobby)]
    [InlineData(ServerType.BattleServer, EServerConnection.Battle)]
    public void EachServersDispatchAcceptsWhatTheProtocolSaysArrivesThere(ServerType server, EServerConnection connection)
    {
        for (int id = 0; id < MessageCatalog.IdCount; id++)
        {
            // RESPONSE_DEFENCE_DIFFICULTY is parked during a pause too, but it stays in the battle
            // check because the worker handles it itself.
            var facts = MessageCatalog.Get(id);
            // The battle relays' own handlers come with the battle; everything else is routed here.
            if (facts.Relay == ERelay.Response || (server == ServerType.BattleServer && facts.IsParkedWhilePaused && facts.Id != MSG.RESPONSE_DEFENCE_DIFFICULTY))
                continue;
            // A new packet for each id, because handling one moves its read position. No battle is
            // set, so nothing can be parked here.
            var packet = WireFrame.ReceivedEmpty((MSG)id);
            bool accepted = server switch
            {
                ServerType.AuthServer => Worker.OnProcessAuthPacket(packet, out _, out _),
                ServerType.LobbyServer => Worker.OnProcessLobbyPacket(packet, out _, out _),
                _ => Worker.OnProcessBattlePacket(packet, out _, out _),
            };
            // The comparison works both ways: it fails for a listed message that is refused and
            // for an accepted one that the catalog does not list there.
            Assert.True(facts.IsReceivedOn(connection) == accepted, $"{facts.Name} on {server}: accepted {accepted}");
        }
    }
}
