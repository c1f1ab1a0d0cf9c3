/*
 * Feeds fingers and keys to the on-screen pad and checks the input states read from it frame by
 * frame. Each test builds a PadFixture, whose Frame takes the fingers that are down as pairs of
 * finger id and button and returns that frame's raw input, so a button left out of the next call
 * counts as released. The tests on held commands also turn on Stepper.RunController and use a
 * controlled unit: Refusing lists the commands it turns down, and Taken records those it accepted.
 */
using Engine;
using Valtoria;

namespace Game.Tests.Hud;

public sealed class TouchInputTests
{
    /// <summary>
    /// A change carries two flags, the state and its edge. A button that stays as it was carries
    /// the state alone, so a held one reads Pressed without Down.
    /// </summary>
    private const EInputState PressedDown = EInputState.Pressed | EInputState.Down;
    private const EInputState ReleasedUp = EInputState.Unpressed | EInputState.Up;

    [Fact]
    public void A_button_reads_down_held_released_and_idle_over_four_frames()
    {
        using var pad = new PadFixture();
        var attack = pad.Actions.Attack!;
        var left = pad.Moves.Left!;

        RawInputData raw = pad.Frame((1, attack), (2, left));
        Assert.Equal(PressedDown, raw.attack);
        Assert.Equal(PressedDown, raw.left);
        raw = pad.Frame((1, attack), (2, left));
        Assert.Equal(EInputState.Pressed, raw.attack);
        Assert.Equal(EInputState.Pressed, raw.left);
        raw = pad.Frame();
        Assert.Equal(ReleasedUp, raw.attack);
        Assert.Equal(ReleasedUp, raw.left);
        raw = pad.Frame();
        Assert.Equal(EInputState.Unpressed, raw.attack);
        Assert.Equal(EInputState.Unpressed, raw.left);
        // None is not the same as Unpressed, so code that tests for a released button must not
        // treat the two as one value.
        Assert.Equal(EInputState.None, raw.option1);
    }

    [Fact]
    public void A_tap_pressed_and_released_within_one_frame_reads_released_only()
    {
        using var pad = new PadFixture();
        var jump = pad.Actions.Jump!;
        // Both events reach the button with no frame between them, and CollectInput is then called
        // directly. The Down edge is lost, but Up survives.
        jump.OnPress(true);
        jump.OnPress(false);
        RawInputData raw = RawInputData.Default;
        pad.Controller.CollectInput(ref raw);
        Assert.Equal(ReleasedUp, raw.jump);
    }

    [Fact]
    public void A_button_hidden_under_a_finger_does_not_stay_held()
    {
        using var pad = new PadFixture();
        pad.Frame((1, pad.Actions.Attack!));
        // Hiding the button clears its press. The next read is plain Unpressed without Up, so no
        // release is reported for it.
        pad.Pad.SetActiveAttackButton(false);
        pad.Pad.SetActiveAttackButton(true);
        RawInputData raw = pad.Frame();
        Assert.Equal(EInputState.Unpressed, raw.attack);
    }

    [Fact]
    public void Fall_down_is_down_only_on_the_frame_jump_goes_down_while_down_is_held()
    {
        using var pad = new PadFixture();
        var down = pad.Moves.Down!;
        var jump = pad.Actions.Jump!;

        RawInputData raw = pad.Frame((1, jump));
        // The resting value of fallDown is Up, not Unpressed, and a jump without the down button
        // leaves it there.
        Assert.Equal(EInputState.Up, raw.fallDown);
        // An empty frame releases jump, so that the later press is a new edge.
        pad.Frame();

        pad.Frame((2, down));
        raw = pad.Frame((2, down), (3, jump));
        Assert.Equal(EInputState.Down, raw.fallDown);
        // Jump is still held here, but its edge has passed, so fallDown returns to Up after one
        // frame.
        raw = pad.Frame((2, down), (3, jump));
        Assert.Equal(EInputState.Up, raw.fallDown);
        Assert.Equal(EInputState.Pressed, raw.jump);
    }

