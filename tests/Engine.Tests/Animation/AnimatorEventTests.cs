/*
 * Checks when StateAnimator fires clip events and state callbacks, and how layers and cross-fades
 * mix poses. AnimatorRig supplies an animator that moves only when stepped, so each test knows
 * which event times a step passes. Events and callbacks land in one shared Journal; taking its
 * entries also empties it, so each expected list covers only what happened since the last look.
 */
using Engine;

namespace Engine.Tests.Animation;

public sealed class AnimatorEventTests : EngineTest
{
    [Fact]
    public void Events_fire_once_each_at_their_times_interleaved_with_the_state_calls()
    {
        (StateAnimator animator, _) = AnimatorRig.Make();
        animator.Step(0.1f);
        Assert.Equal(new[] { "enter:Stay", "Ping" }, Journal.Take());

        animator.Play("Attack");
        animator.Step(0.05f);
        // This step runs Attack from 0.05 to 0.35 and so passes both events, at 0.2 and 0.3. They
        // must come in time order, and the small step after it must not repeat them.
        animator.Step(0.3f);
        animator.Step(0.01f);
        animator.Step(0.5f); // passes the end: the fade back to Stay begins
        // Play cuts over at once, so Stay exits before Attack enters. The return to Stay is a 0.1
        // s fade, so here Stay enters first and Attack exits only when the fade is done.
        Assert.Equal(new[] { "exit:Stay", "enter:Attack", "OnHit(a1)", "OnFlag(1)", "enter:Stay" }, Journal.Take());

        animator.Step(0.05f); // Stay's event at its start; the fading attack has none left
        animator.Step(0.05f); // the fade completes
        Assert.Equal(new[] { "Ping", "exit:Attack" }, Journal.Take());
        // One more second takes the one-second loop past its start just once.
        animator.StepMany(10, 0.1f);
        Assert.Equal(new[] { "Ping" }, Journal.Take());
    }

    /// <summary>
    /// Each pattern adds up to 3.5 s, which lies mid-pass, so rounding cannot add or lose a pass.
    /// The single long step must fire four events in one call; the last pattern mixes in
    /// zero-length steps and crosses the first wrap from 0.99 to 1.01.
    /// </summary>
    public static TheoryData<float[]> StepPatterns => new()
    {
        { Enumerable.Repeat(0.05f, 70).ToArray() },
        { new[] { 3.5f } },
        { new[] { 0f, 0.99f, 0.02f, 0f, 1.49f, 1f } },
    };

    [Theory]
    [MemberData(nameof(StepPatterns))]
    public void A_looping_state_fires_its_event_once_per_pass_under_any_manual_steps(float[] steps)
    {
        (StateAnimator animator, _) = AnimatorRig.Make();
        foreach (float dt in steps)
            animator.Step(dt);
        // 3.5 s of Stay: passes beginning at 0, 1, 2 and 3.
        Assert.Equal(new[] { "enter:Stay", "Ping", "Ping", "Ping", "Ping" }, Journal.Take());
    }

    [Fact]
    public void During_a_cross_fade_both_states_fire_their_events()
    {
        (StateAnimator animator, _) = AnimatorRig.Make();
        animator.Play("Attack");
        animator.Step(0.15f);
        Journal.Clear();
        animator.CrossFade("Attack2", 0.3f);
        // Attack goes from 0.15 to 0.25 and passes its hit at 0.2, while Attack2 goes from 0 to
        // 0.1 and just reaches its own at 0.1. The outgoing state reports first.
        animator.Step(0.1f);
        Assert.Equal(new[] { "OnHit(a1)", "OnHit(a2)" }, Journal.Take());
    }

    [Fact]
    public void A_layer_of_weight_zero_fires_no_events_and_a_weighted_layer_blends_its_pose_in()
    {
        AnimGraph graph = AnimGraph.Parse("""
            { "layers": [
              { "name": "Base", "states": [ { "name": "Idle", "clip": { "name": "idle", "length": 1, "loop": true,
                  "tracks": [ { "property": "position.x", "curve": 2 } ] } } ] },
              { "name": "Upper", "weight": 0, "states": [ { "name": "Wave", "clip": { "name": "wave", "length": 1, "loop": true,
                  "events": [ { "time": 0.5, "method": "Ping" } ], "tracks": [ { "property": "position.y", "curve": 4 } ] } } ] } ] }
            """, "layers.controller.json")!;
        (StateAnimator animator, EventLog log) = AnimatorRig.Make(graph);
        // A full second passes the Ping at 0.5, yet the weightless layer stays silent and leaves y
        // at 0.
        animator.StepMany(10, 0.1f);
        Assert.Empty(Journal.Take());
        Assert.Equal((2f, 0f), (log.Transform.LocalPosition.X, log.Transform.LocalPosition.Y));

        animator.SetLayerWeight(animator.GetLayerIndex("Upper"), 0.5f);
        animator.StepMany(10, 0.1f);
        Assert.Equal(new[] { "Ping" }, Journal.Take());
        Assert.Equal(2f, log.Transform.LocalPosition.X, 4);
        // Half weight moves y halfway from 0 to the track's 4. Upper has no x track, so x keeps
        // the base layer's 2.
        Assert.Equal(2f, log.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_states_poses_and_a_state_without_the_track_returns_it_to_rest()
    {
        AnimGraph graph = AnimGraph.Parse("""
            { "layers": [ { "name": "L", "states": [
              { "name": "Rest", "clip": { "name": "rest", "length": 1, "loop": true } },
              { "name": "Lunge", "clip": { "name": "lunge", "length": 1, "loop": true, "tracks": [ { "path": "Body", "property": "position.z", "curve": 1 } ] } } ] } ] }
            """, "lunge.controller.json")!;
        (StateAnimator animator, EventLog log) = AnimatorRig.Make(graph);
        var body = new SceneObject("Body");
        body.Transform.SetParent(log.Transform, keepWorld: false);
        // This must be set before the first step: the value the body has before Lunge's track
        // drives it is the rest value that the fade returns to.
        body.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -1f);

        animator.Play("Lunge");
        animator.Step(0.1f);
        Assert.Equal(1f, body.Transform.LocalPosition.Z, 4);
        animator.CrossFade("Rest", 0.4f);
        animator.Step(0.1f);
        Assert.Equal(0.5f, body.Transform.LocalPosition.Z, 4); // a quarter of the way back to -1
        // These steps bring the fade to 0.5 s, past its 0.4 s length.
        animator.StepMany(4, 0.1f);
        Assert.Equal(-1f, body.Transform.LocalPosition.Z, 4);
        // A move made from outside must survive the next step; an animator that kept writing the
        // rest value would undo it.
        body.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, 7f);
        animator.Step(0.1f);
        Assert.Equal(7f, body.Transform.LocalPosition.Z); // left alone once back at rest
    }
}
