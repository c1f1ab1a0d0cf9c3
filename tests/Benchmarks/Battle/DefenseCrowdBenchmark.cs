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
/// Measured (the code before and after run back to back, load 10 to 23): 25, 50, 100, 200, 400
/// units cost 0.22, 0.35, 0.52, 0.88, 1.91 ms (medians 0.22, 0.38, 0.50, 0.80, 1.74) and nothing
/// allocated, the 400 row 3.7 times the 100 row (a second run at a load rising to 42: 0.51 and
/// 2.03 ms, 4.0 times; a third at a load of 45 to 52 falling to 10: 0.52 and 2.93 ms, 5.6 times);
/// before, 0.22, 0.39, 0.85, 1.43, 5.46 ms, 6.4 times. The work of a unit is the same at 100 and
/// 400 (all idle, alike calls per unit); the 400 crowd keeps about 42 MB of heap against 24 MB, and
/// its frame's ratio to the 100 row follows the machine's load (2.1 times at a load of 8, 4.8 at 65).
/// What grew: at 400 units the two fronts overlap (twenty units to a unit of length where each
/// side stands ten deep), and the movers' queries, which take the ground and not the units, walked
/// every unit collider filed in their grid cells (96 a query at 400 units, 47 at 100); the grid now
/// keeps a list per layer and a query reads only the layers it takes. Besides, a third of the
/// movers' distance walks against the floor cycled among its corners to the walk's limit, and the
/// units' boxes were marked stale each frame by placements set to what they were. And a third of
/// the standing units took a hair of a move from the rounding of their fall's stop each frame,
/// which restaled their hierarchies; a move under a millionth of a unit is now no move. With that,
/// at a load of 1 to 15: 0.18, 0.26, 0.48, 0.69, 1.35 ms (medians 0.17, 0.25, 0.46, 0.69, 1.33),
/// the 400 row 2.8 times the 100 row, 0 to 1 B.
/// <c>crowd-frames</c> (see <see cref="CrowdFrames"/>) steps one crowd in a process and shows each
/// frame's spread: rows far apart from run to run follow the machine's load, not the frames.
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
