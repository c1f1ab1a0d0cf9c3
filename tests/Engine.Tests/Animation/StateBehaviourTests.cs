/*
 * Checks when StateAnimator calls the behaviours attached to its states, and in what order. Each
 * graph names behaviour types by their registered name, so a type is registered before the graph
 * using it is parsed. The behaviours write to the shared Journal, as do the EventLog's handlers
 * for clip events, so one ordered list shows how enter, update, exit and event calls follow each
 * other within a step.
 */
using Engine;

namespace Engine.Tests.Animation;

public sealed class StateBehaviourTests : EngineTest
{
    private sealed class Thrower : StateBehaviour
    {
        public override void OnStateEntered(StateAnimator animator, in AnimStateInfo state, int layer) => throw new InvalidOperationException("boom");
    }

    private sealed class Chainer : StateBehaviour
    {
        /// <summary>
        /// Both states of the test graph use this type, so the name check is what ends the chain:
        /// only entering A plays B, and entering B just records it.
        /// </summary>
        public override void OnStateEntered(StateAnimator animator, in AnimStateInfo state, int layer)
        {
            Journal.Add("enter:" + state.Name);
            if (state.IsName("A"))
                animator.Play("B");
        }

        public override void OnStateExited(StateAnimator animator, in AnimStateInfo state, int layer) => Journal.Add("exit:" + state.Name);
    }

    [Fact]
    public void Updates_reach_both_states_of_a_fade_and_each_animator_has_its_own_behaviours_with_the_file_values()
    {
        StateBehaviourRegistry.Register<JournalBehaviour>("Journal");
        // Both animators below are built from this one graph, so anything their behaviours shared
        // would have to come from it.
        AnimGraph graph = AnimGraph.Parse("""
            { "parameters": [ { "name": "bGo", "type": "bool" } ],
              "layers": [ { "name": "L", "states": [
                { "name": "A", "clip": { "name": "a", "length": 1, "loop": true },
                  "behaviours": [ { "type": "Journal", "fields": { "Label": "A", "LogUpdates": true, "Numbers": [1, 2] } } ],
                  "transitions": [ { "to": "B", "when": [ { "parameter": "bGo" } ], "duration": 0.1 } ] },
                { "name": "B", "clip": { "name": "b", "length": 1, "loop": true },
                  "behaviours": [ { "type": "Journal", "fields": { "Label": "B", "LogUpdates": true } } ] } ] } ] }
            """, "fade.controller.json")!;
        (StateAnimator first, _) = AnimatorRig.Make(graph);
        (StateAnimator second, _) = AnimatorRig.Make(graph);
        first.Step(0.1f);
        Assert.Equal(new[] { "enter:A", "update:A" }, Journal.Take());

        first.SetBool("bGo", true);
        first.Step(0.1f); // the transition starts: B is entered, both update
        first.Step(0.1f); // the fade completes: A exits, then only B updates
        // The fade lasts 0.1 s, so it fills exactly one step. A gets no update in the step that
        // completes it, and its exit comes before B's update.
        Assert.Equal(new[] { "enter:B", "update:A", "update:B", "exit:A", "update:B" }, Journal.Take());

        var mine = new List<JournalBehaviour>();
        var theirs = new List<JournalBehaviour>();
        first.GetBehaviours(mine);
        second.GetBehaviours(theirs);
        // Behaviours are listed in the order of their states, which makes index 0 the one on A.
        Assert.Equal(new[] { "A", "B" }, mine.Select(b => b.Label));
        Assert.Equal(new[] { 1, 2 }, mine[0].Numbers);
        Assert.NotSame(mine[0], theirs[0]);
        // The array must be separate too; otherwise one animator's behaviour could change the
        // numbers of another's.
        Assert.NotSame(mine[0].Numbers, theirs[0].Numbers);
    }

    [Fact]
    public void Calls_from_code_are_delivered_at_the_next_step_and_a_state_played_over_before_it_was_entered_is_skipped()
    {
        (StateAnimator animator, _) = AnimatorRig.Make();
        // Gets the default state entered and its entries cleared away, so what follows comes from
        // the two Play calls alone.
        animator.Step(0f);
        Journal.Clear();
        animator.Play("Attack");
        animator.Play("Die");
        Assert.Empty(Journal.Lines);
        // A zero step still delivers what is waiting. Stay was really entered, so it gets its
        // exit; Attack never was, so it gets neither an enter nor an exit.
        animator.Step(0f);
        Assert.Equal(new[] { "exit:Stay", "enter:Die" }, Journal.Take());
    }

    [Fact]
    public void A_behaviour_that_plays_another_state_from_its_enter_call_is_served_in_the_same_step()
    {
        StateBehaviourRegistry.Register<Chainer>("Chainer");
        AnimGraph graph = AnimGraph.Parse("""
            { "layers": [ { "name": "L", "states": [
              { "name": "A", "clip": { "name": "a", "length": 1 }, "behaviours": [ { "type": "Chainer" } ] },
              { "name": "B", "clip": { "name": "b", "length": 1 }, "behaviours": [ { "type": "Chainer" } ] } ] } ] }
            """, "chain.controller.json")!;
        (StateAnimator animator, _) = AnimatorRig.Make(graph);
        // One step has to work through all three calls: entering A asks for B while calls are
        // being delivered, and that new change is not put off to the next step.
        animator.Step(0.1f);
        Assert.Equal(new[] { "enter:A", "exit:A", "enter:B" }, Journal.Take());
        Assert.Equal("B", animator.Current());
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_and_the_step_goes_on()
    {
        StateBehaviourRegistry.Register<Thrower>("Thrower");
        StateBehaviourRegistry.Register<JournalBehaviour>("Journal");
        // Thrower stands before Journal on the same state, and the clip has an event at 0. The two
        // entries below therefore show that after the exception both the next behaviour and the
        // clip's events still get their turn.
        AnimGraph graph = AnimGraph.Parse("""
            { "layers": [ { "name": "L", "states": [ { "name": "A", "clip": { "name": "a", "length": 1, "events": [ { "time": 0, "method": "Ping" } ] },
              "behaviours": [ { "type": "Thrower" }, { "type": "Journal", "fields": { "Label": "A" } } ] } ] } ] }
            """, "throw.controller.json")!;
        (StateAnimator animator, _) = AnimatorRig.Make(graph);
        animator.Step(0.1f);
        Assert.Equal(new[] { "enter:A", "Ping" }, Journal.Take());
        Assert.True(LogLines.Contains(ELogLevel.Error, "Thrower.OnStateEnter"));
    }
}
