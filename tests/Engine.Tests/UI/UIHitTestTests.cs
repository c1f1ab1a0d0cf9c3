/*
 * Covers which object the pointer finds and the layout and alpha results that a UI build produces.
 * Most hit tests lay out overlapping boxes with the UITest helpers and ask HitAt for the topmost
 * one at a point given in UI units from the screen's centre. They then change one property and ask
 * again, so the second answer shows what that property decides. The layout and alpha tests call
 * UISystem.Build before reading positions, sizes or FinalAlpha.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UIHitTestTests : UITest
{
    [Fact]
    public void A_sheet_of_higher_depth_is_on_top_whatever_the_depths_of_its_elements()
    {
        UIScreen screen = NewScreen();
        Box(screen, "Back", 0, 0, 200, 200, depth: 50);
        UISheet popup = Add<UISheet>(screen, "Popup");
        popup.Depth = 1000;
        // Front has depth 0 against Back's 50, so it can win only through its sheet. At (80,80) it
        // is out of reach, as it extends 50 from the centre and Back 100.
        Box(popup, "Front", 0, 0, 100, 100, depth: 0);

        Assert.Equal("Front", HitAt(0, 0)?.Name);
        Assert.Equal("Back", HitAt(80, 80)?.Name);
        // Below zero the whole sheet falls behind what the screen holds directly.
        popup.Depth = -1;
        Assert.Equal("Back", HitAt(0, 0)?.Name);
    }

    [Fact]
    public void Within_a_sheet_depth_decides_and_equal_depths_go_by_hierarchy_order()
    {
        UIScreen screen = NewScreen();
        UIPicture a = Box(screen, "A", 0, 0, 100, 100, depth: 2);
        Box(screen, "B", 0, 0, 100, 100, depth: 1);
        Assert.Equal("A", HitAt(0, 0)?.Name);
        // With the depths now equal, B wins as the later sibling.
        a.Depth = 1;
        Assert.Equal("B", HitAt(0, 0)?.Name);
    }

    [Fact]
    public void Clipping_sheets_cut_hits_off_at_their_rectangle_and_an_inner_sheet_inside_the_outer_one()
    {
        UIScreen screen = NewScreen();
        UISheet outer = ClipSheet(screen, "Outer", 200, 200);
        UISheet inner = ClipSheet(outer, "Inner", 100, 400, x: 100);
        inner.Depth = 5;
        // The cell spans -100 to 300 across and 200 up and down, so it covers every point probed
        // here; a miss can come only from a clip.
        Box(inner, "Cell", 0, 0, 400, 400);

        Assert.Equal("Cell", HitAt(90, 0)?.Name);
        Assert.Null(HitAt(30, 0));      // outside the inner clip (50..150 across)
        Assert.Null(HitAt(120, 0));     // inside the inner clip, outside the outer (-100..100)
        Assert.Null(HitAt(90, 150));    // above the outer clip

        // The clip offset slides the rectangle within the sheet.
        inner.ClipOffset = new Vector2(-40, 0);
        Assert.Equal("Cell", HitAt(30, 0)?.Name);
    }

    [Fact]
    public void Disabled_areas_and_inactive_objects_let_the_pointer_through()
    {
        UIScreen screen = NewScreen();
        Box(screen, "Under", 0, 0, 100, 100, depth: 0);
        UIPicture over = Box(screen, "Over", 0, 0, 100, 100, depth: 1);
        // Only the hit area is switched off, the picture stays active; further down the whole
        // object is deactivated instead. Both must uncover the box beneath.
        over.Owner.GetComponent<UIHitArea>()!.Enabled = false;
        Assert.Equal("Under", HitAt(0, 0)?.Name);
        over.Owner.GetComponent<UIHitArea>()!.Enabled = true;
        over.Owner.SetActive(false);
        Assert.Equal("Under", HitAt(0, 0)?.Name);
    }

    [Fact]
    public void An_area_without_an_element_of_its_own_takes_the_depth_of_what_lies_below_it()
    {
        UIScreen screen = NewScreen();
        Box(screen, "Plate", 0, 0, 300, 300, depth: 5);
        UIHitArea button = Add<UIHitArea>(screen, "Button");
        // With no element to take its size from, the area uses its own Size.
        button.FitToElement = false;
        button.Size = new Vector2(100, 100);
        UIPicture icon = Add<UIPicture>(button, "Icon");
        // The icon beneath the button lends it depth 6, above the plate's 5. Lowered to 4, it
        // takes the button's area down with it.
        icon.Depth = 6;
        Assert.Equal("Button", HitAt(0, 0)?.Name);
        icon.Depth = 4;
        Assert.Equal("Plate", HitAt(0, 0)?.Name);
    }

    [Fact]
    public void Hits_follow_scale_and_rotation_of_the_objects()
    {
        UIScreen screen = NewScreen();
        UIPicture box = Box(screen, "Box", 100, 0, 100, 20);
        // The turned box is 20 wide and 100 high, covering x 90 to 110 and y -50 to 50. Unturned,
        // it would have reached (145,0).
        box.Transform.LocalRotation = MathX.Euler(0, 0, 90);
        Assert.Equal("Box", HitAt(100, 45)?.Name);
        Assert.Null(HitAt(145, 0));
        // The scale works along the box's own x, which now points up or down, so it reaches 100
        // that way and y 95 is inside.
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        Assert.Equal("Box", HitAt(100, 95)?.Name);
    }

    [Fact]
    public void A_screen_that_draws_into_a_texture_is_laid_out_for_it_and_takes_no_pointer()
    {
        var target = new RenderTexture(256, 256);
        UIScreen chart = NewScreen("Chart Rig");
        chart.VirtualWidth = 256;
        chart.VirtualHeight = 256;
        // The camera under the screen ties it to the texture: HitAt skips it, and building for
        // that target finds its one item.
        UIHierarchy.AddChild<Camera>(chart.Owner, "Camera").TargetTexture = target;
        Box(chart, "Inner", 0, 0, 200, 200);

        Assert.Null(HitAt(0, 0));
        UIFrame frame = UISystem.Build(target);
        Assert.Equal(1, frame.ItemCount);
        // One pixel of the texture per UI unit, the origin at the texture's centre.
        Assert.Equal(new Vector2(128, 128), Vector2.Transform(Vector2.Zero, frame.Item(0).ToPixels));
        // Once the texture is released, the same screen takes the pointer again.
        target.Release();
        Assert.Equal("Inner", HitAt(0, 0)?.Name);
    }

    [Fact]
    public void A_polygon_puts_its_corners_clockwise_from_the_top_at_their_distances()
    {
        UIPolygon shape = Add<UIPolygon>(NewScreen(), "Inner");
        shape.Size = new Vector2(200, 200);
        shape.Sides = 4;
        // Two distances serve four corners: half of the 200 size gives 100 for the first and 50
        // for the second, while the third, with none given, stands at the full 100.
        shape.Distances = [1f, 0.5f];
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.Equal(4, shape.Corners(corners));
        Assert.Equal(new Vector2(0, 100), Round(corners[0]));
        Assert.Equal(new Vector2(50, 0), Round(corners[1]));
        Assert.Equal(new Vector2(0, -100), Round(corners[2]));
        Assert.Equal(5, shape.Distances.Length);
    }

    /// <summary>
    /// Corners come from floating-point trigonometry, so tiny residues are rounded away before the
    /// exact comparison.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    [Fact]
    public void Alpha_multiplies_down_through_sheets_and_elements()
    {
        UIScreen screen = NewScreen();
        UISheet sheet = Add<UISheet>(screen, "Sheet");
        sheet.Alpha = 0.5f;
        UIElement window = Add<UIElement>(sheet, "Window");
        window.Alpha = 0.5f;
        UIPicture icon = Add<UIPicture>(window, "Icon");
        icon.Alpha = 0.8f;
        UISystem.Build();
        // 0.5 from the sheet, 0.5 from the window and the icon's own 0.8 multiply to 0.2.
        Assert.Equal(0.2f, icon.FinalAlpha, 4);
    }

    [Fact]
    public void An_element_that_keeps_no_alpha_from_the_elements_above_takes_only_its_sheets_and_passes_its_own_down()
    {
        UIScreen screen = NewScreen();
        UISheet sheet = Add<UISheet>(screen, "Sheet");
        sheet.Alpha = 0.5f;
        UIPicture dimmed = Add<UIPicture>(sheet, "Dimmed");
        dimmed.Alpha = 0.2f;
        UIPicture plain = Add<UIPicture>(dimmed, "Plain");
        UIPicture readable = Add<UIPicture>(dimmed, "Readable");
        readable.KeepsAlphaFromElementsAbove = false;
        readable.Alpha = 0.8f;
        UIPicture below = Add<UIPicture>(readable, "Below");
        UISystem.Build();
        // Plain gets 0.5 × 0.2 = 0.1. Readable skips the 0.2 and gets 0.5 × 0.8 = 0.4, which Below
        // inherits, so the skipped factor does not come back further down.
        Assert.Equal(0.1f, plain.FinalAlpha, 4);
        Assert.Equal(0.4f, readable.FinalAlpha, 4);
        Assert.Equal(0.4f, below.FinalAlpha, 4);
    }

    [Fact]
    public void Anchored_elements_follow_the_window_edges()
    {
        UIScreen screen = NewScreen();
        UIPicture bar = Add<UIPicture>(screen, "Bar");
        bar.Size = new Vector2(100, 40);
        bar.Pivot = new Vector2(1f, 1f);
        bar.PinTo(EUIAnchorTarget.Screen, new Vector2(1f, 1f), new Vector2(-10, -10));
        UISystem.Build();
        // The pivot is the bar's top right corner, so its position is that corner: 640 - 10 across
        // and 360 - 10 up.
        Assert.Equal(new Vector3(630, 350, 0), bar.Transform.LocalPosition);

        // A wider window: the virtual height stays 720, the UI space widens to 1600.
        Engine.Screen.SetSize(2000, 900);
        UISystem.Build();
        // 900 pixels for 720 units is a scale of 1.25, so 2000 pixels are 1600 units and the
        // corner sits at 800 - 10. Pinning to a single point leaves the size alone.
        Assert.Equal(new Vector3(790, 350, 0), bar.Transform.LocalPosition);
        Assert.Equal(new Vector2(100, 40), bar.Size);
    }

    [Fact]
    public void Stretched_children_take_their_parents_rectangle_with_offsets()
    {
        UIScreen screen = NewScreen();
        UIPicture frame = Add<UIPicture>(screen, "Frame", 50, 0);
        frame.Size = new Vector2(200, 100);
        UIPicture fill = Add<UIPicture>(frame, "Fill");
        fill.StretchOver(EUIAnchorTarget.Parent, left: 10, bottom: 5, right: 10, top: 5);
        UISystem.Build();
        // The margins come off both sides: 200 - 20 and 100 - 10. As they are equal, the fill
        // stays centred on its parent.
        Assert.Equal(new Vector2(180, 90), fill.Size);
        Assert.Equal(Vector3.Zero, fill.Transform.LocalPosition);
        frame.Width = 300;
        // The fill follows its parent's new width at this build: 300 - 20 = 280.
        UISystem.Build();
        Assert.Equal(280f, fill.Width);
    }
}
