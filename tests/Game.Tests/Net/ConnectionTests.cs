/*
 * Runs the client's NetManager against a TestServer on the loopback address and checks connecting,
 * sending, dispatching, losing and replacing connections. Connect is the usual start: it begins a
 * connection of one kind, accepts it on the server and steps the client until the manager reports
 * it registered. Listeners run on the test's own thread while the client is stepped, so waits for
 * client work go through StepUntil or StepFor. The log capture shows outcomes that no return value
 * carries.
 */
using System.Net;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using protocol;
using Valtoria;

namespace Game.Tests.Net;

public sealed class ConnectionTests : IDisposable
{
    private readonly ClientScope m_client = new();
    private readonly TestServer m_server = new();
    private readonly LogCapture m_log = new();

    /// <summary>
    /// The client goes before the server, so the manager is shut down before the server it talks to
    /// closes.
    /// </summary>
    public void Dispose()
    {
        m_log.Dispose();
        m_client.Dispose();
        m_server.Dispose();
    }

    private NetManager Manager => m_client.Manager;

    /// <summary>
    /// Returns the server's end of the new connection. Accepting it is not enough for the tests,
    /// because the client registers the connection in a later step. Kinds other than auth and lobby
    /// are treated as battle.
    /// </summary>
    private ServerSession Connect(ServerType kind)
    {
        bool started = kind switch
        {
            ServerType.AuthServer => Manager.ConnectAuthServer(IPAddress.Loopback, m_server.Port),
            ServerType.LobbyServer => Manager.ConnectLobbyServer("127.0.0.1", m_server.Port),
            _ => Manager.ConnectBattleServer("127.0.0.1", m_server.Port),
        };
        // True means that the attempt was started, not that it succeeded.
        Assert.True(started);
        var session = m_server.Accept();
        m_client.StepUntil(() => IsConnected(kind), $"{kind} to register");
        return session;
    }

    private bool IsConnected(ServerType kind) => kind switch
    {
        ServerType.AuthServer => Manager.IsConnectedToAuthServer(),
        ServerType.LobbyServer => Manager.IsConnectedToLobbyServer(),
        _ => Manager.IsConnectedToBattleServer(),
    };

    [Fact]
    public void AMadeManagerHasItsPoolsFilledAndItsLogicThreadRunning()
    {
        Assert.True(Manager.IsServiceRunning);
        // Nothing is connected yet, so these are the full sizes; other tests compare with the same
        // numbers to show that nothing stayed borrowed.
        Assert.Equal((20, 20), Manager.PoolCounts(ServerType.AuthServer));
        Assert.Equal((50, 50), Manager.PoolCounts(ServerType.LobbyServer));
        Assert.Equal((220, 220), Manager.PoolCounts(ServerType.BattleServer));

        Manager.Disconnect(stopService: true);

        Assert.False(Manager.IsServiceRunning);
    }

    [Fact]
    public void ARequestReachesTheLobbyAndItsPooledPairGoesBack()
    {
        var session = Connect(ServerType.LobbyServer);

        Manager.EnterLobby(3);

        var frame = session.Take();
        Assert.Equal(MSG.ENTER_LOBBY, frame.Msg);
        Assert.Equal(3, frame.Root(ENTER_LOBBY.GetRootAsENTER_LOBBY).PlayerNumber);
        // The connection is still open here, so full counts mean that the request's pair went back
        // after the send, not at a disconnect.
        Assert.Equal((50, 50), Manager.PoolCounts(ServerType.LobbyServer));
    }

    [Theory]
    [InlineData(ServerType.AuthServer)]
    [InlineData(ServerType.LobbyServer)]
    [InlineData(ServerType.BattleServer)]
    public void TheServersHeartbeatIsAnsweredOnTheSameConnection(ServerType kind)
    {
        var session = Connect(kind);

        session.SendEmpty(MSG.REQUEST_HEARTBEAT);
        ReceivedFrame? reply = null;
        // The reply is polled with TryTake because the client has to be stepped in between; a
        // blocking wait would hold up the thread that produces the answer.
        m_client.StepUntil(() => session.TryTake(out reply), "the heartbeat reply");

        Assert.Equal(MSG.RESPONSE_HEARTBEAT, reply!.Msg);
        Assert.Equal(WireFrame.EmptyBody(), reply.Body);
    }

