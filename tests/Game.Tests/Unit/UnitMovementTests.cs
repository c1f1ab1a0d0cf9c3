/*
 * Checks how a unit falls, lands, walks, turns and orients itself on a stage with a floor and a
 * ceiling. The tests set a spawn position, facing and gravity, advance the fixture by steps or
 * seconds, and read position, axes, view scale and animator flags. A short run before the movement
 * tests lets the unit settle first. GroundCounter watches the per-frame event to tell a landing
 * from merely standing.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Units;

public class UnitMovementTests
{
    [Fact]
    public void A_unit_spawned_in_the_air_falls_lands_once_and_stays_on_the_floor()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(new Vector3(0, 3, 0));
        int landings = 0;
        var counter = new GroundCounter(unit, () => landings++);
        // Floor and ceiling are already known when the spawn returns, before any step has run.
        Assert.Same(f.Floor!.Transform, unit.floor);
        Assert.Same(f.Ceiling!.Transform, unit.ceiling);

        f.StepSeconds(1.5f);
        Assert.True(unit.isGround);
        Assert.InRange(unit.position.Y, -0.01f, 0.05f);
        Assert.Equal(1, counter.Landings);
        // Another second on the floor must not count as a new landing, which would show up if the
        // grounded flag flickered.
        f.StepSeconds(1f);
        Assert.Equal(1, counter.Landings);
        Assert.InRange(unit.position.Y, -0.01f, 0.05f);
        Assert.Equal(0f, unit.downProjection.Y);
    }

    [Fact]
    public void Walking_lasts_a_fifth_of_a_second_after_the_last_input_and_accrues_nothing_in_hit_stop()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        f.StepSeconds(0.5f);
        unit.Move(new Vector2(1, 0));
        // Six steps fall within the 0.2 seconds that one Move call lasts, so the unit is still
        // running. The 0.25 seconds that follow carry it past the end.
        f.Step(6);
        Assert.True(unit.IsActState(EActState.Run));
        Assert.True(unit.animator!.GetBool("bRun"));
        f.StepSeconds(0.25f);
        Assert.False(unit.IsActState(EActState.Run));
        Assert.False(unit.animator.GetBool("bRun"));
        // 0.2 s at 4 units a second.
        Assert.InRange(unit.position.X, 0.75f, 0.9f);

        float x = unit.position.X;
        // The hit stop of 1 second outlasts the half second of stepping, so the unit must not move
        // at all and the positions are compared exactly.
        unit.SetStiff(1f);
        unit.Move(new Vector2(1, 0));
        f.StepSeconds(0.5f);
        Assert.Equal(x, unit.position.X);
    }

    [Fact]
    public void Moving_left_turns_the_unit_and_mirrors_its_view()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        f.Step();
        Assert.Equal(Vector3.One, unit.viewParent.LocalScale);
        unit.Move(new Vector2(-1, 0));
        f.Step(3);
        Assert.True(Vector3.Dot(unit.forward, Vector3.UnitX) < -0.99f);
        // Only X of the view parent flips. The turn itself is seen in the unit's forward axis, so
        // the mirrored scale belongs to the view alone.
        Assert.Equal(new Vector3(-1, 1, 1), unit.viewParent.LocalScale);
        Assert.True(unit.position.X < 0f);
    }

    [Fact]
    public void A_left_facing_and_a_hanging_unit_take_their_axes_from_the_stage()
    {
        using var f = new UnitFixture();
        var left = f.Spawn(new Vector3(0, 0, 0), facing: ESpawnDirection.Left);
        Assert.True(Vector3.Dot(left.forward, -Vector3.UnitX) > 0.99f);
        Assert.True(Vector3.Dot(left.up, Vector3.UnitY) > 0.99f);

        // With gravity up the unit's own up axis points down in the world, and it has 2 units to
        // fall to the ceiling. The ceiling then counts as its floor.
        var hanging = f.Spawn(new Vector3(3, UnitFixture.CeilingY - 2f, 0), facing: ESpawnDirection.Left, gravity: EGravityDirection.Up);
        Assert.True(Vector3.Dot(hanging.up, -Vector3.UnitY) > 0.99f);
        f.StepSeconds(1.5f);
        // It falls towards the ceiling and hangs there, unmirrored while it faces left.
        Assert.InRange(hanging.position.Y, UnitFixture.CeilingY - 0.05f, UnitFixture.CeilingY + 0.01f);
        Assert.Equal(Vector3.One, hanging.viewParent.LocalScale);
        Assert.Same(f.Ceiling!.Transform, hanging.floor);
    }

    [Fact]
    public void A_phasing_unit_is_never_grounded_and_a_unit_without_floor_logs_and_still_spawns()
    {
        // The log capture is opened before the spawn because the missing floor is reported while
        // the unit spawns.
        using var log = new LogCapture();
        using var f = new UnitFixture(withGround: false);
        var unit = f.Spawn(new Vector3(0, 0, 0));
        Assert.True(log.Contains(ELogLevel.Error, "not exist floor!! TrainingUnit"));
        Assert.True(unit.IsSpawned);
        Assert.Null(unit.floor);

        using var g = new UnitFixture();
        var phasing = g.Spawn(Vector3.Zero);
        g.StepSeconds(0.3f);
        // The unit stands on the floor when only its layer is changed. CheckGrounded is called
        // directly, so no step can move the unit before the answer is read.
        phasing.Owner.Layer = phasing.PhasingLayer;
        phasing.CheckGrounded(out bool grounded);
        Assert.False(grounded);
    }

    [Fact]
    public void A_unit_that_may_not_turn_drops_input_against_its_facing()
    {
        using var f = new UnitFixture();
        // The turn constraint is set on the logic before the spawn. Input to the left is then
        // dropped whole: the unit neither turns nor walks backwards.
        var unit = f.Spawn(Vector3.Zero, setUp: l => l.constraintsTurn = true);
        f.Step();
        unit.Move(new Vector2(-1, 0));
        f.StepSeconds(0.3f);
        Assert.True(Vector3.Dot(unit.forward, Vector3.UnitX) > 0.99f);
        Assert.Equal(0f, unit.position.X, 3);
    }

    /// <summary>
    /// Counts the changes from airborne to grounded, not the frames spent on the ground.
    /// </summary>
    private sealed class GroundCounter
    {
        public GroundCounter(Unit unit, Action onLanding)
        {
            Landings = 0;
            // Starting from the current state means that a unit which already stands on the floor
            // is not counted as landing in its first frame.
            bool was = unit.isGround;
            unit.onUpdateFrame += (u, _, _) =>
            {
                if (!was && u.isGround)
                {
                    Landings++;
                    onLanding();
                }
                // The state is stored after the comparison. Stored before it, the old and new
                // values would be equal and no landing would be counted.
                was = u.isGround;
            };
        }

        public int Landings { get; private set; }
    }
}
