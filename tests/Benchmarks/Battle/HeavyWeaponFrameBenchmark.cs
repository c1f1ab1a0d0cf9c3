using BenchmarkDotNet.Attributes;
using Engine;
using Valtoria;

namespace Benchmarks.Battle;

/// <summary>
/// One engine frame of the heavy-weapon test stage, stepped headless with a fixed delta: her turret
/// and drone are out and fight the training figures through their trees (the turret's shots, the
/// drone's beam), and on staggered beats she fires her missile salvo and her minigun, whose barrel
/// heats and cools. The figures are healed every frame so there is always something to shoot. Once
/// warm nothing is allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class HeavyWeaponFrameBenchmark
{
    private const float Delta = 1f / 60f;

    private HeadlessHost m_host = null!;
    private StudentHeavyWeapon m_her = null!;
    private readonly List<Unit> m_figures = new();
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_host = Benchmarks.Foundation.BenchmarkHost.Start("HeavyWeaponStage");
        m_host.StepFrames(2, Delta);
        if (SceneObject.FindFirst<StudentHeavyWeaponSample>() is { } show)
            show.Enabled = false;
        var stage = Valtoria.Battle.StageManager ?? throw new InvalidOperationException("the heavy-weapon stage did not start");
        m_her = Valtoria.Battle.Controlee as StudentHeavyWeapon ?? throw new InvalidOperationException("no heavy-weapon heroine");
        var all = new Unit[16];
        int count = stage.GetAllUnitsNonAlloc(ref all);
        m_figures.AddRange(all.Take(count).Where(u => u.player != m_her.player));

        m_her.ForceSkill(StudentHeavyWeapon.Skill02Seed);
        Seconds(2.8f);
        m_her.ForceSkill(StudentHeavyWeapon.Skill03Seed);
        Seconds(1.8f);
        if (m_her.liveTurret is null || m_her.liveDrone is null)
            throw new InvalidOperationException("her gadgets did not come out");

        // Warm: every salvo, firing, barrel routine, pool and buffer has run at least once.
        for (int i = 0; i < 1800; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void Frame()
    {
        m_frame++;
        if (!m_her.IsActState(EActState.Skill))
        {
            if (m_frame % 300 == 0)
                m_her.ForceSkill(StudentHeavyWeapon.Skill04Seed);
            else if (m_frame % 300 == 150)
                m_her.ForceSkill(StudentHeavyWeapon.Skill05Seed);
        }
        for (int i = 0; i < m_figures.Count; i++)
            m_figures[i].unitLogic?.Stats.RecoverFullHP();
        m_host.Step(Delta);
    }

    private void Seconds(float seconds)
    {
        for (float t = 0f; t < seconds; t += Delta)
            m_host.Step(Delta);
    }
}