    [Fact]
    public void AServerMessageIsDispatchedOnTheMainThreadInArrivalOrder()
    {
        var session = Connect(ServerType.LobbyServer);
        var seen = new List<(int Feedback, int Thread)>();
        m_client.Worker.onProcess_RESPONSE_EQUIP += (ref RESPONSE_EQUIP t) => seen.Add((t.Feedback, Environment.CurrentManagedThreadId));

        for (int i = 0; i < 3; i++)
        {
            // A C# for loop shares one variable among its passes, so the lambda captures a copy
            // that keeps this pass's value.
            int feedback = i;
            session.Send(MSG.RESPONSE_EQUIP, b => RESPONSE_EQUIP.CreateRESPONSE_EQUIP(b, feedback).Value);
        }
        m_client.StepUntil(() => seen.Count == 3, "three replies");

        Assert.Equal(new[] { 0, 1, 2 }, seen.Select(s => s.Feedback));
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.Thread));
        // The line ends with whether the message was accepted and how many listeners it has, here
        // one.
        Assert.True(m_log.Contains(ELogLevel.Info, "Lobby : RESPONSE_EQUIP : True 1"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LosingTheLobbyUnregistersItAndTellsTheMainThreadOnce(bool graceful)
    {
        var session = Connect(ServerType.LobbyServer);
        var lost = new List<int>();
        Manager.onLobbyConnectionLost += () => lost.Add(Environment.CurrentManagedThreadId);

        // The server ends the connection in two different ways, and both must lead to the same
        // result on the client.
        if (graceful)
            session.Token.Disconnect();
        else
            session.Token.Close();
        m_client.StepUntil(() => lost.Count > 0, "the loss to be reported");
        // Stepping on after the first report gives a second one time to appear, which the
        // one-element comparison below would catch.
        m_client.StepFor(Timeouts.Short);

        Assert.False(Manager.IsConnectedToLobbyServer());
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, lost);
        Assert.True(m_log.Contains(ELogLevel.Info, "OnRemovedFromLobbyServer"));
    }

    [Fact]
    public void LosingTheAuthServerOnlyRemovesItsEntry()
    {
        var session = Connect(ServerType.AuthServer);
        // Both loss events feed one counter, so zero rules out either of them.
        int reactions = 0;
        Manager.onLobbyConnectionLost += () => reactions++;
        Manager.onBattleConnectionLost += () => reactions++;

        session.Token.Close();
        m_client.StepUntil(() => !Manager.IsConnectedToAuthServer(), "the auth connection to go");
        m_client.StepFor(Timeouts.Short);

        Assert.Equal(0, reactions);
        // An empty job queue shows that no reaction is left waiting for a later step either.
        Assert.Equal(0, m_client.Jobs.Pending);
    }

    [Fact]
    public void ARequestToAServerThatIsNotConnectedIsDroppedWithALine()
    {
        // No connection was made, so the request has to end in a warning, with both pool counts
        // still full.
        Manager.RequestUnitJump(5);

        Assert.True(m_log.Contains(ELogLevel.Warning, "Not Connected to BattleServer"));
        Assert.Equal((220, 220), Manager.PoolCounts(ServerType.BattleServer));
    }

    [Fact]
    public void AHostNameIsResolvedToItsIPv4Address()
    {
        // The name goes through the manager's own resolver here; the accept on the server proves
        // that a usable address came out.
        Manager.ConnectLobbyServer("localhost", m_server.Port);

        m_server.Accept();
        m_client.StepUntil(Manager.IsConnectedToLobbyServer, "the lobby to register");
    }

    /// <summary>
    /// Covers a lookup that succeeds with nothing and one that faults. Both tasks are already
    /// complete, so no real name lookup takes place. The string labels the case in the test output.
    /// </summary>
    public static TheoryData<string, Func<string, Task<IPAddress[]>>> FailedLookups => new()
    {
        { "no address", _ => Task.FromResult(Array.Empty<IPAddress>()) },
        // A lookup that fails in a way of its own must still end the connect, or no later
        // connect of that kind (the lobby's reconnection tries among them) would ever start.
        { "a lookup that throws", _ => Task.FromException<IPAddress[]>(new InvalidOperationException("resolver broke")) },
    };

    [Theory]
    [MemberData(nameof(FailedLookups))]
    public void AHostNameThatDoesNotResolveFailsTheConnectInsteadOfGoingToThisMachine(string what, Func<string, Task<IPAddress[]>> lookup)
    {
        _ = what;
        Manager.HostResolver = lookup;

        // The start still reports true, because the name is resolved as part of the attempt; the
        // failure shows later, when IsConnecting turns false.
        Assert.True(Manager.ConnectLobbyServer("lobby.example.invalid", m_server.Port));

        Timeouts.Until(() => !Manager.IsConnecting(ServerType.LobbyServer), "the connect to end");
        // The test server listens on the very port that was passed, so a fallback to the local
        // machine would arrive here.
        Assert.False(m_server.TryAccept(Timeouts.Short, out _));
        Assert.True(m_log.Contains(ELogLevel.Error, "'lobby.example.invalid' does not resolve to an IPv4 address"));
        Assert.False(Manager.IsConnectedToLobbyServer());
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void WithoutAnAddressNothingIsTried(string ip)
    {
        // Unlike a name that fails to resolve, a blank address is refused by the call itself, and
        // no attempt is left under way.
        Assert.False(Manager.ConnectLobbyServer(ip, m_server.Port));

        Assert.False(Manager.IsConnecting(ServerType.LobbyServer));
        Assert.False(m_server.TryAccept(Timeouts.Short, out _));
        Assert.True(m_log.Contains(ELogLevel.Error, "no server address is known"));
    }

    [Fact]
    public void NoSecondConnectStartsWhileOneIsUnderWay()
    {
        // The unfinished lookup holds the first connect open, so the second call is sure to meet
        // it.
        var lookup = new TaskCompletionSource<IPAddress[]>();
        Manager.HostResolver = _ => lookup.Task;

        Assert.True(Manager.ConnectLobbyServer("lobby.test", m_server.Port));
        Assert.False(Manager.ConnectLobbyServer("lobby.test", m_server.Port));
        // Completing the lookup lets the first attempt go on, which shows that the refused call
        // did not disturb it.
        lookup.SetResult(new[] { IPAddress.Loopback });

        m_server.Accept();
        m_client.StepUntil(Manager.IsConnectedToLobbyServer, "the lobby to register");
        // The one expected connection was accepted above, so another one here would belong to the
        // refused call.
        Assert.False(m_server.TryAccept(Timeouts.Short, out _));
        Assert.True(m_log.Contains(ELogLevel.Warning, "a connect is already under way"));
    }

    [Fact]
    public void AConnectionReplacedByANewerOneIsClosedWithoutCountingAsALoss()
    {
        var first = Connect(ServerType.LobbyServer);
        int lost = 0;
        Manager.onLobbyConnectionLost += () => lost++;

        // The lobby already counts as connected, so the wait inside Connect can end at once; the
        // removal of the first session is what shows the replacement.
        var second = Connect(ServerType.LobbyServer);
        Timeouts.Until(() => first.Removed, "the replaced connection to close");
        // A loss wrongly reported for the old connection would reach the counter during these
        // steps.
        m_client.StepFor(Timeouts.Short);

        Assert.True(Manager.IsConnectedToLobbyServer());
        Assert.Equal(0, lost);
        // The request has to arrive at the second session, so the manager's lobby entry now leads
        // to the new connection.
        Manager.LeaveLobby();
        Assert.Equal(MSG.LEAVE_LOBBY, second.Take().Msg);
    }
}
