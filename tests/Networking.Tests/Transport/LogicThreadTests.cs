/*
 * Checks how received frames travel through the logic thread to the peers. `Receive` hands a built
 * frame to a token as a socket would, and a `RecordingPeer` on that token keeps what the thread
 * delivers. One test holds the thread inside a handler while the end is asked; the other
 * interleaves three connections over one thread.
 */
namespace Networking.Tests.Transport;

public class LogicThreadTests
{
    [Fact]
    public void Ending_the_thread_handles_what_is_queued_once_more_and_nothing_later()
    {
        var service = new NetworkService(true);
        var entry = service.LogicEntry!;
        var token = new UserToken(entry);
        using var hold = new ManualResetEventSlim();
        using var holding = new ManualResetEventSlim();
        var peer = new RecordingPeer(token)
        {
            BeforeMessage = p =>
            {
                if (p.ProtocolID != 1)
                    return;
                holding.Set();
                Assert.True(hold.Wait(Wait.Long));
            },
        };

        Receive(token, 1);
        Assert.True(holding.Wait(Wait.Long), "the logic thread never took the first frame");
        Receive(token, 2);
        // The end is asked on a second thread, which leaves this one free to release the held
        // handler afterwards.
        var ending = new Thread(entry.EndLogicThread);
        ending.Start();
        Wait.Until(() => !entry.IsRunning, "the end to be asked");
        hold.Set();
        Assert.True(ending.Join(Wait.Long));
        // The token still accepts this frame, but with the thread ended it never reaches the peer.
        Receive(token, 3);

        Assert.Equal(new[] { 1, 2 }, peer.Drain().Select(f => f.ProtocolID));
    }

    [Fact]
    public void Frames_of_several_connections_reach_their_own_peers_in_arrival_order()
    {
        var service = new NetworkService(true);
        var tokens = Enumerable.Range(0, 3).Select(_ => new UserToken(service.LogicEntry)).ToArray();
        var peers = tokens.Select(t => new RecordingPeer(t)).ToArray();

        for (int i = 0; i < 300; i++)
            Receive(tokens[i % 3], i);

        // Connection c gets the ids c, c + 3, c + 6 and so on, 100 in all.
        for (int c = 0; c < 3; c++)
            Assert.Equal(Enumerable.Range(0, 300).Where(i => i % 3 == c), peers[c].Take(100).Select(f => f.ProtocolID));
        service.LogicEntry!.EndLogicThread();
    }

    private static void Receive(UserToken token, int protocolID)
    {
        var frame = Frames.Build(protocolID, 2);
        Assert.True(token.OnReceive(frame, 0, frame.Length));
    }
}
