/*
 * Exercises the path from key state to unit action: a keyboard controller reads raw input, offers
 * typed inputs to the controlled unit, and keeps a refused press for a short time. KeyDriver steps
 * the engine and then the controller, so each Frame call is one complete input frame.
 * RecordingUnit replaces the real unit where only the order of the offered inputs matters.
 * Battle.Controlee is static state that decides which unit receives the input, so it is set before
 * the controller is driven.
 */
using System.Numerics;
using Engine;
using Valtoria;

namespace Game.Tests.Units;

public class UnitInputTests
{
    /// <summary>
    /// The Skill state makes the unit busy, so the tap is refused and stored. Once the state is
    /// cleared, the next frame offers the stored press again without a new key press, and accepting
    /// it empties the store.
    /// </summary>
    [Fact]
    public void An_attack_pressed_while_busy_happens_once_the_unit_is_free_within_the_pre_input_time()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        var keys = new KeyDriver(f, unit);
        f.StepSeconds(0.3f);
        unit.SetStiff(0f);
        unit.SetActState(EActState.Skill);
        keys.Tap(EKey.A);
        Assert.IsType<AttackInputData>(keys.Controller.storedInput);
        Assert.False(unit.IsActState(EActState.Attack));

        unit.ResetActState(EActState.Skill);
        keys.Frame();
        Assert.True(unit.IsActState(EActState.Attack));
        Assert.Null(keys.Controller.storedInput);
    }

    [Fact]
    public void A_refused_press_is_forgotten_after_three_tenths_of_a_second()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        var keys = new KeyDriver(f, unit);
        f.StepSeconds(0.3f);
        unit.SetActState(EActState.Skill);
        keys.Tap(EKey.A);
        // These frames together must last longer than the 0.3 second keep time, so the count
        // depends on UnitFixture.Dt. A much smaller time step would need more frames here.
        for (int i = 0; i < 20; i++)
            keys.Frame();
        unit.ResetActState(EActState.Skill);
        keys.Frame();
        Assert.False(unit.IsActState(EActState.Attack));
    }

    [Fact]
    public void Both_directions_held_walk_nowhere_and_one_direction_walks_that_way()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        var keys = new KeyDriver(f, unit);
        f.StepSeconds(0.3f);
        f.Host.Input.SetKey(EKey.Left, true);
        f.Host.Input.SetKey(EKey.Right, true);
        keys.Frame();
        // Left and right cancel out, so X stays at zero to four decimals. Releasing Left then
        // leaves Right alone, and ten frames are enough to pass 0.3.
        Assert.Equal(0f, unit.position.X, 4);
        f.Host.Input.SetKey(EKey.Left, false);
        for (int i = 0; i < 10; i++)
            keys.Frame();
        Assert.True(unit.position.X > 0.3f);
    }

    [Fact]
    public void Skill_release_offers_a_stop_only_in_a_later_frame_and_look_down_with_jump_offers_fall_down_first()
    {
        using var f = new UnitFixture();
        var unit = new SceneObject("Recorder").AddComponent<RecordingUnit>();
        Battle.Controlee = unit;
        var controller = new SceneObject("Pad").AddComponent<KeyboardUnitController>();

        // The skill key goes down and up within a single frame. Only the skill is offered for it,
        // although Up is already set.
        var raw = new RawInputData { skillW = EInputState.Pressed | EInputState.Down | EInputState.Up };
        // The kept input and its remaining time belong to the caller and are passed by reference,
        // so both calls must use the same two variables to act as successive frames.
        IInputData? kept = null;
        float remain = 0f;
        controller.ProcessRawInput(ref raw, ref kept, ref remain);
        raw = new RawInputData
        {
            skillW = EInputState.Unpressed | EInputState.Up,
            lookDown = EInputState.Pressed,
            jump = EInputState.Pressed | EInputState.Down,
            fallDown = EInputState.Down,
        };
        controller.ProcessRawInput(ref raw, ref kept, ref remain);
        // The first call gives Raw and Skill, the second the remaining four. FallDown comes before
        // Jump, and Jump is still offered after it because this recorder accepts everything.
        Assert.Equal([EInputType.Raw, EInputType.Skill, EInputType.Raw, EInputType.SkillStop, EInputType.FallDown, EInputType.Jump], unit.Seen);
        // Index 1 belongs to skillW. The recorder starts at -1, so this also proves that a stop
        // input arrived.
        Assert.Equal(1, unit.LastSkillIndex);
    }

    [Fact]
    public void Without_a_keyboard_nothing_is_read_but_a_kept_press_is_still_offered()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        var keys = new KeyDriver(f, unit);
        f.StepSeconds(0.3f);
        unit.SetActState(EActState.Skill);
        keys.Tap(EKey.A);
        keys.Controller.keyboardPresent = false;
        unit.ResetActState(EActState.Skill);
        // Right is held only to prove that the keyboard is not read: the stored attack goes
        // through, but the unit does not start to run.
        f.Host.Input.SetKey(EKey.Right, true);
        keys.Frame();
        Assert.True(unit.IsActState(EActState.Attack));
        Assert.False(unit.IsActState(EActState.Run));
    }

    [Fact]
    public void The_battle_drives_the_controlled_unit_from_the_keyboard_and_not_while_paused()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        f.StepSeconds(0.3f);
        // Here the game manager supplies the controller instead of KeyDriver. The controller is
        // checked after the unit has been made the controlee and interactable.
        var manager = new SceneObject("Battle").AddComponent<GameManager>();
        Battle.GameManager = manager;
        Battle.Controlee = unit;
        unit.SetInteracable(true, 0f);
        Assert.IsType<KeyboardUnitController>(manager.unitController);

        f.Host.Input.SetKey(EKey.A, true);
        f.Step();
        // The same held key is tried twice with the same time step, first paused and then running,
        // so the pause flag is the only thing that differs between the two results.
        manager.gamePaused = true;
        manager.UpdateUnitController(UnitFixture.Dt);
        Assert.False(unit.IsActState(EActState.Attack));
        manager.gamePaused = false;
        manager.UpdateUnitController(UnitFixture.Dt);
        Assert.True(unit.IsActState(EActState.Attack));
    }

    /// <summary>The keyboard controller over the content's key setting, stepped once per engine frame after it.</summary>
    private sealed class KeyDriver
    {
        private readonly UnitFixture m_fixture;

        public KeyDriver(UnitFixture fixture, Unit unit)
        {
            m_fixture = fixture;
            // The controller sits on its own scene object, apart from the unit. It finds the unit
            // through Battle.Controlee, and the unit must be interactable to take input.
            Controller = new SceneObject("Keyboard").AddComponent<KeyboardUnitController>();
            Battle.Controlee = unit;
            unit.SetInteracable(true, 0f);
        }

        public KeyboardUnitController Controller { get; }

        public void Frame()
        {
            // The engine steps first so that the controller reads the key state of the new frame.
            // UpdateFrame is called by hand with the same time step.
            m_fixture.Step();
            Controller.UpdateFrame(UnitFixture.Dt);
        }

        public void Tap(EKey key)
        {
            m_fixture.Host.Input.SetKey(key, true);
            Frame();
            // The key is released only after the frame has run, so the controller sees the release
            // in the next Frame call and not in this one.
            m_fixture.Host.Input.SetKey(key, false);
        }
    }

    /// <summary>A unit that takes every input and notes its kind.</summary>
    private sealed class RecordingUnit : Unit
    {
        public List<EInputType> Seen { get; } = new();

        public int LastSkillIndex { get; private set; } = -1;

        /// <summary>
        /// Returning true accepts the input, so the controller has nothing to keep for later. A
        /// test of the stored press needs a unit that can refuse.
        /// </summary>
        public override bool ReceiveInput(ref IInputData inputData)
        {
            Seen.Add(inputData.inputType);
            if (inputData is SkillStopInputData stop)
                LastSkillIndex = stop.index;
            return true;
        }

        public override Unit OnSpawn() => this;

        public override Unit OnGenerateUnitView() => this;

        public override Unit OnGenerateCashedUnitView(UnitView view) => this;

        public override Unit OnGenerateSuppliedUnitView(UnitView view) => this;

        public override int GetAttackSeed() => 0;
    }
}
