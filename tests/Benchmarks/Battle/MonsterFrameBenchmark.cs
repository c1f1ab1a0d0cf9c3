using BenchmarkDotNet.Attributes;
using Engine;
using Valtoria;

namespace Benchmarks.Battle;

/// <summary>
/// One frame of the monster sample: a drop pod, a longer, a shopper, a big eye, a laser sentinel
/// and a big mama on their trees, sweeping, swooping and firing their beams at training figures
/// that never fall (pooled laser sets and floor effects taken and given back, the aim casts, the
/// beam hits and the scrolling lines), stepped headless with a fixed delta. The figure to hold is
/// nothing allocated per frame once the fight runs.
/// Measured (short job, one core): about 72 µs and 8 B a frame. The frame work itself (aim casts,
/// sweeps, beams, hits and lines) allocates nothing; an allocation-tick trace puts the bytes in the
/// one routine object each attack event starts (a sweep, an aim, a width stage), a few hundred
/// bytes an attack spread over its frames.
/// </summary>
[MemoryDiagnoser]
public class MonsterFrameBenchmark
{
    private const float Delta = 1f / 60f;

    private HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_host = Benchmarks.Foundation.BenchmarkHost.Start("MonsterSample");
        m_host.StepFrames(2, Delta);
        StageManager stage = Valtoria.Battle.StageManager ?? throw new InvalidOperationException("the monster sample did not start");
        int monsters = 0;
        foreach (var unit in stage.GetAllUnits())
        {
            if (unit is TrainingUnit figure)
            {
                // The figures outlast the benchmark, so the monsters never run out of targets.
                figure.unitLogic!.Stats.AddStats(new BasisStats(1_000_000_000, 0, 0, 0, 0f, 0));
                figure.unitLogic.Stats.RecoverFullHP();
            }
            else
            {
                monsters++;
            }
        }
        if (monsters < 6)
            throw new InvalidOperationException($"{monsters} monsters in the sample instead of 6");

        // Warm: every monster attacks a few times, so every pool, map and routine slot reaches its working size.
        for (int i = 0; i < 1800; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    /// <summary>A whole engine frame: the battle step, the trees due this frame, the monsters' routines, physics and views.</summary>
    [Benchmark]
    public void Frame() => m_host.Step(Delta);
}
