/*
 * Runs the servers against clients that flood, stay silent, stop halfway or send what cannot be
 * read, and checks that those connections end while real players are still served. RawClient
 * writes bare bytes and reports when the server closes it; the harness's TestClient plays the
 * well-behaved side. Most tests start their own ServerHarness, often with one time-out or cap made
 * small so that the rule under test acts first. The log tells which rule closed a connection, and
 * heap readings before and after a flood show whether the server gathered it.
 */
using System.Text;
using Google.FlatBuffers;
using global::LocalServer.Net;
using global::LocalServer.Options;
using Networking.Tests.Transport;
using protocol;

namespace Networking.Tests.LocalServer;

// The floods of these classes run one at a time: each is to load its own servers, not the others'.
[Collection("Hostile peers")]
public sealed class HostilePeerTests
{
    /// <summary>
    /// An upper limit, not a delay. It lies well above the time-outs of 300 to 800 ms set below, so
    /// reaching it means that the connection was really kept.
    /// </summary>
    private static readonly TimeSpan s_closeWait = TimeSpan.FromSeconds(10);

    // The whole process's heap, other tests running beside included: far below what an unbounded
    // server gathered (gigabytes), far above what a bounded one holds.
    private const long MemoryBound = 96L * 1024 * 1024;

    /// <summary>
    /// xUnit makes a new instance for each case, so the capture is in place before the test's
    /// servers start.
    /// </summary>
    public HostilePeerTests() => NetLogCapture.Install();

    private static int PortOf(ServerHarness harness, string server) => server switch
    {
        "auth" => harness.Servers.AuthPort,
        "lobby" => harness.Servers.LobbyPort,
        _ => harness.Servers.BattlePort,
    };

    /// <summary>
    /// A well-formed message that is refused before sign-in. The tests also cut it short to get an
    /// incomplete frame.
    /// </summary>
    private static byte[] JoinBattleFrame()
    {
        var b = new FlatBufferBuilder(64);
        b.Finish(JOIN_BATTLE.CreateJOIN_BATTLE(b, (int)GAME_MODE.PVP).Value);
        return Frames.Build((int)MSG.JOIN_BATTLE, b.SizedByteArray());
    }

    /// <summary>
    /// A valid FlatBuffer without fields, for messages whose content does not matter to the test.
    /// </summary>
    private static byte[] EmptyTable()
    {
        var b = new FlatBufferBuilder(16);
        b.StartTable(0);
        b.Finish(b.EndTable());
        return b.SizedByteArray();
    }

    private static byte[] HeartbeatFrame() => Frames.Build((int)MSG.RESPONSE_HEARTBEAT, EmptyTable());

    private static int LinesContaining(ServerHarness harness, string text) =>
        harness.Log.Recent().Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Sends up to 50 bursts of 2000 frames, 100,000 in all, on a connection that never signs in,
    /// then signs in a real client on the same servers.
    /// </summary>
    [Theory]
    [InlineData("auth")]
    [InlineData("lobby")]
    [InlineData("battle")]
    public async Task FloodBeforeSigningInIsClosedAtItsFirstFrameAndARealSignInStillGoesThrough(string server)
    {
        await using var harness = new ServerHarness();
        byte[] frame = JoinBattleFrame();
        byte[] burst = Enumerable.Repeat(frame, 2000).SelectMany(f => f).ToArray();
        // Taken after the servers and the burst exist, so the later difference does not include
        // them.
        long before = GC.GetTotalMemory(forceFullCollection: true);

        using (var rogue = new RawClient(PortOf(harness, server)))
        {
            // TrySend fails once the server has closed the connection, which ends the flood early.
            for (int i = 0; i < 50 && rogue.TrySend(burst); i++)
            {
            }
            Assert.True(rogue.WaitClosed(s_closeWait), "the flooding client was left open");
        }

        // One line for thousands of frames shows that the frames after the first were not handled.
        Assert.Equal(1, LinesContaining(harness, "JOIN_BATTLE"));
        Assert.True(harness.Log.Contains("sent JOIN_BATTLE before signing in; closing it"));
        // The lower end is open because a collection may leave the heap smaller than it was.
        Assert.InRange(GC.GetTotalMemory(forceFullCollection: true) - before, long.MinValue, MemoryBound);
        LobbyLogin alice = harness.EnterLobby("alice");
        Assert.False(alice.Client.IsClosed);
    }

