/*
 * Checks that a connection stops queuing and closes once its unsent bytes pass a bound, while
 * another connection on the same client service carries on. The stuck connection leads to a raw
 * listener whose accepted socket is never read; the healthy one comes from the loopback network.
 * Both are sent to from the test's thread in one loop, so the healthy traffic overlaps the
 * overrun.
 */
using System.Net;
using System.Net.Sockets;

namespace Networking.Tests.Transport;

/// <summary>A connection whose peer stops reading cannot grow its send queue without end.</summary>
public sealed class SendBoundTests : IDisposable
{
    private readonly LoopbackNetwork m_network = new();
    private readonly Socket m_deafListener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public SendBoundTests()
    {
        // Accepted sockets take this small window from the listener, and nothing ever reads them.
        m_deafListener.ReceiveBufferSize = 4096;
        m_deafListener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        m_deafListener.Listen(4);
    }

    public void Dispose()
    {
        m_deafListener.Dispose();
        m_network.Dispose();
    }

    /// <summary>
    /// Returns the accepted socket as well, because the caller must keep it open: closing it would
    /// end the connection for a reason other than the bound.
    /// </summary>
    private (UserToken Token, RecordingPeer Peer, Socket Deaf) ConnectToADeafPeer()
    {
        using var connected = new ManualResetEventSlim();
        RecordingPeer? peer = null;
        var connector = new Connector(m_network.Client);
        connector.OnSuccess += token =>
        {
            peer = new RecordingPeer(token);
            connected.Set();
        };
        connector.Connect(new IPEndPoint(IPAddress.Loopback, ((IPEndPoint)m_deafListener.LocalEndPoint!).Port));
        var deaf = m_deafListener.Accept();
        // The success callback may run on another thread, so the peer is read only after the event
        // is set.
        Assert.True(connected.Wait(Wait.Long), "the connect did not complete");
        // A small send buffer leaves little room in the system, so the backlog builds up in the
        // token's own queue, where the bound counts it.
        peer!.Token!.Socket!.SendBufferSize = 4096;
        return (peer.Token, peer, deaf);
    }

    [Fact]
    public void Past_the_bound_the_connection_closes_with_one_line_and_the_others_go_on_untouched()
    {
        var (stuck, stuckPeer, deaf) = ConnectToADeafPeer();
        using var deafEnd = deaf;
        stuck.MaxPendingSendBytes = 64 * 1024;
        var healthy = m_network.Connect();
        var frame = Frames.Build(300, Packet.BUFFER_SIZE - 8, seed: 3);

        int sent = 0;
        for (; sent < 2000 && !stuck.IsClosed; sent++)
        {
            stuck.Send(new ArraySegment<byte>(frame));
            if (sent % 100 == 0)
                healthy.ClientToken.Send(new ArraySegment<byte>(Frames.Build(400 + sent / 100, 16, seed: sent)));
        }
        // Sends after the close must be dropped quietly; the check for a single log line below
        // would catch a second report.
        for (int extra = 0; extra < 5; extra++)
            stuck.Send(new ArraySegment<byte>(frame));

        Assert.True(stuck.IsClosed, $"still open after {sent} frames of {frame.Length} bytes");
        Wait.Until(() => stuckPeer.RemovedCount == 1, "the removal report");
        Assert.Single(NetLogCapture.About(stuck), l => l.Contains("the connection is closed", StringComparison.Ordinal));
        // The other connection lost nothing it had queued, and still works.
        int healthyFrames = (sent - 1) / 100 + 1;
        var arrived = healthy.ServerPeer.Take(healthyFrames);
        Assert.Equal(Enumerable.Range(0, healthyFrames).Select(i => 400 + i), arrived.Select(f => f.ProtocolID));
        Assert.False(healthy.ClientToken.IsClosed);
    }
}
