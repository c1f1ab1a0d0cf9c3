/*
 * Times battle requests on the sending side of a TCP connection kept open for the whole run. Setup
 * connects the manager to a listener in the same process, waits until the manager reports the
 * connection, and starts the thread that empties the far end. Each timed method then makes one
 * request call on that shared connection, and none waits here for the bytes to be read.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Valtoria;

namespace Benchmarks.Net;

/// <summary>
/// Battle requests as a unit sends them many times a second: builder and packet from the pools,
/// one finished table (text included), framed and queued on a real loopback connection. None of it
/// should allocate. The far end is a bare socket that reads and discards.
/// </summary>
[MemoryDiagnoser]
public class RequestBenchmarks
{
    private readonly DamageRecord[] m_hits = new DamageRecord[8];
    private HeadlessHost m_host = null!;
    private NetManager m_manager = null!;
    private Socket m_listener = null!;
    private Socket m_farEnd = null!;
    private Thread m_drain = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost(new EngineOptions { LogSink = new QuietLog() });
        var network = new SceneObject("Network");
        m_manager = new NetManager(network.AddComponent<NetWorker>(), network.AddComponent<MainThreadQueue>());
        Log.Sink = new QuietLog();
        m_listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, which is read back from the listener to
        // connect.
        m_listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        m_listener.Listen(1);
        m_manager.ConnectBattleServer("127.0.0.1", ((IPEndPoint)m_listener.LocalEndPoint!).Port);
        m_farEnd = m_listener.Accept();
        var wait = System.Diagnostics.Stopwatch.StartNew();
        // Accept shows only that the far end is open; the manager's own side may register later,
        // so it is polled for up to 10 seconds.
        while (!m_manager.IsConnectedToBattleServer())
        {
            if (wait.Elapsed > TimeSpan.FromSeconds(10))
                throw new TimeoutException("The benchmark connection did not register.");
            Thread.Sleep(1);
        }
        // With nobody reading, the socket buffers would fill and sending would stall.
        m_drain = new Thread(Drain) { IsBackground = true };
        m_drain.Start();
        // Targets run from 100 to 107 and amounts from 40 to 47.
        for (int i = 0; i < m_hits.Length; i++)
            m_hits[i] = new DamageRecord { SourceIdentifier = 7, TargetIdentifier = (uint)(100 + i), Amount = 40 + i, HitEffect = "hit-blue-2", Stiff = 0.05f };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The sockets close before the join because the drain thread blocks in Receive until its
        // connection ends.
        m_manager.Shutdown();
        m_farEnd.Dispose();
        m_listener.Dispose();
        m_drain.Join(TimeSpan.FromSeconds(5));
        m_host.Dispose();
    }

    [Benchmark]
    public void Move() => m_manager.RequestUnitMove(7, new Vector2(1, 0), new Vector3(2, 0, 3));

    [Benchmark]
    public void Attack() => m_manager.RequestUnitAtatck(7, 1, 1101, new Vector3(2, 0, 3), Quaternion.Identity);

    [Benchmark]
    public void EightHits() => m_manager.RequestUnitProcessDamage(7, m_hits);

    [Benchmark]
    public void BeaconWithText() => m_manager.RequestStudentReturnToBeacon(7, Vector3.Zero, Quaternion.Identity, "Beacon_Blue");

    private void Drain()
    {
        // One buffer serves every read, so draining adds no array per receive to the measured
        // allocations.
        var buffer = new byte[256 * 1024];
        try
        {
            // Receive returns 0 when the sender closes in order; an abrupt close or a disposed
            // socket throws instead.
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
