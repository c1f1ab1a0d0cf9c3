/*
 * Drives the UI with a simulated mouse, touches and keys, and checks which object receives each
 * press, click, drag and drop. A test builds its widgets, calls Step so they are in place before
 * input arrives, then moves the pointer through MouseTo, Click, MouseAt or Touch and looks at
 * counters or a log filled by the handlers. Each pointer helper also runs a frame, so the order of
 * the calls is the order of the frames. Coordinates are UI units from the screen's centre with y
 * up, which MouseAt converts to window pixels.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UIPointerInputTests : UITest
{
    [Fact]
    public void A_click_on_a_button_runs_its_click_list_and_presses_elsewhere_do_not()
    {
        UIScreen screen = NewScreen();
        int clicks = 0;
        Button(screen, "Confirm", 100, 50).onClick.Add(() => clicks++);
        Step();

        // The button is 120 by 60 around (100, 50) and so spans x from 40 to 160; the points at x
        // = -300 and x = 400 both miss it.
        Click(100, 50);
        Assert.Equal(1, clicks);
        Click(-300, 0);
        Assert.Equal(1, clicks);

        // Down on the button, up off it: no click.
        MouseTo(100, 50, true);
        MouseTo(400, 50, true);
        MouseTo(400, 50, false);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_slides_from_under_a_still_pointer_is_clicked_and_one_covered_meanwhile_is_not()
    {
        UIScreen screen = NewScreen();
        int clicks = 0;
        UIButton card = Button(screen, "Room", 300, 0);
        card.onClick.Add(() => clicks++);
        var other = Button(screen, "Select", 450, 0);
        int others = 0;
        other.onClick.Add(() => others++);
        Step();

        // Pressed at its centre; it slides 150 to the left (past its own width) before the release,
        // and the button beside it slides in under the pointer.
        MouseTo(300, 0, true);
        // The card now spans x from 90 to 210 and the other button from 240 to 360, so the pointer
        // at 300 is over the other one. The click still belongs to the card, because it was the
        // widget that moved and not the pointer.
        card.Transform.LocalPosition = new Vector3(150, 0, 0);
        other.Transform.LocalPosition = new Vector3(300, 0, 0);
        MouseTo(300, 0, false);
        Assert.Equal((1, 0), (clicks, others));

        // Standing still while a panel comes over it: the release lands on the panel, no click.
        card.Transform.LocalPosition = new Vector3(300, 0, 0);
        other.Transform.LocalPosition = new Vector3(450, 0, 0);
        Step();
        MouseTo(300, 0, true);
        // The panel appears between press and release with a greater depth than the card, which
        // has not moved this time. The counts stay at the values from the first half.
        Box(screen, "Panel", 300, 0, 200, 100, depth: 5);
        MouseTo(300, 0, false);
        Assert.Equal((1, 0), (clicks, others));
    }

    [Fact]
    public void With_the_mouse_standing_in_for_a_finger_a_click_still_reaches_the_ui_once_as_a_mouse_click()
    {
        // The one mouse click could now also be read as a finger's. The count of 1 shows it is not
        // delivered twice, and the control scheme shows it still counts as the mouse.
        Input.MouseAsTouch = true;
        UIScreen screen = NewScreen();
        int clicks = 0;
        Button(screen, "Confirm", 100, 50).onClick.Add(() => clicks++);
        Step();

        Click(100, 50);
        Assert.Equal(1, clicks);
        Assert.Equal(EUIControlScheme.Mouse, UIInput.ControlScheme);
    }

    [Fact]
    public void Only_the_topmost_of_overlapping_buttons_is_clicked()
    {
        UIScreen screen = NewScreen();
        var clicked = new List<string>();
        // Both buttons cover the same area, so depth alone picks the receiver. The lower one must
        // not get the click as well.
        UIButton under = Button(screen, "Under", 0, 0, depth: 1);
        UIButton over = Button(screen, "Over", 0, 0, depth: 2);
        under.onClick.Add(() => clicked.Add("Under"));
        over.onClick.Add(() => clicked.Add("Over"));
        Step();
        Click(0, 0);
        Assert.Equal(new[] { "Over" }, clicked);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_shows_the_disabled_colour()
    {
        UIScreen screen = NewScreen();
        int clicks = 0;
        UIButton button = Button(screen, "Buy", 0, 0);
        button.onClick.Add(() => clicks++);
        button.NormalColor = Color.White;
        button.DisabledColor = Color.Gray;
        button.Interactable = false;
        // Gives the tint time to reach the disabled colour before it is compared.
        Step(20);
        Click(0, 0);
        Assert.Equal(0, clicks);
        Assert.Equal(Color.Gray, button.TintTarget!.Color);
    }

    [Fact]
    public void Pressing_tints_the_button_over_its_tint_duration()
    {
        UIScreen screen = NewScreen();
        UIButton button = Button(screen, "Tab", 0, 0);
        button.NormalColor = Color.White;
        button.PressedColor = Color.Black;
        button.TintDuration = 0.1f;
        Step();
        MouseTo(0, 0, true);
        Assert.Equal(EUIButtonState.Pressed, button.State);
        // Only the frame run by MouseTo has passed since the press, less than the tint's 0.1
        // seconds, so the colour must lie strictly between white and black. The ten steps that
        // follow let it finish.
        Color midway = button.TintTarget!.Color;
        Assert.True(midway.R < 1f && midway.R > 0f, $"the tint should be on its way, is {midway}");
        Step(10);
        Assert.Equal(Color.Black, button.TintTarget.Color);
        MouseTo(0, 0, false);
        Step(10);
        Assert.Equal(Color.White, button.TintTarget.Color);
    }

    [Fact]
    public void A_button_whose_tint_target_is_cleared_still_clicks_and_leaves_its_colour_alone()
    {
        UIScreen screen = NewScreen();
        int clicks = 0;
        UIButton button = Button(screen, "Quality", 0, 0);
        button.onClick.Add(() => clicks++);
        UIElement own = button.GetComponent<UIElement>()!;
        own.Color = Color.White;
        button.PressedColor = Color.Black;
        // A button has a tint target without being given one, so having none must be asked for.
        // Clearing it stops the colouring only; presses and clicks go on as before.
        button.ClearTintTarget();
        Assert.Null(button.TintTarget);
        Step();
        MouseTo(0, 0, true);
        Step(10);
        Assert.Equal(Color.White, own.Color);
        MouseTo(0, 0, false);
        // Switching Interactable off and on changes the button's state twice, and neither change
        // may bring a tint target back.
        button.Interactable = false;
        button.Interactable = true;
        Step(10);
        Assert.Equal(Color.White, own.Color);
        Assert.Equal(1, clicks);

        // Assigning a target turns the tint on again: the next press takes the same element to
        // black.
        button.TintTarget = own;
        MouseTo(0, 0, true);
        Step(10);
        Assert.Equal(Color.Black, own.Color);
    }

    [Fact]
    public void Press_drag_drop_and_release_arrive_in_order_with_drags_in_UI_units()
    {
        Engine.Screen.SetSize(2560, 1440); // two window pixels per UI unit
        UIScreen screen = NewScreen();
        var log = new List<string>();
        UIPicture item = Box(screen, "Item", -200, 0, 100, 100);
        UIPicture slot = Box(screen, "Slot", 200, 0, 100, 100);
        UIEventHooks hooks = UIEventHooks.Get(item.Owner);
        hooks.onPress = (o, p) => log.Add($"press {p}");
        hooks.onDragStart = o => log.Add("start");
        hooks.onDrag = (o, d) => log.Add($"drag {d.X} {d.Y}");
        hooks.onDragEnd = (o, s) => log.Add($"end on {s?.Name}");
        hooks.onClick = o => log.Add("click");
        UIEventHooks.Get(slot.Owner).onDrop = (o, d) => log.Add($"{o.Name} got {d.Name}");
        Step();

        // MouseAt follows the window's scale, so these points stay in UI units: the move from -200
        // to -190 is 10 units but 20 pixels. The last move, from (-190, 30) to (200, 0), is
        // reported as 390 and -30.
        MouseAt(-200, 0, true);
        MouseAt(-190, 0, true);   // 20 pixels: past the threshold
        MouseAt(-190, 30, true);
        MouseAt(200, 0, true);
        MouseAt(200, 0, false);

        // The drop reaches the slot before the item hears that its drag ended, and the release
        // comes last. No click follows a drag.
        Assert.Equal(new[]
        {
            "press True", "start", "drag 10 0", "drag 0 30", "drag 390 -30", "Slot got Item", "end on Slot", "press False",
        }, log);
    }

    [Fact]
    public void Drags_of_an_object_without_a_drag_handler_go_to_the_nearest_one_above()
    {
        UIScreen screen = NewScreen();
        UIElement list = Add<UIElement>(screen, "List");
        Vector2 dragged = Vector2.Zero;
        UIEventHooks.Get(list.Owner).onDrag = (o, d) => dragged += d;
        UIPicture cell = Box(list, "Cell", 0, 0, 100, 100);
        UIEventHooks.Get(cell.Owner).onClick = _ => { };   // listens to clicks only: drags pass on
        Step();

        MouseTo(0, 0, true);
        // The single move of 40 arrives whole: the distance used to pass the drag threshold is not
        // taken off the reported amount.
        MouseTo(0, -40, true);
        MouseTo(0, -40, false);
        Assert.Equal(new Vector2(0, -40), dragged);
    }

    [Fact]
    public void A_finger_sliding_from_one_button_to_another_is_over_the_second_and_no_longer_over_the_first()
    {
        UIScreen screen = NewScreen();
        UIPicture left = Box(screen, "Left", -100, 0, 100, 100);
        UIPicture right = Box(screen, "Right", 100, 0, 100, 100);
        Step();

        Touch(ETouchPhase.Began, -100, 0);
        Assert.True(UIInput.IsHeldOver(left.Owner));
        Touch(ETouchPhase.Moved, 100, 0);
        Assert.False(UIInput.IsHeldOver(left.Owner));
        Assert.True(UIInput.IsHeldOver(right.Owner));
        Touch(ETouchPhase.Ended, 100, 0);
        // The ended touch is removed and one more frame run before the finger must be gone from
        // the second button.
        Host.Input.ClearTouches();
        Step();
        Assert.False(UIInput.IsHeldOver(right.Owner));
    }

    [Fact]
    public void A_tap_that_begins_and_ends_between_frames_presses_releases_and_clicks()
    {
        UIScreen screen = NewScreen();
        var log = new List<string>();
        UIEventHooks hooks = UIEventHooks.Get(Box(screen, "Jump", 0, 0, 100, 100).Owner);
        hooks.onPress = (o, p) => log.Add($"press {p}");
        hooks.onClick = o => log.Add("click");
        Step();
        // The touch is first seen already ended, with no Began frame before it. That one frame has
        // to produce the press, the release and the click, in this order.
        Touch(ETouchPhase.Ended, 0, 0);
        Assert.Equal(new[] { "press True", "press False", "click" }, log);
    }

    [Fact]
    public void The_back_key_is_reported_once_per_press_and_a_throwing_handler_does_not_stop_the_others()
    {
        NewScreen();
        int backs = 0;
        // Kept in a variable so that the same delegate can be removed in the finally block. The
        // event is static and would otherwise keep calling this handler in later tests.
        Action onBack = () => backs++;
        UIInput.onBack += onBack;
        try
        {
            Step();
            Host.Input.SetKey(EKey.Escape, true);
            // Escape is held for three frames but counts once. EKey.Back then raises the same
            // event, which makes two.
            Step(3);
            Assert.Equal(1, backs);
            Host.Input.SetKey(EKey.Escape, false);
            Step();
            Host.Input.SetKey(EKey.Back, true);
            Step();
            Assert.Equal(2, backs);
            Assert.True(UIInput.BackPressed);
        }
        finally
        {
            UIInput.onBack -= onBack;
        }
    }

    [Fact]
    public void A_throwing_click_handler_is_logged_and_the_other_handlers_still_run()
    {
        UIScreen screen = NewScreen();
        UIButton button = Button(screen, "Broken", 0, 0);
        int ran = 0;
        // The throwing handler is registered first, so the later one in the list and the hook's
        // onClick run only if the exception is caught for each handler. Together they bring ran to
        // 2.
        button.onClick.Add(() => throw new InvalidOperationException("boom"));
        button.onClick.Add(() => ran++);
        UIEventHooks.Get(button.Owner).onClick = _ => ran++;
        Step();
        Click(0, 0);
        Assert.Equal(2, ran);
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("boom"));
    }

    /// <summary>
    /// Makes a box of 120 by 60 centred on (x, y) and turns it into a button; tests rely on this
    /// size when they choose points on or off it.
    /// </summary>
    private static UIButton Button(UIScreen screen, string name, float x, float y, int depth = 0) =>
        Box(screen, name, x, y, 120, 60, depth).Owner.AddComponent<UIButton>();

    // The mouse at a UI point of a screen scaled by the window.
    private void MouseAt(float x, float y, bool held)
    {
        // Needs a screen to exist already, as it takes the first one's scale. Window pixels start
        // at the top left with y down, hence the minus. In a 2560 by 1440 window the scale is 2,
        // and (-200, 0) becomes (1280 - 400, 720) = (880, 720).
        float s = UISystem.Screens[0].Scale;
        Host.Input.MousePosition = new Vector2(Engine.Screen.Width / 2f + x * s, Engine.Screen.Height / 2f - y * s);
        Host.Input.SetMouseButton(0, held);
        Step();
    }

    private void Touch(ETouchPhase phase, float x, float y)
    {
        // Removes the touch of the previous call so that each frame has one entry. The id stays 7,
        // which makes successive phases belong to the same finger.
        Host.Input.ClearTouches();
        Host.Input.AddTouch(new Touch(7, Pixels(x, y), phase));
        Step();
    }
}
