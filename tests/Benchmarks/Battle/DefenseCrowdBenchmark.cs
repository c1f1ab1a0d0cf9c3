using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Valtoria;

namespace Benchmarks.Battle;

/// <summary>
/// The defense frame of <see cref="DefenseFrameBenchmark"/> at several crowd sizes: allied sword
/// minions and wave monsters put facing each other, ten to a unit of length on each side, so the
/// fronts of a bigger crowd reach further and overlap. The stage's own spawn groups are stopped
/// once the crowd stands and the warm-up outlasts the stage's first monster waves, so a row
/// measures the frame of its own unit count (an allied minion every ten seconds, each assembling
/// a view, would otherwise land inside the measured frames). A frame that grows linearly with its
/// units costs at most four times at 400 what it costs at 100; nothing may be allocated per frame
/// once the crowd stands.
/// Measured (short job, the code before and after run back to back on a machine under a load of
/// about 10): 25, 50, 100, 200, 400 units cost 0.25, 0.48, 0.99, 3.8, 5.2 ms and nothing allocated;
/// before the capped looks waited for a unit their set lacks and the views were mirrored only on a
/// change of side, 0.21, 0.42, 0.96, 1.56, 5.64 ms. On such a machine the short job's rounds lie
/// far apart (after: the 200 row's 3.3 to 4.3 ms, the 400 row's 4.5 to 5.6); stepping the frame
/// in one process at a quieter moment gave 0.85 ms at 100 and 2.5 to 3.3 ms at 400. What the 400
/// row still costs beyond four 100 rows lies in the units' own steps, which cost more each in a
/// bigger crowd (about 7 µs a unit at 100, 9.5 at 400 by the engine profiler) with no walk over
/// the crowd in them: the mover, the animator, the audio and the colliders of a unit touch only it.
/// </summary>
[MemoryDiagnoser]
public class DefenseCrowdBenchmark
{
    private const int SwordMinion = 1;
    private const int WaveMob = 327681;
    private const float Delta = 1f / 60f;

    private HeadlessHost m_host = null!;

    [Params(25, 50, 100, 200, 400)]
    public int Units { get; set; }

    [GlobalSetup]
    public void Setup() => m_host = Build(Units);

    /// <summary>The defense sample with <paramref name="units"/> units standing and warmed, as a row measures it.</summary>
    internal static HeadlessHost Build(int units)
    {
        HeadlessHost host = DefenseSampleHost.Start();
        var stage = Valtoria.Battle.StageManager!;
        if (!Valtoria.Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player2, out _))
            Valtoria.Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player2, plyaerNumber = 2, classes = EClass.SwordArt, level = 1 });

        var waveHint = new UnitHintSet { hint1 = EUnitHint.DefenseWaveMob, _hint8 = DefenseMode.WaveMobHint };
        for (int i = 0; stage.unitCount < units; i++)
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
        stage.StopAllSpawnGroup();

        // Warm: every pool, map, buffer and routine slot reaches its working size, and the two
        // monsters of the stage's opening waves have come (about 800 frames in).
        for (int i = 0; i < 1200; i++)
            host.Step(Delta);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    /// <summary>A whole engine frame of the stage: the mode, the units, their sight, routines, physics and views.</summary>
    [Benchmark]
    public void Frame() => m_host.Step(Delta);
}
