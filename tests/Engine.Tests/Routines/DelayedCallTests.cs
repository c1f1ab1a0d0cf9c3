/*
 * Tests calls that a component schedules by method name, once or repeating, and can query or
 * cancel. The Window methods write a line with the frame number to the journal, so a test steps
 * the host with a fixed frame time and compares the exact frames on which calls ran. Journal.Take
 * also empties the journal, so each check sees only the lines since the last one.
 */
using Engine;

namespace Engine.Tests.Routines;

public sealed class DelayedCallTests : EngineTest
{
    private class Window : Component
    {
        public void UpdateFadeInAlpha() => Journal.Add($"{Owner.Name} fade @{Time.FrameCount}");

        public void Throws() => throw new InvalidOperationException("call broke");

        public void NeedsArgument(int value) => Journal.Add("argument " + value);

        /// <summary>
        /// Private in the base class on purpose: a call scheduled on a ShopWindow finds it only if
        /// the lookup also searches base types, since reflection does not list inherited private
        /// methods.
        /// </summary>
        private void PlaySound() => Journal.Add($"{Owner.Name} sound @{Time.FrameCount}");
    }

    private sealed class ShopWindow : Window
    {
    }

    private static T NewWindow<T>(string name = "window") where T : Window, new() => new SceneObject(name).AddComponent<T>();

    [Fact]
    public void A_delayed_call_runs_its_method_once_after_the_delay_of_scaled_time()
    {
        Window window = NewWindow<ShopWindow>();
        Assert.True(window.CallLater("UpdateFadeInAlpha", 0.25f));
        Assert.True(window.CallLater("PlaySound", 0f));
        Assert.True(window.IsCallPending("UpdateFadeInAlpha"));
        // Two frames of 0.1 bring the clock to 0.2, which is enough for the call with delay 0 but
        // not for the one at 0.25.
        Host.StepFrames(2, 0.1f);
        Assert.Equal(new[] { "window sound @1" }, Journal.Take());
        Time.TimeScale = 0f;
        // Frames 3 to 7 pass with time stopped and add nothing to the wait. Frame 8 brings it to
        // 0.3, past 0.25, and the two frames after it show that the call does not run again.
        Host.StepFrames(5, 0.1f);
        Assert.Empty(Journal.Take());
        Time.TimeScale = 1f;
        Host.StepFrames(3, 0.1f);
        Assert.Equal(new[] { "window fade @8" }, Journal.Take());
        Assert.False(window.IsCallPending());
    }

    [Fact]
    public void Cancelling_drops_every_pending_call_of_the_component_or_those_of_one_method()
    {
        Window window = NewWindow<Window>();
        Window other = NewWindow<Window>("other");
        window.CallLater("UpdateFadeInAlpha", 0.1f);
        window.CallLater("PlaySound", 0.1f);
        window.CallRepeating("PlaySound", 0.1f, 0.1f);
        other.CallLater("PlaySound", 0.1f);

        window.CancelCalls("UpdateFadeInAlpha");
        Assert.False(window.IsCallPending("UpdateFadeInAlpha"));
        Assert.True(window.IsCallPending("PlaySound"));
        // Without a name, the one-off and the repeating call both go, but only for this component;
        // the other window's call still runs.
        window.CancelCalls();
        Assert.False(window.IsCallPending());
        Host.StepFrames(3, 0.1f);
        Assert.Equal(new[] { "other sound @1" }, Journal.Take());
    }

    [Fact]
    public void A_repeating_call_goes_on_while_the_object_is_inactive_and_ends_with_the_component()
    {
        Window window = NewWindow<Window>();
        // First after 0.1, then every 0.2: frames 1, 3 and 5. The object is inactive from frame 4,
        // so the run on frame 5 shows that this does not pause it. Frames 7 and 9 stay silent
        // because the object was destroyed.
        window.CallRepeating("PlaySound", 0.1f, 0.2f);
        Host.StepFrames(3, 0.1f);
        window.Owner.SetActive(false);
        Host.StepFrames(2, 0.1f);
        SceneObject.Destroy(window.Owner);
        Host.StepFrames(4, 0.1f);
        Assert.Equal(new[] { "window sound @1", "window sound @3", "window sound @5" }, Journal.Take());
        Assert.False(window.IsCallPending());
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("NeedsArgument")]
    [InlineData("Destroy")]
    public void A_name_that_is_no_callable_method_of_the_component_schedules_nothing(string method)
    {
        Window window = NewWindow<Window>();
        // A name that cannot be called gives false and a warning, not an exception, so a caller
        // has to look at the result.
        Assert.False(window.CallLater(method, 0f));
        Assert.True(LogLines.Contains(ELogLevel.Warning, method));
        Host.StepFrames(2, 0.1f);
        Assert.Empty(Journal.Take());
    }

    [Fact]
    public void A_throwing_call_is_logged_and_the_others_still_run()
    {
        Window window = NewWindow<Window>();
        // The throwing call is scheduled first, so an exception that escaped could keep the second
        // from running.
        window.CallLater("Throws", 0f);
        window.CallLater("PlaySound", 0f);
        Step();
        Assert.True(LogLines.Contains(ELogLevel.Error, "call broke"));
        Assert.Equal(new[] { "window sound @1" }, Journal.Take());
        // An interval of 0 is refused at once, when the call is scheduled.
        Assert.Throws<ArgumentOutOfRangeException>(() => window.CallRepeating("PlaySound", 0f, 0f));
    }
}