    /// <summary>
    /// Covers three ways to linger without signing in: one heartbeat over the limit, a permitted
    /// number spread past the deadline, and repeated key requests.
    /// </summary>
    [Theory]
    [InlineData("auth", "a heartbeat too many")]
    [InlineData("lobby", "a heartbeat too many")]
    [InlineData("battle", "a heartbeat too many")]
    [InlineData("auth", "heartbeats past the sign-in deadline")]
    [InlineData("lobby", "heartbeats past the sign-in deadline")]
    [InlineData("battle", "heartbeats past the sign-in deadline")]
    // A sign-in step the server takes again and again (a new key) does not move the deadline either.
    [InlineData("auth", "sign-in steps past the sign-in deadline")]
    public async Task HeartbeatsBeforeSigningInNeitherKeepAConnectionNorPassAFew(string server, string kind)
    {
        // The idle time-out is raised far above the 800 ms deadline, so that a silent auth
        // connection is not closed by the wrong rule.
        await using var harness = new ServerHarness(new ServerOptions { SignInTimeout = TimeSpan.FromMilliseconds(800), AuthIdleTimeout = TimeSpan.FromSeconds(30) });
        bool steps = kind == "sign-in steps past the sign-in deadline";
        byte[] frame = steps ? Frames.Build((int)MSG.REQUEST_KEY, EmptyTable()) : HeartbeatFrame();
        using var client = new RawClient(PortOf(harness, server));
        bool deadline = kind != "a heartbeat too many";
        // Three are the answers to polls that came while signing in; a fourth is one too many.
        // Those three, spread over the deadline, do not move it; nor do key requests that go on
        // past it, each handled.
        int count = steps ? 20 : deadline ? 3 : 4;
        int sent = 0;
        while (sent < count && client.TrySend(frame))
        {
            sent++;
            // The pauses choose which limit is met. Four heartbeats 20 ms apart take 80 ms, well
            // inside the deadline; three at 300 ms reach 900 ms, just past it; twenty key requests
            // at 200 ms would need 4 seconds.
            Thread.Sleep(steps ? 200 : deadline ? 300 : 20);
        }
        // Key requests have to be cut off by a failed send before all twenty are out. The
        // heartbeat cases may send everything first.
        Assert.True(!steps || sent < count, "the key requests kept the connection past the sign-in deadline");
        Assert.True(client.WaitClosed(s_closeWait), "the client that never signed in was kept");
        // The log line tells the two rules apart, since both end in the same close.
        Assert.True(harness.Log.Contains(deadline ? "not signed in" : "sent more than 3 heartbeats before signing in"));
    }

    /// <summary>
    /// Sends the frame id the transport uses itself to acknowledge a close. With a sign-in deadline
    /// of five minutes, a close within ten seconds cannot come from that deadline.
    /// </summary>
    [Theory]
    [InlineData("auth")]
    [InlineData("lobby")]
    [InlineData("battle")]
    public async Task ClientSendingTheTransportsCloseAcknowledgementIsClosedForReal(string server)
    {
        // Taken for the connection's end, it would leave a socket the server no longer watches.
        await using var harness = new ServerHarness(new ServerOptions { SignInTimeout = TimeSpan.FromMinutes(5) });
        using var client = new RawClient(PortOf(harness, server));
        Assert.True(client.TrySend(Frames.Build(UserToken.SYS_CLOSE_ACK, 0)));
        Assert.True(client.WaitClosed(s_closeWait), "the connection outlived its removal");
    }

