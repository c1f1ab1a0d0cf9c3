using BenchmarkDotNet.Attributes;
using Engine;
using Valtoria;

namespace Benchmarks.Battle;

/// <summary>
/// One frame of a defense boss stage: the heroine and the facility, allied minions and wave
/// monsters, and both bosses on their trees (the Destroyer's head chain and moving attack,
/// LaGravedad's shield, energy balls, missiles and black holes), stepped headless with a fixed
/// delta on the local echo. Every unit is given HP enough to outlast the run, so the fight goes on
/// without deaths; the figure to hold is nothing allocated per frame once it runs.
/// Measured (short job, one core, 60 units with both bosses): about 540 µs and 0 B a frame.
/// </summary>
[MemoryDiagnoser]
public class BossStageFrameBenchmark
{
    public const int UnitCount = 60;
    private const int SwordMinion = 1;
    private const int WaveMob = 327681;
    private const int Destroyer = 720897;
    private const int LaGravedad = 1310721;
    private const string Tree = "MoveAndAttack";

    private HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_host = DefenseSampleHost.Start();
        var stage = Valtoria.Battle.StageManager!;

        var waveHint = new UnitHintSet { hint1 = EUnitHint.DefenseWaveMob, _hint8 = DefenseMode.WaveMobHint };
        DefenseSampleHost.Spawn(stage, EPlayer.Player16, EUnitType.Mob, Destroyer, waveHint, 12f, ESpawnDirection.Left, Tree);
        DefenseSampleHost.Spawn(stage, EPlayer.Player16, EUnitType.Mob, LaGravedad, waveHint, 6f, ESpawnDirection.Left, Tree);
        for (int i = 0; stage.unitCount < UnitCount; i++)
        {
            bool minion = i % 2 == 0;
            if (minion)
                DefenseSampleHost.Spawn(stage, EPlayer.Player1, EUnitType.Minion, SwordMinion, UnitHintSet.Empty, -8f + i * 0.1f, ESpawnDirection.Right);
            else
                DefenseSampleHost.Spawn(stage, EPlayer.Player16, EUnitType.Mob, WaveMob, waveHint, 16f - i * 0.1f, ESpawnDirection.Left, Tree);
        }
        // Nobody falls during the run: deaths and their clean-up are not what this frame measures.
        foreach (var unit in stage.GetAllUnits())
        {
            if (unit.unitLogic is not { } logic)
                continue;
            logic.Stats.AddStats(new BasisStats(1_000_000_000, 0, 0, 0, 0f, 0));
            logic.Stats.RecoverFullHP();
        }

        // Warm: both bosses go through their skills, so every pool, map and routine slot reaches its working size.
        for (int i = 0; i < 3600; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    /// <summary>A whole engine frame of the boss fight: the mode, the units, the bosses' routines, physics and views.</summary>
    [Benchmark]
    public void Frame() => m_host.Step(DefenseSampleHost.Delta);
}
