/*
 * Runs a defense matching up to an open battle connection, then feeds the client a refusal and
 * watches the callbacks. Packets go through the NetWorker queue and are handled by an explicit
 * Drain, while the connection itself only makes progress as the shell is stepped, hence the
 * polling. The same refusal is sent a second time after the attempt has ended, to show that a late
 * reply finds no callbacks to run.
 */
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using Game.Tests.Shell.Support;
using Networking;
using protocol;
using Valtoria;

namespace Game.Tests.Session;

/// <summary>Each refusing reply of the way onto a battle server, dispatched as received, fails the running matching once.</summary>
public sealed class MatchRefusalTests : IDisposable
{
    private readonly ShellScope m_shell = new();
    private readonly LogCapture m_log = new();

    /// <summary>
    /// MatchManager is reached through a static instance, so a matching left by another case would
    /// leak in; it is forgotten before each case as well as after.
    /// </summary>
    public MatchRefusalTests() => MatchManager.ForgetForTests();

    public void Dispose()
    {
        m_log.Dispose();
        m_shell.Dispose();
        MatchManager.ForgetForTests();
    }

    /// <summary>
    /// The first value only labels the case. The packet is held as a function so that each enqueue
    /// gets a freshly built one, as the test sends the same refusal twice.
    /// </summary>
    public static TheoryData<string, ServerType, Func<Packet>> Refusals => new()
    {
        { "JOIN_BATTLE", ServerType.LobbyServer, () => WireFrame.Received(MSG.RESPONSE_JOIN_BATTLE, b => RESPONSE_JOIN_BATTLE.CreateRESPONSE_JOIN_BATTLE(b, (int)FEEDBACK_JOIN_BATTLE.INVALID_PLAYER).Value) },
        { "JOIN_BATTLE without a server", ServerType.LobbyServer, () => WireFrame.Received(MSG.RESPONSE_JOIN_BATTLE, b => RESPONSE_JOIN_BATTLE.CreateRESPONSE_JOIN_BATTLE(b, (int)FEEDBACK_JOIN_BATTLE.MATCH_MADE_BUT_NO_BATTLE_SERVER).Value) },
        { "VALIDATE_CREDENTIAL", ServerType.BattleServer, () => WireFrame.Received(MSG.RESPONSE_VALIDATE_CREDENTIAL, b => RESPONSE_VALIDATE_CREDENTIAL.CreateRESPONSE_VALIDATE_CREDENTIAL(b, 1).Value) },
        { "ENTER_BATTLE", ServerType.BattleServer, () => WireFrame.Received(MSG.RESPONSE_ENTER_BATTLE, b => RESPONSE_ENTER_BATTLE.CreateRESPONSE_ENTER_BATTLE(b, (int)FEEDBACK_ENTER_BATTLE.INVALID_BATTLE).Value) },
        { "DEFENCE_DIFFICULTY", ServerType.BattleServer, () => WireFrame.Received(MSG.RESPONSE_DEFENCE_DIFFICULTY, b => RESPONSE_DEFENCE_DIFFICULTY.CreateRESPONSE_DEFENCE_DIFFICULTY(b, 3).Value) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refusing_reply_fails_the_matching_once_and_a_repeat_calls_nobody_back(string reply, ServerType server, Func<Packet> refusal)
    {
        _ = reply;
        MatchManager match = MatchManager.Instance!;
        int failures = 0, successes = 0;
        // Counters rather than flags, because the rule under test is that failure is reported
        // exactly once.
        match.StartDefenseMatching(0, 1, null, _ => successes++, () => failures++);
        NetWorker worker = NetWorker.Instance!;
        // The battle connection the attempt may already hold.
        using var battle = new TestServer();
        Assert.True(Global.NetManager.ConnectBattleServer("127.0.0.1", battle.Port));
        ServerSession session = battle.Accept();
        // Connecting does not finish inside ConnectBattleServer; the shell has to be stepped until
        // the client reports the connection.
        Timeouts.Until(() =>
        {
            m_shell.Step();
            return Global.NetManager.IsConnectedToBattleServer();
        }, "the battle connection");

        worker.EnqueuePacket(server, refusal());
        // Drain handles the queued packet before it returns, so the counters can be checked
        // without another step.
        worker.Drain();
        Assert.Equal(1, failures);
        Assert.False(match.isMatching);
        // A failed attempt lets its battle connection go.
        Timeouts.Until(() =>
        {
            m_shell.Step();
            // Both ends must agree: the client no longer counts itself connected and the server
            // side has seen its session go.
            return !Global.NetManager.IsConnectedToBattleServer() && session.Removed;
        }, "the battle connection to close");

        // No matching runs any more, so this reply may only leave a warning; failures stays at 1.
        worker.EnqueuePacket(server, refusal());
        worker.Drain();
        // A few extra frames give a callback put off to a later step the chance to show up in the
        // counters.
        m_shell.Step(3);
        Assert.Equal(1, failures);
        Assert.Equal(0, successes);
        Assert.True(m_log.Contains(Engine.ELogLevel.Warning, "while no matching runs"));
    }
}
