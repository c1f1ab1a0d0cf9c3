/*
 * Checks when a behavior tree asks a guard again and what it interrupts, by comparing the exact
 * log lines of each tick. Small trees are built from JSON with a "near" flag bound to a shared
 * variable, which the tests flip between ticks. The order of the lines matters: a check before an
 * abort is the watch on the guard, and a check after it is the composite running again. Agents
 * keep their state between ticks, so each assertion builds on the ones before it.
 */
using Engine.BehaviorTrees;

namespace Engine.Tests.BehaviorTrees;

public sealed class AbortTests : TreeTest
{
    /// <summary>
    /// Ends in a comma because a "root" property has to follow it in the tree's JSON.
    /// </summary>
    private const string Vars = """ "variables": [ { "name": "Near", "type": "SharedBool" } ], """;
    /// <summary>
    /// Bound to the shared variable instead of a fixed value, so SetFlag can change the answer
    /// while the tree runs.
    /// </summary>
    private const string NearFlag = """{ "type": "Flag", "name": "near", "value": { "shared": "Near" } }""";

    // A composite over a guard (the "near" flag unless given) and a long action.
    private static TreeAgent Guarded(string composite, string abort, string action, string guard = NearFlag) =>
        Run("{" + Vars + $$"""
            "root": { "type": "{{composite}}", "abort": "{{abort}}", "children": [ {{guard}}, { "type": "Step", "name": "{{action}}", "ticks": 99 } ] } }
            """);

    [Fact]
    public void A_self_abort_ends_the_running_child_when_an_earlier_conditional_changes()
    {
        TreeAgent agent = Guarded("Sequence", "self", "attack");
        // Set before the first tick, since the sequence would otherwise fail at its guard and
        // never reach the attack.
        SetFlag(agent, "Near", true);
        Assert.Equal(ETaskStatus.Running, Tick(agent).Status);
        Assert.Equal(new[] { "check:near", "tick:attack" }, Tick(agent).Lines); // asked again, unchanged

        SetFlag(agent, "Near", false);
        (string[] lines, ETaskStatus status) = Tick(agent);
        // The first check sees the change and ends the attack. The sequence then starts over, asks
        // the guard a second time and fails on it, which ends the tree and brings the "stopped"
        // line.
        Assert.Equal(new[] { "check:near", "abort:attack", "finish:attack", "check:near", "stopped:attack" }, lines);
        Assert.Equal(ETaskStatus.Failure, status);
    }

    [Fact]
    public void A_lower_priority_abort_ends_a_later_branch_and_runs_the_composite_again()
    {
        TreeAgent agent = Run("{" + Vars + """
            "root": { "type": "Selector", "children": [
              { "type": "Sequence", "abort": "lowerPriority", "children": [
                { "type": "Flag", "name": "near", "value": { "shared": "Near" } }, { "type": "Step", "name": "attack", "ticks": 99 } ] },
              { "type": "Step", "name": "patrol", "ticks": 99 } ] } }
            """);
        Assert.Equal(new[] { "check:near", "begin:patrol", "tick:patrol" }, Tick(agent).Lines);
        // The sequence has already failed, yet its guard is asked on every tick while the later
        // branch runs. An unchanged answer leaves the patrol alone.
        Assert.Equal(new[] { "check:near", "tick:patrol" }, Tick(agent).Lines);

        SetFlag(agent, "Near", true);
        // After the abort the selector goes back to the sequence, so the guard is checked again
        // before the attack begins.
        Assert.Equal(new[] { "check:near", "abort:patrol", "finish:patrol", "check:near", "begin:attack", "tick:attack" }, Tick(agent).Lines);
        // While the composite itself runs, a lower-priority abort alone does not watch it.
        SetFlag(agent, "Near", false);
        // No "check:near" appears: the guard is now false, but the attack goes on because only the
        // "self" kind watches a composite's own running child.
        Assert.Equal(new[] { "tick:attack" }, Tick(agent).Lines);
    }

    [Fact]
    public void A_conditional_under_an_inverter_is_watched_and_without_an_abort_type_nothing_is_asked_again()
    {
        TreeAgent watched = Guarded("Sequence", "both", "flee", $$"""{ "type": "Inverter", "child": {{NearFlag}} }""");
        Tick(watched);
        // Near starts out false, which the inverter turns into success, so flee is running.
        // Setting it to true makes the guard fail.
        SetFlag(watched, "Near", true);
        Assert.Contains("abort:flee", Tick(watched).Lines);

        TreeAgent plain = Guarded("Sequence", "none", "flee");
        SetFlag(plain, "Near", true);
        Tick(plain);
        SetFlag(plain, "Near", false);
        // With "none" the guard's first answer stands for the whole run, so flee is ticked without
        // a check.
        Assert.Equal(new[] { "tick:flee" }, Tick(plain).Lines);
    }

