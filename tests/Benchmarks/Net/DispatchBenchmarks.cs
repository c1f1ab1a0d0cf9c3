using BenchmarkDotNet.Attributes;
using Engine;
using Google.FlatBuffers;
using Networking;
using protocol;
using Valtoria;

namespace Benchmarks.Net;

/// <summary>
/// A received frame filed, drained, read into its table, applied and handed to a listener that
/// reads its fields, as the main thread does every frame. The frame arrives the way the transport
/// files it; nothing should be allocated: the packet shell and the frame's array come back to the
/// transport's pools and the body is read from the dispatcher's reused buffer.
/// </summary>
[MemoryDiagnoser]
public class DispatchBenchmarks
{
    private HeadlessHost m_host = null!;
    private NetWorker m_worker = null!;
    private byte[] m_frame = null!;
    private ServerType m_server;
    private float m_read;

    /// <summary>A battle broadcast with a listener, or a lobby wallet notice applied to the session.</summary>
    [Params(MSG.MOVE_PLAYER_BRD, MSG.NOTICE_RESOURCE)]
    public MSG Message { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost(new EngineOptions { LogSink = new QuietLog() });
        m_worker = new SceneObject("Network").AddComponent<NetWorker>();
        // The lobby drain's debug line is the only text it writes per message.
        m_worker.LogDispatch = false;
        var fbb = new FlatBufferBuilder(64);
        if (Message == MSG.MOVE_PLAYER_BRD)
        {
            m_server = ServerType.BattleServer;
            fbb.Finish(MOVE_PLAYER_BRD.CreateMOVE_PLAYER_BRD(fbb, 1, 2, 3.5f).Value);
            m_worker.onProcess_MOVE_PLAYER_BRD += OnMove;
        }
        else
        {
            m_server = ServerType.LobbyServer;
            fbb.Finish(NOTICE_RESOURCE.CreateNOTICE_RESOURCE(fbb, (int)NOTICE_RESOURCE_TYPE.JELLY, 10, 11).Value);
        }
        m_frame = ReceivedFrames.Frame(Message, fbb);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public float DispatchOneFrame()
    {
        ReceivedFrames.Arrive(m_worker, m_server, m_frame);
        m_worker.Drain();
        return m_read;
    }

    private void OnMove(ref MOVE_PLAYER_BRD table) => m_read += table.PositionX + table.PlayerIndex + table.PlayerDirection;
}
