using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Valtoria;

namespace Benchmarks.Battle;

/// <summary>
/// One engine frame of the heroine test stage, stepped headless with a fixed delta: a sword, a fist
/// and a bow heroine walk back and forth, attack through their combos, jump, dash, look down and cast
/// their skills on staggered beats, each through her input handlers as the keyboard would. Once the
/// stage has run for a while nothing is allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class HeroineFrameBenchmark
{
    private const float Delta = 1f / 60f;

    private HeadlessHost m_host = null!;
    private readonly List<Student> m_heroines = new();
    private int m_frame;

    // The records boxed once: the controller hands records over as the input interface, and boxing
    // one per call here would be the benchmark's own allocation, not the heroines'.
    private static readonly IInputData[] s_skill = [new SkillInputData(0), new SkillInputData(1), new SkillInputData(2)];
    private static readonly IInputData[] s_skillStop = [new SkillStopInputData(0), new SkillStopInputData(1), new SkillStopInputData(2)];
    private static readonly IInputData s_dash = new DashInputData();
    private static readonly IInputData s_jump = new JumpInputData();
    private static readonly IInputData s_attack = new AttackInputData();
    private static readonly IInputData s_lookDown = new LookOverInputData(-1f);
    private static readonly IInputData s_lookEnd = new LookOverInputData(0f);
    private static readonly IInputData s_right = new MoveInputData(new Vector2(1f, 0f));
    private static readonly IInputData s_left = new MoveInputData(new Vector2(-1f, 0f));

    [GlobalSetup]
    public void Setup()
    {
        m_host = Benchmarks.Foundation.BenchmarkHost.Start("HeroineStage");
        m_host.StepFrames(2, Delta);
        var stage = Valtoria.Battle.StageManager ?? throw new InvalidOperationException("the heroine stage did not start");
        var all = new Unit[16];
        int count = stage.GetAllUnitsNonAlloc(ref all);
        m_heroines.AddRange(all.Take(count).OfType<Student>());
        if (m_heroines.Count != 3)
            throw new InvalidOperationException($"{m_heroines.Count} heroines on the stage instead of 3");

        // Warm: every skill's routine, pool and buffer has run at least once.
        for (int i = 0; i < 1800; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void Frame()
    {
        m_frame++;
        for (int i = 0; i < m_heroines.Count; i++)
        {
            Student heroine = m_heroines[i];
            int beat = m_frame + i * 13;
            IInputData input;
            if (beat % 240 == 0)
                input = s_skill[(beat / 240) % 3];
            else if (beat % 240 == 90)
                input = s_skillStop[(beat / 240 + 2) % 3];
            else if (beat % 170 == 0)
                input = s_dash;
            else if (beat % 130 == 0)
                input = s_jump;
            else if (beat % 20 == 0)
                input = s_attack;
            else if (beat % 200 == 150)
                input = s_lookDown;
            else if (beat % 200 == 170)
                input = s_lookEnd;
            else
                input = (beat / 150) % 2 == 0 ? s_right : s_left;
            heroine.ReceiveInput(ref input);
        }
        m_host.Step(Delta);
    }
}
