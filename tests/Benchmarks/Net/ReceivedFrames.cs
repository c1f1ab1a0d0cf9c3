using System.Buffers.Binary;
using Google.FlatBuffers;
using Networking;
using protocol;
using Valtoria;

namespace Benchmarks.Net;

/// <summary>Received frames as the transport makes and files them.</summary>
internal static class ReceivedFrames
{
    /// <summary>A whole frame: length, id, then the finished body of the builder.</summary>
    public static byte[] Frame(MSG id, FlatBufferBuilder finished)
    {
        var body = finished.SizedByteArray();
        var frame = new byte[8 + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), (int)id);
        body.CopyTo(frame, 8);
        return frame;
    }

    /// <summary>Files a copy of the frame on a server's queue as reassembly does: in a pooled array, in a pooled packet shell.</summary>
    public static void Arrive(NetWorker worker, ServerType server, byte[] frame)
    {
        var copy = ReceivedFramePool.Rent(frame.Length);
        frame.CopyTo(copy, 0);
        worker.EnqueuePacket(server, ReceivedPacketPool.Rent(copy, copy.Length, null, pooledFrame: true));
    }
}
