using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Physics;

/// <summary>
/// A battle frame's hit tests in the plane of play: 200 unit boxes spread over a 100-unit lane
/// on three floors, a quarter of them moved this frame, then one box cast per unit (half of
/// them plain overlaps, half swept 3 units, as consecutive hits are) into a reused buffer.
/// It should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PlaneCastBenchmarks
{
    private const int Colliders = 200;
    private const int HitLayer = 10;

    private readonly PlaneHit[] m_results = new PlaneHit[128];
    private readonly Transform[] m_units = new Transform[Colliders];
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        var random = new Random(7);
        for (int i = 0; i < Colliders; i++)
        {
            var obj = new SceneObject("unit" + i) { Layer = HitLayer };
            obj.Transform.Position = new Vector3(random.NextSingle() * 100f - 50f, (i % 3) * 6f + 1f, 0f);
            PlaneBoxCollider box = obj.AddComponent<PlaneBoxCollider>();
            box.Size = new Vector2(0.8f, 1.8f);
            m_units[i] = obj.Transform;
        }
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public int Frame()
    {
        m_frame++;
        for (int i = m_frame % 4; i < Colliders; i += 4)
        {
            Transform t = m_units[i];
            Vector3 p = t.Position;
            t.Position = p with { X = p.X > 50f ? -50f : p.X + 0.1f };
        }
        int found = 0;
        int mask = 1 << HitLayer;
        for (int i = 0; i < Colliders; i++)
        {
            Vector3 p = m_units[i].Position;
            var center = new Vector2(p.X + 1f, p.Y);
            found += (i & 1) == 0
                ? PlanePhysics.CastBoxAll(center, new Vector2(2f, 1.5f), 0f, Vector2.Zero, m_results, 0f, mask)
                : PlanePhysics.CastBoxAll(center, new Vector2(2f, 1.5f), 0f, -Vector2.UnitX, m_results, 3f, mask);
        }
        return found;
    }
}
