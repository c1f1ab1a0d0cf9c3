/*
 * Checks how tree files become TreeAsset objects and then independent TreeInstance copies. The
 * tests write JSON content or parse it directly, create copies, and look at their tasks and shared
 * variables. Faulty files must yield a logged error that names the file and the fault. The last
 * test follows the path from an agent's TreePath to a prepared, running copy.
 */
using Engine;
using Engine.BehaviorTrees;
using Engine.Tests.Animation;

namespace Engine.Tests.BehaviorTrees;

public sealed class TreeFileTests : TreeTest
{
    [Fact]
    public void Trees_load_by_name_from_the_tree_folder_and_copies_share_nothing()
    {
        WriteContent("BehaviorTree/MoveAndAttack.tree.json", """
            { "variables": [ { "name": "Count", "type": "SharedInt", "value": 3 } ],
              "root": { "type": "Sequence", "children": [ { "type": "Step", "name": "a", "counter": { "shared": "Count" }, "marks": [1, 2] } ] } }
            """);
        WriteContent("BehaviorTree/StayAndAttack.tree.json", """{ "root": { "type": "Step" } }""");
        var all = new List<TreeAsset>();
        TreeAssets.LoadAll(all);
        // The order matters as well as the names, since the copies below are taken from all[0].
        Assert.Equal(new[] { "MoveAndAttack", "StayAndAttack" }, all.Select(a => a.Name));

        TreeInstance one = all[0].CreateInstance();
        TreeInstance two = all[0].CreateInstance();
        Assert.Equal("MoveAndAttack", one.Name);
        // Tasks lists a parent before its children, so index 0 is the Sequence and index 1 its
        // first Step.
        Step a = (Step)one.Tasks[1];
        Step b = (Step)two.Tasks[1];
        Assert.NotSame(a, b);
        // A member bound by name holds the variable object itself, not its value. The 3 declared
        // on Count is therefore read straight through Counter.
        Assert.Same(one.GetVariable("Count"), a.Counter);
        Assert.Equal(3, a.Counter.Value);
        // Step raises Counter on each tick, so a variable shared between copies would let one
        // agent's tree change another's count.
        Assert.NotSame(a.Counter, b.Counter);
        Assert.NotSame(a.Marks, b.Marks);
        Assert.Equal(new[] { 1, 2 }, a.Marks);
    }

