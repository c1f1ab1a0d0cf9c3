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
        if (bound == "logic thread")
            entry.MaxQueuedBytes = 2000;
        var token = new UserToken(entry) { MaxQueuedReceiveBytes = bound == "connection" ? 2000 : int.MaxValue };
        using var hold = new ManualResetEventSlim();
        var peer = new RecordingPeer(token) { BeforeMessage = _ => hold.Wait(Wait.Long) };
        var frame = Frames.Build(7, 92);

        int fed = 0;
        while (fed < 1000 && token.OnReceive(frame, 0, frame.Length))
            fed++;

        Assert.True(token.IsClosed);
        // The first frame is with the held peer; the bound holds the rest of what waits.
        Assert.InRange(fed, 2000 / frame.Length, 2000 / frame.Length + 1);
        Assert.Contains(NetLogCapture.About(token, NetLogLevel.Error), l => l.Contains("bound of 2000", StringComparison.Ordinal));
        hold.Set();
        Wait.Until(() => peer.RemovedCount == 1, "the removal report after the overrun");
        Wait.Until(() => entry.QueuedBytes == 0 && token.QueuedReceiveBytes == 0, "the bounds to be given back");
        entry.EndLogicThread();
    }

    [Fact]
    public void A_frame_cut_short_closes_its_connection_after_the_time_out_with_a_log_line()
    {
        var token = new UserToken(null) { PartialFrameTimeout = TimeSpan.FromMilliseconds(200) };
        var peer = new RecordingPeer(token);
        var frame = Frames.Build(7, 40);

        Assert.True(token.OnReceive(frame, 0, 20));

        Wait.Until(() => token.IsClosed, "the cut frame to time out");
        Assert.Contains(NetLogCapture.About(token, NetLogLevel.Warning), l => l.Contains("stopped 20 bytes in", StringComparison.Ordinal));
        Assert.Empty(peer.Drain());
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
        Thread.Sleep(600);

        Assert.False(token.IsClosed);
        Assert.Equal(4, peer.Drain().Count);
    }
}
