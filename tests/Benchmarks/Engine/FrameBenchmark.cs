using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Engine;

/// <summary>
/// One engine frame over a scene of 1,000 objects whose components have an idle frame step:
/// the walk itself must cost well under a millisecond and allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private sealed class Idle : Component
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Log.Sink = new CollectingLogSink();
        for (int i = 0; i < Objects; i++)
            new SceneObject("object " + i).AddComponent<Idle>();
        // Warm: starts run, lists settle.
        for (int i = 0; i < 10; i++)
            EngineRuntime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void Frame() => EngineRuntime.Frame(1f / 60f);
}

/// <summary>
/// 100 units of 10 objects each (a root and nine parts) move every frame and every world
/// position is read back: the transform caches must keep this cheap and allocation-free.
/// </summary>
[MemoryDiagnoser]
public class TransformBenchmark
{
    private readonly List<Transform> m_units = new();
    private readonly List<Transform> m_all = new();
    private float m_t;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        for (int u = 0; u < 100; u++)
        {
            var unit = new SceneObject("unit " + u);
            m_units.Add(unit.Transform);
            m_all.Add(unit.Transform);
            Transform parent = unit.Transform;
            for (int p = 0; p < 9; p++)
            {
                var part = new SceneObject("part " + p);
                part.Transform.SetParent(p % 3 == 0 ? unit.Transform : parent, keepWorld: false);
                part.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
                parent = part.Transform;
                m_all.Add(part.Transform);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public Vector3 MoveUnitsAndReadEveryWorldPosition()
    {
        m_t += 1f / 60f;
        for (int i = 0; i < m_units.Count; i++)
        {
            Transform unit = m_units[i];
            unit.LocalPosition = new Vector3(i + MathF.Sin(m_t), 0, 0);
            unit.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_t);
        }
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < m_all.Count; i++)
            sum += m_all[i].Position;
        return sum;
    }
}
