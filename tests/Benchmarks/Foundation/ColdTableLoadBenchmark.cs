using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Valtoria;

namespace Benchmarks.Foundation;

/// <summary>
/// All 39 table files read once in a fresh process, as a start-up reads them: the figure is the
/// first read, with every method of the readers compiled on the way (under half a second is the
/// target). Each launch is a new process; the warm figure is <see cref="GameDataBenchmarks.ReadAllTables"/>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class ColdTableLoadBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = new CollectingLogSink();
        Resources.ContentRoot = GameDataBenchmarks.ContentFolder();
    }

    [Benchmark]
    public int ReadAllTablesCold() => new DataManager().Skill.Count;
}
