/*
 * Checks dragging, springing, coasting, wheel scrolling and item recycling in a UIScrollView.
 * Scrolling moves the sheet's transform and its ClipOffset by opposite amounts, so the content
 * travels while the window stays in place. The constructor builds the list and runs one frame, and
 * the tests then drive it by mouse or by direct calls and read the sheet's position. That position
 * is 0 at the start of the list and 700 at its end, the 1000 of content less the 300 of window.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A vertical list of ten 100-high rows in a window 300 high at the screen's centre: the rows
/// run from y = 150 (top of the first) down to y = -850.
/// </summary>
public sealed class UIScrollViewTests : UITest
{
    private readonly UIScrollView m_view;
    private readonly UISheet m_sheet;
    private readonly List<UIPicture> m_rows = new();

    public UIScrollViewTests()
    {
        UIScreen screen = NewScreen();
        m_sheet = ClipSheet(screen, "Scroll View", 400, 300);
        m_view = m_sheet.Owner.AddComponent<UIScrollView>();
        for (int i = 0; i < 10; i++)
            m_rows.Add(Box(m_sheet, "Row" + i, 0, 100 - i * 100, 400, 100));
        Step();
    }

    [Fact]
    public void Dragging_moves_the_content_under_a_window_that_stays_in_place()
    {
        Drag(0, 0, 0, 200, release: false);
        Assert.Equal(200f, m_sheet.Transform.LocalPosition.Y, 3);
        Assert.Equal(-200f, m_sheet.ClipOffset.Y, 3);
        // Row 4 (at -300 in the list) is now at -100 on screen, inside the window.
        Assert.Equal("Row4", HitAt(0, -100)?.Name);
        // Row 0 slid above the window: it is clipped, so nothing is hit there.
        Assert.Null(HitAt(0, 250));
        // The clip rectangle is in the sheet's own space; moving it by the sheet's 200 gives back
        // the original window.
        Assert.Equal(new Rect(-200, -150, 400, 300), UIMath.TransformRect(m_sheet.ClipRectLocal, Matrix3x2.CreateTranslation(0, 200)));
    }

    [Fact]
    public void Content_dragged_past_its_start_springs_back_after_release()
    {
        // Dragging down from the start pulls the first row away from the top edge, which makes the
        // position negative until the spring brings it back to 0.
        Drag(0, 0, 0, -120, release: false);
        Assert.True(m_sheet.Transform.LocalPosition.Y < 0f);
        MouseTo(0, -120, false);
        Step(60);
        Assert.Equal(0f, m_sheet.Transform.LocalPosition.Y, 1);
        Assert.False(m_view.IsSpringing);
    }

    [Fact]
    public void A_fast_release_coasts_on_slows_down_and_stays_within_the_list()
    {
        int stopped = 0;
        m_view.onStoppedMoving = () => stopped++;
        MouseTo(0, 0, true);
        // Five frames of 20 units each give the view a steady speed to carry on with after the
        // release.
        for (int i = 1; i <= 5; i++)
            MouseTo(0, i * 20, true);
        MouseTo(0, 100, false);
        float atRelease = m_sheet.Transform.LocalPosition.Y;
        Step(3);
        Assert.True(m_sheet.Transform.LocalPosition.Y > atRelease, "the content should coast on after the release");
        Step(240);
        Assert.Equal(Vector2.Zero, m_view.Velocity);
        Assert.InRange(m_sheet.Transform.LocalPosition.Y, 0f, 700.01f);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void Spring_to_eases_to_the_position_and_reports_its_arrival()
    {
        bool arrived = false;
        m_view.SpringTo(new Vector3(0, 400, 0), 10f, () => arrived = true);
        Step(10);
        float partway = m_sheet.Transform.LocalPosition.Y;
        // The range is wide because only an unfinished move is being checked; after the remaining
        // steps the position must equal 400 exactly, not just come near it.
        Assert.InRange(partway, 50f, 399f);
        Step(90);
        Assert.True(arrived);
        Assert.Equal(400f, m_sheet.Transform.LocalPosition.Y);
        Assert.Equal(-400f, m_sheet.ClipOffset.Y);
    }

    [Fact]
    public void Reset_position_and_drag_amounts_show_the_ends_of_the_content()
    {
        // The second amount is the vertical one, and 1 means the end of the list.
        m_view.SetDragAmount(0f, 1f);
        Assert.Equal(700f, m_sheet.Transform.LocalPosition.Y, 3);
        m_view.ResetPosition();
        Assert.Equal(0f, m_sheet.Transform.LocalPosition.Y, 3);
        Assert.Equal(Vector2.Zero, m_view.ConstrainOffset());
    }

    [Fact]
    public void The_wheel_over_a_row_scrolls_the_list()
    {
        Host.Input.MousePosition = Pixels(0, 0);
        Host.Input.MouseScroll = -2f;
        Step();
        // The wheel's movement is spread over frames, so the total is read after it has settled:
        // two notches make 120, or 60 each.
        Step(60);
        Assert.Equal(120f, m_sheet.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void A_recycled_list_moves_items_that_scrolled_out_to_the_other_end_and_names_the_row_they_show()
    {
        UIScreen screen = NewScreen("Recycled");
        UISheet sheet = ClipSheet(screen, "View", 400, 300);
        // Without bounds, the view does not pull the content back to limits taken from the five
        // items present.
        sheet.Owner.AddComponent<UIScrollView>().RestrictWithinBounds = false;
        UIRecycledList list = Add<UIRecycledList>(sheet, "Wrap", 0, 100);
        list.ItemSize = 100;
        list.MinIndex = 0;
        list.MaxIndex = 9;
        var shown = new Dictionary<string, int>();
        list.onInitializeItem = (item, _, row) => shown[item.Name] = row;
        for (int i = 0; i < 5; i++)
            UIHierarchy.AddChild(list.Owner, "Item" + i);
        Step();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Enumerable.Range(0, 5).Select(i => shown["Item" + i]));

        // Moving by 350 brings row 3, centred at -200 in the sheet, to the top edge at 150. Five
        // items can then show rows 2 to 6, so those of rows 0 and 1 are reused for 5 and 6, and
        // row 6 sits at -6 * 100.
        sheet.Owner.GetComponent<UIScrollView>()!.MoveRelative(new Vector2(0, 350));
        // The window now spans rows 3 to 6: the first two items moved below the others.
        Assert.Equal(5, shown["Item0"]);
        Assert.Equal(6, shown["Item1"]);
        Assert.Equal(-600f, list.Transform.GetChild(1).LocalPosition.Y);
    }

    private void Drag(float x0, float y0, float x1, float y1, bool release = true)
    {
        // Goes through the midpoint so that the drag spans two moving frames. With release set to
        // false the button stays held, and the caller can check the position before any spring or
        // coasting begins.
        MouseTo(x0, y0, true);
        MouseTo((x0 + x1) / 2, (y0 + y1) / 2, true);
        MouseTo(x1, y1, true);
        if (release)
            MouseTo(x1, y1, false);
    }
}
