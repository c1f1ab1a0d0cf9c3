/*
 * Checks the window rectangle that UIInput.TryGetScreenRect reports for a widget, and that Raycast
 * agrees with it. Widgets are placed in UI units, and Pixels converts the expected centres to
 * window pixels. The method returns false when nothing of the widget can be seen.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UIScreenRectTests : UITest
{
    [Fact]
    public void A_widget_shows_at_its_hit_areas_rectangle_in_window_pixels_whatever_its_pivot()
    {
        UIScreen screen = NewScreen();
        UIPicture box = Box(screen, "Box", 100, 50, 200, 80);
        // From this corner the box runs from (100, 50) to (300, 130), so its centre is (200, 90)
        // and not its position.
        box.Pivot = new Vector2(0f, 0f); // the origin at the bottom-left corner

        Assert.True(UIInput.TryGetScreenRect(box.Owner, out Rect rect));
        Assert.Equal(Pixels(200, 90), rect.Center);
        Assert.Equal(new Vector2(200, 80), rect.Size);
        Assert.Equal(box.Owner, UIInput.Raycast(rect.Center));
    }

    [Fact]
    public void Inactive_transparent_and_clipped_away_widgets_are_not_shown_and_a_half_clipped_one_shows_its_visible_part()
    {
        UIScreen screen = NewScreen();
        UIPicture hidden = Box(screen, "Hidden", 0, 0, 50, 50);
        hidden.Owner.SetActive(false);
        UIPicture faded = Box(screen, "Faded", 0, 0, 50, 50);
        faded.Alpha = 0f;
        UISheet clip = ClipSheet(screen, "Clip", 200, 200);
        UIPicture away = Box(clip, "Away", 400, 0, 50, 50);
        // The clip area reaches x = 100 and this box spans 50 to 150, so 50 units stay visible,
        // centred on x = 75. The box before it starts at 375 and is cut off whole.
        UIPicture half = Box(clip, "Half", 100, 0, 100, 20);

        Assert.False(UIInput.TryGetScreenRect(hidden.Owner, out _));
        Assert.False(UIInput.TryGetScreenRect(faded.Owner, out _));
        Assert.False(UIInput.TryGetScreenRect(away.Owner, out _));
        Assert.True(UIInput.TryGetScreenRect(half.Owner, out Rect part));
        Assert.Equal(50f, part.Width);
        Assert.Equal(Pixels(75, 0), part.Center);
    }

    [Fact]
    public void A_widget_without_a_hit_area_shows_at_its_elements_rectangle()
    {
        UIScreen screen = NewScreen();
        UIText label = Add<UIText>(screen, "Label", -100, 0);
        label.Overflow = EUITextOverflow.ClampContent;
        label.Size = new Vector2(120, 30);

        Assert.True(UIInput.TryGetScreenRect(label.Owner, out Rect rect));
        Assert.Equal(Pixels(-100, 0), rect.Center);
        // The label has a rectangle but no hit area, so a ray through its centre finds nothing.
        Assert.Null(UIInput.Raycast(rect.Center));
    }
}
