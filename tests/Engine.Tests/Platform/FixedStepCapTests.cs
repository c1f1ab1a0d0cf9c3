using Engine;

namespace Engine.Tests.Platform;

/// <summary>
/// The cap on fixed steps per frame drops the whole steps beyond it, so a slow frame does not make
/// the next ones catch up, while the fraction of a step that was gathered is kept.
/// </summary>
public sealed class FixedStepCapTests : EngineTest
{
    private sealed class FixedCounter : Component
    {
        public int Steps;

        protected override void OnFixedStep() => Steps++;
    }

    [Theory]
    [InlineData(1f, 0.02f, 1)]        // 50 steps gathered: 8 run, 42 dropped; the next frame runs its own one
    [InlineData(0.5f, 0.005f, 0)]     // 25 steps gathered: the dropped ones do not reappear in a short frame
    [InlineData(1.005f, 0.015f, 1)]   // the 0.005 s beyond the last whole step is kept and completes one
    [InlineData(0.17f, 0.01f, 1)]     // 8.5 steps: exactly the cap, and the half step carries over
    public void A_slow_frame_runs_the_capped_steps_and_the_normal_frame_after_it_only_its_own(float slow, float normal, int stepsAfter)
    {
        FixedCounter counter = new SceneObject("physics").AddComponent<FixedCounter>();
        Host.Step(0f);

        Host.Step(slow);
        Assert.Equal(Time.MaxFixedStepsPerFrame, counter.Steps);
        Host.Step(normal);

        Assert.Equal(Time.MaxFixedStepsPerFrame + stepsAfter, counter.Steps);
    }

    [Theory]
    [InlineData(0.02f, 8, 0.16f)]      // the fixed steps a frame may take set the bound
    [InlineData(0.05f, 8, 1f / 3f)]    // never more than a third of a second
    [InlineData(0.01f, 4, 0.04f)]
    public void A_frame_counts_at_most_what_its_fixed_steps_can_follow(float fixedDelta, int maxSteps, float expected)
    {
        Time.FixedDeltaTime = fixedDelta;
        Time.MaxFixedStepsPerFrame = maxSteps;

        Assert.Equal(expected, Time.MaxFrameDelta, 5);
    }
}
