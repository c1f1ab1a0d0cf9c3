/*
 * Covers UIHierarchy's ways of adding children and ordering depths, together with overlay
 * placement, letterbox clipping and the list of enabled screens. Each test builds a small tree
 * under a screen from the UITest helpers, calls the operation and reads the resulting placements,
 * depths or hits. The depth test runs as a sequence, each step starting from the depths the last
 * one left.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UIHierarchyTests : UITest
{
    [Fact]
    public void Add_child_copies_a_template_onto_the_parents_layer_with_an_identity_placement()
    {
        UIScreen screen = NewScreen();
        // Neither the template nor its child is given this layer, so finding 5 on both copies
        // shows that it is passed down the whole copy.
        screen.Owner.Layer = 5;
        var template = new SceneObject("Container_UnitHpBar");
        // The offset and scale are there to be dropped: the copy must start at zero and one,
        // whatever the template's placement.
        template.Transform.LocalPosition = new Vector3(30, 40, 0);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        UIHierarchy.AddChild(template, "Foreground");

        SceneObject copy = UIHierarchy.AddChild(screen.Owner, template);
        Assert.Same(screen.Transform, copy.Transform.Parent);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.Equal(5, copy.Layer);
        Assert.Equal(5, copy.Transform.GetChild(0).Owner.Layer);
    }

    [Fact]
    public void Depths_normalise_to_a_run_in_drawing_order_and_shift_together()
    {
        UIScreen screen = NewScreen();
        UIElement bar = Add<UIElement>(screen, "Bar");
        bar.Depth = 40;
        UIPicture back = Add<UIPicture>(bar, "Background");
        back.Depth = 10;
        UIPicture front = Add<UIPicture>(bar, "Foreground");
        // Same depth as Background on purpose: the tie goes to hierarchy order, so Background
        // becomes 0 and Foreground 1.
        front.Depth = 10;
        UIText label = Add<UIText>(bar, "Label");
        label.Depth = 25;
        // An inactive element still takes its number, so showing it later does not collide with
        // another depth.
        label.Owner.SetActive(false);

        // Sorted by depth, 10, 10, 25 and 40 become 0 to 3. The bar ends last although it is the
        // parent.
        UIHierarchy.NormalizeDepths(bar.Owner);
        Assert.Equal(new[] { 3, 0, 1, 2 }, new[] { bar.Depth, back.Depth, front.Depth, label.Depth });
        UIHierarchy.AddDepth(bar.Owner, 7);
        Assert.Equal(new[] { 10, 7, 8, 9 }, new[] { bar.Depth, back.Depth, front.Depth, label.Depth });
        // One above the highest depth in the tree: the bar's 10 gives 11.
        Assert.Equal(11, UIHierarchy.NextDepth(bar.Owner));

        // A depth below zero still sorts first; an HP bar does this at every spawn, so once warm it allocates nothing.
        front.Depth = -3;
        // This first call does the reordering and any one-time setup, so that the measured calls
        // below run warm.
        UIHierarchy.NormalizeDepths(bar.Owner);
        // The counter belongs to the current thread, so work on other threads cannot disturb the
        // measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        UIHierarchy.NormalizeDepths(bar.Owner);
        int next = UIHierarchy.NextDepth(bar.Owner);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(4, next);
        Assert.Equal(new[] { 3, 1, 0, 2 }, new[] { bar.Depth, back.Depth, front.Depth, label.Depth });
    }

    [Fact]
    public void An_overlay_lands_where_the_world_camera_shows_its_point()
    {
        var cameraObject = new SceneObject("GameCamera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Projection = EProjection.Orthographic;
        camera.OrthographicSize = 5f;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);

        UIScreen screen = NewScreen();
        UIElement layer = Add<UIElement>(screen, "Panel_UnitHp", 100, 0);
        UIElement bar = Add<UIElement>(layer, "Bar");
        bar.Transform.LocalPosition = new Vector3(0, 0, 33);

        // Half the camera's height above its centre is the top of the window: 360 UI units up.
        UIOverlay.PlaceOver(bar.Transform, camera, new Vector3(0, 2.5f, 0));
        // 2.5 is half of the orthographic size 5, so the point lies half way up the 360 units
        // above the centre, at 180. The layer stands at x 100, hence -100 locally, and the old z
        // of 33 is cleared.
        Assert.Equal(new Vector3(-100, 180, 0), bar.Transform.LocalPosition);
    }

    [Fact]
    public void A_letterboxed_screen_clips_what_lies_outside_its_virtual_area()
    {
        Engine.Screen.SetSize(2560, 720);   // twice as wide: the virtual area is the middle half
        UIScreen screen = NewScreen();
        screen.ScaleMode = EUIScaleMode.Letterbox;
        // Centred in 2560 pixels it covers 280 to 2280, while the virtual area covers 640 to 1920.
        // Pixel 300 is therefore inside the box but outside the area, and only the clip can reject
        // it.
        Box(screen, "Wide", 0, 0, 2000, 100);
        UIFrame frame = UISystem.Build();
        Assert.Equal("Wide", frame.HitTest(new Vector2(1280, 360))?.Owner.Name);
        Assert.Null(frame.HitTest(new Vector2(300, 360)));

        screen.ScaleMode = EUIScaleMode.Fit;
        Assert.Equal("Wide", UISystem.Build().HitTest(new Vector2(300, 360))?.Owner.Name);
    }

    [Fact]
    public void The_enabled_screens_are_listed_in_creation_order_while_their_objects_are_active()
    {
        UIScreen first = NewScreen("First");
        UIScreen second = NewScreen("Second");
        Assert.Equal([first, second], UIScreen.AllEnabled);

        first.Owner.SetActive(false);
        Assert.Equal([second], UIScreen.AllEnabled);
        // Coming back, the first screen takes its old place instead of being appended after the
        // second.
        first.Owner.SetActive(true);
        Assert.Equal([first, second], UIScreen.AllEnabled);
    }
}
