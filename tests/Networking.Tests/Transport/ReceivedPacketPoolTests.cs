/*
 * Checks that a packet shell goes back to its pool only once even if it is released twice;
 * otherwise two later frames would share one shell.
 */
namespace Networking.Tests.Transport;

/// <summary>The shell pool is process-wide, so these run while nothing else receives.</summary>
[CollectionDefinition(nameof(ReceivedPacketPoolTests), DisableParallelization = true)]
public sealed class ReceivedPacketPoolCollection;

[Collection(nameof(ReceivedPacketPoolTests))]
public class ReceivedPacketPoolTests
{
    [Fact]
    public void A_released_packet_is_handed_out_again_once_however_often_it_was_released()
    {
        var frame = Frames.Build(5, 0);
        var packet = ReceivedPacketPool.Rent(frame, frame.Length, owner: null);
        packet.Release();
        packet.Release();

        var first = ReceivedPacketPool.Rent(frame, frame.Length, owner: null);
        // If the second release had counted, this rent would return the same object as the one
        // before.
        var second = ReceivedPacketPool.Rent(frame, frame.Length, owner: null);

        Assert.Same(packet, first);
        Assert.NotSame(packet, second);
        // The reused shell must start afresh, with its ID read from the new frame.
        Assert.Equal(5, first.ProtocolID);
        Assert.Equal(4, first.Position);
    }
}
