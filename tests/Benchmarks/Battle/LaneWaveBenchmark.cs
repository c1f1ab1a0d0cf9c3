using BenchmarkDotNet.Attributes;
using Engine;
using Valtoria;

namespace Benchmarks.Battle;

/// <summary>
/// One minion wave of a lane battle from its spawn to its last body's disposal: four minions a side
/// (three blades, one gun) spawned in the middle of the lane, fighting each other on their
/// behaviour trees for four seconds, then killed and stepped until the stage has let every one of
/// them go. This is what a running lane battle does beyond the steady frame that
/// <see cref="LaneBattleFrameBenchmark"/> measures: every 30 s a wave of fresh minions, each of
/// which takes a hit, dies and is put away. The unit shells come from the pool, so what a wave
/// allocates is what each spawn and death makes anew; the figure to watch is the bytes per wave.
/// Measured (short job): about 20 ms and 15-22 KB per wave now that a gone minion's assembled view
/// waits in the stage's view cache for the next minion of its look. Before, each spawn assembled
/// its view from the body and gear parts again: about 35 ms and 329 KB per wave, some 41 KB a minion.
/// </summary>
[MemoryDiagnoser]
public class LaneWaveBenchmark
{
    public const int PerSide = 4;
    public const int TowerCount = 2;
    private const float Delta = 1f / 60f;
    private const int FightFrames = 240;
    private const int MaxFrames = 1200;

    private HeadlessHost m_host = null!;
    private StageManager m_stage = null!;
    private readonly List<uint> m_wave = new(PerSide * 2);
    private int m_hurt;

    [GlobalSetup]
    public void Setup()
    {
        m_host = SampleStage.Open(Delta, out m_stage);
        Valtoria.Battle.GameManager!.unitBehaviorManager = LaneCrowd.LoadTrees();
        LaneCrowd.Fill(m_stage, 0, TowerCount);
        foreach (var unit in m_stage.GetAllUnits())
            unit.unitLogic!.optionUnkillable = true;
        // Warm: the first waves fill the pools of unit shells, effects and shells and compile the paths.
        for (int i = 0; i < 4; i++)
            Wave();
        if (m_hurt < PerSide)
            throw new InvalidOperationException($"only {m_hurt} of a wave were hurt before they were killed: the wave did not fight");
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    /// <summary>A wave spawned, fighting, killed and put away.</summary>
    [Benchmark]
    public int Wave()
    {
        m_wave.Clear();
        for (int i = 0; i < PerSide * 2; i++)
        {
            bool blue = i % 2 == 0;
            float x = (blue ? -0.6f : 0.6f) + (i / 2) * (blue ? -0.3f : 0.3f);
            int seed = i / 2 == 0 ? LaneCrowd.GunMinion : LaneCrowd.SwordMinion;
            m_wave.Add(LaneCrowd.Spawn(m_stage, blue ? EPlayer.Player1 : EPlayer.Player2, EUnitType.Minion, seed, x, blue, "MoveAndAttack"));
        }
        for (int f = 0; f < FightFrames; f++)
            m_host.Step(Delta);
        m_hurt = 0;
        foreach (uint no in m_wave)
        {
            if (!m_stage.TryFindUnit(no, out Unit? unit))
                continue;
            if (unit.currentHP < unit.finalMaxHP)
                m_hurt++;
            if (!unit.IsActState(EActState.Die))
                unit.Die();
        }
        int frames = FightFrames;
        while (frames < MaxFrames && Remaining() > 0)
        {
            m_host.Step(Delta);
            frames++;
        }
        if (Remaining() > 0)
            throw new InvalidOperationException($"{Remaining()} of the wave were not put away in {MaxFrames} frames");
        return frames;
    }

    private int Remaining()
    {
        int left = 0;
        foreach (uint no in m_wave)
        {
            if (m_stage.TryFindUnit(no, out _))
                left++;
        }
        return left;
    }
}
