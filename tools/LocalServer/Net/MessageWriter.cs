using Google.FlatBuffers;
using Networking;
using protocol;

namespace LocalServer.Net;

/// <summary>
/// Builds message bodies and sends them as frames. One builder and one packet serve every message,
/// which is safe because all sends happen under the server gate and the connection copies a
/// frame when it queues it.
/// </summary>
internal sealed class MessageWriter
{
    private readonly FlatBufferBuilder m_builder = new(Packet.BUFFER_SIZE);
    private readonly Packet m_packet = new();

    /// <summary>The builder, cleared, for the next message.</summary>
    public FlatBufferBuilder Begin()
    {
        m_builder.Clear();
        return m_builder;
    }

    /// <summary>Finishes the body whose root is <paramref name="root"/> and sends it to one client.</summary>
    public void Send(ClientLink link, MSG id, int root)
    {
        m_builder.Finish(root);
        SendRaw(link, (int)id, Body());
    }

    /// <summary>The largest body a frame holds.</summary>
    public const int MaxBody = Packet.BUFFER_SIZE - Defines.MIN_FRAME_SIZE;

    /// <summary>
    /// Finishes and sends the body when it fits one frame; false, with nothing sent, when it does
    /// not, so that a caller listing many rows can try again with fewer.
    /// </summary>
    public bool TrySend(ClientLink link, MSG id, int root)
    {
        m_builder.Finish(root);
        ArraySegment<byte> body = Body();
        if (body.Count > MaxBody)
        {
            return false;
        }
        SendRaw(link, (int)id, body);
        return true;
    }

    /// <summary>Finishes the body and sends the same frame to every client given.</summary>
    public void SendAll(IEnumerable<ClientLink> links, MSG id, int root)
    {
        m_builder.Finish(root);
        ArraySegment<byte> body = Body();
        foreach (ClientLink link in links)
        {
            SendRaw(link, (int)id, body);
        }
    }

    /// <summary>A table without fields (REQUEST_HEARTBEAT, START_BATTLE and the like).</summary>
    public void SendEmpty(ClientLink link, MSG id) => Send(link, id, EmptyTable());

    public void SendEmptyAll(IEnumerable<ClientLink> links, MSG id) => SendAll(links, id, EmptyTable());

    /// <summary>Sends bytes as the body of a frame; used for relays that pass a body on unchanged.</summary>
    public void SendRaw(ClientLink link, int id, ArraySegment<byte> body)
    {
        if (!link.IsOpen)
        {
            return;
        }
        m_packet.SetProtocol(id);
        m_packet.PushByteArraySegmentExceptBytesLength(body);
        link.Token.Send(m_packet);
    }

    /// <summary>Sends the same body to every client given.</summary>
    public void SendRaw(IEnumerable<ClientLink> links, int id, ArraySegment<byte> body)
    {
        foreach (ClientLink link in links)
        {
            SendRaw(link, id, body);
        }
    }

    private int EmptyTable()
    {
        FlatBufferBuilder b = Begin();
        b.StartTable(0);
        return b.EndTable();
    }

    // The finished body runs from the buffer's position to its end (no size prefix, no identifier).
    private ArraySegment<byte> Body()
    {
        ByteBuffer buffer = m_builder.DataBuffer;
        return buffer.ToArraySegment(buffer.Position, buffer.Length - buffer.Position);
    }
}
