using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Google.FlatBuffers;
using Networking;
using protocol;

namespace Benchmarks.Relay;

/// <summary>
/// One client of the loopback servers for the relay benchmark, on the transport library as the
/// game's client is: during its set-up it collects messages and waits for them; once in its battle
/// it keeps a number of remote calls in flight, sending the next as each echo comes back, and keeps
/// every round trip's time. Frames are handled on the receiving thread, so the client side adds no
/// hand-over of its own.
/// </summary>
internal sealed class RelayClient : IPeer, IDisposable
{
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(30);

    private readonly BlockingCollection<(MSG Id, byte[] Body)> m_messages = new();
    private readonly NetworkService m_service = new(userLogicThread: false);
    private readonly byte[] m_call = new byte[6 + 8];
    private readonly Packet m_packet = new();
    private UserToken? m_token;
    private volatile bool m_echoing;
    private long[] m_latencies = [];
    private int m_received;
    private int m_sent;
    private int m_quota;
    private CountdownEvent? m_done;

    private RelayClient()
    {
        // A call on the stage (kind 2), which the master decides, with the time it was sent as its record.
        BinaryPrimitives.WriteInt32LittleEndian(m_call, 2);
        BinaryPrimitives.WriteInt16LittleEndian(m_call.AsSpan(4), 8);
    }

    public bool IsClosed { get; private set; }

    public static RelayClient Connect(int port)
    {
        var client = new RelayClient();
        using var done = new ManualResetEventSlim();
        var connector = new Connector(client.m_service);
        connector.OnSuccess += token =>
        {
            client.m_token = token;
            token.SetPeer(client);
            done.Set();
        };
        connector.OnFailed += done.Set;
        connector.Connect(new IPEndPoint(IPAddress.Loopback, port));
        if (!done.Wait(s_wait) || client.m_token is null)
            throw new InvalidOperationException($"connecting to port {port} failed");
        return client;
    }

    public void Send(MSG id, Func<FlatBufferBuilder, int> build)
    {
        var builder = new FlatBufferBuilder(256);
        builder.Finish(build(builder));
        ByteBuffer buffer = builder.DataBuffer;
        var packet = Packet.Create((int)id);
        packet.PushByteArraySegmentExceptBytesLength(buffer.ToArraySegment(buffer.Position, buffer.Length - buffer.Position));
        m_token!.Send(packet);
    }

    public void SendEmpty(MSG id) => Send(id, b =>
    {
        b.StartTable(0);
        return b.EndTable();
    });

    /// <summary>Skips messages until one with this id comes, and gives its body.</summary>
    public ByteBuffer Expect(MSG id)
    {
        while (true)
        {
            if (!m_messages.TryTake(out var message, s_wait))
                throw new TimeoutException($"{id} did not come");
            if (message.Id == id)
                return new ByteBuffer(message.Body);
        }
    }

    /// <summary>Gets ready for a round of <paramref name="quota"/> calls; the latencies go into <paramref name="latencies"/>.</summary>
    public void Prepare(int quota, long[] latencies, CountdownEvent done)
    {
        m_quota = quota;
        m_latencies = latencies;
        m_done = done;
        m_received = 0;
        m_sent = 0;
        m_echoing = true;
    }

    /// <summary>Sends the first calls of a round; each echo sends the next until the quota is out.</summary>
    public void Start(int inFlight)
    {
        for (int i = 0; i < inFlight && i < m_quota; i++)
            SendCall();
    }

    private void SendCall()
    {
        m_sent++;
        BinaryPrimitives.WriteInt64LittleEndian(m_call.AsSpan(6), Stopwatch.GetTimestamp());
        lock (m_packet)
        {
            m_packet.SetProtocol((int)MSG.ECHO_OR_BROADCAST);
            m_packet.PushByteArraySegmentExceptBytesLength(new ArraySegment<byte>(m_call));
            m_token!.Send(m_packet);
        }
    }

    void IPeer.OnMessage(Packet msg)
    {
        msg.PopProtocolID();
        if (m_echoing && msg.ProtocolID == (int)MSG.ECHO_OR_BROADCAST)
        {
            long sent = BinaryPrimitives.ReadInt64LittleEndian(msg.Buffer.AsSpan(msg.Size - 8));
            int index = m_received++;
            m_latencies[index] = Stopwatch.GetTimestamp() - sent;
            msg.Release();
            if (m_sent < m_quota)
                SendCall();
            if (index + 1 == m_quota)
                m_done!.Signal();
            return;
        }
        var body = msg.PopByteArrayExceptBytesLength();
        var id = (MSG)msg.ProtocolID;
        msg.Release();
        if (id != MSG.REQUEST_HEARTBEAT)
            m_messages.Add((id, body));
    }

    void IPeer.OnRemoved() => IsClosed = true;

    void IPeer.Send(Packet msg) => m_token!.Send(msg);

    void IPeer.Disconnect() => m_token!.Disconnect();

    public void Dispose() => m_token?.Close();
}
