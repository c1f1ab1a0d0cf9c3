/*
 * Loads animator controllers from JSON content written by each test and checks the resulting
 * graph, the animators that use it, and the errors for bad input. WriteContent puts a file in
 * place, Resources.Load finds it by its path without the suffix, and StateAnimator does the same
 * through GraphPath. Most of the valid cases share the controller text in AnimatorRig.Controller,
 * while the broken ones go through RefusedFile.Check. Files must be written before the load, and
 * GraphPath is set before the object becomes active.
 */
using Engine;

namespace Engine.Tests.Animation;

public sealed class ControllerFileTests : EngineTest
{
    /// <summary>
    /// Runs before each test, as xUnit makes a new instance for each. The case with "Numbers":
    /// "many" depends on it: with "Journal" unregistered, the file would be refused for its type
    /// name before its fields mattered.
    /// </summary>
    public ControllerFileTests() => StateBehaviourRegistry.Register<JournalBehaviour>("Journal");

    [Fact]
    public void A_controller_file_gives_its_parameters_layers_states_and_transitions()
    {
        WriteContent("09@Animator/Rig.controller.json", AnimatorRig.Controller);
        AnimGraph graph = Resources.Load<AnimGraph>("09@Animator/Rig")!;
        Assert.Equal(new[] { "bRun", "tDie", "nCombo", "fRunSpeedRatio" }, graph.Parameters.Select(p => p.Name));
        Assert.Equal(1f, graph.Parameters[3].DefaultFloat);
        AnimLayer layer = Assert.Single(graph.Layers);
        Assert.Equal("Stay", layer.DefaultState.Name);
        // The full path is layer, group and state joined by dots; the state's own name stays
        // "Dash" and the group is kept apart as "Skill".
        AnimState dash = layer.FindState(AnimHash.Of("Base Layer.Skill.Dash"))!;
        Assert.Equal(("Dash", "Skill", 0.4f), (dash.Name, dash.Group, dash.Clip.Length));
        // Transitions keep the order of the file, so index 1 is the second one written for Attack:
        // the return to Stay at exit time 1.
        AnimTransition back = layer.FindState(AnimHash.Of("Attack"))!.Transitions[1];
        Assert.Equal(("Stay", true, 1f, 0.1f), (back.Destination.Name, back.HasExitTime, back.ExitTime, back.Duration));
        Assert.Equal("Die", Assert.Single(layer.AnyStateTransitions).Destination.Name);
    }

    [Fact]
    public void A_template_names_the_animator_and_its_controller_path_and_every_copy_plays_on_its_own()
    {
        WriteContent("09@Animator/Rig.controller.json", AnimatorRig.Controller);
        WriteContent("03@Prefabs/Unit.prefab.json", """
            { "name": "Unit", "components": [ { "type": "StateAnimator", "fields": { "GraphPath": "09@Animator/Rig", "AutoStep": false, "Speed": 2 } } ] }
            """);
        Template template = Resources.Load<Template>("03@Prefabs/Unit")!;
        StateAnimator a = template.Instantiate().GetComponent<StateAnimator>()!;
        StateAnimator b = template.Instantiate().GetComponent<StateAnimator>()!;
        Assert.Equal("Rig", a.Graph!.Name);
        // Copies share the graph, so whatever changes during play has to live in the animator.
        Assert.Same(a.Graph, b.Graph);
        a.Play("Die");
        // Speed 2 from the template doubles the step: 0.25 × 2 = 0.5 s of the 1 s Die clip.
        a.Step(0.25f);
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal("Stay", b.Current());
    }

    [Fact]
    public void A_clip_path_that_names_nothing_is_an_error_and_the_state_plays_an_empty_clip_of_that_name()
    {
        WriteContent("c.controller.json", """{ "layers": [ { "name": "L", "states": [ { "name": "Stay", "clip": "08@Animation/Gone/stay" } ] } ] }""");
        AnimGraph graph = Resources.Load<AnimGraph>("c")!;
        Assert.Equal(("stay", 0f), (graph.Layers[0].States[0].Clip.Name, graph.Layers[0].States[0].Clip.Length));
        Assert.True(LogLines.Contains(ELogLevel.Error, "no clip at '08@Animation/Gone/stay'"));
    }

    /// <summary>
    /// A fragment for the middle of an object: it needs "{" before it and another property after
    /// its trailing comma. It declares a bool "b" and a float "f" and is const so that attributes
    /// can join it.
    /// </summary>
    private const string Param = """ "parameters": [ { "name": "b", "type": "bool" }, { "name": "f", "type": "float" } ], """;

