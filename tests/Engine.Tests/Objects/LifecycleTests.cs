/*
 * Checks when component hooks run and in what order: creation, enabling, start, the fixed, frame
 * and late steps, disabling and destruction. Probe components write "name:Hook" lines to a shared
 * journal, Step runs frames, and the tests compare the lines taken from the journal with the
 * expected sequence. Taking the lines also empties the journal, so each check sees what happened
 * since the last take or clear. Callbacks set on a probe let a test change the scene from inside a
 * hook.
 */
using Engine;

namespace Engine.Tests.Objects;

public sealed class LifecycleTests : EngineTest
{
    /// <summary>
    /// Keeps the lines of the named hooks in their order. The journal is emptied first, so lines of
    /// other hooks are lost: ask for all the hooks of interest in one call.
    /// </summary>
    private static string[] Hooks(params string[] keep) =>
        Journal.Take().Where(l => keep.Any(k => l.EndsWith(":" + k, StringComparison.Ordinal))).ToArray();

    [Fact]
    public void A_new_component_is_created_and_enabled_at_once_and_started_before_its_first_frame_step()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Probe>();
        Assert.Equal(new[] { "a:Create", "a:Enable" }, Journal.Take());

        Step();
        // No fixed step shows up in this first frame. In the two frames after it, one comes ahead
        // of each frame step.
        Assert.Equal(new[] { "a:Start", "a:Frame", "a:Late" }, Journal.Take());

