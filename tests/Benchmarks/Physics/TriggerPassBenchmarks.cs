using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Physics;

/// <summary>
/// The trigger pass of one fixed step in the plane of play with a battle's boxes: 100 units
/// crowded on a 21-unit stretch, each with four overlapping trigger boxes (hit, detect, grab,
/// obstacle) that nobody listens to, all of them moved every step, plus a few listening zones.
/// Pairs are looked for only from the listening side, so the boxes alone cost next to nothing
/// and each zone costs what lies around it. It should allocate nothing.
/// </summary>
/// <remarks>
/// Measured on one 2.45 GHz core: 3.9 µs a step with no zone (the units' moves), 89 µs with
/// eight (placing the 400 moved boxes, which the next query would do anyway, and ~310 pairs),
/// 0 B. Were every box listened to, as every trigger was before, the boxes alone would make
/// ~7,500 pairs and take ~1.25 ms a step.
/// </remarks>
[MemoryDiagnoser]
public class TriggerPassBenchmarks
{
    private const int Units = 100;

    private readonly Transform[] m_units = new Transform[Units];
    private int m_step;

    /// <summary>Listening trigger zones along the stretch.</summary>
    [Params(0, 8)]
    public int Zones { get; set; }

    private sealed class Listener : Component, ITriggerReceiver
    {
        public int Heard;

        public void OnTriggerBegin(ColliderComponent own, ColliderComponent other) => Heard++;

        public void OnTriggerEnd(ColliderComponent own, ColliderComponent other) => Heard--;
    }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        for (int i = 0; i < Units; i++)
        {
            var unit = new SceneObject("unit" + i);
            unit.Transform.Position = new Vector3(-10.5f + 21f * i / Units, 0f, 0f);
            Box(unit, "hit", new Vector2(0.8f, 1.8f), new Vector2(0f, 0.9f));
            Box(unit, "detect", new Vector2(1.2f, 2f), new Vector2(0f, 1f));
            Box(unit, "grab", new Vector2(1.6f, 1.2f), new Vector2(0.4f, 0.8f));
            Box(unit, "obstacle", new Vector2(0.6f, 1.8f), new Vector2(0f, 0.9f));
            m_units[i] = unit.Transform;
        }
        for (int z = 0; z < Zones; z++)
        {
            var zone = new SceneObject("zone" + z);
            zone.Transform.Position = new Vector3(-9f + 18f * z / Math.Max(Zones - 1, 1), 0.5f, 0f);
            zone.AddComponent<PlaneBoxCollider>().IsTrigger = true;
            zone.AddComponent<Listener>();
        }
        for (int i = 0; i < 120; i++)
            Step();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    /// <summary>Every unit walks a little, then the pass finds and tells the pairs.</summary>
    [Benchmark]
    public void Step()
    {
        m_step++;
        float dx = (m_step / 60) % 2 == 0 ? 0.05f : -0.05f;
        for (int i = 0; i < Units; i++)
        {
            Transform t = m_units[i];
            t.Position += new Vector3((i & 1) == 0 ? dx : -dx, 0f, 0f);
        }
        PlanePhysics.World.RunTriggers();
    }

    private static void Box(SceneObject unit, string name, Vector2 size, Vector2 offset)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(unit.Transform, keepWorld: false);
        PlaneBoxCollider box = child.AddComponent<PlaneBoxCollider>();
        box.Size = size;
        box.Offset = offset;
        box.IsTrigger = true;
    }
}
