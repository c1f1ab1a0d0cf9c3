using Engine.Profiling;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

public sealed class ProfilerLabelTests : IDisposable
{
    private readonly NpcStage m_stage = new();

    public void Dispose()
    {
        Profiler.Enabled = false;
        Profiler.Reset();
        m_stage.Dispose();
    }

    [Fact]
    public void A_battle_with_the_profiler_on_fills_the_unit_stage_and_tree_labels()
    {
        Profiler.Enabled = true;
        Profiler.Reset();
        var tower = m_stage.Mob(EPlayer.Player2, NpcStage.LaneTower, 10, ESpawnDirection.Left, "LanePhaseTowerBehavior");
        m_stage.Mob(EPlayer.Player1, NpcStage.Hound, 5, ESpawnDirection.Right);
        Assert.True(m_stage.StepUntil(() => tower.target is not null, 24 + 60));

        foreach (string label in new[]
        {
            "Valtoria.Unit.UpdateFrameInner", "Valtoria.Unit.UpdateFrameInner.UpdateMovement", "Valtoria.Unit.UpdateFrameEx",
            "Valtoria.Unit.OnCompleteSpawn", "Valtoria.Unit.IsActState",
            "Valtoria.StageManager.Update", "Valtoria.StageManager.UpdateTest", "Valtoria.StageManager.EnableBehavior",
        })
        {
            Assert.True(Profiler.TotalOf(label).Calls > 0, $"nothing was sampled under {label}");
        }
        Assert.Contains(Profiler.Totals(), t => t.Label.StartsWith("Valtoria.NewAI.", StringComparison.Ordinal) && t.Label.EndsWith(".OnUpdate", StringComparison.Ordinal));
        Assert.True(Profiler.TotalOf("Valtoria.Unit.UpdateFrameInner").Total >= Profiler.TotalOf("Valtoria.Unit.UpdateFrameInner.UpdateMovement").Total);
    }
}
