/*
 * Tests that a Connector reports exactly one result per attempt, by time-out, by giving up or by
 * success. Each test wraps its connector in an Outcome that counts both events, waits for the
 * expected one, then sleeps long enough for a late second event to show. Attempts that must hang
 * go to the silent listener, and the one that must succeed goes to the loopback network's
 * listener.
 */
using System.Diagnostics;
using System.Net;

namespace Networking.Tests.Transport;

/// <summary>One connect attempt: it ends once, and a given-up attempt can never complete later.</summary>
public sealed class ConnectorTests : IDisposable
{
    private readonly LoopbackNetwork m_network = new();
    private readonly SilentListener m_silent = new();

    /// <summary>
    /// The time-out test has already disposed the silent listener by itself, so its Dispose must
    /// tolerate a second call.
    /// </summary>
    public void Dispose()
    {
        m_silent.Dispose();
        m_network.Dispose();
    }

    private sealed class Outcome
    {
        public int Successes;
        public int Failures;
        public UserToken? Token;

        public Connector Watch(Connector connector)
        {
            // Stores the token before raising the count, so a test that has seen the success can
            // read the token.
            connector.OnSuccess += token =>
            {
                Token = token;
                Interlocked.Increment(ref Successes);
            };
            connector.OnFailed += () => Interlocked.Increment(ref Failures);
            return connector;
        }
    }

    [Fact]
    public void A_connect_never_answered_fails_once_at_its_time_out_and_never_succeeds_afterwards()
    {
        var outcome = new Outcome();
        var connector = outcome.Watch(new Connector(m_network.Client));
        var clock = Stopwatch.StartNew();

        connector.Connect(new IPEndPoint(IPAddress.Loopback, m_silent.Port), TimeSpan.FromMilliseconds(200));
        Wait.Until(() => Volatile.Read(ref outcome.Failures) > 0, "the time-out");

        // The lower bound leaves 50 ms of timer tolerance under the 200 ms limit; the upper one is
        // wide for slow machines.
        Assert.InRange(clock.Elapsed, TimeSpan.FromMilliseconds(150), TimeSpan.FromSeconds(5));
        Assert.False(connector.IsPending);
        // Past the first resend of the connect request: a socket left open would get through now.
        m_silent.Dispose();
        Thread.Sleep(1500);
        Assert.Equal((0, 1), (outcome.Successes, outcome.Failures));
    }

    [Fact]
    public void Giving_up_a_pending_connect_fails_it_once_and_giving_up_a_finished_one_changes_nothing()
    {
        var hanging = new Outcome();
        var pending = hanging.Watch(new Connector(m_network.Client));
        pending.Connect(new IPEndPoint(IPAddress.Loopback, m_silent.Port));
        Assert.True(pending.IsPending);

        // Only the call that ends the attempt returns true. The counts are read without waiting,
        // so the failure event must have been raised before GiveUp returns.
        Assert.True(pending.GiveUp());
        Assert.False(pending.GiveUp());
        Assert.Equal((0, 1), (hanging.Successes, hanging.Failures));

        var live = new Outcome();
        var done = live.Watch(new Connector(m_network.Client));
        done.Connect(new IPEndPoint(IPAddress.Loopback, m_network.Listener.Port), TimeSpan.FromMilliseconds(300));
        Wait.Until(() => Volatile.Read(ref live.Successes) > 0, "the connect");
        Assert.False(done.GiveUp());
        // Sleeps past the 300 ms time-out, so a timer left running after the success would add a
        // failure or close the token.
        Thread.Sleep(400);
        Assert.Equal((1, 0), (live.Successes, live.Failures));
        Assert.False(live.Token!.IsClosed);
        live.Token.Close();
    }
}
