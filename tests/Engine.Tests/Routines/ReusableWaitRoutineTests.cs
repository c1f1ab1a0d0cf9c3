/*
 * Tests a routine object that is used again and again instead of being created for each run. A run
 * goes through Begin, StartRoutine, the wait and Finish, and Recycle puts the body back on the
 * free list. The count on that list shows whether each run returned it exactly once.
 */
using Engine;

namespace Engine.Tests.Routines;

public sealed class ReusableWaitRoutineTests : EngineTest
{
    private sealed class Runner : Component
    {
    }

    // One wait of scaled time, then a journal line; kept on a free list like the game's bodies.
    private sealed class Delayed(Stack<Delayed> free) : ReusableWaitRoutine
    {
        private readonly WaitSeconds m_wait = new(0f);
        private string? m_label;

        public void Begin(string label, float delay)
        {
            m_label = label;
            m_wait.Seconds = delay;
            // Arm comes last, when the label and delay of the new run are already in place.
            Arm();
        }

        protected override object? Wait() => m_wait;

        protected override void Finish()
        {
            string label = m_label!;
            m_label = null;
            Journal.Add($"{label} @{Time.FrameCount}");
        }

        protected override void Recycle()
        {
            m_label = null;
            free.Push(this);
        }
    }

    [Fact]
    public void It_acts_after_its_wait_goes_back_once_whether_it_ends_or_is_stopped_and_runs_again()
    {
        Runner runner = new SceneObject("runner").AddComponent<Runner>();
        var free = new Stack<Delayed>();
        var body = new Delayed(free);

        body.Begin("first", 0.5f);
        runner.StartRoutine(body);
        // Four frames make 0.4, short of the 0.5 wait; two more pass it.
        Host.StepFrames(4, 0.1f);
        Assert.Empty(Journal.Take());
        Host.StepFrames(2, 0.1f);
        Assert.Single(Journal.Take());
        Assert.Same(body, Assert.Single(free));
        // Disposing a finished body must not recycle it again. A second entry on the free list
        // would hand the same body to two users.
        body.Dispose();
        Assert.Single(free);

        // Popping empties the list, so the single entry found after the stop must come from this
        // run.
        free.Pop().Begin("stopped", 0.5f);
        runner.StartRoutine(body);
        runner.StopRoutine(body);
        Host.StepFrames(10, 0.1f);
        Assert.Empty(Journal.Take());
        Assert.Single(free);

        free.Pop().Begin("again", 0.2f);
        runner.StartRoutine(body);
        Host.StepFrames(3, 0.1f);
        Assert.StartsWith("again", Assert.Single(Journal.Take()));
        Assert.Single(free);
    }
}
