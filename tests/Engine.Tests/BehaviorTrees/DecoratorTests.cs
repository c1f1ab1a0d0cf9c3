/*
 * Checks how the decorator tasks turn a child's result into their own status. Each data row pairs
 * a root task, written as JSON, with the statuses expected on successive ticks. The test wraps
 * that root in a tree, starts it with Run from the base class, then compares one Tick at a time
 * against the array.
 */
using Engine.BehaviorTrees;

namespace Engine.Tests.BehaviorTrees;

public sealed class DecoratorTests : TreeTest
{
    /// <summary>
    /// In the second row the Step has one tick to spend: it reports Running, then Failure, which
    /// the Inverter turns into Success. The Repeater with count 3 reports Running after runs one
    /// and two, and Success after the third.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Inverter", "child": { "type": "Step" } }""", new[] { ETaskStatus.Failure })]
    [InlineData("""{ "type": "Inverter", "child": { "type": "Step", "ticks": 1, "result": "failure" } }""", new[] { ETaskStatus.Running, ETaskStatus.Success })]
    [InlineData("""{ "type": "ReturnSuccess", "child": { "type": "Step", "result": "failure" } }""", new[] { ETaskStatus.Success })]
    [InlineData("""{ "type": "Repeater", "count": 3, "child": { "type": "Step" } }""", new[] { ETaskStatus.Running, ETaskStatus.Running, ETaskStatus.Success })]
    [InlineData("""{ "type": "Repeater", "repeatForever": true, "endOnFailure": true, "child": { "type": "Step", "result": "failure" } }""", new[] { ETaskStatus.Failure })]
    [InlineData("""{ "type": "Repeater", "repeatForever": true, "child": { "type": "Step", "result": "failure" } }""", new[] { ETaskStatus.Running, ETaskStatus.Running, ETaskStatus.Running })]
    [InlineData("""{ "type": "UntilSuccess", "child": { "type": "Flag", "value": { "shared": "Ready" } } }""", new[] { ETaskStatus.Running, ETaskStatus.Running, ETaskStatus.Success })]
    [InlineData("""{ "type": "UntilFailure", "child": { "type": "Inverter", "child": { "type": "Flag", "value": { "shared": "Ready" } } } }""", new[] { ETaskStatus.Running, ETaskStatus.Running, ETaskStatus.Failure })]
    public void Decorators_change_or_repeat_their_childs_result_one_run_per_tick(string root, ETaskStatus[] statuses)
    {
        // Every row gets the Ready variable, because a Flag bound to an undeclared name makes the
        // tree fail to load.
        TreeAgent agent = Run($$"""{ "variables": [ { "name": "Ready", "type": "SharedBool" } ], "root": {{root}} }""");
        for (int i = 0; i < statuses.Length; i++)
        {
            if (i == statuses.Length - 1)
                SetFlag(agent, "Ready", true); // the until-decorators' child turns on the last tick
            Assert.Equal(statuses[i], Tick(agent).Status);
        }
    }
}