    [Fact]
    public void A_finger_slid_from_left_onto_right_releases_left_and_presses_right()
    {
        using var pad = new PadFixture();
        pad.Frame((1, pad.Moves.Left!));
        pad.Frame((1, pad.Moves.Left!));
        // The same finger id moves to the other button. The release and the press fall in the same
        // frame, with no frame between in which neither side is reported.
        RawInputData raw = pad.Frame((1, pad.Moves.Right!));
        Assert.Equal(ReleasedUp, raw.left);
        Assert.Equal(PressedDown, raw.right);
    }

    [Fact]
    public void A_refused_attack_is_offered_again_for_a_while_and_not_after_it()
    {
        using var pad = new PadFixture();
        var unit = pad.Controlled();
        pad.Stepper.RunController = true;
        var attack = pad.Actions.Attack!;

        unit.Refusing.Add(EInputType.Attack);
        pad.Frame((1, attack));
        pad.Frame();
        Assert.NotNull(pad.Controller.storedInput);
        for (int i = 0; i < 8; i++)
            pad.Frame();
        // This retry comes ten frames after the press (one release frame, eight idle ones, then
        // this) and still goes through. In the second round it comes 22 frames after the press,
        // and the command has lapsed.
        unit.Refusing.Clear();
        pad.Frame();
        Assert.Single(unit.Taken, EInputType.Attack);
        Assert.Null(pad.Controller.storedInput);

        // The first round's attack must be cleared out, or the final check would find it.
        unit.Taken.Clear();
        unit.Refusing.Add(EInputType.Attack);
        pad.Frame((1, attack));
        pad.Frame();
        for (int i = 0; i < 20; i++)
            pad.Frame();
        unit.Refusing.Clear();
        pad.Frame();
        Assert.DoesNotContain(EInputType.Attack, unit.Taken);
    }

    [Fact]
    public void Without_an_interactable_unit_the_held_command_is_dropped_for_good()
    {
        using var pad = new PadFixture();
        var unit = pad.Controlled();
        pad.Stepper.RunController = true;
        unit.Refusing.Add(EInputType.Dash);
        pad.Frame((1, pad.Actions.Dash!));
        pad.Frame();
        Assert.NotNull(pad.Controller.storedInput);

        // One frame without an interactable unit is enough to drop the command. The unit is then
        // made willing again to show that the command is gone and not just waiting.
        unit.interactable = false;
        pad.Frame();
        Assert.Null(pad.Controller.storedInput);
        unit.interactable = true;
        unit.Refusing.Clear();
        pad.Frame();
        Assert.DoesNotContain(EInputType.Dash, unit.Taken);
    }

    [Fact]
    public void On_the_frame_a_held_command_goes_through_no_button_is_read()
    {
        using var pad = new PadFixture();
        var unit = pad.Controlled();
        pad.Stepper.RunController = true;
        unit.Refusing.Add(EInputType.Attack);
        pad.Frame((1, pad.Actions.Attack!));
        pad.Frame();
        unit.Refusing.Clear();
        unit.Taken.Clear();
        // This frame the kept attack goes through, so the new jump press is not read.
        pad.Frame((2, pad.Actions.Jump!));
        // The whole list is compared, so a jump accepted in the same frame would fail the test.
        Assert.Equal(new[] { EInputType.Attack }, unit.Taken);
    }

    [Fact]
    public void The_keyboard_works_the_same_buttons()
    {
        using var pad = new PadFixture();
        pad.Controller.readKeyboard = true;
        // The key is taken from the settings, so the test holds whatever key jump is bound to.
        EKey jumpKey = pad.Controller.keySetting.jump;
        pad.Host.Input.SetKey(jumpKey, true);
        RawInputData raw = pad.Frame();
        Assert.Equal(PressedDown, raw.jump);
        // The finger joins a key that is already held, and the button reads Down a second time:
        // each source brings its own press edge.
        raw = pad.Frame((1, pad.Actions.Jump!));
        Assert.Equal(EInputState.Pressed | EInputState.Down, raw.jump);
        pad.Host.Input.SetKey(jumpKey, false);
        // The key is up but the finger remains, so the button stays Pressed with no Up. The
        // release is reported once the last source lets go.
        raw = pad.Frame((1, pad.Actions.Jump!));
        Assert.Equal(EInputState.Pressed, raw.jump);
        raw = pad.Frame();
        Assert.Equal(ReleasedUp, raw.jump);
    }
}
