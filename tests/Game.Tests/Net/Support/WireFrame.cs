using System.Buffers.Binary;
using Google.FlatBuffers;
using Networking;
using protocol;

namespace Game.Tests.Net.Support;

/// <summary>Frames and bodies as a server writes them, and received frames as a server reads them.</summary>
internal static class WireFrame
{
    /// <summary>The finished body of one table, as a server builds it.</summary>
    public static byte[] Body(Func<FlatBufferBuilder, int> build)
    {
        var fbb = new FlatBufferBuilder(256);
        fbb.Finish(build(fbb));
        return fbb.SizedByteArray();
    }

    public static byte[] EmptyBody() => Body(static b =>
    {
        b.StartTable(0);
        return b.EndTable();
    });

    /// <summary>A whole frame: length, id, body.</summary>
    public static byte[] Frame(int id, byte[] body)
    {
        var frame = new byte[Defines.MIN_FRAME_SIZE + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(Defines.HEADERSIZE), id);
        body.CopyTo(frame, Defines.MIN_FRAME_SIZE);
        return frame;
    }

    /// <summary>A received packet as the network logic thread hands it on, cursor on the id.</summary>
    public static Packet Received(MSG id, byte[] body) => new(new ArraySegment<byte>(Frame((int)id, body)), owner: null);

    public static Packet Received(MSG id, Func<FlatBufferBuilder, int> build) => Received(id, Body(build));

    public static Packet ReceivedEmpty(MSG id) => Received(id, EmptyBody());

    /// <summary>A packet a server queues for sending.</summary>
    public static Packet Outgoing(MSG id, byte[] body)
    {
        var packet = Packet.Create((int)id);
        packet.PushByteArrayExceptBytesLength(body);
        return packet;
    }
}

/// <summary>One frame a test server received.</summary>
internal sealed record ReceivedFrame(int Id, byte[] Body)
{
    public MSG Msg => (MSG)Id;

    public T Root<T>(Func<ByteBuffer, T> root) => root(new ByteBuffer(Body));
}
