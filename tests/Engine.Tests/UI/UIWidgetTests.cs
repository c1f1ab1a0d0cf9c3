/*
 * Covers progress bars, sliders, popup lists, text fields and drag-and-drop items by injecting
 * mouse, key and text input and checking the state it leaves. Pointer tests build their widget on
 * a Box, whose hit area receives the mouse. Input takes effect when a frame is stepped: MouseTo
 * and Click do that themselves, while injected keys and text need a Step of their own.
 * SelectedField prepares a field ready for typing, and ItemCentre finds where to point at a row of
 * an open popup list.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UIWidgetTests : UITest
{
    [Fact]
    public void A_bar_shows_its_value_as_a_fill_and_a_plain_foreground_follows_a_resized_bar()
    {
        UIScreen screen = NewScreen();
        UIPicture back = Add<UIPicture>(screen, "Bar");
        back.Size = new Vector2(200, 20);
        UIProgressBar bar = back.Owner.AddComponent<UIProgressBar>();
        UIPicture fill = Add<UIPicture>(back, "Foreground");
        // A Filled foreground shows the value through FillAmount, whereas the Simple one used
        // further down is resized and moved.
        fill.Kind = EUIPictureKind.Filled;
        bar.Foreground = fill;
        bar.Value = 0.25f;
        Assert.Equal(0.25f, fill.FillAmount);

        fill.Kind = EUIPictureKind.Simple;
        fill.Pivot = new Vector2(0f, 0.5f);
        bar.Value = 0.5f;
        // Half of 200 is 100 wide. With its pivot on the left, the foreground sits at the bar's
        // left edge, 200 / 2 = 100 to the left of the centre.
        Assert.Equal(100f, fill.Width, 3);
        Assert.Equal(-100f, fill.Transform.LocalPosition.X, 3);

        // Twelve blocks of 20: the bar widens and the foreground keeps its share.
        back.Width = 240;
        // Value is not set again, so the foreground picks up the new width during this frame: half
        // of 240 is 120, with the left edge at -120.
        Step();
        Assert.Equal(120f, fill.Width, 3);
        Assert.Equal(-120f, fill.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_slider_takes_the_value_under_the_pointer_in_its_steps_and_reports_each_change()
    {
        UIScreen screen = NewScreen();
        UIPicture track = Box(screen, "Slider", 0, 0, 400, 40);
        UISlider slider = track.Owner.AddComponent<UISlider>();
        // Five steps mean five stops, 0, 0.25, 0.5, 0.75 and 1, and so four intervals.
        slider.Steps = 5;
        int changes = 0;
        slider.onChange.Add(() => changes++);
        Step();

        // The track runs from -200 to 200, so -100 lies 100 / 400 = 0.25 along it.
        MouseTo(-100, 0, true);
        Assert.Equal(0.25f, slider.Value, 4);
        // Here the raw value is 330 / 400 = 0.825, and the nearest stop is 0.75.
        MouseTo(130, 0, true);
        Assert.Equal(0.75f, slider.Value, 4);
        // Releasing at the same place leaves the value alone, so the count stays at 2.
        MouseTo(130, 0, false);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_popup_list_opens_on_click_takes_the_clicked_item_and_closes()
    {
        UIScreen screen = NewScreen();
        UIPopupList list = Box(screen, "Dropdown_Language", 0, 200, 200, 40).Owner.AddComponent<UIPopupList>();
        UIText label = Add<UIText>(list, "Label");
        list.ValueLabel = label;
        foreach (string item in new[] { "한국어", "영어", "일본어" })
            list.AddItem(item);
        // Set silently, so the starting choice does not end up in the recorded ones.
        list.Set("한국어", notify: false);
        var chosen = new List<string?>();
        list.onChange.Add(() => chosen.Add(UIPopupList.Current!.Value));
        Step();

        Click(0, 200);
        Assert.True(list.IsOpen);
        Step();
        // The point is taken from the list's own label, so the test does not depend on row
        // heights.
        Vector2 japanese = ItemCentre(list, 2);
        Click(japanese.X, japanese.Y);
        Step();
        Assert.False(list.IsOpen);
        Assert.Equal("일본어", list.Value);
        Assert.Equal("일본어", label.Text);
        Assert.Equal(new[] { "일본어" }, chosen);

        Click(0, 200);
        Assert.True(list.IsOpen);
        // A click away from the list and its rows closes it without choosing, so the record keeps
        // its single entry.
        Click(-500, -300);
        Assert.False(list.IsOpen);
        Assert.Single(chosen);
    }

    [Fact]
    public void A_subclass_changes_how_the_hovered_item_is_highlighted()
    {
        UIScreen screen = NewScreen();
        WhiteHighlightList list = Box(screen, "PopupList", 0, 200, 200, 40).Owner.AddComponent<WhiteHighlightList>();
        list.AddItem("낮음");
        list.AddItem("보통");
        Step();
        Click(0, 200);
        Step();
        Vector2 second = ItemCentre(list, 1);
        // The button stays up: hovering alone has to move the highlight to the second row.
        MouseTo(second.X, second.Y, false);
        Assert.Same(list.ItemLabels[1], list.HighlightedLabel);
        Assert.Equal(Color.White, list.ItemLabels[1].Color);
    }

    [Fact]
    public void A_text_field_takes_typed_text_when_selected_within_its_limit_and_submits_on_enter()
    {
        UIScreen screen = NewScreen();
        UIPicture box = Box(screen, "InputField_Nickname", 0, 0, 300, 50);
        UITextField field = box.Owner.AddComponent<UITextField>();
        UIText label = Add<UIText>(box, "Label");
        field.Label = label;
        field.Placeholder = "닉네임은 8자 이내로 가능합니다.";
        field.CharacterLimit = 8;
        var submitted = new List<string>();
        field.onSubmit.Add(() => submitted.Add(field.Value));
        Step();
        Assert.Equal("닉네임은 8자 이내로 가능합니다.", label.Text);

        // Text typed while the field is not selected is dropped and not saved up, as it does not
        // appear once the field is clicked.
        UIInput.TypeText("ignored");
        Step();
        Assert.Equal(string.Empty, field.Value);

        Click(0, 0);
        Assert.True(field.IsSelected);
        Assert.True(label.ShowCaret);
        // The limit counts the characters of a tag like any others: [FF0000] is exactly 8, so the
        // Hangul after it is cut off. The label prints the brackets too, so typed tags are shown
        // and not applied as colour.
        UIInput.TypeText("[FF0000]가나다라마바");
        Step();
        Assert.Equal("[FF0000]", field.Value);
        Assert.Equal("[FF0000]", label.PrintedText);

        Host.Input.SetKey(EKey.Backspace, true);
        Step();
        Host.Input.SetKey(EKey.Backspace, false);
        Step();
        Assert.Equal("[FF0000", field.Value);

        // Enter does two things, reporting the value and ending the selection.
        Host.Input.SetKey(EKey.Enter, true);
        Step();
        Assert.Equal(new[] { "[FF0000" }, submitted);
        Assert.False(field.IsSelected);
    }

    // A text field holding a value, selected for typing.
    private static UITextField SelectedField(string value)
    {
        UIScreen screen = NewScreen();
        UITextField field = Box(screen, "Field", 0, 0, 300, 50).Owner.AddComponent<UITextField>();
        Add<UIText>(field, "Label");
        field.Set(value, notify: false);
        // Selects the field without a pointer click, so callers can send keys straight away.
        field.Select();
        return field;
    }

    [Fact]
    public void One_key_pressed_five_times_within_one_frame_gives_five_presses()
    {
        UITextField field = SelectedField("abcdefghij");
        // All five taps arrive before a frame runs. The field has to delete once per press and not
        // once per frame, which takes ten letters down to five.
        for (int i = 0; i < 5; i++)
            InputInjection.TapKey(EKey.Backspace);
        Step();
        Assert.Equal(5, Input.GetKeyDownCount(EKey.Backspace));
        Assert.Equal("abcde", field.Value);
        Step();
        // The count covers a single frame, and the release shows up one frame after the presses
        // without deleting anything more.
        Assert.Equal(0, Input.GetKeyDownCount(EKey.Backspace));
        Assert.True(Input.GetKeyUp(EKey.Backspace));
        Assert.Equal("abcde", field.Value);
    }

    [Fact]
    public void Held_backspace_repeats_after_a_pause()
    {
        UITextField field = SelectedField("abcdefghij");
        Host.Input.SetKey(EKey.Backspace, true);
        Step();
        Assert.Equal("abcdefghi", field.Value);
        Step(20);   // a third of a second: still the pause
        Assert.Equal("abcdefghi", field.Value);
        // These bring the hold to 32 frames after the press, a little over half a second, by which
        // time at least one repeat must have shortened the nine letters.
        Step(12);
        Assert.True(field.Value.Length < 9, field.Value);
    }

    [Fact]
    public void A_dragged_item_moves_into_the_container_it_is_dropped_on_and_elsewhere_goes_home()
    {
        UIScreen screen = NewScreen();
        UIPicture slot = Box(screen, "Slot", 300, 0, 120, 120);
        slot.Owner.AddComponent<UIDragDropContainer>();
        UIElement cell = Add<UIElement>(screen, "Cell", -300, 0);
        UIPicture handle = Box(cell, "Item_Drag", 0, 0, 100, 100, depth: 3);
        UIDragDropItem item = handle.Owner.AddComponent<UIDragDropItem>();
        Step();

        MouseTo(-300, 0, true);
        // Moving 50 units with the button held starts the drag, which lifts the item out of its
        // cell to the screen and turns its hit area off until the drop.
        MouseTo(-250, 0, true);
        Assert.True(item.IsDragging);
        Assert.Same(screen.Transform, handle.Transform.Parent);
        Assert.False(handle.Owner.GetComponent<UIHitArea>()!.Enabled);
        // The slot spans x 240 to 360, so nothing at 0 accepts the item: the release returns it to
        // its cell at local zero and turns the hit area on again.
        MouseTo(0, 0, true);
        MouseTo(0, 0, false);
        Assert.Same(cell.Transform, handle.Transform.Parent);
        Assert.Equal(Vector3.Zero, handle.Transform.LocalPosition);
        Assert.True(handle.Owner.GetComponent<UIHitArea>()!.Enabled);

        MouseTo(-300, 0, true);
        MouseTo(300, 0, true);
        MouseTo(300, 0, false);
        Assert.Same(slot.Transform, handle.Transform.Parent);
    }

    [Fact]
    public void A_sideways_only_item_lets_a_vertical_drag_scroll_its_list()
    {
        UIScreen screen = NewScreen();
        UISheet sheet = ClipSheet(screen, "List", 300, 300);
        UIScrollView view = sheet.Owner.AddComponent<UIScrollView>();
        // With the bounds off, nothing limits the sheet, and it can follow the pointer for the
        // full 60 units checked below.
        view.RestrictWithinBounds = false;
        UIDragDropItem item = Box(sheet, "Skill", 0, 0, 100, 100).Owner.AddComponent<UIDragDropItem>();
        item.Restriction = EUIDragRestriction.Horizontal;
        Step();

        MouseTo(0, 0, true);
        // The move is purely vertical, across the item's one allowed direction, so the item leaves
        // the drag to the scroll view.
        MouseTo(0, 60, true);
        Assert.False(item.IsDragging);
        Assert.True(view.IsDragging);
        Assert.Equal(60f, sheet.Transform.LocalPosition.Y, 1);
        MouseTo(0, 60, false);
    }

    /// <summary>
    /// Converts the label's rectangle to UI units through the first screen, so the list must be
    /// open, hold a label at this index and belong to Screens[0].
    /// </summary>
    private static Vector2 ItemCentre(UIPopupList list, int index)
    {
        UIText label = list.ItemLabels[index];
        Rect r = UIMath.TransformRect(label.LocalRect, UISystem.Screens[0].ObjectToUI(label.Transform));
        return r.Center;
    }

    public sealed class WhiteHighlightList : UIPopupList
    {
        protected override void Highlight(UIText label, bool instant)
        {
            // The base highlight runs first, so the white set below is not overwritten by it.
            // Without a highlight picture the label keeps the colour the base gave it.
            base.Highlight(label, instant);
            if (HighlightPicture != null)
                label.Color = Color.White;
        }
    }
}
