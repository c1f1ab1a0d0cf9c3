using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Valtoria;

namespace Benchmarks.Battle;

/// <summary>
/// One frame of a running defense stage with 100 live units: the heroine, the server tower, its
/// barriers and the monsters' structures, allied minions and wave monsters, stepped headless with
/// a fixed delta on the local echo. The mode's own frame (waves, buffs, pickups, the HUD's clock)
/// rides along; nothing may be allocated per frame once the stage runs.
/// </summary>
[MemoryDiagnoser]
public class DefenseFrameBenchmark
{
    public const int UnitCount = 100;
    private const int SwordMinion = 1;
    private const int WaveMob = 327681;
    private const float Delta = 1f / 60f;

    private HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_host = DefenseSampleHost.Start();
        var stage = Valtoria.Battle.StageManager!;
        if (!Valtoria.Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player2, out _))
            Valtoria.Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player2, plyaerNumber = 2, classes = EClass.SwordArt, level = 1 });

        var waveHint = new UnitHintSet { hint1 = EUnitHint.DefenseWaveMob, _hint8 = DefenseMode.WaveMobHint };
        for (int i = 0; stage.unitCount < UnitCount; i++)
        {
            bool minion = i % 2 == 0;
            var point = new SpawnPointData(new Vector3(minion ? -8f + i * 0.05f : 16f - i * 0.05f, 0.05f, 0),
                minion ? ESpawnDirection.Right : ESpawnDirection.Left, EGravityDirection.Down, 0);
            uint no = minion
                ? stage.LocalSpawnUnit(EPlayer.Player1, EUnitType.Minion, SwordMinion, UnitHintSet.Empty, -1, point, null, ESpawnUnitView.DynamicView, "")
                : stage.LocalSpawnUnit(EPlayer.Player16, EUnitType.Mob, WaveMob, waveHint, -1, point, null, ESpawnUnitView.DynamicView, "");
            if (!stage.TryFindUnit(no, out _))
                throw new InvalidOperationException($"unit {i} was not built");
        }

        // Warm: every pool, map, buffer and routine slot reaches its working size.
        for (int i = 0; i < 600; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    /// <summary>A whole engine frame of the stage: the mode, the units, routines, physics and views.</summary>
    [Benchmark]
    public void Frame() => m_host.Step(Delta);
}
