using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Physics;

/// <summary>
/// A battle frame's movement: 100 character movers on three floors of a 100-unit lane, with
/// walls at both ends, each walking and falling once (the unit step's single move), against
/// the floors and walls on "Ground" and a couple of hundred other colliders around them. It
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CharacterMoverBenchmarks
{
    private const int Movers = 100;
    private const int GroundLayer = 8;
    private const int ActorLayer = 9;

    private readonly CharacterMover[] m_movers = new CharacterMover[Movers];
    private readonly float[] m_walk = new float[Movers];

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Physics3D.LayerCollisions.Reset();
        Physics3D.LayerCollisions.SetCollides(ActorLayer, ActorLayer, false);
        for (int floor = 0; floor < 3; floor++)
            Box("floor", new Vector3(0, floor * 6f - 0.5f, 0), new Vector3(110, 1, 4), GroundLayer);
        Box("left", new Vector3(-55.5f, 9, 0), new Vector3(1, 20, 4), GroundLayer);
        Box("right", new Vector3(55.5f, 9, 0), new Vector3(1, 20, 4), GroundLayer);
        // Colliders the movers do not collide with still sit in the broad phase.
        for (int i = 0; i < 100; i++)
            Box("prop", new Vector3(i - 50f, (i % 3) * 6f + 1f, 0), new Vector3(0.5f, 0.5f, 0.5f), ActorLayer);

        var random = new Random(11);
        for (int i = 0; i < Movers; i++)
        {
            var obj = new SceneObject("mover" + i) { Layer = ActorLayer };
            obj.Transform.Position = new Vector3(random.NextSingle() * 100f - 50f, (i % 3) * 6f + 0.1f, 0f);
            m_movers[i] = obj.AddComponent<CharacterMover>();
            m_walk[i] = (i & 1) == 0 ? 0.05f : -0.05f;
        }
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public int Frame()
    {
        int grounded = 0;
        for (int i = 0; i < Movers; i++)
        {
            EMoveContacts contacts = m_movers[i].Move(new Vector3(m_walk[i], -50f / 60f, 0f));
            if ((contacts & EMoveContacts.Sides) != 0)
                m_walk[i] = -m_walk[i];
            if ((contacts & EMoveContacts.Below) != 0)
                grounded++;
        }
        return grounded;
    }

    private static void Box(string name, Vector3 center, Vector3 size, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider3D>().Size = size;
    }
}
