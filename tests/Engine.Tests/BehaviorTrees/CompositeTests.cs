/*
 * Checks how sequences, selectors, parallels and random selectors order their children and combine
 * their results. Each test builds a tree of scripted steps from JSON, ticks it and compares the
 * logged lines and the status. A step without "ticks" finishes in the tick it begins, and one with
 * "ticks" reports running that many times first.
 */
using Engine.BehaviorTrees;

namespace Engine.Tests.BehaviorTrees;

public sealed class CompositeTests : TreeTest
{
    [Fact]
    public void A_sequence_runs_its_children_in_order_across_ticks_and_stops_at_a_failure()
    {
        TreeAgent agent = Run("""
            { "root": { "type": "Sequence", "children": [
              { "type": "Step", "name": "a" }, { "type": "Step", "name": "b", "ticks": 1 },
              { "type": "Step", "name": "c", "result": "failure" }, { "type": "Step", "name": "d" } ] } }
            """);
        // Step a finishes at once, so b begins in the same tick; the sequence pauses only at a
        // running child.
        AssertTick(agent, ETaskStatus.Running, "begin:a", "tick:a", "finish:a", "begin:b", "tick:b");
        (string[] lines, ETaskStatus status) = Tick(agent);
        // The second tick resumes at b without a new "begin" and without going back to a. Take
        // leaves out what is logged after c has finished.
        Assert.Equal(new[] { "tick:b", "finish:b", "begin:c", "tick:c", "finish:c" }, lines.Take(5));
        Assert.Equal(ETaskStatus.Failure, status);
        Assert.DoesNotContain("begin:d", lines);
    }

    [Fact]
    public void A_selector_stops_at_the_first_success()
    {
        TreeAgent agent = Run("""
            { "root": { "type": "Selector", "children": [
              { "type": "Step", "name": "a", "result": "failure" }, { "type": "Step", "name": "b" }, { "type": "Step", "name": "c" } ] } }
            """);
        (string[] lines, ETaskStatus status) = Tick(agent);
        Assert.Equal(ETaskStatus.Success, status);
        Assert.Contains("finish:b", lines);
        Assert.DoesNotContain("begin:c", lines);
    }

    /// <summary>
    /// An inactive child counts neither as success nor as failure, so the other child decides:
    /// inactive with success gives success. The composite is itself inactive only when both
    /// children are.
    /// </summary>
    [Theory]
    [InlineData("Sequence", "inactive", "success", ETaskStatus.Success)]
    [InlineData("Sequence", "inactive", "inactive", ETaskStatus.Inactive)]
    [InlineData("Selector", "inactive", "failure", ETaskStatus.Failure)]
    [InlineData("Selector", "inactive", "inactive", ETaskStatus.Inactive)]
    [InlineData("Parallel", "inactive", "success", ETaskStatus.Success)]
    [InlineData("Parallel", "success", "failure", ETaskStatus.Failure)]
    public void Inactive_children_are_passed_over(string composite, string first, string second, ETaskStatus expected)
    {
        TreeAgent agent = Run($$"""
            { "root": { "type": "{{composite}}", "children": [ { "type": "Step", "result": "{{first}}" }, { "type": "Step", "result": "{{second}}" } ] } }
            """);
        Assert.Equal(expected, Tick(agent).Status);
    }

    [Fact]
    public void A_parallel_ticks_all_children_each_tick_and_a_failure_ends_the_others()
    {
        TreeAgent agent = Run("""
            { "root": { "type": "Parallel", "children": [
              { "type": "Step", "name": "long", "ticks": 5 }, { "type": "Step", "name": "short", "ticks": 1, "result": "failure" } ] } }
            """);
        AssertTick(agent, ETaskStatus.Running, "begin:long", "tick:long", "begin:short", "tick:short");
        (string[] lines, ETaskStatus status) = Tick(agent);
        // The long step stands first and still gets its tick; the short one then fails.
        // "finish:long" comes last because the parallel ends it early, with most of its five ticks
        // unused.
        Assert.Equal(new[] { "tick:long", "tick:short", "finish:short", "finish:long" }, lines.Take(4));
        Assert.Equal(ETaskStatus.Failure, status);
    }

    [Fact]
    public void A_random_selector_tries_every_child_once_per_run_in_an_order_its_seed_repeats()
    {
        // Every child fails, so the selector has to try all four and completes within one tick.
        // restartWhenComplete lets the next tick begin a new run; without it the later orders
        // would be empty.
        const string json = """
            { "restartWhenComplete": true, "root": { "type": "RandomSelector", "seed": 7, "children": [
              { "type": "Step", "name": "0", "result": "failure" }, { "type": "Step", "name": "1", "result": "failure" },
              { "type": "Step", "name": "2", "result": "failure" }, { "type": "Step", "name": "3", "result": "failure" } ] } }
            """;
        // "begin:" is six characters long, so "begin:2" becomes "2".
        string[] Order(TreeAgent agent) => Tick(agent).Lines.Where(l => l.StartsWith("begin:")).Select(l => l[6..]).ToArray();

        TreeAgent first = Run(json);
        string[][] runs = [Order(first), Order(first), Order(first)];
        // A new agent from the same JSON starts the seed's sequence afresh. Ticking the first
        // agent on would continue its sequence and not repeat it.
        TreeAgent second = Run(json);
        string[][] again = [Order(second), Order(second), Order(second)];

        // Sorting removes the order, which leaves a check that each child began exactly once.
        foreach (string[] run in runs)
            Assert.Equal(new[] { "0", "1", "2", "3" }, run.Order());
        Assert.Equal(runs, again);
        // The comparer is needed because arrays are equal only by reference: three separate arrays
        // would always count as distinct, and the check could not fail.
        Assert.True(runs.Distinct(StringArrays.Comparer).Count() > 1, "the order changes from run to run");
    }

    private sealed class StringArrays : IEqualityComparer<string[]>
    {
        public static readonly StringArrays Comparer = new();

        public bool Equals(string[]? a, string[]? b) => a!.SequenceEqual(b!);

        /// <summary>
        /// Built from the contents, since Distinct compares two arrays only if their hashes match.
        /// The array's own hash would differ between equal orders.
        /// </summary>
        public int GetHashCode(string[] a) => string.Join(",", a).GetHashCode();
    }
}
