/*
 * Checks how scene objects are found and arranged: path and depth-first lookup, component searches
 * down, up and across loaded scenes, tags, sibling order, parenting limits and layers. Most tests
 * build the same small window tree through BuildWindow, whose middle branch is inactive, so a
 * search shows by its result whether it passes over inactive objects. The layer tests need no tree
 * and work on a bare object or on the static layer table.
 */
using Engine;

namespace Engine.Tests.Objects;

public sealed class HierarchyTests : EngineTest
{
    // window
    //   Container_Options (inactive)
    //     Table_Left
    //       Toggle_BGM_Sound  [Probe]
    //   Label                  [FrameProbe]
    private static SceneObject BuildWindow()
    {
        // The container is switched off last, after its whole branch is in place. Its own flag is
        // the one that changes; the table and toggle below it become inactive through it. It is
        // added before Label, so it holds sibling index 0, which the order checks below rely on.
        var window = new SceneObject("window");
        var container = Child(window, "Container_Options");
        var table = Child(container, "Table_Left");
        Child(table, "Toggle_BGM_Sound").AddComponent<Probe>();
        Child(window, "Label").AddComponent<FrameProbe>();
        container.SetActive(false);
        return window;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }

    /// <summary>
    /// The empty path yields the object itself. A missing middle step gives null rather than the
    /// nearest match, a bare name reaches direct children and not deeper ones, and "label" fails
    /// because case counts.
    /// </summary>
    [Theory]
    [InlineData("Container_Options/Table_Left/Toggle_BGM_Sound", "Toggle_BGM_Sound")]
    [InlineData("Container_Options/Table_Left", "Table_Left")]
    [InlineData("Label", "Label")]
    [InlineData("", "window")]
    [InlineData("Container_Options/Missing/Toggle_BGM_Sound", null)]
    [InlineData("Toggle_BGM_Sound", null)]
    [InlineData("label", null)]
    public void Child_paths_are_relative_exact_and_include_inactive_children(string path, string? expected)
    {
        SceneObject window = BuildWindow();
        Assert.Equal(expected, window.Find(path)?.Name);
    }

    [Fact]
    public void Deep_search_finds_the_first_descendant_depth_first()
    {
        SceneObject window = BuildWindow();
        Assert.Same(window.Find("Container_Options/Table_Left"), window.FindDeep("Table_Left"));
        Assert.Same(window.Find("Container_Options/Table_Left/Toggle_BGM_Sound"), window.FindDeep("Toggle_BGM_Sound"));
        // The search starts below the object it is called on, so the window does not find itself
        // by name.
        Assert.Null(window.FindDeep("window"));
    }

    [Fact]
    public void Components_in_children_skip_inactive_objects_unless_asked()
    {
        SceneObject window = BuildWindow();
        Assert.Null(window.GetComponentInChildren<Probe>());
        Assert.NotNull(window.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.NotNull(window.GetComponentInChildren<FrameProbe>());

        // The list's element type makes this a search for Component, so it gathers both probe
        // types in one call. The result follows the tree depth first: the toggle, deep in the
        // first child, comes before Label, the second child.
        var all = new List<Component>();
        window.GetComponentsInChildren(all, includeInactive: true);
        Assert.Equal(new[] { "Toggle_BGM_Sound", "Label" }, all.Select(c => c.Owner.Name));
    }

    [Fact]
    public void Components_in_parents_include_the_object_itself()
    {
        SceneObject window = BuildWindow();
        // Label also carries a FrameProbe, but it is not on the way up from the toggle, so this
        // added one is the match expected below.
        window.AddComponent<FrameProbe>();
        SceneObject toggle = window.Find("Container_Options/Table_Left/Toggle_BGM_Sound")!;
        Assert.Same(toggle.GetComponent<Probe>(), toggle.GetComponentInParent<Probe>(includeInactive: true));
        Assert.Same(window.GetComponent<FrameProbe>(), toggle.GetComponentInParent<FrameProbe>(includeInactive: true));
        // Without includeInactive the inactive objects on the way up are passed over.
        Assert.Null(toggle.GetComponentInParent<Probe>());
        // The search starts on an inactive object and still climbs past it, reaching the window,
        // which is active.
        Assert.Same(window.GetComponent<FrameProbe>(), toggle.GetComponentInParent<FrameProbe>());
    }

    [Fact]
    public void Searches_over_loaded_scenes_find_by_type_and_tag()
    {
        SceneObject window = BuildWindow();
        window.Tag = "Window";
        Assert.NotNull(SceneObject.FindFirst<FrameProbe>());
        Assert.Null(SceneObject.FindFirst<Probe>());
        Assert.NotNull(SceneObject.FindFirst<Probe>(includeInactive: true));
        var all = new List<Component>();
        SceneObject.FindAll(all, includeInactive: true);
        // The count is exact: one probe on the toggle and one on Label. It holds as long as no
        // other object in the loaded scenes carries a component.
        Assert.Equal(2, all.Count);
        Assert.Same(window, SceneObject.FindWithTag("Window"));
    }

    [Fact]
    public void A_parent_cannot_go_under_its_own_descendant()
    {
        SceneObject window = BuildWindow();
        SceneObject table = window.Find("Container_Options/Table_Left")!;
        // The refused call does not throw. It leaves the window at the root and reports through
        // the error log, so both are checked.
        window.Transform.SetParent(table.Transform);
        Assert.Null(window.Transform.Parent);
        Assert.True(LogLines.Contains(ELogLevel.Error, "SetParent"));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        SceneObject window = BuildWindow();
        SceneObject label = window.Find("Label")!;
        // Label moves from index 1 to 0, which pushes the container from 0 to 1.
        label.Transform.SetAsFirstSibling();
        Assert.Equal("Label", window.Transform.GetChild(0).Owner.Name);
        Assert.Equal(1, window.Find("Container_Options")!.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// Valid layers run from 0 to 31, one for each bit of an int mask; these are the nearest values
    /// on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Layers_outside_the_32_are_refused(int layer)
    {
        var obj = new SceneObject("a");
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = layer);
    }

    [Fact]
    public void Layer_names_map_to_indices_and_masks()
    {
        Layers.Define(8, "Actor");
        Layers.Define(9, "Ground");
        Assert.Equal(8, Layers.NameToLayer("Actor"));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        Assert.Equal("Default", Layers.LayerToName(0));
        // Bits 8 and 9 give 256 + 512 = 768. The unknown name must add nothing: its index is -1,
        // and C# would turn 1 << -1 into bit 31.
        Assert.Equal((1 << 8) | (1 << 9), Layers.GetMask("Actor", "Ground", "Nope"));
    }
}
