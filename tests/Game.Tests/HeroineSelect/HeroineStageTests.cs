using System.Numerics;
using Engine;
using Valtoria;

namespace Game.Tests.HeroineSelect;

public sealed class HeroineStageTests : IDisposable
{
    private readonly HeroineStageFixture m_stage = new();

    public void Dispose() => m_stage.Dispose();

    private HeroineSelectMap Map => m_stage.Map;

    [Fact]
    public void The_five_heroines_stand_in_class_order_within_the_slide_limits_and_the_target_starts_on_the_current_one()
    {
        float[] xs = HeroineSelectMap.Classes.Select(c => m_stage.Kelvan(c).Transform.Position.X).ToArray();

        Assert.Equal([-7.2f, -3.6f, 0f, 3.6f, 7.2f], xs.Select(x => MathF.Round(x, 3)));
        Assert.Equal(HeroineSelectMap.Classes.Select(c => c.ToString()), HeroineSelectMap.Classes.Select(c => m_stage.Kelvan(c).Owner.Name));
        Assert.Equal(-3.6f, Map.movingTarget!.Position.X, 3);
        Assert.Same(Map.movingTarget, Map.freeCam!.Target);
    }

    [Fact]
    public void A_choice_plays_the_choice_animation_shows_the_gear_and_unlocks_turning_when_it_reports_its_end()
    {
        KelvanInSelect bow = m_stage.Kelvan(EClass.BowArt);
        Assert.All(bow.gearMaterials, m => Assert.Equal(1f, m.GetFloat(SurfaceProperties.DissolveLevel)));

        Map.ChoiceHeroine(EClass.BowArt);
        Assert.False(Map.canRotate);
        m_stage.Shell.StepSeconds(0.5f);
        Assert.Equal("Choice", bow.animator!.GetCurrentStateInfo(0).Name);
        m_stage.Shell.StepSeconds(1.2f);

        Assert.All(bow.gearMaterials, m => Assert.Equal(0f, m.GetFloat(SurfaceProperties.DissolveLevel)));
        Assert.True(Map.canRotate);
        Assert.True(Map.ringColor.A > 0f);
        Assert.Equal("Choiced", bow.animator.GetCurrentStateInfo(0).Name);
    }
}
