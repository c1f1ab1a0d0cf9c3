/*
 * Exercises input that code injects beside the real devices, such as taps, held keys, and a moved
 * pointer with its button. Calls to InputInjection and to Host.Input take effect at the next
 * Host.Step, where both sources are merged into what Input reports for that frame. Each test
 * therefore alternates between changing a source and stepping before it asserts.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Platform;

public sealed class InputInjectionTests : EngineTest
{
    [Fact]
    public void A_tap_given_between_frames_is_down_for_one_frame_then_up_and_joins_the_devices_keys()
    {
        // Press and release both fall between two frames, yet the key must show as down in the
        // first step, as up in the second and as idle in the third.
        InputInjection.TapKey(EKey.Escape);
        Host.Input.SetKey(EKey.Space, true);
        Host.Step();
        Assert.True(Input.GetKeyDown(EKey.Escape));
        Assert.True(Input.GetKey(EKey.Space));
        Assert.True(Input.AnyKeyDown);

        Host.Step();
        Assert.True(Input.GetKeyUp(EKey.Escape));
        Host.Step();
        Assert.False(Input.GetKey(EKey.Escape));
    }

    [Fact]
    public void A_held_key_stays_held_until_released_and_the_device_releasing_it_does_not_end_the_hold()
    {
        InputInjection.PressKey(EKey.Right);
        Host.StepFrames(5);
        Assert.True(Input.GetKey(EKey.Right));
        Assert.True(InputInjection.IsKeyHeld(EKey.Right));

        // The device presses and releases the same key while it is injected. The key counts as
        // held while either source holds it, so the device's release must not end it.
        Host.Input.SetKey(EKey.Right, true);
        Host.Step();
        Host.Input.SetKey(EKey.Right, false);
        Host.Step();
        Assert.True(Input.GetKey(EKey.Right));

        InputInjection.ReleaseKey(EKey.Right);
        Host.Step();
        Assert.True(Input.GetKeyUp(EKey.Right));
    }

    [Fact]
    public void The_injected_pointer_and_button_reach_the_mouse_and_its_touch_stand_in_until_the_device_mouse_moves()
    {
        Input.MouseAsTouch = true;
        // Gives the device mouse a known resting place. It stays at (5, 5) during the next two
        // steps, and an unmoved device must not pull the pointer back from (640, 360).
        Host.Input.MousePosition = new Vector2(5, 5);
        Host.Step();

        InputInjection.MovePointer(new Vector2(640, 360));
        InputInjection.PressButton();
        Host.Step();
        Assert.Equal(new Vector2(640, 360), Input.MousePosition);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(ETouchPhase.Began, Input.GetTouch(0).Phase);

        InputInjection.ReleaseButton();
        Host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(640, 360), Input.MousePosition);

        // The player moves the real mouse: it takes over.
        Host.Input.MousePosition = new Vector2(10, 12);
        Host.Step();
        Assert.Equal(new Vector2(10, 12), Input.MousePosition);
    }

    [Fact]
    public void Unknown_keys_and_buttons_are_ignored_and_a_reset_releases_everything()
    {
        // Values outside the known range must neither throw nor disturb the valid key pressed
        // after them.
        InputInjection.PressKey((EKey)9999);
        InputInjection.PressButton(42);
        InputInjection.PressKey(EKey.A);
        Host.Step();
        Assert.True(Input.GetKey(EKey.A));

        EngineRuntime.Reset();
        Assert.False(InputInjection.IsKeyHeld(EKey.A));
    }
}
