using System.Numerics;
using Engine;
using Valtoria;

namespace Benchmarks.Battle;

/// <summary>The defense sample started headless, its stage begun, and units put on it where a benchmark wants them.</summary>
internal static class DefenseSampleHost
{
    public const float Delta = 1f / 60f;

    public static HeadlessHost Start()
    {
        Log.Sink = new CollectingLogSink();
        GameComponents.RegisterAll();
        var host = new HeadlessHost(new EngineOptions
        {
            ContentRoot = Benchmarks.Foundation.GameDataBenchmarks.ContentFolder(),
            FirstScene = "DefenseSample",
            PreferencesFolder = Path.Combine(Path.GetTempPath(), "valtoria-bench-prefs"),
        });
        for (int i = 0; i < 600 && Valtoria.Battle.GameManager?.gameMode is not DefenseMode { isPreparingNextStage: false }; i++)
            host.Step(Delta);
        if (Valtoria.Battle.StageManager is null)
            throw new InvalidOperationException("the defense sample did not start");
        return host;
    }

    public static void Spawn(StageManager stage, EPlayer player, EUnitType type, int seed, UnitHintSet hint, float x, ESpawnDirection facing, string behavior = "")
    {
        var point = new SpawnPointData(new Vector3(x, 0.05f, 0), facing, EGravityDirection.Down, 0);
        uint no = stage.LocalSpawnUnit(player, type, seed, hint, -1, point, null, ESpawnUnitView.DynamicView, behavior);
        if (!stage.TryFindUnit(no, out _))
            throw new InvalidOperationException($"unit {seed} was not built");
    }
}
