using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using Networking;

namespace Benchmarks.Networking;

/// <summary>
/// A received frame going through reassembly and the network logic thread to its peer. Nothing
/// should be allocated per frame: the peer releases the packet, and the shell and the frame's
/// array are reused by the next frame.
/// </summary>
[MemoryDiagnoser]
public class ReceiveBenchmarks
{
    private NetworkService m_service = null!;
    private UserToken m_token = null!;
    private CountingPeer m_peer = null!;
    private byte[] m_frame = null!;

    [Params(64, 4088)]
    public int BodyLength { get; set; }

    /// <summary>Whether the frame arrives in two receives, cut inside its length field.</summary>
    [Params(false, true)]
    public bool Split { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        NetLog.Sink = null;
        m_service = new NetworkService(true);
        m_token = new UserToken(m_service.LogicEntry);
        m_peer = new CountingPeer();
        m_token.SetPeer(m_peer);
        m_frame = new byte[8 + BodyLength];
        BinaryPrimitives.WriteInt32LittleEndian(m_frame, m_frame.Length);
        BinaryPrimitives.WriteInt32LittleEndian(m_frame.AsSpan(4), 130);
    }

    [GlobalCleanup]
    public void Cleanup() => m_service.LogicEntry!.EndLogicThread();

    [Benchmark]
    public void ReassembleAndHandToPeer()
    {
        int before = m_peer.Count;
        if (Split)
        {
            m_token.OnReceive(m_frame, 0, 2);
            m_token.OnReceive(m_frame, 2, m_frame.Length - 2);
        }
        else
        {
            m_token.OnReceive(m_frame, 0, m_frame.Length);
        }
        var spin = new SpinWait();
        while (m_peer.Count == before)
            spin.SpinOnce(-1);
    }

    private sealed class CountingPeer : IPeer
    {
        private int m_count;

        public int Count => Volatile.Read(ref m_count);

        public void OnMessage(Packet msg)
        {
            msg.Release();
            Interlocked.Increment(ref m_count);
        }

        public void OnRemoved()
        {
        }

        public void Send(Packet msg)
        {
        }

        public void Disconnect()
        {
        }
    }
}
