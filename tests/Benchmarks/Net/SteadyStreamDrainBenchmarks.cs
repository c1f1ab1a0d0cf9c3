using BenchmarkDotNet.Attributes;
using Engine;
using Google.FlatBuffers;
using Networking;
using protocol;
using Valtoria;

namespace Benchmarks.Net;

/// <summary>
/// One frame's drain of the battle queue while the battle server keeps sending: every message the
/// frame handles is answered by another that arrives during the drain, as a server streaming
/// relays does. The drain takes only what was queued when the frame began, so a frame costs its
/// share of the stream (the messages per frame) and no more, however long the stream runs; the
/// queue stays at that share from frame to frame. A frame of 60 per second has about 16 ms in all:
/// the figure for a busy lane (a few dozen relays a frame) should be a small part of that.
/// </summary>
[MemoryDiagnoser]
public class SteadyStreamDrainBenchmarks
{
    private HeadlessHost m_host = null!;
    private NetWorker m_worker = null!;
    private byte[] m_frame = null!;
    private float m_read;

    /// <summary>The relays that wait at the start of each frame: a quiet battle to a crowded lane.</summary>
    [Params(4, 32, 256)]
    public int MessagesPerFrame { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost(new EngineOptions { LogSink = new QuietLog() });
        m_worker = new SceneObject("Network").AddComponent<NetWorker>();
        m_worker.LogDispatch = false;
        var fbb = new FlatBufferBuilder(64);
        fbb.Finish(MOVE_PLAYER_BRD.CreateMOVE_PLAYER_BRD(fbb, 1, 2, 3.5f).Value);
        m_frame = ReceivedFrames.Frame(MSG.MOVE_PLAYER_BRD, fbb);
        m_worker.onProcess_MOVE_PLAYER_BRD += OnMove;
        for (int i = 0; i < MessagesPerFrame; i++)
            Arrive();
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public int DrainOneFrame()
    {
        m_worker.Drain();
        // What the stream brought meanwhile waits for the next frame: the same share as before.
        return m_worker.QueuedCount(ServerType.BattleServer);
    }

    private void Arrive() => ReceivedFrames.Arrive(m_worker, ServerType.BattleServer, m_frame);

    private void OnMove(ref MOVE_PLAYER_BRD table)
    {
        m_read += table.PositionX + table.PlayerIndex + table.PlayerDirection;
        Arrive();
    }
}
