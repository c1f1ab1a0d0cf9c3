using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Networking;

namespace Benchmarks.Networking;

/// <summary>
/// A request sent the way the game sends: a packet taken from a pool, written, queued on a real
/// loopback connection and returned at once. The connection copies the frame into its own send
/// buffers, so this should allocate nothing. The far end is a bare socket that reads and discards,
/// so that its own work allocates nothing either.
/// </summary>
[MemoryDiagnoser]
public class SendBenchmarks
{
    private readonly Queue<Packet> m_pool = new();
    private NetworkService m_service = null!;
    private Socket m_listener = null!;
    private Socket m_farEnd = null!;
    private Thread m_drain = null!;
    private UserToken m_token = null!;
    private ArraySegment<byte> m_body;

    [Params(64, 4088)]
    public int BodyLength { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        NetLog.Sink = null;
        for (int i = 0; i < 50; i++)
            m_pool.Enqueue(new Packet());
        m_body = new ArraySegment<byte>(new byte[BodyLength]);

        m_listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        m_listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        m_listener.Listen(1);
        m_service = new NetworkService(true);
        using var connected = new ManualResetEventSlim();
        var connector = new Connector(m_service);
        connector.OnSuccess += token =>
        {
            m_token = token;
            connected.Set();
        };
        connector.OnFailed += () => throw new InvalidOperationException("The benchmark could not connect.");
        connector.Connect((IPEndPoint)m_listener.LocalEndPoint!);
        m_farEnd = m_listener.Accept();
        if (!connected.Wait(TimeSpan.FromSeconds(10)))
            throw new TimeoutException("The benchmark connection did not open.");
        m_drain = new Thread(Drain) { IsBackground = true };
        m_drain.Start();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_token.Close();
        m_farEnd.Dispose();
        m_listener.Dispose();
        m_drain.Join(TimeSpan.FromSeconds(5));
        m_service.LogicEntry!.EndLogicThread();
    }

    [Benchmark]
    public void SendPooledPacket()
    {
        var packet = m_pool.Dequeue();
        packet.SetProtocol(130);
        packet.PushByteArraySegmentExceptBytesLength(m_body);
        m_token.Send(packet);
        m_pool.Enqueue(packet);
    }

    private void Drain()
    {
        var buffer = new byte[256 * 1024];
        try
        {
            while (m_farEnd.Receive(buffer) > 0)
            {
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The benchmark is over.
        }
    }
}
