/*
 * Checks that a ClipOverrideSet swaps the clips a StateAnimator plays without changing its
 * controller. A set maps the name of a controller's clip to a replacement, and it can be built in
 * code, loaded from an overrides file or copied along with its object. The tests then play states
 * and read the clip, length, time and events back from the animator.
 */
using Engine;

namespace Engine.Tests.Animation;

public sealed class OverrideSetTests : EngineTest
{
    /// <summary>
    /// The initializer runs after the constructor, so the clip ends up named by the name argument
    /// and not "attack01". The set's key alone ties it to the clip it replaces.
    /// </summary>
    private static AnimClip Attack(string name, float length, string hit) =>
        new("attack01", length, false, [new AnimEvent(0.1f, "OnHit", hit)]) { Name = name };

    [Fact]
    public void An_override_plays_in_place_of_the_clip_of_that_name_with_its_own_length_and_events()
    {
        (StateAnimator animator, _) = AnimatorRig.Make();
        var set = new ClipOverrideSet(animator.Graph) { ["attack01"] = Attack("slime_attack01", 2f, "slime") };
        animator.Overrides = set;
        animator.Play("Attack");
        // 0.5 s of the replacement's 2 s gives 0.25; the controller's own 0.5 s clip would already
        // be at its end.
        animator.StepMany(5, 0.1f);
        Assert.Equal("slime_attack01", animator.GetCurrentClip(0)!.Name);
        Assert.Equal(2f, animator.GetCurrentStateInfo(0).Length);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        // Played before the first step: the default state is never entered, so never left.
        Assert.Equal(new[] { "enter:Attack", "OnHit(slime)" }, Journal.Take());

        // A change to the set in use takes effect at the next step; removing it brings the controller's clip back.
        set["attack01"] = null;
        // A zero step applies the change without moving time.
        animator.Step(0f);
        Assert.Equal("attack01", animator.GetCurrentClip(0)!.Name);
    }

    [Fact]
    public void An_override_file_names_its_controller_and_replaces_clips_loaded_by_path()
    {
        WriteContent("08@Animation/Common/stay.clip.json", """{ "length": 1, "loop": true }""");
        WriteContent("08@Animation/Common/attack01.clip.json", """{ "length": 0.5 }""");
        WriteContent("08@Animation/NPC/Slime/stay.clip.json", """{ "length": 3, "loop": true, "events": [ { "time": 0, "method": "Ping" } ] }""");
        WriteContent("09@Animator/Mob.controller.json", """
            { "layers": [ { "name": "Base Layer", "states": [
              { "name": "Stay", "clip": "08@Animation/Common/stay" }, { "name": "Attack", "clip": "08@Animation/Common/attack01" } ] } ] }
            """);
        // The slime's attack01 file is deliberately never written, which makes one good and one
        // missing replacement in the same set.
        WriteContent("09@Animator/Slime.overrides.json", """
            { "controller": "09@Animator/Mob", "clips": { "stay": "08@Animation/NPC/Slime/stay", "attack01": "08@Animation/NPC/Slime/attack01" } }
            """);

        var view = new SceneObject("view");
        view.SetActive(false);
        view.AddComponent<EventLog>();
        StateAnimator animator = view.AddComponent<StateAnimator>();
        animator.AutoStep = false;
        // GraphPath is left unset: the overrides file names its controller, and the animator takes
        // its graph from there.
        animator.OverridesPath = "09@Animator/Slime";
        view.SetActive(true);

        Assert.Equal("Mob", animator.Graph!.Name);
        // Already the slime's 3 s, before any step, so activation alone loads the graph and
        // applies the set.
        Assert.Equal(3f, animator.GetCurrentStateInfo(0).Length);
        animator.Step(0.1f);
        Assert.Equal(new[] { "Ping" }, Journal.Take());
        animator.Play("Attack");
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).Length); // the missing slime clip was left out
        Assert.True(LogLines.Contains(ELogLevel.Error, "no clip at '08@Animation/NPC/Slime/attack01'"));
    }

    [Fact]
    public void A_copied_object_gets_its_own_copy_of_the_override_set()
    {
        (StateAnimator original, EventLog log) = AnimatorRig.Make();
        original.Overrides = new ClipOverrideSet { ["attack01"] = Attack("a", 1f, "x") };
        // Instantiate takes the whole object, so the copy has its own animator and EventLog.
        StateAnimator copy = SceneObject.Instantiate(log.Owner).GetComponent<StateAnimator>()!;
        Assert.NotSame(original.Overrides, copy.Overrides);
        // Written through the copy only; a shared set would now give "b" for the original as well.
        copy.Overrides!["attack01"] = Attack("b", 1f, "y");
        Assert.Equal("a", original.Overrides["attack01"]!.Name);

        // The copy plays the same controller on its own state.
        copy.Play("Attack");
        Assert.Equal("Attack", copy.Current());
        Assert.Equal("Stay", original.Current());
    }
}