        Step(2);
        Assert.Equal(new[] { "a:Fixed", "a:Frame", "a:Late", "a:Fixed", "a:Frame", "a:Late" }, Journal.Take());
    }

    [Fact]
    public void Activity_follows_parents_and_creation_happens_once_when_first_active()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        child.AddComponent<Probe>();
        Assert.False(child.ActiveInHierarchy);
        // Adding a component under an inactive parent runs no hook at all; creation waits until
        // the object first becomes active.
        Assert.Empty(Journal.Take());

        parent.SetActive(true);
        Assert.Equal(new[] { "child:Create", "child:Enable" }, Journal.Take());

        parent.SetActive(false);
        Assert.Equal(new[] { "child:Disable" }, Journal.Take());
        // An inactive object gets no steps, and its pending start does not run either.
        Step();
        Assert.Empty(Journal.Take());

        // The child's own flag holds it back even when the parent comes back.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Empty(Journal.Take());
        child.SetActive(true);
        // Enable comes back without Create, as the component was already created the first time it
        // became active.
        Assert.Equal(new[] { "child:Enable" }, Journal.Take());
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_back_enables()
    {
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var obj = new SceneObject("obj");
        obj.AddComponent<Probe>();
        Journal.Clear();

        obj.Transform.SetParent(hidden.Transform);
        Assert.Equal(new[] { "obj:Disable" }, Journal.Take());
        // Leaving the inactive parent is enough to enable the object again; its own flag was on
        // throughout.
        obj.Transform.SetParent(null);
        Assert.Equal(new[] { "obj:Enable" }, Journal.Take());
    }

    [Fact]
    public void Disabling_a_component_stops_its_steps_and_enabling_resumes_them_without_a_second_start()
    {
        var obj = new SceneObject("a");
        var probe = obj.AddComponent<Probe>();
        Step();
        Journal.Clear();

        probe.Enabled = false;
        Step();
        Assert.Equal(new[] { "a:Disable" }, Journal.Take());

        probe.Enabled = true;
        Step();
        // Fixed steps are left out, so the result does not depend on whether one falls in this
        // frame. What matters is that no "a:Start" stands between Enable and Frame.
        Assert.Equal(new[] { "a:Enable", "a:Frame", "a:Late" }, Journal.Take().Where(l => !l.EndsWith(":Fixed")));
    }

    [Fact]
    public void A_component_added_disabled_is_created_but_not_enabled_or_started()
    {
        var obj = new SceneObject("a");
        // The object is inactive first so that the component can be disabled before any hook runs.
        // On an active object AddComponent would enable it at once.
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        probe.Enabled = false;
        obj.SetActive(true);
        Step();
        Assert.Equal(new[] { "a:Create" }, Journal.Take());
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_children_included()
    {
        var parent = new SceneObject("parent");
        // Destroy is called in the middle of a frame, from the parent's own frame step, to show
        // that both objects still finish their frame and late steps.
        parent.AddComponent<Probe>().OnFrameDo = p => SceneObject.Destroy(p.Owner);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        Journal.Clear();

        Step();
        // Teardown runs in two passes: parent and child are both disabled before either gets its
        // destroy hook.
        Assert.Equal(
            new[] { "parent:Frame", "child:Frame", "parent:Late", "child:Late", "parent:Disable", "child:Disable", "parent:Destroy", "child:Destroy" },
            Hooks("Frame", "Late", "Disable", "Destroy"));
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(SceneObject.IsAlive(child));
        Assert.Equal(0, SceneManager.ActiveScene.RootCount);

        Step();
        Assert.Empty(Journal.Take());
    }

    [Fact]
    public void An_object_destroyed_before_it_was_ever_active_gets_no_destroy_hook()
    {
        var obj = new SceneObject("never");
        obj.SetActive(false);
        obj.AddComponent<Probe>();
        SceneObject.Destroy(obj);
        Step();
        // Hooks come in pairs: a component that was not created gets no Destroy, and one that was
        // not enabled gets no Disable. The object is still marked destroyed.
        Assert.Empty(Journal.Take());
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it()
    {
        var obj = new SceneObject("a");
        var probe = obj.AddComponent<Probe>();
        obj.AddComponent<FrameProbe>();
        Step();
        Journal.Clear();

        SceneObject.Destroy(probe);
        // Until the frame ends the component is still attached and can be found; after the step
        // the same lookup gives null.
        Assert.Same(probe, obj.GetComponent<Probe>());
        Step();
        Assert.True(probe.IsDestroyed);
        Assert.False(Component.IsAlive(probe));
        Assert.Null(obj.GetComponent<Probe>());
        Assert.False(obj.IsDestroyed);
        // The FrameProbe left on the object writes its own lines, so this looks for one entry
        // instead of comparing the whole journal.
        Assert.Contains("a:Destroy", Journal.Take());
    }

    [Fact]
    public void A_delayed_destroy_waits_for_scaled_time()
    {
        var obj = new SceneObject("a");
        SceneObject.Destroy(obj, 0.1f);
        // Alive after five frames and gone after seven; the sixth is left unchecked. For a delay
        // of 0.1 s this holds with frames of about 0.0143 s up to just under 0.02 s.
        Step(5);
        Assert.False(obj.IsDestroyed);
        Step(2);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Frame_steps_run_in_creation_order()
    {
        // The names are out of alphabetical order, so sorting by name would fail the check.
        foreach (string name in new[] { "c", "a", "b" })
            new SceneObject(name).AddComponent<FrameProbe>();
        var late = new SceneObject("parent");
        var early = new SceneObject("z");
        early.AddComponent<FrameProbe>();
        // Moving an object in the hierarchy does not change its place in the order.
        early.Transform.SetParent(late.Transform);
        // This object was made before "z" but gets its component after it, and it steps last. The
        // order therefore follows when components were added, not when objects were made or where
        // they sit in the tree.
        late.AddComponent<FrameProbe>();
        Step();
        Assert.Equal(new[] { "c:Frame", "a:Frame", "b:Frame", "z:Frame", "parent:Frame" }, Journal.Take());
    }

    [Fact]
    public void Changes_made_inside_a_frame_step_neither_skip_nor_repeat_other_components()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        SceneObject? created = null;
        a.AddComponent<Probe>().OnFrameDo = _ =>
        {
            // The callback runs again in the second frame; this guard keeps the changes to the
            // first.
            if (created != null)
                return;
            SceneObject.Destroy(b);               // deferred: b still steps this frame
            created = new SceneObject("new");     // steps from the next frame on
            created.AddComponent<FrameProbe>();
            a.Transform.SetParent(c.Transform);   // reordering the hierarchy changes nothing
        };
        b.AddComponent<FrameProbe>();
        c.AddComponent<FrameProbe>();
        Step();
        Assert.Equal(new[] { "a:Frame", "b:Frame", "c:Frame" }, Hooks("Frame"));

        Step();
        // b is gone, "new" has joined at the end, and a still steps before c although it is now
        // c's child.
        Assert.Equal(new[] { "a:Frame", "c:Frame", "new:Frame" }, Hooks("Frame"));
    }

    [Fact]
    public void Deactivating_another_object_from_a_callback_skips_it_from_then_on()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.AddComponent<Probe>().OnFrameDo = _ => b.SetActive(false);
        b.AddComponent<Probe>();
        Step();
        // a's component was added first, so b is switched off before its turn. Its Disable is
        // written at once, inside a's step, and no "b:Frame" follows.
        Assert.Equal(new[] { "a:Frame", "b:Disable" }, Hooks("Frame", "Disable"));
    }

    [Fact]
    public void A_callback_that_deactivates_its_own_object_during_enable_leaves_a_consistent_state()
    {
        var obj = new SceneObject("a");
        // Being inactive at first leaves time to set OnEnableDo; added to an active object, the
        // probe would have been enabled before the callback was in place.
        obj.SetActive(false);
        obj.AddComponent<Probe>().OnEnableDo = p => p.Owner.SetActive(false);
        obj.SetActive(true);
        // The nested call takes effect right away: Disable follows Enable, and the outer
        // SetActive(true) does not switch the object back on. The frame after it then runs neither
        // Start nor a step.
        Assert.Equal(new[] { "a:Create", "a:Enable", "a:Disable" }, Journal.Take());
        Assert.False(obj.ActiveInHierarchy);
        Step();
        Assert.Empty(Journal.Take());
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        // Added first, so it throws before "good" has had its turn; the exception must not end the
        // loop over the components.
        new SceneObject("bad").AddComponent<Probe>().OnFrameDo = _ => throw new InvalidOperationException("boom");
        new SceneObject("good").AddComponent<FrameProbe>();
        Step();
        Assert.Contains("good:Frame", Journal.Take());
        Assert.True(LogLines.Contains(ELogLevel.Error, "boom"));
        // The log has to name the hook and the object as well as the exception's message, so that
        // the failing callback can be traced.
        Assert.True(LogLines.Contains(ELogLevel.Error, "OnFrame on 'bad'"));
    }
}
