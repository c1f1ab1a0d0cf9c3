/*
 * Runs the transport end to end over real sockets: sending, closing, heartbeats, connecting and
 * listening. Each test takes a link from `LoopbackNetwork.Connect`, sends through one side's token
 * and reads what the other side's `RecordingPeer` was given. Delivery happens on the logic
 * threads, so tests wait with `Take` or `Wait.Until` before they assert on state. The closing
 * tests end in `AssertRemovedOnceOnBothSides`, which needs the listener still running because it
 * opens one more connection.
 */
using System.Buffers.Binary;
using System.Net;

namespace Networking.Tests.Transport;

/// <summary>Real TCP connections on 127.0.0.1, a listener on a free port, both logic threads running.</summary>
public class LoopbackConnectionTests : IDisposable
{
    private readonly LoopbackNetwork m_network = new();

    public void Dispose() => m_network.Dispose();

    [Fact]
    public void Frames_cross_both_ways_intact_while_the_sender_reuses_one_packet()
    {
        var link = m_network.Connect();
        var packet = new Packet();
        for (int i = 0; i < 3; i++)
        {
            packet.SetProtocol(100 + i);
            packet.PushByteArrayExceptBytesLength(Frames.Body(10 * i, seed: i));
            link.ClientToken.Send(packet); // the next round rewrites this very buffer
        }
        // Length and id take eight bytes, so this body makes a frame of exactly `BUFFER_SIZE`, the
        // largest one allowed.
        var full = Frames.Build(200, Packet.BUFFER_SIZE - 8, seed: 9);
        link.ServerToken.Send(full);

        var received = link.ServerPeer.Take(3);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => Frames.Build(100 + i, 10 * i, seed: i)), received.Select(f => f.Frame));
        Assert.Equal(full, link.ClientPeer.Take().Frame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_sent_from_several_threads_at_once_all_arrive_intact_in_each_threads_order(bool sendsOnPool)
    {
        const int threads = 4, perThread = 400;
        var link = m_network.Connect();
        link.ClientToken.SendsOnPool = sendsOnPool;
        // Each thread fills a packet of its own and shares only the token. The thread number
        // travels as the protocol id and the sequence number as the first four body bytes, so the
        // receiving side can tell who sent a frame and in which position.
        var senders = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            var packet = new Packet();
            for (int seq = 0; seq < perThread; seq++)
            {
                packet.SetProtocol(t);
                packet.Push(seq);
                packet.PushByteArrayExceptBytesLength(Frames.Body(BodyLength(t, seq), seed: seq));
                link.ClientToken.Send(packet);
            }
        })).ToList();

        senders.ForEach(s => s.Start());
        senders.ForEach(s => Assert.True(s.Join(Wait.Long)));
        var received = link.ServerPeer.Take(threads * perThread);

        // Frames of different threads may interleave freely, so order is checked only within one
        // thread's group.
        foreach (var group in received.GroupBy(f => f.ProtocolID))
        {
            var frames = group.ToList();
            Assert.Equal(perThread, frames.Count);
            for (int seq = 0; seq < perThread; seq++)
            {
                Assert.Equal(seq, BinaryPrimitives.ReadInt32LittleEndian(frames[seq].Body));
                Assert.Equal(Frames.Body(BodyLength(group.Key, seq), seed: seq), frames[seq].Body[4..]);
            }
        }
        Assert.Equal(threads, received.Select(f => f.ProtocolID).Distinct().Count());
    }

    /// <summary>
    /// Spreads the sizes over 0 to 4083 bytes and lets the receiver recompute them from id and
    /// sequence number. With the 8-byte header and the 4-byte sequence number, a frame is at most
    /// 4095 bytes. Thread 3 at sequence 399 gives 14763 + 3027 = 17790, and modulo 4084 that is
    /// 1454.
    /// </summary>
    private static int BodyLength(int thread, int seq) => (seq * 37 + thread * 1009) % (Packet.BUFFER_SIZE - 12);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_graceful_close_sends_everything_queued_first_and_reports_the_removal_once(bool sendsOnPool)
    {
        var link = m_network.Connect();
        link.ClientToken.SendsOnPool = sendsOnPool;
        var packet = new Packet();
        for (int i = 0; i < 300; i++)
        {
            packet.SetProtocol(i);
            packet.PushByteArrayExceptBytesLength(Frames.Body(Packet.BUFFER_SIZE - 8, seed: i));
            link.ClientToken.Send(packet);
        }
        // This comes straight after 300 full frames, over a million bytes, so much of it can still
        // be waiting to be sent. A close that dropped the queue would leave the `Take(300)` below
        // short.
        link.ClientToken.Disconnect();

        var received = link.ServerPeer.Take(300);
        Assert.Equal(Enumerable.Range(0, 300), received.Select(f => f.ProtocolID));
        Assert.All(received, f => Assert.Equal(Frames.Body(Packet.BUFFER_SIZE - 8, seed: f.ProtocolID), f.Body));
        AssertRemovedOnceOnBothSides(link);
    }

    [Fact]
    public void A_reset_answering_our_own_graceful_close_is_the_expected_end_and_is_not_logged_as_an_error()
    {
        var link = m_network.Connect();
        // The server drops its side with a reset rather than an orderly close, as a server that
        // hands the client over elsewhere may.
        link.ServerToken.Socket!.LingerState = new System.Net.Sockets.LingerOption(true, 0);

        link.ClientToken.Disconnect();

        AssertRemovedOnceOnBothSides(link);
        Assert.Empty(NetLogCapture.About(link.ClientToken, NetLogLevel.Error));
        // Checks the text as well as the level: a line that starts with "error" fails here
        // whatever level it was logged at.
        Assert.DoesNotContain(NetLogCapture.About(link.ClientToken), l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_close_request_from_the_server_closes_the_connection_gracefully()
    {
        var link = m_network.Connect();

        link.ServerToken.Send(Frames.Build(8, 4));
        link.ServerToken.Send(Packet.Create(UserToken.SYS_CLOSE_REQ));

        Assert.Equal(8, link.ClientPeer.Take().ProtocolID);
        AssertRemovedOnceOnBothSides(link);
        // The close request is used up by the connection itself, so nothing follows frame 8 to the
        // peer.
        Assert.Equal(0, link.ClientPeer.Pending);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_abrupt_close_on_either_side_is_reported_once_on_both(bool serverCloses)
    {
        var link = m_network.Connect();

        (serverCloses ? link.ServerToken : link.ClientToken).Close();

        AssertRemovedOnceOnBothSides(link);
        link.ClientToken.Send(Frames.Build(1, 0)); // dropped: no error, no delivery
        link.ServerToken.Send(Frames.Build(1, 0));
        Assert.Equal(0, link.ClientPeer.Pending + link.ServerPeer.Pending);
        // The other end sees the reset an ordinary close ends with: a line of information, no error.
        UserToken other = serverCloses ? link.ClientToken : link.ServerToken;
        Assert.Empty(NetLogCapture.About(other, NetLogLevel.Error));
        Assert.Empty(NetLogCapture.About(other, NetLogLevel.Warning));
    }

    [Fact]
    public void An_impossible_length_from_the_server_closes_the_client_after_the_frames_before_it()
    {
        var link = m_network.Connect();

        // Frame 3 is complete before the zero length and must still be delivered. Frame 4 is well
        // formed but lies behind the bad length, where no frame boundary can be relied on any
        // more.
        link.ServerToken.Send(Frames.Concat(Frames.Build(3, 5), Frames.LengthField(0), Frames.Build(4, 5)));

        Assert.Equal(3, link.ClientPeer.Take().ProtocolID);
        AssertRemovedOnceOnBothSides(link);
        Assert.Contains(NetLogCapture.About(link.ClientToken), l => l.Contains("impossible frame length 0", StringComparison.Ordinal));
        Assert.Equal(0, link.ClientPeer.Pending);
    }

    [Fact]
    public void A_heartbeat_update_is_recorded_by_the_connection_and_not_passed_on()
    {
        var link = m_network.Connect();
        long before = link.ClientToken.LatestHeartbeatTime;
        // The comparison below is strict, so the clock has to move on visibly before the update
        // arrives.
        Thread.Sleep(15);

        link.ServerToken.Send(Packet.Create(UserToken.SYS_UPDATE_HEARTBEAT));
        // This frame follows the update on the same connection, so once it is taken the update has
        // been handled. Its being the first frame the peer gets also shows that the update was not
        // passed on.
        link.ServerToken.Send(Frames.Build(9, 0));

        Assert.Equal(9, link.ClientPeer.Take().ProtocolID);
        Assert.True(link.ClientToken.LatestHeartbeatTime > before);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_heartbeat_prepares_a_sender_that_sends_only_when_automatic_heartbeats_are_on(bool automatic)
    {
        var link = m_network.Connect();
        // Has to be set before the start message arrives, since that message decides whether the
        // prepared sender begins to play.
        link.ClientToken.AutoHeartbeat = automatic;
        long serverBefore = link.ServerToken.LatestHeartbeatTime;
        Thread.Sleep(15);
        var start = Packet.Create(UserToken.SYS_START_HEARTBEAT);
        // The byte is the interval the client is to use, read back below as `Interval` 1.
        start.Push((byte)1);

        link.ServerToken.Send(start);
        link.ServerToken.Send(Frames.Build(9, 0));

        Assert.Equal(9, link.ClientPeer.Take().ProtocolID);
        var heartbeat = link.ClientToken.PreparedHeartbeat;
        Assert.NotNull(heartbeat);
        Assert.Equal(1u, heartbeat.Interval);
        Assert.Equal(automatic, heartbeat.IsPlaying);
        // Only the automatic case sends anything. The server's recorded time moves when the
        // heartbeat arrives, which takes a while, hence the wait.
        if (automatic)
            Wait.Until(() => link.ServerToken.LatestHeartbeatTime > serverBefore, "the client's heartbeat to reach the server");
    }

    [Fact]
    public void A_frame_sent_the_moment_the_server_accepts_reaches_the_client()
    {
        // Set before `Connect`, because the accept callback calls it for each new connection. The
        // frame may therefore be under way before the client side has attached its peer, and must
        // not be lost.
        m_network.OnAccepted = token => token.Send(Frames.Build(42, 16));

        var link = m_network.Connect();

        Assert.Equal(42, link.ClientPeer.Take().ProtocolID);
    }

    [Fact]
    public void A_failing_peer_closes_only_its_own_connection()
    {
        var failing = m_network.Connect();
        var healthy = m_network.Connect();
        // Both connections belong to the same client service, so this exception is thrown on the
        // logic thread that also serves the healthy one.
        failing.ClientPeer.BeforeMessage = _ => throw new InvalidDataException("broken body");

        failing.ServerToken.Send(Frames.Build(2, 0));
        healthy.ServerToken.Send(Frames.Build(3, 0));

        // Arrives only if the shared logic thread outlived the exception.
        Assert.Equal(3, healthy.ClientPeer.Take().ProtocolID);
        AssertRemovedOnceOnBothSides(failing);
        Assert.False(healthy.ClientToken.IsClosed);
    }

    [Fact]
    public void A_connect_to_a_port_nobody_listens_on_fails_with_a_log_line()
    {
        // Read while the listener is still open; stopping it then leaves a port that was just in
        // use and now refuses connections.
        int port = m_network.Listener.Port;
        m_network.Listener.Stop();
        using var failed = new ManualResetEventSlim();
        bool succeeded = false;
        var connector = new Connector(m_network.Client);
        connector.OnSuccess += _ => succeeded = true;
        connector.OnFailed += failed.Set;

        connector.Connect(new IPEndPoint(IPAddress.Loopback, port));

        Assert.True(failed.Wait(Wait.Long), "the failure was not reported");
        Assert.False(succeeded);
        // A failed connect has no token to search by, so this looks through the lines of the whole
        // run.
        Assert.True(NetLogCapture.Any(l => l.StartsWith("Failed to connect. ConnectionRefused", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_connect_handler_that_throws_closes_its_new_connection_and_nothing_else()
    {
        var healthy = m_network.Connect();
        UserToken? opened = null;
        var connector = new Connector(m_network.Client);
        connector.OnSuccess += token =>
        {
            opened = token;
            throw new InvalidOperationException("handler bug");
        };

        connector.Connect(new IPEndPoint(IPAddress.Loopback, m_network.Listener.Port));

        // The pattern is also false while `opened` is null, so the wait covers both the handler's
        // run and the close that follows its exception.
        Wait.Until(() => opened is { IsClosed: true }, "the new connection to close");
        Assert.Contains(NetLogCapture.About(opened!), l => l.Contains("the connection handler failed (InvalidOperationException)", StringComparison.Ordinal));
        healthy.ServerToken.Send(Frames.Build(5, 0));
        Assert.Equal(5, healthy.ClientPeer.Take().ProtocolID);
    }

    [Fact]
    public void The_listener_binds_a_free_port_and_keeps_only_open_connections()
    {
        // The network asked for port 0, so `Port` has to report the one the system picked.
        Assert.NotEqual(0, m_network.Listener.Port);
        Assert.Equal(IPAddress.Loopback, m_network.Listener.LocalEndPoint.Address);
        var first = m_network.Connect();
        var second = m_network.Connect();
        Assert.Equal(2, m_network.Server.UserManager.Count);

        first.ClientToken.Close();

        Wait.Until(() => m_network.Server.UserManager.Count == 1, "the server to forget the closed connection");
        // The count alone would also fit if the wrong connection had been forgotten, so the
        // remaining token is compared by identity.
        Assert.Same(second.ServerToken, Assert.Single(m_network.Server.UserManager.Snapshot()));
    }

    /// <summary>
    /// Waits until both sides have reported and closed, then checks that neither reported twice or
    /// delivered a frame after its removal.
    /// </summary>
    private void AssertRemovedOnceOnBothSides(LoopbackNetwork.Link link)
    {
        Wait.Until(() => link.ServerPeer.RemovedCount > 0 && link.ClientPeer.RemovedCount > 0, "both sides to report the removal");
        Wait.Until(() => link.ClientToken.IsClosed && link.ServerToken.IsClosed, "both sockets to close");
        // Lets the client's logic thread finish what was queued before, so that a second removal
        // or a late frame would already be counted below.
        m_network.ClientBarrier();
        Assert.Equal(1, link.ClientPeer.RemovedCount);
        Assert.Equal(1, link.ServerPeer.RemovedCount);
        Assert.Equal(0, link.ClientPeer.MessagesAfterRemoval);
        Assert.Equal(0, link.ServerPeer.MessagesAfterRemoval);
    }
}
