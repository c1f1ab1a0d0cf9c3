using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Valtoria;

namespace Benchmarks.Battle;

/// <summary>
/// One frame of a lane that fights by itself: 90 minions of both sides mingled down the lane and
/// 10 towers, every one driven by its behaviour tree (detection boxes, ranking, chases and attacks
/// in routines on the shared runner, trees ticked on the twelve-frame stagger) and striking through
/// its attack clips (blade hits, the guns' and towers' shells), stepped headless with a fixed
/// delta. Nobody can be killed, so all 100 stay in the fight however long it is measured. The
/// figures to hold are under 2 ms and nothing allocated per frame once the lane runs.
/// Measured (short job, one core): about 9.0 ms per frame while the plane world kept every pair of
/// the units' hit, detect, grab and obstacle boxes as a trigger pair (some 24,000 a step, heard by
/// nobody); 1.1 ms since pairs are looked for only where a receiver listens, 0 B either way. What
/// remains is mostly the movers' sweeps against the ground, the trees' detection queries and the
/// sight pass. With every unit striking (short job): 1.3 ms and 21 B while each tower hit built its
/// flash's name and the shells' and units' maps grew in the crowd; 1.06 ms and 0 B once those are
/// named at spawn and sized up front.
/// </summary>
[MemoryDiagnoser]
public class NpcLaneBenchmark
{
    public const int MinionCount = 90;
    public const int TowerCount = 10;
    private const float Delta = 1f / 60f;

    // The effects and shells the lane's strikes take from the pool.
    private static readonly string[] s_struckEffects = ["hit-blue-2", "hit-blue-2@Blue", "hit-blue-2@Red", "ProjectileGun", "ProjectileGuided"];

    private HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_host = SampleStage.Open(Delta, out StageManager stage);
        var manager = Valtoria.Battle.GameManager!;
        foreach (var slot in new[] { EPlayer.Player1, EPlayer.Player2, EPlayer.Player16 })
        {
            if (!Valtoria.Battle.PlayerDataSet.TryGetPlayerData(slot, out _))
                Valtoria.Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = slot, plyaerNumber = 1 + (int)slot, classes = EClass.SwordArt, level = 1 });
        }

        manager.unitBehaviorManager = LaneCrowd.LoadTrees();

        LaneCrowd.Fill(stage, MinionCount, TowerCount);
        int count = stage.unitCount;
        if (count != MinionCount + TowerCount)
            throw new InvalidOperationException($"{count} units on the lane instead of {MinionCount + TowerCount}");
        foreach (var unit in stage.GetAllUnits())
            unit.unitLogic!.optionUnkillable = true;

        // Warm: every pool, map, buffer and routine slot reaches its working size. A hundred strikers
        // keep far more hit effects and shells alive at once than a lane does, so their pools are
        // filled to that first: otherwise each new high of the fight would make another.
        var pool = Valtoria.Global.ObjectPool!;
        var taken = new List<SceneObject>();
        foreach (string name in s_struckEffects)
        {
            for (int i = 0; i < 800; i++)
            {
                if (pool.Get(name, true) is { } instance)
                    taken.Add(instance);
            }
        }
        Frame();
        foreach (SceneObject instance in taken)
            pool.Return(instance, 0f);
        for (int i = 0; i < 3000; i++)
            Frame();
        int hurt = stage.GetAllUnits().Count(u => u.currentHP < u.finalMaxHP);
        int alive = stage.GetAllUnits().Count(u => !u.IsActState(EActState.Die));
        if (alive != MinionCount + TowerCount || hurt < MinionCount / 2)
            throw new InvalidOperationException($"{alive} units fight on and {hurt} were hurt: the lane is not a fight of 100");
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    /// <summary>A whole engine frame: the battle step with its units and the trees due this frame, routines, physics and views.</summary>
    [Benchmark]
    public void Frame() => m_host.Step(Delta);
}