    [Fact]
    public void A_self_abort_in_a_parallel_restarts_all_its_children()
    {
        TreeAgent agent = Guarded("Parallel", "self", "aim");
        SetFlag(agent, "Near", true);
        Tick(agent);
        SetFlag(agent, "Near", false);
        (string[] lines, ETaskStatus status) = Tick(agent);
        // The guard comes first in the restarted parallel and its failure ends it at once, so
        // there is no second "begin:aim".
        Assert.Equal(new[] { "check:near", "abort:aim", "finish:aim", "check:near", "stopped:aim" }, lines);
        Assert.Equal(ETaskStatus.Failure, status);
    }
    // A guarded chase (after a search that finds its target, if asked), then a walk that runs until
    // something interrupts it.
    private static TreeAgent ChaseOrWalk(int chaseTicks, bool find = false) => Run("{" + Vars + $$"""
        "root": { "type": "Selector", "children": [
          { "type": "Sequence", "abort": "lowerPriority", "children": [
            {{NearFlag}}, {{(find ? """{ "type": "Step", "name": "find", "ticks": 0 },""" : "")}}
            { "type": "Step", "name": "chase", "ticks": {{chaseTicks}}, "Result": "Failure" } ] },
          { "type": "Step", "name": "walk", "ticks": 99 } ] } }
        """);

    [Fact]
    public void A_guarded_branch_that_fails_after_running_is_entered_again_while_its_guard_still_holds()
    {
        // One tick means the chase reports running once and fails on its second tick.
        TreeAgent agent = ChaseOrWalk(chaseTicks: 1);
        SetFlag(agent, "Near", true);
        AssertTick(agent, ETaskStatus.Running, "check:near", "begin:chase", "tick:chase");
        // The chase ends in failure with the guard still holding: the walk takes over for this tick only.
        AssertTick(agent, ETaskStatus.Running, "tick:chase", "finish:chase", "begin:walk", "tick:walk");
        // Near has been true throughout, so no change of the guard causes this abort. The branch
        // is entered again because it had got past its guard and run before it failed.
        AssertTick(agent, ETaskStatus.Running, "check:near", "abort:walk", "finish:walk", "check:near", "begin:chase", "tick:chase");

        // Once the guard no longer holds, the walk runs on.
        SetFlag(agent, "Near", false);
        AssertTick(agent, ETaskStatus.Running, "tick:chase", "finish:chase", "begin:walk", "tick:walk");
        // The guard has gone from true to false since it was last asked, but a guard that fails
        // gives no reason to interrupt the walk.
        AssertTick(agent, ETaskStatus.Running, "check:near", "tick:walk");
    }

    [Fact]
    public void A_guarded_branch_whose_chase_cannot_begin_on_the_target_found_is_entered_again_while_its_guard_holds()
    {
        // With zero ticks the chase fails in the tick it begins, so the branch never reports
        // running; only the find before it succeeds.
        TreeAgent agent = ChaseOrWalk(chaseTicks: 0, find: true);
        SetFlag(agent, "Near", true);
        AssertTick(agent, ETaskStatus.Running, "check:near", "begin:find", "tick:find", "finish:find", "begin:chase", "tick:chase", "finish:chase", "begin:walk", "tick:walk");
        // The chase could not begin, but what let it try still holds: the walk lasts one tick.
        AssertTick(agent, ETaskStatus.Running, "check:near", "abort:walk", "finish:walk",
            "check:near", "begin:find", "tick:find", "finish:find", "begin:chase", "tick:chase", "finish:chase", "begin:walk", "tick:walk");

        // Once the guard no longer holds, the walk runs on until it holds again.
        SetFlag(agent, "Near", false);
        // Asked twice with the flag off, to show that the walk is not cut short again once the
        // guard fails.
        AssertTick(agent, ETaskStatus.Running, "check:near", "tick:walk");
        AssertTick(agent, ETaskStatus.Running, "check:near", "tick:walk");
        SetFlag(agent, "Near", true);
        AssertTick(agent, ETaskStatus.Running, "check:near", "abort:walk", "finish:walk",
            "check:near", "begin:find", "tick:find", "finish:find", "begin:chase", "tick:chase", "finish:chase", "begin:walk", "tick:walk");
    }

    [Fact]
    public void A_guarded_branch_refused_by_its_first_action_is_asked_again_only_when_its_guard_changes()
    {
        TreeAgent agent = ChaseOrWalk(chaseTicks: 0);
        SetFlag(agent, "Near", true);
        AssertTick(agent, ETaskStatus.Running, "check:near", "begin:chase", "tick:chase", "finish:chase", "begin:walk", "tick:walk");
        // Near is still true, yet the walk goes on. Unlike the case with a find step, nothing
        // after the guard succeeded or ran on, so trying again each tick would only repeat the
        // same refusal.
        AssertTick(agent, ETaskStatus.Running, "check:near", "tick:walk");
    }
}
