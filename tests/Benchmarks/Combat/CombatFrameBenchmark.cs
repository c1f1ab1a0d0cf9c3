using BenchmarkDotNet.Attributes;
using Benchmarks.Battle;
using Engine;
using Valtoria;

namespace Benchmarks.Combat;

/// <summary>
/// One engine frame of a battle in which 100 training figures fight: on staggered beats each casts an
/// area hit (every 4 s), fires a gun shot (every 3 s) and is knocked back and slowed (every 2 s), so on
/// every frame some hits are cast, queued and flushed, shots fly from the pool and crowd controls start
/// and end. The figures cannot die (their option keeps them at 1 HP) and take crowd control. Nothing is
/// allocated per frame once warm, the hit look included (the damage flash and the hit effects' timed
/// returns run on reused routine bodies).
/// </summary>
/// <remarks>
/// Measured on one 2.45 GHz core (a loaded 15-core machine, short job): 439 B and about 0.77 ms per
/// frame before, 0 B and about 0.71 ms after. The bytes were a new iterator per damage flash, per
/// delayed effect return (the unit's and the pool's) and the waits they made, a boxed enumerator
/// per rim change, the knockback curve's name read afresh from its parameters on every start, and
/// an error line per hit for rows without a skill.
/// </remarks>
[MemoryDiagnoser]
public class CombatFrameBenchmark
{
    public const int UnitCount = 100;
    private const float Delta = 1f / 60f;

    private HeadlessHost m_host = null!;
    private readonly List<Unit> m_units = new();
    private ProjectileInfo m_shot = null!;
    private HitEventInfo m_hit = null!;
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_host = SampleStage.Open(Delta, out StageManager stage);
        if (Global.ObjectPool is null)
            new SceneObject("Object Pool").AddComponent<ObjectPool>();

        m_units.AddRange(SampleStage.FillWithFigures(stage, UnitCount));
        foreach (Unit unit in m_units)
        {
            unit.unitLogic!.optionUnkillable = true;
            unit.unitLogic.optionUnstoppable = false;
        }
        m_shot = Global.DataManager.Projectile.Get(EProjectileSeed.Minion_Gun)!;
        m_hit = Global.DataManager.HitEvent.Get(EHitEventSeed.student_sa_attack_1)!;

        // Warm: every pool, map, worker and buffer reaches its working size.
        for (int i = 0; i < 900; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void Frame()
    {
        m_frame++;
        for (int i = 0; i < m_units.Count; i++)
        {
            Unit unit = m_units[i];
            int beat = m_frame + i * 7;
            if (beat % 240 == 0)
            {
                HashSet<Unit>? none = null;
                unit.OnHit(m_hit, ref none, ref none);
            }
            if (beat % 180 == 0)
                unit.ProjectileProcess(m_shot);
            if (beat % 120 == 0)
            {
                // Pushed back and forth on alternate beats, so the figures do not pile up at a boundary.
                var carrier = new CrowdControlCarrier(100, unit.position2D, (beat / 120) % 2 == 0 ? unit.backward2D : unit.forward2D, 1);
                ESoftCCSeed knockback = ESoftCCSeed.knockback_sa_attack_lv1;
                ESoftCCSeed slow = ESoftCCSeed.slow_lv1;
                unit.ProcedureSoftCC(ref knockback, ref carrier);
                unit.ProcedureSoftCC(ref slow, ref carrier);
            }
            if (beat % 600 == 0)
                unit.unitLogic!.Stats.RecoverFullHP();
        }
        m_host.Step(Delta);
    }
}
