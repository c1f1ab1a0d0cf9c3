using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Valtoria;

namespace Benchmarks.Battle;

/// <summary>
/// One frame of a battle stage with 100 training figures, stepped headless with a fixed delta: the
/// battle's manager hands the frame to the stage, which steps every unit with its own clocks
/// (movement against the ground, animation, attacks and skills with their cool-downs), works out
/// the sight sets and lets the boundaries push strays back. The figures walk back and forth and
/// attack and cast on staggered beats. The target is well under 2 ms and nothing allocated per
/// frame once the battle runs.
/// </summary>
/// <remarks>
/// Measured on one 2.45 GHz core (a loaded 15-core machine): a whole frame went from about
/// 2.9 ms to 0.61 ms, the stage step from 0.64 ms to 0.50 ms, 0 B per frame before and after.
/// Most of the old frame was the plane's trigger pass pairing the units' ~400 overlapping boxes,
/// which nobody listens to; pairs are now looked for only from a side with a receiver. The rest
/// is mostly the units' moves against the ground and the sight pass.
/// </remarks>
[MemoryDiagnoser]
public class StageFrameBenchmark
{
    public const int UnitCount = 100;
    private const float Delta = 1f / 60f;

    private HeadlessHost m_host = null!;
    private StageManager m_stage = null!;
    private readonly List<Unit> m_units = new();
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_host = SampleStage.Open(Delta, out StageManager stage);
        m_stage = stage;

        // The sample places four; the rest join along the ground, alternating sides.
        Unit[] all = SampleStage.FillWithFigures(stage, UnitCount);
        if (all.Length != UnitCount)
            throw new InvalidOperationException($"{all.Length} units on the stage instead of {UnitCount}");
        m_units.AddRange(all);

        // Warm: every pool, map and buffer reaches its working size.
        for (int i = 0; i < 900; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    /// <summary>The stage's own share of a frame: every unit's step and the sight pass, without the rest of the engine frame.</summary>
    [Benchmark]
    public void StageStep() => m_stage.UpdateFrame(Delta);

    /// <summary>A whole engine frame with the figures' input: the battle step, physics, views and boundaries.</summary>
    [Benchmark]
    public void Frame()
    {
        m_frame++;
        for (int i = 0; i < m_units.Count; i++)
        {
            var unit = m_units[i];
            int beat = m_frame + i * 7;
            if (beat % 180 == 0)
            {
                var skill = new SkillInputData(0);
                unit.HandleSkillInput(ref skill);
            }
            else if (beat % 50 == 0)
            {
                var attack = new AttackInputData();
                unit.HandleAttackInput(ref attack);
            }
            else
            {
                // Walk one way for two seconds, then the other.
                var move = new MoveInputData(new Vector2((beat / 120) % 2 == 0 ? 1f : -1f, 0f));
                unit.HandleMoveInput(ref move);
            }
        }
        m_host.Step(Delta);
    }
}
