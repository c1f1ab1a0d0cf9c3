/*
 * Checks loading, unloading and activating scenes, both at once and spread over frames, and what
 * becomes of the objects in them. The constructor writes small scene files into the test's own
 * content folder, and the tests load them by name through SceneManager. Asynchronous work moves on
 * only when the host steps, so a test can look at an operation before, during and after
 * activation. Probes in the scenes write their lifecycle calls to the Journal, which shows the
 * order of teardown and creation.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Scenes;

public sealed class SceneTests : EngineTest
{
    /// <summary>
    /// Runs after the base constructor, which has already reset the engine and made the content
    /// folder. Probe is registered here because the scene files name it as a component type.
    /// </summary>
    public SceneTests()
    {
        ComponentRegistry.Register<Probe>();
        foreach (string name in new[] { "Lobby", "LobbyUI", "Vandrel", "Loading" })
            WriteScene(name);
    }

    /// <summary>
    /// With two dollar signs, only double braces insert a value and single ones stay as JSON.
    /// "Lobby" gives the roots LobbyManager, with a probe and a probed child, and LobbySecond,
    /// which has no components.
    /// </summary>
    private void WriteScene(string name) => WriteContent($"Scenes/{name}.scene.json", $$"""
        { "objects": [
            { "name": "{{name}}Manager", "components": [ { "type": "Probe" } ],
              "children": [ { "name": "Child", "components": [ { "type": "Probe" } ] } ] },
            { "name": "{{name}}Second" } ] }
        """);

    /// <summary>
    /// Lists root names in scene order. Children are left out, so "Child" does not appear.
    /// </summary>
    private static string[] Roots(Scene scene)
    {
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        return roots.Select(r => r.Name).ToArray();
    }

    [Fact]
    public void A_single_load_replaces_the_loaded_scenes_and_becomes_active()
    {
        var before = new SceneObject("before");
        before.AddComponent<Probe>();
        Journal.Clear();

        // Asked for in lower case, the scene is still found, and it takes its name from the file,
        // "Lobby".
        Scene lobby = SceneManager.Load("lobby");
        Assert.True(lobby.IsLoaded);
        Assert.Equal("Lobby", lobby.Name);
        Assert.Same(lobby, SceneManager.ActiveScene);
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Equal(new[] { "LobbyManager", "LobbySecond" }, Roots(lobby));
        Assert.True(before.IsDestroyed);
        // The old scene is torn down before the new one's objects are created, and a parent is
        // created and enabled before its child is created.
        Assert.Equal(
            new[] { "before:Disable", "before:Destroy", "LobbyManager:Create", "LobbyManager:Enable", "Child:Create", "Child:Enable" },
            Journal.Take());

        Assert.Same(lobby, SceneManager.GetSceneByName("LOBBY"));
        Assert.True(SceneManager.Exists("Lobby"));
        Assert.False(SceneManager.Exists("Nowhere"));
    }

    [Fact]
    public void Additive_scenes_join_without_changing_the_active_scene_and_unload_on_their_own()
    {
        Scene lobby = SceneManager.Load("Lobby");
        Scene ui = SceneManager.Load("LobbyUI", ELoadMode.Additive);
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Same(lobby, SceneManager.ActiveScene);
        Assert.Same(ui, SceneManager.GetSceneAt(1));
        Assert.True(SceneManager.SetActiveScene(ui));
        // New objects go into whichever scene is active at that moment.
        Assert.Same(ui, new SceneObject("made in code").Scene);

        AsyncOperation unload = SceneManager.UnloadAsync("LobbyUI");
        // UnloadAsync only asks for the unload. The scene stays loaded until the next step, and
        // then the active role passes back to the lobby.
        Assert.True(ui.IsLoaded);
        Step();
        Assert.True(unload.IsDone);
        Assert.False(ui.IsLoaded);
        Assert.Same(lobby, SceneManager.ActiveScene);

        // The last scene stays.
        SceneManager.UnloadAsync("Lobby");
        Step();
        Assert.True(lobby.IsLoaded);
        Assert.True(LogLines.Contains(ELogLevel.Warning, "only loaded scene"));
    }

    [Fact]
    public void Kept_objects_survive_single_loads()
    {
        SceneManager.Load("Lobby");
        var kept = new SceneObject("kept");
        kept.AddComponent<Probe>();
        var child = new SceneObject("child");
        child.Transform.SetParent(kept.Transform);
        SceneObject.KeepAcrossScenes(kept);
        // A child cannot be kept by itself, so this call only logs a warning. The child survives
        // because its root is kept, and both share a scene that is not the active one.
        SceneObject.KeepAcrossScenes(child);
        Assert.True(LogLines.Contains(ELogLevel.Warning, "not a root"));

        SceneManager.Load("Vandrel");
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept.Scene, child.Scene);
        Assert.NotNull(SceneObject.FindFirst<Probe>());
        Assert.DoesNotContain("kept", Roots(SceneManager.ActiveScene));
        Step();
        Assert.Contains("kept:Frame", Journal.Lines);
    }

    private sealed class Loader : Component
    {
        public readonly List<string> Seen = new();

        public IEnumerator LoadHeld(params string[] names)
        {
            // ToList starts each load exactly once. Without it, every later loop over ops would
            // run the Select again and request new loads.
            var ops = names.Select(n => SceneManager.LoadAsync(n, ELoadMode.Additive)).ToList();
            // Activation is held back before the first yield, so no frame can pass in which a load
            // activates early.
            foreach (SceneLoadOperation op in ops)
                op.AllowActivation = false;
            yield return new WaitUntil(() => ops.All(op => op.Progress >= 0.9f));
            Seen.Add($"all at 0.9, loaded {SceneManager.SceneCount}");
            foreach (SceneLoadOperation op in ops)
                op.AllowActivation = true;
            // The operations may finish in the same frame, so yielding one that is already done
            // must not hang the routine.
            foreach (SceneLoadOperation op in ops)
                yield return op;
            Seen.Add($"done, loaded {SceneManager.SceneCount}");
        }
    }

    [Fact]
    public void An_asynchronous_load_holds_at_0_9_until_activation_is_allowed()
    {
        SceneManager.Load("Loading");
        // A held load stops at 0.9 however many frames pass, and until activation its scene can
        // neither be found by name nor counts as active. One step after it is allowed, the load
        // finishes and replaces "Loading".
        SceneLoadOperation op = SceneManager.LoadAsync("Lobby");
        op.AllowActivation = false;
        Assert.Equal(0f, op.Progress);

        Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);
        Assert.Null(SceneManager.GetSceneByName("Lobby"));

        op.AllowActivation = true;
        Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Same(op.Scene, SceneManager.ActiveScene);
        Assert.Equal(1, SceneManager.SceneCount);
    }

    [Fact]
    public void Held_additive_loads_all_reach_0_9_then_activate_in_request_order()
    {
        SceneManager.Load("Lobby");
        var loaded = new List<string>();
        SceneManager.onSceneLoaded += (scene, mode) => loaded.Add($"{scene.Name} {mode}");
        // The loader lives in the lobby, which additive loads leave in place, so its routine
        // survives. The counts it notes are 1 while the loads are held and 3 once both are in.
        Loader loader = SceneManager.ActiveScene.Roots[0].AddComponent<Loader>();
        loader.StartRoutine(loader.LoadHeld("Vandrel", "LobbyUI"));

        Assert.True(Host.RunUntil(() => loader.Seen.Count == 2, 10));
        Assert.Equal(new[] { "all at 0.9, loaded 1", "done, loaded 3" }, loader.Seen);
        Assert.Equal(new[] { "Vandrel Additive", "LobbyUI Additive" }, loaded);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Loads activate in the order they were requested. The second is free to activate but waits at
    /// 0.9 behind the first, and one step after the first is released both are done.
    /// </summary>
    [Fact]
    public void A_held_load_holds_back_later_loads()
    {
        SceneLoadOperation first = SceneManager.LoadAsync("Vandrel", ELoadMode.Additive);
        first.AllowActivation = false;
        SceneLoadOperation second = SceneManager.LoadAsync("LobbyUI", ELoadMode.Additive);
        Step(3);
        Assert.Equal(0.9f, second.Progress);
        Assert.False(second.IsDone);
        first.AllowActivation = true;
        Step();
        Assert.True(first.IsDone && second.IsDone);
    }

    /// <summary>
    /// The cases are a file that is not there, JSON cut off in the middle, and valid JSON without
    /// "objects". A null text means that no file is written.
    /// </summary>
    [Theory]
    [InlineData(null, "no file Scenes/Broken.scene.json")]
    [InlineData("{ \"objects\": [", "invalid JSON")]
    [InlineData("{ \"roots\": [] }", "expected { \"objects\"")]
    public void A_missing_or_broken_scene_is_logged_and_leaves_the_loaded_scenes_alone(string? text, string reason)
    {
        if (text != null)
            WriteContent("Scenes/Broken.scene.json", text);
        Scene lobby = SceneManager.Load("Lobby");

        Scene broken = SceneManager.Load("Broken");
        // A failed load returns a Scene that is not loaded, rather than null or an exception.
        Assert.False(broken.IsLoaded);
        Assert.Same(lobby, SceneManager.ActiveScene);
        Assert.True(LogLines.Contains(ELogLevel.Error, reason));

        SceneLoadOperation op = SceneManager.LoadAsync("Broken");
        Step();
        // A failed operation still counts as done, so a routine yielding it would not wait for
        // good.
        Assert.True(op.IsDone);
        Assert.False(op.Scene!.IsLoaded);
        Assert.True(lobby.IsLoaded);
        Assert.Contains("Broken", LogLines.Lines.Last(l => l.Level == ELogLevel.Error).Message);
    }

    /// <summary>
    /// The hook runs while the lobby is being torn down and is still the active scene, so the
    /// spawned object lands in it. It must be destroyed with that scene and not reach a frame step.
    /// </summary>
    [Fact]
    public void An_object_made_by_a_destroy_hook_while_its_scene_unloads_goes_with_the_scene()
    {
        Scene lobby = SceneManager.Load("Lobby");
        SceneObject? spawned = null;
        new SceneObject("dying").AddComponent<Probe>().OnDestroyDo = _ =>
        {
            spawned = new SceneObject("spawned");
            spawned.AddComponent<FrameProbe>();
        };

        SceneManager.Load("Vandrel");
        Journal.Clear();
        Step();

        Assert.NotNull(spawned);
        Assert.Same(lobby, spawned!.Scene);
        Assert.True(spawned.IsDestroyed);
        Assert.DoesNotContain("spawned:Frame", Journal.Take());
    }
}
