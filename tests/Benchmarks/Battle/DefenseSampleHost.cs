using System.Numerics;
using Engine;
using Valtoria;

namespace Benchmarks.Battle;

/// <summary>The defense sample started headless, its stage begun, and units put on it where a benchmark wants them.</summary>
internal static class DefenseSampleHost
{
    public const float Delta = 1f / 60f;

    private static bool s_started;

    public static HeadlessHost Start()
    {
        if (s_started)
            ForgetEarlierSample();
        s_started = true;
        var host = Benchmarks.Foundation.BenchmarkHost.Start("DefenseSample");
        for (int i = 0; i < 600 && Valtoria.Battle.GameManager?.gameMode is not DefenseMode { isPreparingNextStage: false }; i++)
            host.Step(Delta);
        if (Valtoria.Battle.StageManager is null)
            throw new InvalidOperationException("the defense sample did not start");
        return host;
    }

    // A host torn down leaves the game's process-wide state behind: the battle's game manager
    // (the wait above would read its finished defense mode and stop before the new stage is
    // there), the player data, every singleton shut, the pool and the units' lookups. A second
    // sample in the same process starts from none of it, as the first did.
    private static void ForgetEarlierSample()
    {
        Valtoria.Battle.Reset();
        Valtoria.Battle.PlayerDataSet.Reset();
        Singletons.ForgetAllForTests();
        ObjectPool.ForgetForTests();
        Global.ObjectPool = null;
        Unit.ResetData();
    }

    public static void Spawn(StageManager stage, EPlayer player, EUnitType type, int seed, UnitHintSet hint, float x, ESpawnDirection facing, string behavior = "")
    {
        var point = new SpawnPointData(new Vector3(x, 0.05f, 0), facing, EGravityDirection.Down, 0);
        uint no = stage.LocalSpawnUnit(player, type, seed, hint, -1, point, null, ESpawnUnitView.DynamicView, behavior);
        if (!stage.TryFindUnit(no, out _))
            throw new InvalidOperationException($"unit {seed} was not built");
    }
}
