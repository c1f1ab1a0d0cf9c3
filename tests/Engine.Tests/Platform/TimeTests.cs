/*
 * Checks the engine clock and the fixed steps derived from it. Host.Step and Host.StepFrames
 * advance time by a chosen delta; Time then shows the scaled and unscaled results, and a
 * FixedCounter component counts the fixed steps that ran. Fixed steps feed on scaled time, so the
 * time scale governs both.
 */
using Engine;

namespace Engine.Tests.Platform;

public sealed class TimeTests : EngineTest
{
    [Fact]
    public void Scaled_time_follows_the_time_scale_and_unscaled_time_does_not()
    {
        // Three frames of 0.1 s at scales 1, 0.5 and 0 add up to 0.1 + 0.05 + 0 = 0.15 s scaled
        // and 0.3 s unscaled.
        Host.Step(0.1f);
        Time.TimeScale = 0.5f;
        Host.Step(0.1f);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Time.TimeScale = 0f;
        Host.Step(0.1f);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.15f, Time.Elapsed, 5);
        Assert.Equal(0.3f, Time.UnscaledElapsed, 5);
        Assert.Equal(3, Time.FrameCount);
    }

    [Fact]
    public void A_negative_time_scale_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);

    private sealed class FixedCounter : Component
    {
        public int Steps;
        /// <summary>
        /// Holds the delta seen from inside a fixed step, where Time.DeltaTime must be the fixed
        /// delta and not that of the frame.
        /// </summary>
        public float SeenDelta;

        protected override void OnFixedStep()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// With a step of 0.02 s, two frames of 0.05 s gather 0.10 s, hence five steps instead of twice
    /// two. Three frames of 0.01 s gather 0.03 s: one step, with 0.01 s left.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1, 2)]      // 0.05 s: two steps, 0.01 s carried over
    [InlineData(0.05f, 2, 5)]      // carried time makes the fifth step
    [InlineData(0.01f, 3, 1)]      // short frames gather up
    [InlineData(1f, 1, 8)]         // a slow frame runs at most eight steps
    [InlineData(1f, 2, 16)]        // and drops the rest instead of catching up later
    public void Fixed_steps_run_as_often_as_scaled_time_has_gathered_up_to_a_cap(float delta, int frames, int expectedSteps)
    {
        var obj = new SceneObject("physics");
        FixedCounter counter = obj.AddComponent<FixedCounter>();
        Host.Step(0f); // starts the component
        Host.StepFrames(frames, delta);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(Time.FixedDeltaTime, counter.SeenDelta);
    }

    [Fact]
    public void No_fixed_steps_run_while_time_is_stopped()
    {
        FixedCounter counter = new SceneObject("physics").AddComponent<FixedCounter>();
        Time.TimeScale = 0f;
        // A full second of unscaled time passes, so a count of zero shows that fixed steps ignore
        // unscaled time.
        Host.StepFrames(10, 0.1f);
        Assert.Equal(0, counter.Steps);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    public void Running_for_a_time_with_a_delta_that_never_gets_there_is_refused(float delta)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.RunFor(1f, delta));
        // The refusal has to come before any frame runs, not after a first futile step.
        Assert.Equal(0, Time.FrameCount);
    }
}