    /// <summary>
    /// With room for two clients that have not signed in, follows who gives way: first the silent
    /// one, then, after a sign-in, nobody.
    /// </summary>
    [Fact]
    public async Task ConnectPastTheCapOfClientsNotSignedInClosesTheOneSilentTheLongestAndASignInFreesItsPlace()
    {
        await using var harness = new ServerHarness(new ServerOptions { MaxUnsignedConnections = 2 });
        Credentials alice = harness.SignIn("alice");
        TestClient spoke = harness.Connect(alice.LobbyPort);
        // A refused step keeps its connection (three end it), and it has spoken.
        ServerHarness.SendValidate(spoke, alice, Guid.NewGuid().ToString());
        Assert.NotEqual(0, RESPONSE_VALIDATE_CREDENTIAL.GetRootAsRESPONSE_VALIDATE_CREDENTIAL(spoke.Expect(MSG.RESPONSE_VALIDATE_CREDENTIAL).Buffer).Feedback);
        using var silent = new RawClient(harness.Servers.LobbyPort);
        // Lets the silent socket be accepted first and grow the older of the two.
        Thread.Sleep(50);
        using var newcomer = new RawClient(harness.Servers.LobbyPort);
        Assert.True(silent.WaitClosed(s_closeWait), "the silent client kept its place against a newcomer");
        Assert.True(harness.Log.Contains("2 clients that have not signed in were connected, and it had been silent the longest"));
        Assert.False(spoke.IsClosed, "the client that spoke gave way to a newcomer while a silent one waited");

        // The right credential on the same connection moves it out of the count, leaving the
        // newcomer and one free place for the next client.
        ServerHarness.SendValidate(spoke, alice);
        Assert.Equal(0, RESPONSE_VALIDATE_CREDENTIAL.GetRootAsRESPONSE_VALIDATE_CREDENTIAL(spoke.Expect(MSG.RESPONSE_VALIDATE_CREDENTIAL).Buffer).Feedback);
        using var next = new RawClient(harness.Servers.LobbyPort);
        // Here the wait has to run out: half a second in which nothing is closed.
        Assert.False(newcomer.WaitClosed(TimeSpan.FromMilliseconds(500)), "a newcomer gave way although the sign-in had freed a place");
        // No further waiting is needed, as the half second above has covered this socket too.
        Assert.False(next.WaitClosed(TimeSpan.Zero));
    }

    /// <summary>
    /// Uses a bare endpoint whose handler can be held up, to check that the choice of whom to close
    /// rests on what has arrived and not on what has been handled.
    /// </summary>
    [Fact]
    public void ClientWhoseSignInWaitsBehindABacklogGivesWayNeitherToAFlooderNorToASilentSocket()
    {
        using var handler = new StallingHandler();
        var gate = new ServerGate();
        // The staller, the real client and the flooder fill the three places, so each later
        // connection forces one out.
        using var endpoint = new TcpEndpoint("test", handler, gate, gate.Lock, new global::LocalServer.Diagnostics.ServerLog(null)) { MaxUnsignedConnections = 3 };
        endpoint.Start(0);
        var b = new FlatBufferBuilder(64);
        b.Finish(VALIDATE_CREDENTIAL.CreateVALIDATE_CREDENTIAL(b, 5, b.CreateString("alice"), b.CreateString("x")).Value);
        byte[] heartbeat = HeartbeatFrame();

        // The logic thread is held up, so nothing that arrives now is handled: the real client's
        // sign-in waits in the queue, behind a flooder's frames that are past its rate.
        using var staller = new RawClient(endpoint.Port);
        Assert.True(staller.TrySend(Frames.Build((int)MSG.REQUEST_KEY, EmptyTable())));
        // The others may connect only after this; earlier, their frames could still be handled and
        // no backlog would form.
        Wait.Until(() => handler.Stalled, "the logic thread held up");
        using var real = new RawClient(endpoint.Port);
        Assert.True(real.TrySend(Frames.Build((int)MSG.VALIDATE_CREDENTIAL, b.SizedByteArray())));
        using var flooder = new RawClient(endpoint.Port);
        // Makes the staller's last frame newer than the real client's, which leaves the real
        // client as the one silent the longest.
        Assert.True(staller.TrySend(heartbeat));
        Assert.True(flooder.TrySend(Enumerable.Repeat(heartbeat, 30).SelectMany(f => f).ToArray()));
        // The real client has been silent the longest of those that spoke.
        Wait.Until(() =>
        {
            // The endpoint changes its links on other threads, so they are read under its lock.
            lock (endpoint.Lock)
            {
                int[] frames = endpoint.Links.OrderBy(l => l.Id).Select(l => l.FramesReceived).ToArray();
                // Ordered by id, the links are the staller with its key request and heartbeat, the
                // real client with its sign-in, and the flooder at or past the rate allowed before
                // sign-in.
                return frames is [2, 1, >= TcpEndpoint.FramesPerSecondBeforeSignIn];
            }
        }, "the frames that arrived counted");

        try
        {
            using var newcomer = new RawClient(endpoint.Port);
            // The newcomer takes the flooder's place, so the three places are full again when the
            // next client connects.
            Assert.True(flooder.WaitClosed(s_closeWait), "the flooder kept its place against a newcomer");
            using var next = new RawClient(endpoint.Port);
            Assert.True(newcomer.WaitClosed(s_closeWait), "the silent newcomer kept its place against the next");
            Assert.False(real.WaitClosed(TimeSpan.FromMilliseconds(300)), "the client whose sign-in was queued gave way");
        }
        finally
        {
            // Released even when an assertion fails, so the logic thread is not left held up.
            handler.Release();
        }
        // The queued message is handled on the logic thread some time after the release, so the
        // test polls for it.
        Wait.Until(() =>
        {
            lock (endpoint.Lock)
            {
                return handler.Handled.Contains(MSG.VALIDATE_CREDENTIAL);
            }
        }, "the queued sign-in handled");
    }

