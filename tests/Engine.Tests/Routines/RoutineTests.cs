/*
 * Checks the frame in which routines start, resume and end, for waits on frames, time, conditions,
 * other routines, fixed steps and the end of a frame, and what stops a routine early. A typical
 * test starts an iterator on a Runner, steps the headless host by hand, then compares IsRunning or
 * the Journal's lines with the expected frame numbers. Marks is the usual iterator and journals
 * around the waits it is handed. The Journal is static, so tests clear or take it to drop lines
 * from setup before the part they check. The base class resets the engine for each test, and the
 * expected numbers count from frame 0.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Routines;

public sealed class RoutineTests : EngineTest
{
    /// <summary>
    /// Has no hooks of its own, so journal lines come from the iterators alone unless a test also
    /// adds a Probe.
    /// </summary>
    private sealed class Runner : Component
    {
    }

    /// <summary>
    /// Gives each runner an object of its own, so deactivating or destroying one owner cannot end
    /// another runner's routines.
    /// </summary>
    private static Runner NewRunner(string name = "runner") => new SceneObject(name).AddComponent<Runner>();

    // Records the frame at each resume.
    private static IEnumerator Marks(string label, params object?[] waits)
    {
        // An iterator's body does not run until it is first advanced, so this shows the frame of
        // the engine's first advance, not of the call to Marks.
        Journal.Add($"{label} begin @{Time.FrameCount}");
        foreach (object? wait in waits)
        {
            yield return wait;
            Journal.Add($"{label} resumed @{Time.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_null_waits_one_frame()
    {
        Runner runner = NewRunner();
        Routine r = runner.StartRoutine(Marks("r", null, null));
        Assert.Equal(new[] { "r begin @0" }, Journal.Take());
        Assert.True(r.IsRunning);
        // Two null waits use up frames 1 and 2. The third step shows that nothing more is written
        // once the iterator has run out.
        Step(3);
        Assert.Equal(new[] { "r resumed @1", "r resumed @2" }, Journal.Take());
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// Ten frames of 0.1 s at scale 0 add 1 s of real time but no scaled time, so only the real
    /// wait of 0.5 s ends. Back at scale 1, four frames give 0.4 s and the fifth reaches 0.5 s.
    /// </summary>
    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_real_waits_do_not()
    {
        Runner runner = NewRunner();
        Routine scaled = runner.StartRoutine(Marks("scaled", new WaitSeconds(0.5f)));
        Routine real = runner.StartRoutine(Marks("real", new WaitRealSeconds(0.5f)));
        Time.TimeScale = 0f;
        Host.StepFrames(10, 0.1f);
        Assert.True(scaled.IsRunning);
        Assert.False(real.IsRunning);
        Time.TimeScale = 1f;
        Host.StepFrames(4, 0.1f);
        Assert.True(scaled.IsRunning);
        Host.Step(0.1f);
        Assert.False(scaled.IsRunning);
    }

    /// <summary>
    /// The routine begins in frame 1 and 30 default steps make up its 0.5 s, so it must resume in
    /// frame 31. Rounding in the summed frame times must not push it to frame 32.
    /// </summary>
    [Fact]
    public void A_wait_of_whole_frames_of_scaled_time_resumes_on_the_exact_frame()
    {
        Runner runner = NewRunner();
        Step();
        runner.StartRoutine(Marks("w", new WaitSeconds(0.5f)));
        Journal.Clear();
        Step(30);
        Assert.Equal(new[] { "w resumed @31" }, Journal.Take());
    }

    [Fact]
    public void Conditions_other_routines_and_operations_are_waited_for()
    {
        Runner runner = NewRunner();
        bool go = false;
        Routine until = runner.StartRoutine(Marks("until", new WaitUntil(() => go)));
        Routine whileWait = runner.StartRoutine(Marks("while", new WaitWhile(() => !go)));
        // Four null waits keep the child alive through frame 4. The parent, started after it, must
        // end in that same frame and not one later.
        Routine child = runner.StartRoutine(Marks("child", null, null, null, null));
        Routine parent = runner.StartRoutine(Marks("parent", child));
        Step(2);
        Assert.True(until.IsRunning && whileWait.IsRunning && parent.IsRunning);
        // WaitUntil ends when its condition turns true and WaitWhile when its condition turns
        // false, so this one flag releases both in frame 3.
        go = true;
        Step();
        Assert.False(until.IsRunning || whileWait.IsRunning);
        Assert.True(parent.IsRunning);
        Step();
        Assert.False(child.IsRunning);
        Assert.False(parent.IsRunning);
    }

    /// <summary>
    /// Nesting costs no extra frame: Inner starts within StartRoutine, and when it ends in frame 1,
    /// Outer carries on in that frame.
    /// </summary>
    [Fact]
    public void A_yielded_iterator_runs_inside_the_routine_and_the_outer_part_continues_after_it()
    {
        static IEnumerator Inner()
        {
            Journal.Add("inner");
            yield return null;
            Journal.Add("inner done");
        }

        static IEnumerator Outer()
        {
            yield return Inner();
            Journal.Add("outer done");
        }

        NewRunner().StartRoutine(Outer());
        Assert.Equal(new[] { "inner" }, Journal.Take());
        Step();
        Assert.Equal(new[] { "inner done", "outer done" }, Journal.Take());
    }

    [Fact]
    public void A_fixed_step_wait_resumes_right_after_the_next_fixed_step()
    {
        Runner runner = NewRunner();
        runner.Owner.AddComponent<Probe>();
        // A step of zero length lets the new probe go through its first frame without adding time
        // towards a fixed step.
        Host.Step(0f);
        Journal.Clear();
        runner.StartRoutine(Marks("f", WaitFixedStep.Instance));
        // 0.01 s is too short for a fixed step, so the routine must still wait after a whole
        // frame. The next 0.02 s brings the total to 0.03 s, which is enough.
        Host.Step(0.01f);
        Assert.DoesNotContain(Journal.Lines, l => l.StartsWith("f resumed"));
        Host.Step(0.02f);
        string[] lines = Journal.Take();
        Assert.Equal(Array.IndexOf(lines, "runner:Fixed") + 1, Array.IndexOf(lines, "f resumed @3"));
    }

    [Fact]
    public void Routines_end_when_their_object_is_deactivated_or_destroyed()
    {
        Runner deactivated = NewRunner("deactivated");
        Runner destroyed = NewRunner("destroyed");
        Routine a = deactivated.StartRoutine(Marks("a", null, null, null));
        Routine b = destroyed.StartRoutine(Marks("b", null, null, null));

        deactivated.Owner.SetActive(false);
        Assert.False(a.IsRunning);
        // Destroy takes effect at the end of the frame, so b still resumes once in frame 1,
        // whereas SetActive(false) ended a at once.
        SceneObject.Destroy(destroyed.Owner);
        Step();
        Assert.False(b.IsRunning);
        Step(3);
        Assert.Equal(new[] { "a begin @0", "b begin @0", "b resumed @1" }, Journal.Take());

        // Reactivating does not bring a routine back, and an inactive object starts none.
        deactivated.Owner.SetActive(true);
        deactivated.Owner.SetActive(false);
        // The cast makes an array holding one null wait. A bare null would be passed as the params
        // array itself, and the loop in Marks would throw.
        Routine refused = deactivated.StartRoutine(Marks("refused", (object?)null));
        Assert.False(refused.IsRunning);
        Assert.Empty(Journal.Take());
        Assert.True(LogLines.Contains(ELogLevel.Warning, "StartRoutine"));
    }

    /// <summary>
    /// What ends a routine is its object going inactive. The component's Enabled flag has no say,
    /// so both waits run to their end.
    /// </summary>
    [Fact]
    public void Disabling_the_component_alone_keeps_its_routines()
    {
        Runner runner = NewRunner();
        Routine r = runner.StartRoutine(Marks("r", null, null));
        runner.Enabled = false;
        Step(2);
        Assert.False(r.IsRunning);
        Assert.Equal(new[] { "r begin @0", "r resumed @1", "r resumed @2" }, Journal.Take());
    }

    [Fact]
    public void Stopping_all_routines_from_inside_one_is_safe_and_stops_the_caller_too()
    {
        Runner runner = NewRunner();
        IEnumerator Stopper()
        {
            yield return null;
            // Stopping does not break off code that is already running: the body goes on to its
            // next yield, so "after stop" is written, and it is then not resumed.
            runner.StopAllRoutines();
            Journal.Add("after stop");
            yield return null;
            Journal.Add("never");
        }

        Routine other = runner.StartRoutine(Marks("other", null, null));
        Routine stopper = runner.StartRoutine(Stopper());
        Routine last = runner.StartRoutine(Marks("last", null, null));
        Journal.Clear();
        Step(3);
        Assert.False(other.IsRunning || stopper.IsRunning || last.IsRunning);
        // "other" resumed before the stopper ran in that frame; "last" never did.
        Assert.Equal(new[] { "other resumed @1", "after stop" }, Journal.Take());
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others()
    {
        Runner runner = NewRunner();
        Routine a = runner.StartRoutine(Marks("a", null, null));
        Routine b = runner.StartRoutine(Marks("b", null, null));
        runner.StopRoutine(a);
        Step(2);
        Assert.False(a.IsRunning);
        Assert.Contains("b resumed @2", Journal.Lines);
        Assert.DoesNotContain(Journal.Lines, l => l.StartsWith("a resumed"));
    }

    /// <summary>
    /// Starter runs in frame 1, and the routine it starts begins at once in that frame. Its null
    /// wait must not be met by the same round of resumes, so it resumes in frame 2.
    /// </summary>
    [Fact]
    public void A_routine_started_while_routines_resume_waits_for_the_next_frame()
    {
        Runner runner = NewRunner();
        IEnumerator Starter()
        {
            yield return null;
            runner.StartRoutine(Marks("late", (object?)null));
        }

        runner.StartRoutine(Starter());
        Journal.Clear();
        Step();
        Assert.Equal(new[] { "late begin @1" }, Journal.Take());
        Step();
        Assert.Equal(new[] { "late resumed @2" }, Journal.Take());
    }

    /// <summary>
    /// The exception must stay inside the engine: Step returns normally, and the message is found
    /// in the error log.
    /// </summary>
    [Fact]
    public void A_throwing_routine_is_logged_and_ends()
    {
        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        Routine r = NewRunner().StartRoutine(Throws());
        Step();
        Assert.False(r.IsRunning);
        Assert.True(LogLines.Contains(ELogLevel.Error, "routine broke"));
    }

    /// <summary>
    /// The finally block of a suspended iterator runs when the iterator is disposed, so stopping
    /// has to dispose it and not just drop it. StartRoutine has already advanced it to the first
    /// yield, inside the try.
    /// </summary>
    [Fact]
    public void A_stopped_routine_runs_its_cleanup()
    {
        static IEnumerator WithCleanup()
        {
            try
            {
                yield return null;
                yield return null;
            }
            finally
            {
                Journal.Add("cleanup");
            }
        }

        Runner runner = NewRunner();
        Routine r = runner.StartRoutine(WithCleanup());
        runner.StopRoutine(r);
        Assert.Equal(new[] { "cleanup" }, Journal.Take());
    }

    /// <summary>
    /// Time moves on this clock only when a test sets Now, so engine frames have no effect on it.
    /// </summary>
    private sealed class ManualClock : IRoutineClock
    {
        public double Now { get; set; }
    }

    [Fact]
    public void A_routine_is_stopped_by_the_iterator_it_was_started_with_and_only_that_one()
    {
        Runner runner = NewRunner();
        Runner other = NewRunner("other");
        IEnumerator inner = Marks("inner", null, null);
        IEnumerator a = Marks("a", inner, null);
        IEnumerator b = Marks("b", null, null);
        Routine ra = runner.StartRoutine(a);
        Routine rb = runner.StartRoutine(b);

        // Neither call may stop anything: b was started on a different runner, and inner is only
        // run within a, not started by itself.
        other.StopRoutine(b);
        runner.StopRoutine(inner);
        Assert.True(ra.IsRunning && rb.IsRunning);
        runner.StopRoutine(b);
        Assert.True(ra.IsRunning);
        Assert.False(rb.IsRunning);
        runner.StopRoutine(a);
        Assert.False(ra.IsRunning);
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_after_the_late_steps_of_the_same_frame_and_before_destroys()
    {
        Runner runner = NewRunner();
        var probe = runner.Owner.AddComponent<Probe>();
        IEnumerator AtEnd()
        {
            yield return null;
            yield return WaitEndOfFrame.Instance;
            Journal.Add($"end of frame @{Time.FrameCount}");
            SceneObject.Destroy(probe.Owner);
            // The owner's destruction is carried out after the end-of-frame resumes, and it ends
            // this routine, so the line below is not reached.
            yield return WaitEndOfFrame.Instance;
            Journal.Add($"never: the object went at the end of frame {Time.FrameCount}");
        }

        // Takes the probe through its first frame before the routine starts, so the lines checked
        // belong to frame 2 alone.
        Step();
        runner.StartRoutine(AtEnd());
        Journal.Clear();
        Step();
        string[] lines = Journal.Take();
        Assert.Equal(Array.IndexOf(lines, "runner:Late") + 1, Array.IndexOf(lines, "end of frame @2"));
        // With Disable second from the end, only the probe's Destroy line can follow it, which
        // leaves no place for the "never" line.
        Assert.Equal("runner:Disable", lines[^2]);
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void An_end_of_frame_wait_asked_for_at_the_end_of_a_frame_waits_for_the_next_frame()
    {
        Runner runner = NewRunner();
        runner.StartRoutine(Marks("e", WaitEndOfFrame.Instance, WaitEndOfFrame.Instance));
        Step(2);
        Assert.Equal(new[] { "e begin @0", "e resumed @1", "e resumed @2" }, Journal.Take());
    }

    [Fact]
    public void A_handle_kept_after_its_routine_ended_stays_ended_when_the_engine_reuses_its_state()
    {
        Runner runner = NewRunner();
        Routine first = runner.StartRoutine(Marks("first", (object?)null));
        Step();
        Assert.False(first.IsRunning);
        Routine second = runner.StartRoutine(Marks("second", null, null));
        // Waiting on an ended handle lasts one step at most. If the handle were taken for second,
        // which needs two more frames, the waiter would still be running after the step below.
        Routine waiter = runner.StartRoutine(Marks("waiter", first));

        Assert.False(first.IsRunning);
        Assert.NotEqual(first, second);
        runner.StopRoutine(first);
        Assert.True(second.IsRunning);
        Step();
        Assert.False(waiter.IsRunning);
        Assert.True(second.IsRunning);
        // A default handle belongs to no routine and can be asked without throwing.
        Assert.False(default(Routine).IsRunning);
    }

    /// <summary>
    /// The end time belongs to the routine, not to the shared wait object: a starts at 10 and ends
    /// at 10.5, b starts at 10.25 and ends at 10.75. Five engine frames with the clock standing
    /// still end neither.
    /// </summary>
    [Fact]
    public void A_clock_wait_follows_the_callers_clock_and_one_cached_wait_serves_many_routines()
    {
        Runner runner = NewRunner();
        var clock = new ManualClock { Now = 10 };
        var wait = new WaitClockSeconds(clock, 0.5f);
        Routine a = runner.StartRoutine(Marks("a", wait));
        clock.Now = 10.25;
        Routine b = runner.StartRoutine(Marks("b", wait));

        Step(5);
        Assert.True(a.IsRunning && b.IsRunning);
        clock.Now = 10.5;
        Step();
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        clock.Now = 10.75;
        Step();
        Assert.False(b.IsRunning);
    }

    /// <summary>
    /// The length is read when a routine begins to wait. After 0.3 s the waits of 0.2 s are over
    /// and those of 0.5 s are not; after 0.6 s these are over too. The gaps keep rounding from
    /// deciding the result.
    /// </summary>
    [Fact]
    public void A_cached_time_wait_given_a_new_length_leaves_the_routines_already_waiting_on_it_alone()
    {
        Runner runner = NewRunner();
        var scaled = new WaitSeconds(0.5f);
        var real = new WaitRealSeconds(0.5f);
        Routine longScaled = runner.StartRoutine(Marks("a", scaled));
        Routine longReal = runner.StartRoutine(Marks("b", real));
        scaled.Seconds = 0.2f;
        real.Seconds = 0.2f;
        Routine shortScaled = runner.StartRoutine(Marks("c", scaled));
        Routine shortReal = runner.StartRoutine(Marks("d", real));

        Host.StepFrames(3, 0.1f);
        Assert.False(shortScaled.IsRunning || shortReal.IsRunning);
        Assert.True(longScaled.IsRunning && longReal.IsRunning);
        Host.StepFrames(3, 0.1f);
        Assert.False(longScaled.IsRunning || longReal.IsRunning);
    }
}
