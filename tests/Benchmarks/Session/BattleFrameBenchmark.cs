/*
 * Times a single GameManager frame by calling UpdateFrame directly. Setup builds the scene, starts
 * the manager and fills the drop pool outside the measurement; Frame then keeps advancing that
 * same manager, so its state carries over from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Valtoria;

namespace Benchmarks.Session;

/// <summary>
/// The battle manager's frame over a stage with its default spawn group and
/// twenty drop boxes ageing, running and paused: the driver itself must allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmark
{
    private GameManager m_manager = null!;

    [Params(false, true)]
    public bool Paused { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Log.Sink = new CollectingLogSink();
        Resources.ContentRoot = Benchmarks.Foundation.GameDataBenchmarks.ContentFolder();
        GameComponents.RegisterAll();
        new SceneObject(StageManager.DefaultSpawnGroupName).AddComponent<UnitSpawnGroup>();
        new SceneObject(StageManager.StageDirectionName);
        new SceneObject(StageManager.UnitsName);
        new SceneObject("StageManager").AddComponent<StageManager>();
        m_manager = new SceneObject("GameManager").AddComponent<GameManager>();
        m_manager.Initialize();
        m_manager.Begin();
        for (int i = 0; i < ItemDropManager.PoolSize; i++)
            m_manager.itemDropManager!.RequestItemDrop(0.3f, new Vector3(i, 0, 0), "DropItem", -1f, null);
        // Pausing comes after Begin and the drop requests, so both variants hold the same stage
        // and differ only in the pause.
        if (Paused)
            m_manager.Pause();
        // Ten unmeasured frames let first-use work happen here instead of in the allocation
        // figures.
        for (int i = 0; i < 10; i++)
            m_manager.UpdateFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The time scale is static and would outlast this run.
        Time.TimeScale = 1;
        EngineRuntime.Reset();
    }

    [Benchmark]
    public float Frame()
    {
        m_manager.UpdateFrame(1f / 60f);
        // Returning a value gives BenchmarkDotNet a result to consume.
        return m_manager.elapsed;
    }
}
