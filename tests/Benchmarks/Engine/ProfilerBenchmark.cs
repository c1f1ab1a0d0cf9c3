using BenchmarkDotNet.Attributes;
using Engine.Profiling;

namespace Benchmarks.Engine;

/// <summary>
/// A thousand nested samples, as a battle frame with many units takes them: off they should cost
/// next to nothing, on a few tens of nanoseconds each; neither allocates.
/// </summary>
[MemoryDiagnoser]
public class ProfilerBenchmark
{
    private static readonly ProfilerMarker s_outer = new("Benchmarks.Profiler.Outer");
    private static readonly ProfilerMarker s_inner = new("Benchmarks.Profiler.Inner");

    [Params(false, true)]
    public bool Enabled { get; set; }

    [GlobalSetup]
    public void Setup() => Profiler.Enabled = Enabled;

    [GlobalCleanup]
    public void Cleanup()
    {
        Profiler.Enabled = false;
        Profiler.Reset();
    }

    [Benchmark]
    public void ThousandSamples()
    {
        for (int i = 0; i < 500; i++)
        {
            using (s_outer.Auto())
            {
                s_inner.Begin();
                s_inner.End();
            }
        }
    }
}
