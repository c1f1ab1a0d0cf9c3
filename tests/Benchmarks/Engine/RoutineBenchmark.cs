using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Engine;

/// <summary>
/// 100 units, each with its own clock (its local time, running at its own speed), keep routines
/// going on one shared runner the way units do: a long routine that cycles through a wait on the
/// unit's clock, a frame, scaled seconds and the end of the frame, and a short delayed step that
/// the unit starts again each time it has ended. Once warm a frame must allocate nothing: the
/// engine reuses routine state, the waits are cached, and the short step's iterator is the unit's
/// own reusable one. Each restart also schedules a delayed call by name on the runner.
/// </summary>
[MemoryDiagnoser]
public class RoutineBenchmark
{
    private const float Delta = 1f / 60f;

    private sealed class Runner : Component
    {
        public int Ticks;

        private void Tick() => Ticks++;
    }

    private sealed class UnitClock : IRoutineClock
    {
        public double Now { get; set; }

        public float Speed = 1f;
    }

    /// <summary>A unit's delayed step: waits on the unit's clock, then counts; rewound before each start.</summary>
    private sealed class DelayedStep : IEnumerator
    {
        private readonly WaitClockSeconds m_wait;
        private int m_state;

        public DelayedStep(UnitClock clock, float seconds) => m_wait = new WaitClockSeconds(clock, seconds);

        public int Done;

        public object? Current { get; private set; }

        public DelayedStep Rewind()
        {
            m_state = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (m_state++)
            {
                case 0:
                    Current = m_wait;
                    return true;
                default:
                    Done++;
                    return false;
            }
        }

        public void Reset() => Rewind();
    }

    private sealed class Unit
    {
        public UnitClock Clock = null!;
        public DelayedStep Step = null!;
        public Routine Delay;
    }

    private readonly List<Unit> m_units = new();
    private Runner m_runner = null!;
    private readonly WaitSeconds m_scaledWait = new(0.05f);

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Log.Sink = new CollectingLogSink();
        m_runner = new SceneObject("LogicExcuter").AddComponent<Runner>();
        for (int i = 0; i < 100; i++)
        {
            var clock = new UnitClock { Speed = 0.5f + i % 5 * 0.25f };
            var unit = new Unit { Clock = clock, Step = new DelayedStep(clock, 0.04f + i % 3 * 0.02f) };
            m_units.Add(unit);
            m_runner.StartRoutine(Cycle(clock));
        }
        for (int i = 0; i < 120; i++)
            Frame();
    }

    private IEnumerator Cycle(UnitClock clock)
    {
        var onClock = new WaitClockSeconds(clock, 0.1f);
        while (true)
        {
            yield return onClock;
            yield return null;
            yield return m_scaledWait;
            yield return WaitEndOfFrame.Instance;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void Frame()
    {
        for (int i = 0; i < m_units.Count; i++)
        {
            Unit unit = m_units[i];
            unit.Clock.Now += Delta * unit.Clock.Speed;
            if (!unit.Delay.IsRunning)
            {
                unit.Delay = m_runner.StartRoutine(unit.Step.Rewind());
                m_runner.CallLater("Tick", 0.05f);
            }
        }
        EngineRuntime.Frame(Delta);
    }
}
