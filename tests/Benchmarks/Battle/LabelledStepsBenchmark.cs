using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Profiling;
using Valtoria;

namespace Benchmarks.Battle;

/// <summary>
/// The battle's labelled steps called as the fight calls them, with the profiler off and on: a
/// hundred hit and detection checks between two figures, a hundred changes of several action
/// states at once, a hundred effects taken from the pool and given back at once, and a frame of
/// the sample stage with its two boundaries. Off, a label costs one flag test and nothing may be
/// allocated; on, nothing either.
/// </summary>
[MemoryDiagnoser]
public class LabelledStepsBenchmark
{
    private const float Delta = 1f / 60f;
    private static readonly EActState[] s_states = [EActState.Idle, EActState.Run, EActState.Jump];

    private HeadlessHost m_host = null!;
    private Unit m_a = null!;
    private Unit m_b = null!;
    private readonly ActState m_actState = new();

    [Params(false, true)]
    public bool Enabled { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_host = SampleStage.Open(Delta, out StageManager stage);
        Unit[] units = SampleStage.FillWithFigures(stage, 2);
        (m_a, m_b) = (units[0], units[1]);
        for (int i = 0; i < 120; i++)
            m_host.Step(Delta);
        Profiler.Enabled = Enabled;
        PoolRoundTrips();
        StageFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Profiler.Enabled = false;
        Profiler.Reset();
        m_host.Dispose();
    }

    [Benchmark]
    public int HitAndDetectChecks()
    {
        int yes = 0;
        for (int i = 0; i < 50; i++)
        {
            yes += UnitExtention.CanHit(m_a, m_b) ? 1 : 0;
            yes += UnitExtention.CanDetect(m_a, m_b) ? 1 : 0;
        }
        return yes;
    }

    [Benchmark]
    public int SeveralStatesAtOnce()
    {
        for (int i = 0; i < 100; i++)
        {
            m_actState.SetState(s_states);
            m_actState.ResetState(s_states);
        }
        return m_actState.Flags;
    }

    [Benchmark]
    public void PoolRoundTrips()
    {
        ObjectPool pool = Valtoria.Global.ObjectPool!;
        for (int i = 0; i < 100; i++)
            pool.Return(pool.Get("hit-blue-2", defaultActive: true), 0);
    }

    [Benchmark]
    public void StageFrame() => m_host.Step(Delta);
}
