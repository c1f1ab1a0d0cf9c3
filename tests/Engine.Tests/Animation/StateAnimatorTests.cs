/*
 * Steps StateAnimator through the controller that AnimatorRig.Make supplies, or through a small
 * graph parsed in the test, and checks states, fades, parameters and time. Such an animator moves
 * only when Step is called, so each test decides exactly how much time passes. Play, CrossFade and
 * the parameter setters give the orders, Step carries time and transitions forward, and the state
 * info structs are read afterwards. Normalized time is clip time divided by clip length, so the
 * clip lengths decide the expected numbers.
 */
using Engine;

namespace Engine.Tests.Animation;

public sealed class StateAnimatorTests : EngineTest
{
    [Fact]
    public void An_exit_time_transition_fades_out_the_finished_state_and_reports_both_states_meanwhile()
    {
        (StateAnimator animator, _) = AnimatorRig.Make();
        animator.Play("Attack");
        // 0.4 s of a 0.5 s clip is 0.8, still short of the exit time of 1.
        animator.StepMany(4, 0.1f);
        AnimStateInfo info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Attack") && info.IsName("Base Layer.Attack") && info.IsTag("Action"));
        Assert.Equal(0.8f, info.NormalizedTime, 4);
        Assert.Equal(0.5f, info.Length);
        Assert.False(info.Loop);
        Assert.False(animator.IsInTransition(0));

        animator.Step(0.1f); // reaches normalized 1: the fade to Stay begins
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextStateInfo(0).IsName(AnimHash.Of("Stay")));
        // The fade lasts 0.1 s. Halfway through, the state being left still counts as the current
        // one; only the completed fade makes Stay current.
        animator.Step(0.05f);
        Assert.Equal("Attack", animator.Current());
        animator.Step(0.05f);
        Assert.Equal("Stay", animator.Current());
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(default, animator.GetNextStateInfo(0).State);
    }

    [Fact]
    public void A_looping_state_meets_an_exit_time_below_one_on_every_pass_and_only_there()
    {
        // The transition needs both the bool and a crossing of 0.5 within a pass, so its chances
        // come at 0.5, 1.5 and so on. It has no duration, and Fidget is expected to be current in
        // the very step that crosses.
        AnimGraph graph = AnimGraph.Parse("""
            { "parameters": [ { "name": "bBored", "type": "bool" } ],
              "layers": [ { "name": "L", "states": [
                { "name": "Idle", "clip": { "name": "idle", "length": 1, "loop": true },
                  "transitions": [ { "to": "Fidget", "exitTime": 0.5, "when": [ { "parameter": "bBored" } ] } ] },
                { "name": "Fidget", "clip": { "name": "fidget", "length": 1 } } ] } ] }
            """, "loop.controller.json")!;
        (StateAnimator animator, _) = AnimatorRig.Make(graph);
        animator.StepMany(7, 0.1f);   // 0.7: the first pass's 0.5 went by with the bool off
        animator.SetBool("bBored", true);
        animator.StepMany(7, 0.1f);   // 1.4: not yet at the second pass's 0.5
        Assert.Equal("Idle", animator.Current());
        animator.Step(0.2f);          // 1.6 crosses 1.5
        Assert.Equal("Fidget", animator.Current());
    }

    [Fact]
    public void Condition_transitions_follow_bools_ints_and_triggers_and_a_trigger_is_used_up()
    {
        (StateAnimator animator, _) = AnimatorRig.Make();
        // Enters the default state first, so the bool is met by a running state.
        animator.Step(0f);
        animator.SetBool("bRun", true);
        // Three steps leave time for the fade as well as for the transition to start.
        animator.StepMany(3, 0.1f);
        Assert.Equal("Run", animator.Current());
        animator.SetBool("bRun", false);
        animator.StepMany(3, 0.1f);
        Assert.Equal("Stay", animator.Current());

        animator.Play("Attack");
        animator.Step(0.1f);
        animator.SetInt("nCombo", 2);
        // Attack is at 0.1 s of 0.5 s here, so the combo condition must act at once and not wait
        // for the clip's end.
        animator.Step(0.1f);
        Assert.Equal("Attack2", animator.Current());

        animator.SetTrigger("tDie");
        Assert.True(animator.IsTriggerSet("tDie"));
        // Taking the transition uses up the trigger, while a bool such as bRun stays as it was
        // set.
        animator.Step(0.1f);
        Assert.Equal("Die", animator.Current());
        Assert.False(animator.IsTriggerSet("tDie"));
        // The transition from any state does not restart the state it leads to.
        animator.StepMany(3, 0.1f);
        // The step that took the transition left Die at 0, so three steps of 0.1 s on a 1 s clip
        // give 0.3. A restart on the way would give less.
        Assert.Equal(0.3f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Theory]
    [InlineData("Dash")]
    [InlineData("Base Layer.Skill.Dash")]
    public void States_are_played_by_short_name_or_full_path_and_by_hash(string name)
    {
        (StateAnimator animator, _) = AnimatorRig.Make();
        // The last argument is a normalized start time, so Dash begins halfway through its clip.
        animator.Play(name, 0, 0.5f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Dash"));
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 5);
        animator.Play(AnimHash.Of("Stay"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Base Layer.Stay"));
        // HasState must accept the hash of the short name as well as that of the full path.
        Assert.True(animator.HasState(0, AnimHash.Of(name)));
    }

    [Fact]
    public void A_cross_fade_starts_at_a_time_in_seconds_or_normalized_and_a_repeat_of_it_changes_nothing()
    {
        (StateAnimator animator, _) = AnimatorRig.Make();
        // The offset is in seconds here: 0.25 s into the 0.5 s Attack clip is 0.5 normalized.
        animator.CrossFadeAtTime("Attack", 0.2f, 0.25f);
        Assert.Equal(0.5f, animator.GetNextStateInfo(0).NormalizedTime, 5);
        animator.Step(0.1f);
        // Attack is already being faded to, so this call is ignored along with its offset of 0.9.
        // The time stays at 0.5 + 0.1 / 0.5 = 0.7.
        animator.CrossFade("Attack", 0.2f, 0, 0.9f);
        Assert.Equal(0.7f, animator.GetNextStateInfo(0).NormalizedTime, 4);
        // Completes the 0.2 s fade. Had the repeat started a new fade, only half of it would be
        // over and Stay would still be current. The 0.9 below is 0.7 + 0.2, not the offset that
        // was ignored.
        animator.Step(0.1f);
        Assert.Equal("Attack", animator.Current());
        Assert.Equal(0.9f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Unknown_states_and_parameters_are_warned_about_once_and_change_nothing()
    {
        (StateAnimator animator, _) = AnimatorRig.Make();
        // Three rounds, so that a warning given on each call would fail the single-line checks
        // below.
        for (int i = 0; i < 3; i++)
        {
            animator.Play("Fly");
            animator.SetBool("bFly", true);
            animator.SetFloat("bRun", 2f); // a bool, not a float
        }
        Assert.Equal("Stay", animator.Current());
        Assert.False(animator.GetBool("bRun"));
        Assert.Single(LogLines.Lines, l => l.Message.Contains("no state 'Fly'"));
        Assert.Single(LogLines.Lines, l => l.Message.Contains("no parameter 'bFly'"));
        Assert.Single(LogLines.Lines, l => l.Message.Contains("'bRun' is a Bool, not a Float"));
    }

    [Fact]
    public void The_speed_and_a_speed_parameter_scale_the_state_time()
    {
        (StateAnimator animator, _) = AnimatorRig.Make();
        animator.Play("Run");
        animator.SetFloat("fRunSpeedRatio", 0.5f);
        animator.Speed = 2f;
        animator.Step(0.25f); // 0.25 × 2 × 0.5 = 0.25 s of a 0.5 s clip
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 5);
        // The state's speed includes its parameter but not the animator's own Speed of 2.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).Speed);
    }

    [Fact]
    public void An_animator_left_to_its_owner_advances_only_when_stepped_and_an_automatic_one_by_frame_time()
    {
        (StateAnimator manual, _) = AnimatorRig.Make();
        (StateAnimator automatic, _) = AnimatorRig.Make();
        automatic.AutoStep = true;
        manual.Play("Die");
        automatic.Play("Die");
        Host.StepFrames(3, 0.1f);
        Assert.Equal(0f, manual.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(0.3f, automatic.GetCurrentStateInfo(0).NormalizedTime, 4);
        manual.Enabled = false;
        // Being disabled does not block an explicit step, so the owner stays in control.
        manual.Step(0.4f);
        Assert.Equal(0.4f, manual.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void A_clip_counts_as_playing_while_its_state_is_current_or_being_faded_to()
    {
        (StateAnimator animator, _) = AnimatorRig.Make();
        animator.Step(0.01f);
        Assert.True(animator.IsPlayingClip(0, "stay"));
        Assert.False(animator.IsPlayingClip(0, "attack01"));

        animator.CrossFade("Attack", 0.2f, 0);
        animator.Step(0.05f);
        Assert.True(animator.IsPlayingClip(0, "stay"));
        Assert.True(animator.IsPlayingClip(0, "attack01"));

        // Attack has now run 0.35 s of its 0.5 s. It must stay short of the end, where its exit
        // transition would begin fading to Stay and make "stay" count as playing again.
        animator.Step(0.3f);
        Assert.False(animator.IsPlayingClip(0, "stay"));
        Assert.True(animator.IsPlayingClip(0, "attack01"));
        // Layer 3 does not exist; the answer is false and not an exception.
        Assert.False(animator.IsPlayingClip(3, "attack01"));
    }

    [Fact]
    public void A_restart_mid_fade_plays_the_default_state_afresh_with_default_parameters_and_allocates_nothing()
    {
        (StateAnimator animator, _) = AnimatorRig.Make();
        animator.Step(0f);
        animator.SetBool("bRun", true);
        animator.SetFloat("fRunSpeedRatio", 3f);
        animator.SetTrigger("tDie");
        animator.Step(0.05f);
        animator.Play("Attack");
        // Leaves an unfinished fade and undelivered state calls behind, so the restart has
        // something to discard.
        animator.CrossFade("Run", 0.3f);
        Assert.True(animator.IsInTransition(0));
        Journal.Clear();

        // The counter covers this thread only, and nothing but Restart runs between the two
        // readings, so a single allocated object would make the difference nonzero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        animator.Restart();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("Stay", animator.Current());
        Assert.False(animator.IsInTransition(0));
        Assert.False(animator.GetBool("bRun"));
        Assert.False(animator.IsTriggerSet("tDie"));
        // Back to the default of 1 given by the controller, not to zero.
        Assert.Equal(1f, animator.GetFloat("fRunSpeedRatio"));
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
        // The default state is entered at the next step from its start, as at the very start; nothing left is told.
        Assert.Empty(Journal.Lines);
        animator.Step(0.1f);
        Assert.Equal(["enter:Stay", "Ping"], Journal.Lines);
        Assert.Equal("Stay", animator.Current());
    }
}