    [Fact]
    public void Shared_members_bind_by_name_hold_their_own_value_or_start_empty_and_game_types_read_by_name()
    {
        TreeInstance copy = Asset("""
            { "variables": [ { "name": "Side", "type": "SharedSide", "value": "Forward" }, { "name": "Other", "type": "SharedSide", "value": "Both" },
                             { "name": "Where", "type": "SharedVector3", "value": [1, 2, 3] }, { "name": "Who", "type": "SharedSceneObject" } ],
              "root": { "type": "Sequence", "children": [
                { "type": "SideReader" }, { "type": "Step", "name": "own", "counter": 5 }, { "type": "Step", "name": "empty" } ] } }
            """).CreateInstance();
        // SideReader fills Seen in OnPrepare, so nothing is read before Initialize. Seen starts as
        // Both, the enum's zero value, so finding Forward proves that the variable was read.
        copy.Initialize();
        Assert.Equal(new[] { "Side", "Other", "Where", "Who" }, copy.Variables.Select(v => v.Name));
        Assert.Equal(ESide.Forward, ((SideReader)copy.Tasks[1]).Seen); // the first variable of the type wins
        // The literal 5 gives this step a value of its own with no tree variable behind it; the
        // next step names no counter and stays at 0.
        Assert.Equal(5, ((Step)copy.Tasks[2]).Counter.Value);
        Assert.Equal(0, ((Step)copy.Tasks[3]).Counter.Value);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.GetVariable<SharedVector3>("Where")!.Value);
        Assert.Null(copy.GetVariable<SharedSceneObject>("Who")!.Value);
    }

    /// <summary>
    /// Each row pairs a faulty tree with a fragment of the expected error. Faults are located by
    /// position, as in variables[0] or root.children[0], and a failed binding names the task's
    /// member, as in root.Value. System.IO.File is a real .NET type but is refused just like
    /// Explode, because only registered task names count.
    /// </summary>
    [Theory]
    [InlineData("""{ "root": { "type": "Explode" } }""", "\"Explode\" is not a registered task type")]
    [InlineData("""{ "root": { "type": "System.IO.File" } }""", "not a registered task type")]
    [InlineData("""{ "variables": [ { "name": "x", "type": "SharedColour" } ], "root": { "type": "Step" } }""", "\"SharedColour\" is not a registered shared variable type")]
    [InlineData("""{ "variables": [ { "name": "x", "type": "SharedInt", "value": "many" } ], "root": { "type": "Step" } }""", "variables[0]: \"value\": expected a number")]
    [InlineData("""{ "variables": [ { "name": "x", "type": "SharedSceneObject", "value": "Hero" } ], "root": { "type": "Step" } }""", "reference cannot be given in a tree file")]
    [InlineData("""{ "variables": [ { "name": "x", "type": "SharedInt" }, { "name": "x", "type": "SharedInt" } ], "root": { "type": "Step" } }""", "declared twice")]
    [InlineData("""{ "variables": [] }""", "\"root\" is required")]
    [InlineData("""{ "root": { "type": "Sequence" } }""", "root: a Sequence needs \"children\"")]
    [InlineData("""{ "root": { "type": "Inverter", "children": [ { "type": "Step" } ] } }""", "root: a Inverter needs one \"child\"")]
    [InlineData("""{ "root": { "type": "Step", "child": { "type": "Step" } } }""", "root: Step is a leaf task")]
    [InlineData("""{ "root": { "type": "Selector", "children": [ { "type": "Step", "result": "maybe" } ] } }""", "root.children[0]: \"result\": expected a member name")]
    [InlineData("""{ "root": { "type": "Selector", "abort": "sometimes", "children": [ { "type": "Step" } ] } }""", "root: \"abort\"")]
    [InlineData("""{ "root": { "type": "Flag", "value": { "shared": "Ready" } } }""", "root.Value: the tree has no variable \"Ready\"")]
    [InlineData("""{ "variables": [ { "name": "n", "type": "SharedInt" } ], "root": { "type": "Flag", "value": { "shared": "n" } } }""", "variable \"n\" is a SharedInt, not a SharedBool")]
    [InlineData("""{ "root": { "type": "Flag", "value": 3 } }""", "root.Value: expected true or false")]
    public void A_broken_tree_file_is_refused_with_an_error_naming_the_file_and_the_fault(string text, string fault)
    {
        WriteContent("BehaviorTree/Broken.tree.json", text);
        // The resource path leaves out the .tree.json ending, while the error must show the full
        // file name.
        RefusedFile.Check(LogLines, Resources.Load<TreeAsset>("BehaviorTree/Broken"), "Broken.tree.json", fault);
    }

    [Fact]
    public void An_agent_given_a_tree_path_copies_and_prepares_it_and_a_missing_tree_is_logged()
    {
        WriteContent("BehaviorTree/Guard.tree.json", """{ "root": { "type": "Step", "name": "guard" } }""");
        var obj = new SceneObject("tower");
        // The object is switched off before the component is added, so that TreePath and
        // StartOnEnable are already set when SetActive(true) enables the agent. On an active
        // object the agent would be enabled before it had a path.
        obj.SetActive(false);
        TreeAgent agent = obj.AddComponent<TreeAgent>();
        agent.TreePath = "BehaviorTree/Guard";
        agent.StartOnEnable = true;
        obj.SetActive(true);
        // Enabling prepares and starts the tree but does not tick it, so there is no begin line
        // yet.
        Assert.Equal(new[] { "prepare:guard" }, Journal.Take());
        Assert.True(agent.IsRunning);

        var other = new SceneObject("other");
        other.SetActive(false);
        other.AddComponent<TreeAgent>().TreePath = "BehaviorTree/Nothing";
        other.SetActive(true);
        // A missing tree shows up as a logged error rather than an exception, so activating the
        // object still returns normally.
        Assert.True(LogLines.Contains(ELogLevel.Error, "no behaviour tree at 'BehaviorTree/Nothing'"));
    }
}
