using System.Numerics;
using Engine;
using Valtoria;

namespace Benchmarks.Battle;

/// <summary>The battle benchmarks' common start: the sample stage run headless, optionally filled with training figures.</summary>
internal static class SampleStage
{
    public const int TrainingFigure = 983041;

    /// <summary>A headless host on the sample stage, stepped until the stage runs.</summary>
    public static HeadlessHost Open(float delta, out StageManager stage)
    {
        var host = Benchmarks.Foundation.BenchmarkHost.Start("StageSample");
        host.StepFrames(2, delta);
        stage = Valtoria.Battle.StageManager ?? throw new InvalidOperationException("the sample stage did not start");
        return host;
    }

    /// <summary>Adds training figures along the ground, alternating sides, until the stage holds <paramref name="total"/>; all its units.</summary>
    public static Unit[] FillWithFigures(StageManager stage, int total)
    {
        for (int i = stage.unitCount; i < total; i++)
        {
            bool blue = i % 2 == 0;
            var point = new SpawnPointData(new Vector3(-10.5f + 21f * i / total, 0.05f, 0),
                blue ? ESpawnDirection.Right : ESpawnDirection.Left, EGravityDirection.Down, 0);
            stage.LocalSpawnUnit(blue ? EPlayer.Player1 : EPlayer.Player2, EUnitType.Mob, TrainingFigure, UnitHintSet.Empty, -1, point,
                null, ESpawnUnitView.DynamicView, null);
        }
        var all = new Unit[total];
        int count = stage.GetAllUnitsNonAlloc(ref all);
        return all.Take(count).ToArray();
    }
}
