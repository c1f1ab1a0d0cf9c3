/*
 * Checks the limits a connection puts on what it receives: bytes waiting for the logic thread,
 * frames per second, and the time a half-received frame may stay unfinished. Tests feed frames
 * built in memory straight into OnReceive, whose false return means the connection has closed, and
 * a RecordingPeer collects what is delivered. Where a backlog is needed, the peer blocks the logic
 * thread on an event, which must be set before the test can see removals or returned bytes. Tokens
 * built with a null entry have no logic thread, so their frames are handled inside OnReceive and
 * can be checked straight after it.
 */
namespace Networking.Tests.Transport;

public class ReceiveBoundTests
{
    public ReceiveBoundTests() => NetLogCapture.Install();

    [Theory]
    [InlineData("connection")]
    [InlineData("logic thread")]
    public void A_sender_that_outruns_the_logic_thread_past_a_bound_is_closed_with_a_log_line(string bound)
    {
        var service = new NetworkService(true);
        var entry = service.LogicEntry!;
        // Only the limit under test is lowered to 2000; in the shared case the connection's own
        // limit is raised to int.MaxValue so that it cannot trip first.
        if (bound == "logic thread")
            entry.MaxQueuedBytes = 2000;
        var token = new UserToken(entry) { MaxQueuedReceiveBytes = bound == "connection" ? 2000 : int.MaxValue };
        using var hold = new ManualResetEventSlim();
        // The logic thread parks here on the first message, so later frames pile up. The wait is
        // bounded, so a failed assertion cannot leave that thread blocked for good.
        var peer = new RecordingPeer(token) { BeforeMessage = _ => hold.Wait(Wait.Long) };
        var frame = Frames.Build(7, 92);

        int fed = 0;
        // The count stops at the first refused frame; the cap of 1000 only keeps the loop finite
        // if the bound never trips.
        while (fed < 1000 && token.OnReceive(frame, 0, frame.Length))
            fed++;

        Assert.True(token.IsClosed);
        // The first frame is with the held peer; the bound holds the rest of what waits, each
        // frame counted with what it costs beside its bytes.
        int cost = frame.Length + UserToken.QueuedFrameOverhead;
        // The upper end allows for the first frame, which stops counting once the logic thread has
        // taken it. If the feeding outruns that, the first frame still counts and one fewer fits.
        Assert.InRange(fed, 2000 / cost, 2000 / cost + 1);
        Assert.Contains(NetLogCapture.About(token, NetLogLevel.Error), l => l.Contains("bound of 2000", StringComparison.Ordinal));
        hold.Set();
        Wait.Until(() => peer.RemovedCount == 1, "the removal report after the overrun");
        // Both counters must return to zero after the close, or a closed connection would go on
        // using up the bound the others share.
        Wait.Until(() => entry.QueuedBytes == 0 && token.QueuedReceiveBytes == 0, "the bounds to be given back");
        entry.EndLogicThread();
    }

    [Theory]
    [InlineData(8)]
    [InlineData(200)]
    public void Frames_as_small_as_a_heartbeat_count_toward_the_bound_with_the_memory_they_take(int bodyBytes)
    {
        // With 8-byte bodies a frame is 16 bytes, so counting bytes alone would admit 1,048,576 /
        // 16 = 65,536 frames before closing. That is under the loop's cap, so IsClosed alone would
        // not show the overhead being counted; the allocation range does.
        var service = new NetworkService(true);
        var entry = service.LogicEntry!;
        const int Bound = 1024 * 1024;
        var token = new UserToken(entry) { MaxQueuedReceiveBytes = Bound };
        using var hold = new ManualResetEventSlim();
        _ = new RecordingPeer(token) { BeforeMessage = _ => hold.Wait(Wait.Long) };
        var frame = Frames.Build(7, bodyBytes);
        // Read after the frame is built, and for this thread only: the copies made inside
        // OnReceive are counted, the logic thread's own allocations are not.
        long before = GC.GetAllocatedBytesForCurrentThread();

        int fed = 0;
        while (fed < 100_000 && token.OnReceive(frame, 0, frame.Length))
            fed++;

        // What the waiting frames took (their arrays, the packets beyond the few kept for reuse,
        // the queue) stays within the bound, which bytes alone would let tiny frames pass several
        // times over, and the bound is not far below what they take.
        long taken = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(token.IsClosed);
        // The range runs from 524,288 to 1,310,720 bytes: the upper end catches an overhead set
        // too low, the lower end one set so high that connections close early.
        Assert.InRange(taken, Bound / 2, Bound * 5 / 4);
        hold.Set();
        entry.EndLogicThread();
    }

