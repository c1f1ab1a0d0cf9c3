/*
 * Runs the BattleHudSample scene for ten frames and checks that it yields a controlled unit with
 * the camera on it, four units with a bar each, and a log free of errors.
 */
using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Hud;

public sealed class BattleHudSampleTests
{
    [Fact]
    public void The_sample_battle_builds_units_with_bars_and_the_camera_follows_the_controlled_one()
    {
        GlobalOnce.Ensure();
        GameComponents.RegisterAll();
        Battle.Reset();
        using var engine = new EngineScope(firstScene: "BattleHudSample");
        // Declared after the engine, so it is disposed before it.
        using var log = new LogCapture();
        engine.Host.StepFrames(10, 1f / 60f);
        var sample = SceneObject.FindFirst<BattleHudSample>()!;
        GameManager manager = sample.manager!;
        Assert.True(Battle.Controlee != null, string.Join("\n", log.Lines.Select(l => l.Level + " " + l.Message)));
        Assert.Same(Battle.Controlee, manager.gameCamera!.followee);
        Assert.Equal(4, sample.units.Count);
        foreach (Unit unit in sample.units)
            Assert.True(manager.unitHpUI!.TryGetHpBar(unit, out _), $"unit {unit.unitNo} has no bar");
        Assert.True(!log.Lines.Any(l => l.Level >= ELogLevel.Error), string.Join("\n", log.Lines.Select(l => l.Message)));
        // The player data is static and would otherwise carry over into later tests.
        Battle.PlayerDataSet.Reset();
    }
}