    /// <summary>
    /// Only the limit for the first frame is shortened; the log line confirms that this rule closed
    /// the connection and not the sign-in deadline.
    /// </summary>
    [Theory]
    [InlineData("auth")]
    [InlineData("lobby")]
    [InlineData("battle")]
    public async Task ClientThatSaysNothingIsClosedLongBeforeTheSignInDeadline(string server)
    {
        await using var harness = new ServerHarness(new ServerOptions { FirstFrameTimeout = TimeSpan.FromMilliseconds(600) });
        using var silent = new RawClient(PortOf(harness, server));
        Assert.True(silent.WaitClosed(s_closeWait), "a client that sent nothing was kept");
        Assert.True(harness.Log.Contains("sent nothing in the"));
    }

    /// <summary>
    /// Fills the places for clients not signed in with sockets that say nothing and come back when
    /// closed, then times a real sign-in step on that server.
    /// </summary>
    [Theory]
    [InlineData("auth")]
    [InlineData("lobby")]
    [InlineData("battle")]
    public async Task IdleSocketsReopenedWhenClosedHoldNoPlaceARealSignInNeeds(string server)
    {
        await using var harness = new ServerHarness();
        // What the timed step needs is fetched before the idle sockets connect: the lobby case
        // needs credentials from the auth server, the battle case a joined battle and its port.
        Credentials? alice = server == "lobby" ? harness.SignIn("alice") : null;
        LobbyLogin? bob = null;
        int port = PortOf(harness, server);
        if (server == "battle")
        {
            bob = harness.EnterLobby("bob");
            Assert.Equal(0, BattleSteps.Join(bob.Client, GAME_MODE.TUTORIAL));
            port = BattleSteps.BattlePort(bob.Client);
        }

        // As many sockets as the cap allows, so the real client always arrives at a full server.
        using var idle = new ReopeningSockets(port, harness.Options.MaxUnsignedConnections);
        Assert.True(idle.WaitHeld(s_closeWait), "the idle sockets did not all connect");
        // The clock starts only when all places are held, so the time measured is that of the
        // sign-in alone.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        switch (server)
        {
            case "auth":
                harness.SignIn("carol");
                break;
            case "lobby":
                harness.OpenLobby(alice!);
                break;
            default:
                BattleSteps.Enter(harness, bob!, port);
                break;
        }
        Assert.InRange(watch.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(3));
    }