    [Fact]
    public void Past_the_shared_bound_the_connection_holding_the_most_is_closed_not_the_one_whose_frame_came_next()
    {
        var service = new NetworkService(true);
        var entry = service.LogicEntry!;
        var frame = Frames.Build(7, 92);
        int cost = frame.Length + UserToken.QueuedFrameOverhead;
        // Room for exactly 20 waiting frames. Reaching the bound is allowed, only passing it
        // closes a connection.
        entry.MaxQueuedBytes = 20 * cost;
        var flooder = new UserToken(entry);
        var player = new UserToken(entry);
        using var hold = new ManualResetEventSlim();
        var flooderPeer = new RecordingPeer(flooder) { BeforeMessage = _ => hold.Wait(Wait.Long) };
        var playerPeer = new RecordingPeer(player);

        // The logic thread is held by the flooder's first frame; 19 more of its frames wait.
        Assert.True(flooder.OnReceive(frame, 0, frame.Length));
        // Without this wait the first frame might still count, and the sums below would be one
        // frame off.
        Wait.Until(() => entry.QueuedBytes == 0, "the logic thread to take the first frame");
        for (int i = 0; i < 19; i++)
            Assert.True(flooder.OnReceive(frame, 0, frame.Length));
        // The player's first frame fills the bound; its second passes it.
        Assert.True(player.OnReceive(frame, 0, frame.Length));
        // This makes 21 waiting frames, 19 of the flooder's and 2 of the player's. The call still
        // returns true, because the connection that pays is the flooder's.
        Assert.True(player.OnReceive(frame, 0, frame.Length));

        Assert.True(flooder.IsClosed);
        Assert.False(player.IsClosed);
        Assert.Contains(NetLogCapture.About(flooder, NetLogLevel.Error), l => l.Contains("the most of any", StringComparison.Ordinal));
        Assert.Empty(NetLogCapture.About(player, NetLogLevel.Error));
        hold.Set();
        // Both player frames arrive, including the one that passed the bound, so making room costs
        // the player nothing.
        Assert.Equal(2, playerPeer.Take(2).Count);
        Wait.Until(() => flooderPeer.RemovedCount == 1 && entry.QueuedBytes == 0, "the flooder's removal and its bytes given back");
        entry.EndLogicThread();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sender_past_its_frame_rate_has_the_frames_before_handled_then_is_closed(bool logicThread)
    {
        var service = new NetworkService(logicThread);
        // Without a logic thread the entry is null and the frames are handled within OnReceive;
        // the limit has to act alike both ways.
        var token = new UserToken(service.LogicEntry) { MaxFramesPerSecond = 10 };
        var peer = new RecordingPeer(token);
        var burst = Frames.Concat(Enumerable.Range(0, 30).Select(i => Frames.Build(100 + i, 4)).ToArray());

        // All 30 frames come in one receive, so the limit has to be applied frame by frame, not
        // once per call.
        Assert.False(token.OnReceive(burst, 0, burst.Length));

        Wait.Until(() => peer.RemovedCount == 1, "the close after the frame rate was passed");
        Assert.True(token.IsClosed && token.FrameRateExceeded);
        // IDs 100 to 109 are the ten allowed frames. Draining is complete at this point because
        // the removal is reported only after them.
        Assert.Equal(Enumerable.Range(100, 10), peer.Drain().Select(f => f.ProtocolID));
        Assert.Contains(NetLogCapture.About(token, NetLogLevel.Warning), l => l.Contains("more than 10 frames a second", StringComparison.Ordinal));
        service.LogicEntry?.EndLogicThread();
    }

    [Fact]
    public void A_frame_rate_lets_a_steady_sender_below_it_through_and_a_frame_with_the_transports_own_marker_closes()
    {
        var token = new UserToken(null) { MaxFramesPerSecond = 50 };
        var peer = new RecordingPeer(token);
        var frame = Frames.Build(7, 4);
        // A pause of 50 ms between frames keeps the rate at about 20 a second, well below the
        // limit of 50.
        for (int i = 0; i < 12; i++)
        {
            Assert.True(token.OnReceive(frame, 0, frame.Length));
            Thread.Sleep(50);
        }
        Assert.Equal(12, peer.Drain().Count);

        var marker = Frames.Build(-5, 0);
        Assert.False(token.OnReceive(marker, 0, marker.Length));
        Assert.True(token.IsClosed);
        // The flag tells the two kinds of close apart: a refused marker must not be reported as a
        // rate overrun.
        Assert.False(token.FrameRateExceeded);
        Assert.Empty(peer.Drain());
    }

    [Fact]
    public void A_frame_cut_short_closes_its_connection_after_the_time_out_with_a_log_line()
    {
        var token = new UserToken(null) { PartialFrameTimeout = TimeSpan.FromMilliseconds(200) };
        var peer = new RecordingPeer(token);
        var frame = Frames.Build(7, 40);

        // 20 of the frame's 48 bytes. An unfinished frame is no error in itself, so the call
        // returns true and only the time-out closes the connection.
        Assert.True(token.OnReceive(frame, 0, 20));

        Wait.Until(() => token.IsClosed, "the cut frame to time out");
        Assert.Contains(NetLogCapture.About(token, NetLogLevel.Warning), l => l.Contains("stopped 20 bytes in", StringComparison.Ordinal));
        Assert.Empty(peer.Drain());
    }

    [Fact]
    public void A_connection_closed_while_its_receive_is_read_is_not_held_by_a_partial_frame_watch()
    {
        // The logic thread closes a flooder while its last receive, ending inside a frame, is still
        // being read: a watch armed after the close would keep the connection for the whole time-out.
        WeakReference closed = CloseThenReadACutFrame();
        // The second collection reclaims objects that the first one only queued for finalization,
        // so a finalizer cannot keep the token alive by itself.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(closed.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that no local or temporary in the test's own stack frame still refers to
    /// the token when the collector runs.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference CloseThenReadACutFrame()
    {
        // Five minutes is far longer than the test, so a watch that held the token would surely
        // still hold it at the collection.
        var token = new UserToken(null) { PartialFrameTimeout = TimeSpan.FromMinutes(5) };
        _ = new RecordingPeer(token);
        token.Close();
        var frame = Frames.Build(7, 40);
        token.OnReceive(frame, 0, 20);
        return new WeakReference(token);
    }

    [Fact]
    public void Frames_split_across_receives_that_complete_in_time_keep_the_connection()
    {
        var token = new UserToken(null) { PartialFrameTimeout = TimeSpan.FromMilliseconds(500) };
        var peer = new RecordingPeer(token);
        var frame = Frames.Build(7, 40);

        // Each frame completes well inside the time-out, the whole run lasts well past it.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(token.OnReceive(frame, 0, 30));
            Thread.Sleep(100);
            Assert.True(token.OnReceive(frame, 30, frame.Length - 30));
            Thread.Sleep(100);
        }
        // Longer than the 500 ms time-out, so a watch left over from the last completed frame
        // would fire before the check.
        Thread.Sleep(600);

        Assert.False(token.IsClosed);
        Assert.Equal(4, peer.Drain().Count);
    }
}
