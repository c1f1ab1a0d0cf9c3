using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Physics;

/// <summary>
/// 100 standing movers (falling every frame, as units do) walking a 100-unit lane whose floor is
/// laid from one-unit tiles, every other one raised by a seam-sized ledge, so every frame's move
/// steps up, walks, and steps back down onto a different tile. It should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MoverStepBenchmarks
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
        for (int x = -55; x < 55; x++)
            Box(new Vector3(x + 0.5f, (x & 1) * 0.1f - 0.5f, 0), new Vector3(1, 1, 4));
        Box(new Vector3(-55.5f, 3, 0), new Vector3(1, 8, 4));
        Box(new Vector3(55.5f, 3, 0), new Vector3(1, 8, 4));

        var random = new Random(5);
        for (int i = 0; i < Movers; i++)
        {
            var obj = new SceneObject("mover" + i) { Layer = ActorLayer };
            obj.Transform.Position = new Vector3(random.NextSingle() * 100f - 50f, 0.15f, 0f);
            m_movers[i] = obj.AddComponent<CharacterMover>();
            m_walk[i] = (i & 1) == 0 ? 0.1f : -0.1f;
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
            if ((contacts & EMoveContacts.Sides) != 0 && MathF.Abs(m_movers[i].Transform.Position.X) > 50f)
                m_walk[i] = -m_walk[i];
            if ((contacts & EMoveContacts.Below) != 0)
                grounded++;
        }
        return grounded;
    }

    private static void Box(Vector3 center, Vector3 size)
    {
        var obj = new SceneObject("tile") { Layer = GroundLayer };
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider3D>().Size = size;
    }
}