    /// <summary>
    /// Keeps five players signed in through the flood, signs in a sixth in the middle of it, and
    /// then checks connections, heap and log.
    /// </summary>
    [Fact]
    public async Task ReconnectingHeartbeatFloodCostsNoSignedInPlayerItsConnectionNorTheServerItsMemoryOrItsLog()
    {
        await using var harness = new ServerHarness();
        LobbyLogin[] players = Enumerable.Range(0, 5).Select(i => harness.EnterLobby($"player{i}")).ToArray();
        int linesBefore = harness.Log.Recent().Count;
        long before = GC.GetTotalMemory(forceFullCollection: true);
        byte[] burst = Enumerable.Repeat(HeartbeatFrame(), 200).SelectMany(f => f).ToArray();
        using var stop = new CancellationTokenSource();
        int connects = 0;

        // Forty clients that never sign in flood heartbeats and connect again whenever closed, each
        // on a thread of its own (blocking sends on pool threads would starve the servers' sockets).
        Thread[] flooders = Enumerable.Range(0, 40).Select(_ => new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    using var rogue = new RawClient(harness.Servers.LobbyPort);
                    // Counted once the connection is made. Forty threads share the counter, hence
                    // the interlocked step.
                    Interlocked.Increment(ref connects);
                    for (int i = 0; i < 500 && !stop.IsCancellationRequested && rogue.TrySend(burst); i++)
                    {
                    }
                }
                catch (System.Net.Sockets.SocketException)
                {
                }
            }
        }) { IsBackground = true }).ToArray();
        foreach (Thread flooder in flooders)
        {
            flooder.Start();
        }
        long during;
        try
        {
            // Gives the flood time to build up before the new sign-in and the requests are tried.
            Thread.Sleep(1500);
            LobbyLogin fresh = harness.EnterLobby("fresh");
            foreach (LobbyLogin player in players.Append(fresh))
            {
                // Any answer will do, even for a name nobody has: it proves that the connection is
                // still served.
                player.Client.Send(MSG.REQUEST_PROFILE, b => REQUEST_PROFILE.CreateREQUEST_PROFILE(b, b.CreateString("nobody")).Value);
                player.Client.Expect(MSG.RESPONSE_PROFILE);
            }
            // Measured while the flood still runs, because what the server gathered could be freed
            // once the flooders are gone.
            during = GC.GetTotalMemory(forceFullCollection: true);
        }
        finally
        {
            // Stopped whatever the outcome: flooders left running would outlive the servers and
            // take the rest of the test run down with them.
            await stop.CancelAsync();
            // All threads have ended before the harness is disposed at the end of the method, and
            // connects is final when it is read below.
            foreach (Thread flooder in flooders)
            {
                flooder.Join();
            }
        }

        Assert.All(players, p => Assert.False(p.Client.IsClosed));
        // Forty threads make forty first connections, so anything above that is a reconnection
        // after a close.
        Assert.True(connects > 40, "the flooders were never closed, so they never connected again");
        Assert.InRange(during - before, long.MinValue, MemoryBound);
        // Lines of every kind are limited by source: a few in full each interval, then counts.
        Assert.InRange(harness.Log.Recent().Count - linesBefore, 0, 400);
    }

    /// <summary>
    /// Sends 3000 requests the server refuses from one signed-in client, then adds up the log to
    /// see that each refusal was either written or counted.
    /// </summary>
    [Fact]
    public async Task FloodOfRefusedRequestsAfterSigningInIsWrittenAsACountNotALinePerFrame()
    {
        await using var harness = new ServerHarness();
        LobbyLogin alice = harness.EnterLobby("alice");
        long before = GC.GetTotalMemory(forceFullCollection: true);

        for (int i = 0; i < 3000; i++)
        {
            alice.Client.Send(MSG.SMTM, b => SMTM.CreateSMTM(b, ContentFixture.Body, 0, 5, 1, 1, 1).Value);
        }
        // The refusals hold up nobody else's sign-in, and once the client's request allowance has
        // filled again (a second) its next request is served.
        harness.EnterLobby("bob");
        Thread.Sleep(1100);
        alice.Client.Send(MSG.REQUEST_PROFILE, b => REQUEST_PROFILE.CreateREQUEST_PROFILE(b, b.CreateString("nobody")).Value);
        alice.Client.Expect(MSG.RESPONSE_PROFILE);

        Assert.InRange(GC.GetTotalMemory(forceFullCollection: true) - before, long.MinValue, MemoryBound);
        alice.Client.Dispose();
        // The sum below has to be final, so the test waits until the client's end and a count of
        // refusals are both in the log.
        Wait.Until(() => harness.Log.Contains("disconnected") && harness.Log.Contains("more refused messages"), "the count of the refusals");
        // Each interval writes its first few refusals in full and counts the rest: those the
        // handler refused and those past the client's request allowance alike.
        int written = harness.Log.Recent().Count(l => l.Contains("SMTM", StringComparison.Ordinal)
            && (l.Contains("a debug grant is never served", StringComparison.Ordinal) || l.Contains("refused unhandled", StringComparison.Ordinal)));
        // Takes the number out of each summary line and adds them up, since a flood over several
        // intervals leaves several such lines.
        int counted = harness.Log.Recent().Where(l => l.Contains("more refused messages", StringComparison.Ordinal))
            .Sum(l => int.Parse(System.Text.RegularExpressions.Regex.Match(l, @"(\d+) more refused").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        // At least one interval's full lines have to appear, and at most those of five intervals.
        Assert.InRange(written, RefusalTally.WrittenPerInterval, 5 * RefusalTally.WrittenPerInterval);
        // No refusal may be lost or counted twice: if ten were written in full, the summaries have
        // to add up to 2990.
        Assert.Equal(3000, written + counted);
    }

    /// <summary>
    /// Eight threads spend three seconds sending one unreadable body per connection. As a
    /// connection has one such line at most, a limit kept per connection would not hold the log
    /// down.
    /// </summary>
    [Fact]
    public async Task FloodOfUnreadableBodiesIsRefusedAsTheSendersFaultWithItsLinesLimitedBySource()
    {
        await using var harness = new ServerHarness();
        var b = new FlatBufferBuilder(64);
        b.Finish(VALIDATE_CREDENTIAL.CreateVALIDATE_CREDENTIAL(b, 1, b.CreateString("alice"), b.CreateString(Guid.NewGuid().ToString())).Value);
        byte[] body = b.SizedByteArray();
        // The root offset points far past the body's end.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(body, 0x10_0000);
        byte[] frame = Frames.Build((int)MSG.VALIDATE_CREDENTIAL, body);
        int linesBefore = harness.Log.Recent().Count;
        int sent = 0;
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(3);

        // Each connection sends one such frame and is closed for it, so the flood connects again.
        Thread[] senders = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            while (DateTime.UtcNow < end)
            {
                try
                {
                    using var rogue = new RawClient(harness.Servers.LobbyPort);
                    // Only a frame that was sent and answered with a close counts, and the wait
                    // keeps each thread to one open connection.
                    if (rogue.TrySend(frame) && rogue.WaitClosed(s_closeWait))
                    {
                        Interlocked.Increment(ref sent);
                    }
                }
                catch (System.Net.Sockets.SocketException)
                {
                }
            }
        }) { IsBackground = true }).ToArray();
        foreach (Thread sender in senders)
        {
            sender.Start();
        }
        foreach (Thread sender in senders)
        {
            sender.Join();
        }

        // Fewer would be too small a flood to show that the log lines are limited.
        Assert.True(sent > 200, $"only {sent} unreadable bodies were sent");
        // Leaves out what was logged before the flood, such as the servers' start.
        List<string> lines = harness.Log.Recent().Skip(linesBefore).ToList();
        Assert.DoesNotContain(lines, l => l.Contains(" error ", StringComparison.Ordinal));
        // A few in full per interval (the flood spans one or two), the rest counted.
        int written = lines.Count(l => l.Contains("VALIDATE_CREDENTIAL", StringComparison.Ordinal) && l.Contains("does not read", StringComparison.Ordinal));
        Assert.InRange(written, 1, 2 * RefusalTally.WrittenPerInterval);
        LobbyLogin alice = harness.EnterLobby("alice");
        Assert.False(alice.Client.IsClosed);
    }

    /// <summary>
    /// Sends three random credentials for a real account on one connection. Each gets its refusal
    /// as a reply before the connection is ended.
    /// </summary>
    [Theory]
    [InlineData("lobby")]
    [InlineData("battle")]
    public async Task ConnectionIsEndedAfterAFewRefusedCredentials(string server)
    {
        await using var harness = new ServerHarness();
        Credentials good = harness.SignIn("alice");
        TestClient client = harness.Connect(PortOf(harness, server));
        for (int i = 0; i < 3; i++)
        {
            ServerHarness.SendValidate(client, good, Guid.NewGuid().ToString());
            Assert.NotEqual(0, RESPONSE_VALIDATE_CREDENTIAL.GetRootAsRESPONSE_VALIDATE_CREDENTIAL(client.Expect(MSG.RESPONSE_VALIDATE_CREDENTIAL).Buffer).Feedback);
        }
        client.WaitClosed();
        Assert.True(harness.Log.Contains("3 sign-in steps refused; ending the connection"));
    }

    /// <summary>
    /// Stops ten bytes into a frame and waits for the 300 ms limit, while a lobby client that
    /// signed in earlier has to stay served.
    /// </summary>
    [Theory]
    [InlineData("auth")]
    [InlineData("lobby")]
    [InlineData("battle")]
    public async Task FrameCutShortIsClosedAfterTheTimeOutWithALogLineWhileOthersGoOn(string server)
    {
        await using var harness = new ServerHarness(new ServerOptions { PartialFrameTimeout = TimeSpan.FromMilliseconds(300), HeartbeatInterval = TimeSpan.Zero });
        LobbyLogin alice = harness.EnterLobby("alice");
        byte[] frame = JoinBattleFrame();

        using (var cut = new RawClient(PortOf(harness, server)))
        {
            Assert.True(cut.TrySend(frame.AsSpan(0, 10)));
            Assert.True(cut.WaitClosed(s_closeWait), "the cut frame held its connection open");
        }

        // This line is looked up in the capture installed by the constructor, not in the harness's
        // log, and its number has to match the ten bytes sent above.
        Assert.True(NetLogCapture.Any(l => l.Contains("a frame stopped 10 bytes in", StringComparison.Ordinal)));
        alice.Client.Send(MSG.REQUEST_PROFILE, b => REQUEST_PROFILE.CreateREQUEST_PROFILE(b, b.CreateString("nobody")).Value);
        alice.Client.Expect(MSG.RESPONSE_PROFILE);
    }

    /// <summary>
    /// A silent client and one that trickles bytes meet the same 800 ms, as both time-outs are set
    /// to it.
    /// </summary>
    [Theory]
    [InlineData("silent")]
    [InlineData("a byte at a time")]
    public async Task AuthClientThatCompletesNoMessageIsClosed(string kind)
    {
        await using var harness = new ServerHarness(new ServerOptions
        {
            AuthIdleTimeout = TimeSpan.FromMilliseconds(800),
            PartialFrameTimeout = TimeSpan.FromMilliseconds(800),
        });
        using var client = new RawClient(harness.Servers.AuthPort);
        byte[] frame = JoinBattleFrame();
        if (kind == "a byte at a time")
        {
            // Each byte comes well inside the time-out, but the frame never completes.
            for (int i = 0; i < 20 && client.TrySend(frame.AsSpan(i, 1)); i++)
            {
                Thread.Sleep(100);
            }
        }
        Assert.True(client.WaitClosed(s_closeWait), "the auth server kept a client that sends no whole message");
    }

    /// <summary>
    /// The expected log line differs by kind: a silent connection runs into the idle time-out, a
    /// trickling one into the time-out for the head.
    /// </summary>
    [Theory]
    [InlineData("silent", "no request for")]
    [InlineData("a byte at a time", "the request head was not complete")]
    public async Task HttpConnectionWithoutAWholeRequestHeadIsClosed(string kind, string line)
    {
        await using var harness = new ServerHarness(new ServerOptions
        {
            HttpIdleTimeout = TimeSpan.FromMilliseconds(800),
            HttpHeaderTimeout = TimeSpan.FromMilliseconds(800),
        });
        using var client = new RawClient(harness.Servers.HttpPort);
        if (kind == "a byte at a time")
        {
            // The blank line that ends a head is missing, and the loop sends at most twenty bytes,
            // so it stops within the first line.
            byte[] head = Encoding.ASCII.GetBytes("GET /valtoria/server.json HTTP/1.1\r\nHost: 127.0.0.1\r\n");
            for (int i = 0; i < head.Length && i < 20 && client.TrySend(head.AsSpan(i, 1)); i++)
            {
                Thread.Sleep(100);
            }
        }
        Assert.True(client.WaitClosed(s_closeWait), "the HTTP server kept a connection that sends no whole request");
        Assert.True(harness.Log.Contains(line));
    }

    [Fact]
    public async Task HttpConnectionAskingAgainAndAgainIsClosedAfterItsLifetime()
    {
        await using var harness = new ServerHarness(new ServerOptions { HttpConnectionLifetime = TimeSpan.FromMilliseconds(800) });
        byte[] get = Encoding.ASCII.GetBytes("GET /valtoria/server.json HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: keep-alive\r\n\r\n");
        using var client = new RawClient(harness.Servers.HttpPort);
        // Each request comes well inside the idle time-out, so only the lifetime can end it.
        bool closed = false;
        for (int i = 0; i < 30 && !closed; i++)
        {
            // The wait also paces the requests. Thirty rounds of 200 ms give six seconds for a
            // lifetime of 800 ms.
            closed = !client.TrySend(get) || client.WaitClosed(TimeSpan.FromMilliseconds(200));
        }
        Assert.True(closed, "a connection that keeps asking was kept for ever");
        // Shows that the lifetime closed the connection, and not a time-out.
        Assert.True(harness.Log.Contains("closing it after this reply"));
    }

    /// <summary>
    /// Fills all four places with connections that ask nothing; a fifth then has to be served at
    /// the cost of the oldest only.
    /// </summary>
    [Fact]
    public async Task HttpConnectPastTheCapClosesTheConnectionWaitingTheLongestAndIsServed()
    {
        await using var harness = new ServerHarness(new ServerOptions { HttpMaxConnections = 4 });
        RawClient[] waiting = Enumerable.Range(0, 4).Select(_ =>
        {
            var c = new RawClient(harness.Servers.HttpPort);
            // The pause keeps the connections apart in age, so that the first in the array has
            // waited the longest.
            Thread.Sleep(30);
            return c;
        }).ToArray();
        try
        {
            using var newcomer = new RawClient(harness.Servers.HttpPort);
            // Asking for a close lets ReadUntilClosed end right after the reply.
            Assert.True(newcomer.TrySend(Encoding.ASCII.GetBytes("GET /valtoria/server.json HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n")));
            Assert.StartsWith("HTTP/1.1 200", newcomer.ReadUntilClosed(s_closeWait), StringComparison.Ordinal);
            Assert.True(waiting[0].WaitClosed(s_closeWait), "the connection that waited the longest kept its place");
            // By now the newcomer has been served and the oldest closed, so the other three are
            // checked without waiting.
            Assert.All(waiting[1..], c => Assert.False(c.WaitClosed(TimeSpan.Zero)));
            Assert.True(harness.Log.Contains("closed to make room for connection"));
        }
        finally
        {
            foreach (RawClient c in waiting)
            {
                c.Dispose();
            }
        }
    }

    [Fact]
    public async Task HttpServesSeveralRequestsOnOneConnectionAndRefusesAHeadThatIsNotHttp()
    {
        await using var harness = new ServerHarness();
        // One HttpClient for all three requests, because it keeps a connection open and uses it
        // again.
        using var http = new HttpClient();
        for (int i = 0; i < 3; i++)
        {
            using HttpResponseMessage reply = await http.GetAsync(harness.Servers.ServerListUrl);
            Assert.Equal(System.Net.HttpStatusCode.OK, reply.StatusCode);
            Assert.Contains("127.0.0.1", await reply.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
        using var raw = new RawClient(harness.Servers.HttpPort);
        // The blank line makes the head complete, so it is refused for its content and not for
        // taking too long.
        Assert.True(raw.TrySend(Encoding.ASCII.GetBytes("HELLO\r\n\r\n")));
        Assert.True(raw.WaitClosed(s_closeWait));
        Assert.True(harness.Log.Contains("a request head that is not HTTP/1.x"));
    }
}
