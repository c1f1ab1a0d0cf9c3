/*
 * Checks how raw device state becomes the per-frame view that game code reads. A test writes to
 * Host.Input, calls Host.Step to turn that into the current frame, and then queries Input; without
 * the step the queries would still describe the frame before. Presses and releases show as edges
 * lasting one frame, while held state stays until the device changes it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Platform;

public sealed class InputTests : EngineTest
{
    [Fact]
    public void Down_and_up_last_one_frame_and_held_lasts_while_held()
    {
        Host.Input.SetKey(EKey.Space, true);
        Host.Input.SetMouseButton(0, true);
        Host.Step();
        Assert.True(Input.GetKey(EKey.Space));
        Assert.True(Input.GetKeyDown(EKey.Space));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.AnyKeyDown);

        // Nothing was written since the last step, so the key is still held but its down edge is
        // over.
        Host.Step();
        Assert.True(Input.GetKey(EKey.Space));
        Assert.False(Input.GetKeyDown(EKey.Space));
        Assert.False(Input.AnyKeyDown);

        Host.Input.SetKey(EKey.Space, false);
        Host.Input.SetMouseButton(0, false);
        Host.Step();
        Assert.False(Input.GetKey(EKey.Space));
        Assert.True(Input.GetKeyUp(EKey.Space));
        Assert.True(Input.GetMouseButtonUp(0));

        Host.Step();
        Assert.False(Input.GetKeyUp(EKey.Space));
    }

    [Fact]
    public void Mouse_position_scroll_and_touches_are_this_frames()
    {
        Host.Input.MousePosition = new Vector2(10, 20);
        Host.Input.MouseScroll = 1f;
        Host.Input.AddTouch(new Touch(3, new Vector2(5, 6), ETouchPhase.Began));
        Host.Step();
        Assert.Equal(new Vector2(10, 20), Input.MousePosition);
        Assert.Equal(1f, Input.MouseScroll);
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(3, Input.GetTouch(0).FingerId);

        // Touches are removed by hand here, whereas the scroll is not set back: the 1 given before
        // the first step must be used up by it and read 0 in the next.
        Host.Input.ClearTouches();
        Host.Step();
        Assert.Equal(0f, Input.MouseScroll);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Unknown_buttons_and_keys_read_as_not_held()
    {
        // Setting an unknown button must be ignored without an exception, and reading it back
        // gives false.
        Host.Input.SetMouseButton(99, true);
        Host.Step();
        Assert.False(Input.GetMouseButton(99));
        Assert.False(Input.GetKey((EKey)9999));
    }

    [Fact]
    public void With_mouse_as_touch_the_left_button_is_finger_0_while_no_real_finger_is_down()
    {
        Input.MouseAsTouch = true;
        var phases = new List<(ETouchPhase, Vector2, Vector2)?>();
        // Runs one frame with the mouse at x and records its touch as phase, position and
        // movement. Null stands for anything other than exactly one touch with finger 0, so a
        // stray second touch would show up as a mismatch.
        void Frame(float x, bool held)
        {
            Host.Input.MousePosition = new Vector2(x, 50);
            Host.Input.SetMouseButton(0, held);
            Host.Step();
            phases.Add(Input.TouchCount == 1 && Input.GetTouch(0).FingerId == 0
                ? (Input.GetTouch(0).Phase, Input.GetTouch(0).Position, Input.GetTouch(0).DeltaPosition)
                : null);
        }

        // Six frames trace a full drag: hover, press at 10, move to 14, rest, release, idle. The
        // move gives a delta of 14 - 10 = 4, and the release frame still carries a touch, in phase
        // Ended, before it disappears.
        Frame(10, false);
        Frame(10, true);
        Frame(14, true);
        Frame(14, true);
        Frame(14, false);
        Frame(14, false);
        Assert.Equal(new (ETouchPhase, Vector2, Vector2)?[]
        {
            null,
            (ETouchPhase.Began, new Vector2(10, 50), Vector2.Zero),
            (ETouchPhase.Moved, new Vector2(14, 50), new Vector2(4, 0)),
            (ETouchPhase.Stationary, new Vector2(14, 50), Vector2.Zero),
            (ETouchPhase.Ended, new Vector2(14, 50), Vector2.Zero),
            null,
        }, phases);

        // A real finger wins: the mouse does not add a second one.
        Host.Input.SetMouseButton(0, true);
        Host.Input.AddTouch(new Touch(7, new Vector2(1, 2), ETouchPhase.Began));
        Host.Step();
        // Single fails if the held mouse button adds finger 0 beside the real finger 7.
        Assert.Equal(7, Assert.Single(Enumerable.Range(0, Input.TouchCount).Select(Input.GetTouch)).FingerId);
    }
}
