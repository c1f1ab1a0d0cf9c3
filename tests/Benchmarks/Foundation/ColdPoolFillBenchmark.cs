using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Valtoria;

namespace Benchmarks.Foundation;

/// <summary>
/// Every pool of the object pool filled once in a fresh process, as a start fills them behind the
/// intro (each effect template 20 times, then the fixed list): the figure is the first fill, with
/// each template copied and woken for the first time. The tables are read before, outside the
/// figure. Each launch is a new process.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class ColdPoolFillBenchmark
{
    private HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_host = BenchmarkHost.Start();
        m_host.StepFrames(1, 1f / 60f);
        _ = Global.DataManager.Skill.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public bool FillPoolsCold()
    {
        var pool = new SceneObject("Object Pool").AddComponent<ObjectPool>();
        pool.Load();
        return pool.Exist("hit-blue-2");
    }
}