    /// <summary>
    /// The expected fault also fixes the order of checks. Two cases with bad parameters have an
    /// empty layer list as well, yet the parameter is what must be reported. The case leading to
    /// "B" has an exit time, so it gets past the rule that a transition needs conditions and fails
    /// on the missing state.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [] }""", "at least one layer")]
    [InlineData("""{ "layers": [ { "name": "L", "states": [] } ] }""", "at least one state")]
    [InlineData("""{ "layers": [ { "name": "L", "states": [ { "name": "A" }, { "name": "A" } ] } ] }""", "\"L.A\" is given twice")]
    [InlineData("""{ "parameters": [ { "name": "b" } ], "layers": [] }""", "\"type\" is required")]
    [InlineData("""{ "parameters": [ { "name": "b", "type": "colour" } ], "layers": [] }""", "\"type\" is one of")]
    [InlineData("""{ "layers": [ { "name": "L", "default": "Z", "states": [ { "name": "A" } ] } ] }""", "has no state \"Z\"")]
    [InlineData("{" + Param + """ "layers": [ { "name": "L", "states": [ { "name": "A", "transitions": [ { "to": "A" } ] } ] } ] }""", "needs conditions")]
    [InlineData("{" + Param + """ "layers": [ { "name": "L", "states": [ { "name": "A", "transitions": [ { "to": "B", "exitTime": 1 } ] } ] } ] }""", "no state \"B\"")]
    [InlineData("{" + Param + """ "layers": [ { "name": "L", "states": [ { "name": "A", "transitions": [ { "to": "A", "when": [ { "parameter": "x" } ] } ] } ] } ] }""", "no parameter \"x\"")]
    [InlineData("{" + Param + """ "layers": [ { "name": "L", "states": [ { "name": "A", "transitions": [ { "to": "A", "when": [ { "parameter": "f", "mode": "equals" } ] } ] } ] } ] }""", "float parameter cannot be tested with \"Equals\"")]
    [InlineData("{" + Param + """ "layers": [ { "name": "L", "states": [ { "name": "A", "speedParameter": "b" } ] } ] }""", "\"b\" is not a float")]
    [InlineData("""{ "layers": [ { "name": "L", "states": [ { "name": "A", "behaviours": [ { "type": "Teleport" } ] } ] } ] }""", "\"Teleport\" is not a registered state behaviour")]
    [InlineData("""{ "layers": [ { "name": "L", "states": [ { "name": "A", "behaviours": [ { "type": "Journal", "fields": { "Numbers": "many" } } ] } ] } ] }""", "\"Numbers\": expected an array")]
    [InlineData("""{ "layers": [ { "name": "L", "states": [ { "name": "A", "clip": { "length": 1 } } ] } ] }""", "needs a \"name\"")]
    public void A_broken_controller_file_is_refused_with_an_error_naming_the_file_and_the_fault(string text, string fault)
    {
        WriteContent("09@Animator/Broken.controller.json", text);
        // Check allows one error line in total, so a fault that set off further errors would fail
        // here too.
        RefusedFile.Check(LogLines, Resources.Load<AnimGraph>("09@Animator/Broken"), "Broken.controller.json", fault);
    }

    [Fact]
    public void An_animator_whose_controller_path_names_nothing_logs_it_and_stays_idle()
    {
        var obj = new SceneObject("view");
        // Switched off first, so that GraphPath is already set when activation creates the
        // animator.
        obj.SetActive(false);
        StateAnimator animator = obj.AddComponent<StateAnimator>();
        animator.GraphPath = "09@Animator/Nothing";
        obj.SetActive(true);
        Step(3);
        // Play without a graph must be harmless: it neither throws nor makes a state current.
        animator.Play("Stay");
        Assert.Null(animator.Graph);
        Assert.Equal(default, animator.GetCurrentStateInfo(0).State);
        Assert.True(LogLines.Contains(ELogLevel.Error, "no controller at '09@Animator/Nothing'"));
    }

    [Fact]
    public void A_trigger_set_before_the_animator_was_created_loads_its_controller_and_is_kept()
    {
        WriteContent("09@Animator/Rig.controller.json", AnimatorRig.Controller);
        // A window's creation step sets its banner's trigger while the banner is not yet created.
        var obj = new SceneObject("banner");
        obj.SetActive(false);
        StateAnimator animator = obj.AddComponent<StateAnimator>();
        animator.GraphPath = "09@Animator/Rig";
        // Keeps the host's frame below from advancing the animator, so the explicit step is the
        // first to see the trigger.
        animator.AutoStep = false;

        // The parameter can only be checked against a loaded graph, so this call has to load it
        // early. Activation must then keep that graph's values, or the trigger would be lost and
        // Die not reached.
        animator.SetTrigger("tDie");
        obj.SetActive(true);
        Step();
        animator.Step(0.1f);

        Assert.Equal("Die", animator.Current());
        Assert.False(LogLines.Contains(ELogLevel.Warning, "no parameter"));
    }
}
