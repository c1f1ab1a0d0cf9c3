/*
 * Checks the life cycle of a tree bound to a TreeAgent: starting, stopping, pausing, completing,
 * ticking by scheduler and moving between agents. The test tasks write a line to the shared
 * Journal from their hooks, so most tests compare the exact order of those lines. Run hands back a
 * started agent with an empty journal, and both Tick and Journal.Take empty it again, so each
 * assertion sees only what happened since the previous one.
 */
using Engine;
using Engine.BehaviorTrees;

namespace Engine.Tests.BehaviorTrees;

public sealed class TreeAgentTests : TreeTest
{
    /// <summary>
    /// The look step succeeds on its first tick, so walk begins within that same tick. With 99
    /// ticks to spend, walk is still running whenever a test here stops, pauses or disables the
    /// tree.
    /// </summary>
    private const string Patrol = """
        { "root": { "type": "Sequence", "children": [ { "type": "Step", "name": "look" }, { "type": "Step", "name": "walk", "ticks": 99 } ] } }
        """;

    [Fact]
    public void Stopping_ends_the_running_tasks_and_tells_every_task_and_a_stopped_tree_does_not_tick()
    {
        TreeAgent agent = Run(Patrol);
        Tick(agent);
        agent.StopTree();
        // Only walk was running, so only walk gets a finish line; look had already finished, yet
        // is still told that the tree stopped.
        Assert.Equal(new[] { "finish:walk", "stopped:look", "stopped:walk" }, Journal.Take());
        Assert.False(agent.IsRunning);
        Assert.Empty(Tick(agent).Lines);

        // A restart begins at the first child again rather than at walk, where the stop cut in.
        agent.StartTree();
        Assert.Equal(new[] { "begin:look", "tick:look", "finish:look", "begin:walk", "tick:walk" }, Tick(agent).Lines);
    }

    [Fact]
    public void A_tree_that_completes_stops_unless_it_restarts_when_complete()
    {
        TreeAgent once = Run("""{ "root": { "type": "Step", "name": "s" } }""");
        Assert.Equal(new[] { "begin:s", "tick:s", "finish:s", "stopped:s" }, Tick(once).Lines);
        Assert.False(once.IsRunning);
        Assert.Equal(ETaskStatus.Success, once.Status);

        TreeAgent looping = Run("""{ "restartWhenComplete": true, "root": { "type": "Step", "name": "s" } }""");
        Tick(looping);
        // The second tick runs the whole step again, and no stopped line appears because the tree
        // never stopped in between.
        Assert.Equal(new[] { "begin:s", "tick:s", "finish:s" }, Tick(looping).Lines);
        Assert.True(looping.IsRunning);
    }

    [Fact]
    public void Pausing_tells_every_task_and_holds_the_ticks_until_resumed()
    {
        TreeAgent agent = Run(Patrol);
        Tick(agent);
        agent.Pause();
        Assert.Equal(new[] { "pause:look:True", "pause:walk:True" }, Journal.Take());
        Assert.Empty(Tick(agent).Lines);
        agent.Resume();
        Assert.Equal(new[] { "pause:look:False", "pause:walk:False" }, Journal.Take());
        Assert.Equal(new[] { "tick:walk" }, Tick(agent).Lines);
    }

    [Fact]
    public void In_manual_mode_only_requested_ticks_run_and_every_frame_mode_ticks_in_the_frame_step()
    {
        TreeAgent agent = Run(Patrol);
        // The base constructor selects manual mode, so frames alone must leave the journal empty.
        Step(3);
        Assert.Empty(Journal.Take());
        TreeScheduler.Tick(agent);
        Assert.NotEmpty(Journal.Take());

        TreeScheduler.Mode = ETreeTickMode.EveryFrame;
        Assert.True(TreeScheduler.TicksEveryFrame);
        Step(2);
        // The requested tick above already began walk, so two frames add just one tick line each.
        Assert.Equal(new[] { "tick:walk", "tick:walk" }, Journal.Take());
    }

    [Fact]
    public void A_copy_is_prepared_once_and_keeps_its_tasks_when_bound_to_another_agent()
    {
        // The copy is built by hand because Run clears the journal, which would lose the prepare
        // lines counted here.
        TreeInstance copy = Asset(Patrol).CreateInstance();
        copy.Initialize();
        copy.Initialize();
        Assert.Equal(new[] { "prepare:look", "prepare:walk" }, Journal.Take());

        TreeAgent first = new SceneObject("first").AddComponent<TreeAgent>();
        first.Tree = copy;
        first.StartTree();
        first.Tick();
        var steps = new List<Step>();
        first.FindTasks(steps);
        Assert.Equal(new[] { "look", "walk" }, steps.Select(s => s.Name));
        Assert.Same(first, steps[0].Agent);

        TreeAgent second = new SceneObject("second").AddComponent<TreeAgent>();
        // A copy serves one agent at a time: binding it to a second throws while the first still
        // holds it. Stopping the first agent and clearing its Tree releases the copy.
        Assert.Throws<InvalidOperationException>(() => second.Tree = copy);
        first.StopTree();
        first.Tree = null;
        second.Tree = copy;
        second.StartTree();
        Journal.Clear();
        second.Tick();
        Assert.Equal(new[] { "begin:look", "tick:look", "finish:look", "begin:walk", "tick:walk" }, Journal.Take());
        // One tick under each agent makes 2, since OnBegin resets only the ticks left and not the
        // counter.
        Assert.Equal(2, steps[0].Counter.Value); // the same task objects, fields kept
        Assert.Same(second, steps[0].Agent);
    }

    [Fact]
    public void A_stop_asked_for_during_a_tick_waits_for_the_tick_to_end_and_disabling_the_agent_stops_the_tree()
    {
        TreeTypes.RegisterTask<Stopper>();
        TreeAgent agent = Run("""
            { "root": { "type": "Parallel", "children": [ { "type": "Stopper", "name": "quit" }, { "type": "Step", "name": "walk", "ticks": 99 } ] } }
            """);
        // The stop asked for by the first child waits: the second child still gets its tick.
        Assert.Equal(new[] { "stop asked", "begin:walk", "tick:walk", "finish:walk", "stopped:walk" }, Tick(agent).Lines);
        Assert.False(agent.IsRunning);

        TreeAgent patrol = Run(Patrol);
        Tick(patrol);
        patrol.Owner.SetActive(false);
        Assert.Equal(new[] { "finish:walk", "stopped:look", "stopped:walk" }, Journal.Take());
        Assert.False(patrol.IsRunning);
    }

    /// <summary>
    /// Asks for the stop from inside its own tick. It returns Running so that the Parallel has no
    /// finished child, and it journals no other hook, so the finish and stopped lines come from
    /// walk alone.
    /// </summary>
    private sealed class Stopper : ActionTask
    {
        protected override ETaskStatus OnTick()
        {
            Journal.Add("stop asked");
            Agent!.StopTree();
            return ETaskStatus.Running;
        }
    }
}
