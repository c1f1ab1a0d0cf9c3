/*
 * Covers how a connection splits received bytes into frames, hands them to its current peer,
 * handles its own system messages and closes. The usual path is to build frames, pass them through
 * Receive, then drain a RecordingPeer and look in the captured log. Creating a RecordingPeer with
 * the token attaches it, so the place of that line among the receives is part of the test. The
 * test framework makes a new instance for each case, so no case sees a token closed by another.
 */
namespace Networking.Tests.Transport;

/// <summary>
/// A connection without a socket or a logic thread: bytes go in through the receive path and every
/// frame is handled at once on the calling thread, so the outcome of each step can be checked directly.
/// </summary>
public class UserTokenTests
{
    private readonly UserToken m_token = new(dispatcher: null);

    public UserTokenTests() => NetLogCapture.Install();

    /// <summary>
    /// Joins the frames into one buffer, so a single receive carries them all and a close in the
    /// middle has to stop the rest. False means the connection closed.
    /// </summary>
    private bool Receive(params byte[][] frames)
    {
        var bytes = Frames.Concat(frames);
        return m_token.OnReceive(bytes, 0, bytes.Length);
    }

    [Fact]
    public void Frames_completed_before_a_peer_is_attached_are_dropped_and_later_ones_delivered()
    {
        Receive(Frames.Build(1, 4));
        var peer = new RecordingPeer(m_token);
        Receive(Frames.Build(2, 4));

        Assert.Equal(new[] { 2 }, peer.Drain().Select(f => f.ProtocolID));
    }

    [Fact]
    public void A_replaced_or_detached_peer_receives_nothing_more()
    {
        var first = new RecordingPeer(m_token);
        Receive(Frames.Build(1, 0));
        // Creating the second peer replaces the first, through SetPeer in its constructor.
        var second = new RecordingPeer(m_token);
        Receive(Frames.Build(2, 0));
        m_token.SetPeer(null);
        Receive(Frames.Build(3, 0));
        m_token.Close();

        Assert.Equal(new[] { 1 }, first.Drain().Select(f => f.ProtocolID));
        Assert.Equal(new[] { 2 }, second.Drain().Select(f => f.ProtocolID));
        Assert.Equal(0, first.RemovedCount);
        // The first was replaced and the second detached before the close, so neither hears of the
        // removal.
        Assert.Equal(0, second.RemovedCount);
    }

    [Fact]
    public void Transport_system_messages_are_handled_by_the_connection_and_never_reach_the_peer()
    {
        var peer = new RecordingPeer(m_token);
        long before = m_token.LatestHeartbeatTime;
        // The later check needs a strictly greater time, so the clock gets a moment to move on.
        Thread.Sleep(15);

        Receive(Frames.Build(UserToken.SYS_UPDATE_HEARTBEAT, 0), Frames.Build(UserToken.SYS_START_HEARTBEAT, new byte[] { 5 }), Frames.Build(6, 0));

        Assert.True(m_token.LatestHeartbeatTime > before);
        var heartbeat = m_token.PreparedHeartbeat;
        Assert.NotNull(heartbeat);
        Assert.Equal(5u, heartbeat.Interval);
        // The message only prepares the heartbeat with its interval of 5; it does not start it.
        Assert.False(heartbeat.IsPlaying);
        Assert.Equal(new[] { 6 }, peer.Drain().Select(f => f.ProtocolID));
        Assert.False(m_token.IsClosed);
    }

    [Fact]
    public void A_start_heartbeat_without_its_interval_closes_the_connection_with_a_log_line()
    {
        var peer = new RecordingPeer(m_token);

        // The body that should hold the interval is empty, so handling the message fails, and that
        // closes the connection as a failing peer would.
        Receive(Frames.Build(UserToken.SYS_START_HEARTBEAT, 0));

        Assert.True(m_token.IsClosed);
        Assert.Equal(1, peer.RemovedCount);
        Assert.Contains(NetLogCapture.About(m_token), l => l.Contains("message -3 failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(4097)]
    public void An_impossible_length_closes_the_connection_once_and_nothing_after_it_is_delivered(int length)
    {
        var peer = new RecordingPeer(m_token);

        // The bad length is refused as soon as it is read. Were 4097 accepted, the connection
        // would sit waiting for bytes that never come, since only 11 follow.
        bool open = Receive(Frames.Build(1, 3), Frames.LengthField(length), Frames.Build(2, 3));
        Receive(Frames.Build(3, 3));

        Assert.False(open);
        Assert.True(m_token.IsClosed);
        Assert.Equal(TokenState.Closed, m_token.State);
        Assert.Equal(new[] { 1 }, peer.Drain().Select(f => f.ProtocolID));
        Assert.Equal(1, peer.RemovedCount);
        Assert.Contains(NetLogCapture.About(m_token), l => l.Contains($"impossible frame length {length}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_peer_that_throws_gets_its_connection_closed_with_the_message_id_logged()
    {
        // The hook throws before the message is recorded, so frame 2 is missing from the drained
        // list, and frame 3 is dropped although it came in the same receive.
        var peer = new RecordingPeer(m_token) { BeforeMessage = p => { if (p.ProtocolID == 2) throw new FormatException("bad table"); } };

        Receive(Frames.Build(1, 0), Frames.Build(2, 0), Frames.Build(3, 0));

        Assert.Equal(new[] { 1 }, peer.Drain().Select(f => f.ProtocolID));
        Assert.True(m_token.IsClosed);
        Assert.Equal(1, peer.RemovedCount);
        Assert.Equal(0, peer.MessagesAfterRemoval);
        Assert.Contains(NetLogCapture.About(m_token), l => l.Contains("message 2 failed (FormatException", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_from_many_threads_at_once_reports_the_removal_once()
    {
        var peer = new RecordingPeer(m_token);
        int removals = 0;
        m_token.onSessionClosed += _ => Interlocked.Increment(ref removals);
        // The barrier lets all eight threads go together, so that their Close calls overlap.
        using var start = new Barrier(8);
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            start.SignalAndWait(Wait.Long);
            m_token.Close();
        })).ToList();

        threads.ForEach(t => t.Start());
        threads.ForEach(t => Assert.True(t.Join(Wait.Long)));

        // The peer's report and the event are counted apart, as each must come exactly once.
        Assert.Equal(1, peer.RemovedCount);
        Assert.Equal(1, removals);
    }

    [Fact]
    public void Sending_on_a_closed_connection_is_dropped_without_an_error()
    {
        m_token.Close();

        // Neither call may throw, because a sender can lose the race against a close on another
        // thread.
        m_token.Send(Packet.Create(5));
        m_token.Disconnect();

        Assert.Equal(TokenState.Closed, m_token.State);
    }
}
