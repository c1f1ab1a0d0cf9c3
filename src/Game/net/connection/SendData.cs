using Google.FlatBuffers;
using Networking;

namespace Valtoria;

/// <summary>
/// The builder and the send packet one request borrows from its server's pools. A value type, so
/// taking one allocates nothing; disposing it hands both back, also when building the request failed.
/// </summary>
internal struct SendData : IDisposable
{
    private LockedPool<FlatBufferBuilder>? m_bufferBuilderPool;
    private LockedPool<Packet>? m_packetPool;
    private FlatBufferBuilder? m_fbb;
    private Packet? m_packet;

    public SendData(LockedPool<FlatBufferBuilder> bufferBuilderPool, LockedPool<Packet> packetPool)
    {
        m_bufferBuilderPool = bufferBuilderPool;
        m_packetPool = packetPool;
        m_fbb = null;
        m_packet = null;
    }

    /// <summary>Takes a cleared builder and a packet with nothing written after its length field.</summary>
    public void RetriveData(out FlatBufferBuilder fbb, out Packet packet)
    {
        fbb = m_bufferBuilderPool!.Get();
        fbb.Clear();
        m_fbb = fbb;
        packet = m_packetPool!.Get();
        packet.SetPosition(Defines.HEADERSIZE);
        packet.SetSize(0);
        m_packet = packet;
    }

    public void Dispose()
    {
        if (m_fbb is not null)
            m_bufferBuilderPool!.Return(m_fbb);
        if (m_packet is not null)
            m_packetPool!.Return(m_packet);
        m_fbb = null;
        m_packet = null;
        m_bufferBuilderPool = null;
        m_packetPool = null;
    }
}
