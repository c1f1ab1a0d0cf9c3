/*
 * Checks how a heroine moves between floors through jump, fall and beacon shifters, and how
 * looking up or down changes her posture. The fixture's own floor lies at height 0 and the tests
 * lay a second one at 3, so her height tells which floor she is on. During a jump throw she is on
 * the phasing layer and in the Shift state, and she must be back on the actor layer once she has
 * landed. The shifters' data is filled in by hand and passed straight to her methods, so no
 * trigger has to be touched.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Valtoria;
using Xunit;
using static Game.Tests.Characters.HeroineActionTests;

namespace Game.Tests.Characters;

public sealed class HeroineFloorTests
{
    /// <summary>
    /// Fills only the destination and the extra height; the other fields keep their defaults.
    /// </summary>
    private static Shifter.JumpData JumpTo(GroundLevel level, float additive) =>
        new() { _destinationGround = level, _additiveHeight = additive };

    [Fact]
    public void A_jump_shifter_throws_her_through_the_floor_above_onto_it()
    {
        using var fx = new HeroineFixture();
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt);
        GroundLevel upper = fx.Floor(3f, "Upper");
        fx.Step(2);
        sword.GoUp(JumpTo(upper, 0.2f), new Vector2(0f, 0f));
        fx.Step(3);
        Assert.True(sword.IsActState(EActState.Shift));
        // The phasing layer is what lets her pass through the floor above from below, so it must
        // be set early in the throw.
        Assert.Equal(Layers.NameToLayer(UnitLayers.Phasing), sword.Owner.Layer);
        // With an additive height of 0.2 the plain sum would peak at 3.2, while the minimum of 0.5
        // gives 3.5. The bound of 3.3 checked below tells these two apart.
        float top = 0f;
        // Being on the ground is not enough to end the loop, since she may still count as grounded
        // on the lower floor in the first frames. A height above 2.5 makes sure that it is the
        // upper one.
        for (int i = 0; i < 180 && !(sword.isGround && sword.position.Y > 2.5f); i++)
        {
            fx.Step();
            top = MathF.Max(top, sword.position.Y);
        }
        fx.Step(10);
        Assert.Equal(3f, sword.position.Y, 1);
        // An additive height under 0.5 still carries her 0.5 above the next floor.
        Assert.True(top >= 3.3f, $"the top of the throw was {top}");
        Assert.Equal(Layers.NameToLayer(UnitLayers.Actor), sword.Owner.Layer);
        // The Shift state may outlast the landing, so it gets another 0.6 s to end.
        fx.StepSeconds(0.6f);
        Assert.False(sword.IsActState(EActState.Shift));
    }

    // A busy machine gives long frames (the host lets one count at most Time.MaxFrameDelta): the
    // throw must still carry her above the floor and land her on it, not drop her through the stage
    // while she phases.
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void A_jump_shifter_lands_her_on_the_floor_above_even_in_long_frames(float frame)
    {
        // Applies the cap the host would apply, so the test does not ask for a frame longer than
        // the game can have.
        float dt = MathF.Min(frame, Time.MaxFrameDelta);
        using var fx = new HeroineFixture();
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt);
        GroundLevel upper = fx.Floor(3f, "Upper");
        fx.Step(2);
        sword.GoUp(JumpTo(upper, 0.6f), Vector2.Zero);
        // The same three seconds are played in each case; at 1/60 s that is about 180 steps, with
        // longer frames far fewer and larger ones. The end height, the ground flag and the layer
        // must not depend on it.
        fx.Units.StepSeconds(3f, dt);
        Assert.Equal(3f, sword.position.Y, 1);
        Assert.True(sword.isGround);
        Assert.Equal(Layers.NameToLayer(UnitLayers.Actor), sword.Owner.Layer);
    }

    [Fact]
    public void A_fall_down_hops_then_drops_through_her_floor_to_the_one_below()
    {
        using var fx = new HeroineFixture();
        GroundLevel upper = fx.Floor(3f, "Upper");
        var fist = fx.Spawn<StudentFistArt>(EClass.FistArt);
        // She is thrown to the upper floor first, because the fall has to start from there. The
        // height check after it guards the rest of the test against a throw that failed.
        fist.GoUp(JumpTo(upper, 0.5f), Vector2.Zero);
        fx.StepSeconds(2f);
        Assert.Equal(3f, fist.position.Y, 1);

        // The ground below: its ceiling just under the upper floor.
        var below = new SceneObject("Lower Level").AddComponent<GroundLevel>();
        // Names the fixture's own floor as the destination, so the level adds no second collider
        // at height 0.
        below._floor = fx.Units.Floor!.Transform;
        var ceiling = new SceneObject("Lower Ceiling");
        ceiling.Transform.Position = new Vector3(0f, 2.9f, 0f);
        below._ceiling = ceiling.Transform;
        fist.FallDown(new Shifter.FallDownData { _destinationGround = below, _jumpHeight = 0.4f }, Vector2.Zero);
        fx.Step(4);
        // After four frames she must be above the floor she stood on, which shows that the hop
        // comes before the drop.
        Assert.True(fist.position.Y > 3f);
        fx.StepSeconds(2f);
        Assert.Equal(0f, fist.position.Y, 1);
        Assert.True(fist.isGround);
    }

    [Fact]
    public void An_echoed_shift_whose_shifter_she_cannot_find_is_dropped_with_a_log_line()
    {
        using var fx = new HeroineFixture();
        var bow = fx.Spawn<StudentBowArt>(EClass.BowArt);
        fx.Step(2);
        // Opened after she has settled, so the two lines counted below come from the two refused
        // calls.
        using var log = new LogCapture();
        // The scene holds no shifter, so the search around this position finds nothing. Both calls
        // must return false and leave her out of the Shift state.
        Assert.False(bow.ForceGoup(new Vector2(40f, 0f)));
        Assert.False(bow.ForceFalldown(new Vector2(40f, 0f)));
        Assert.Equal(2, log.Count(ELogLevel.Warning, "dropped"));
        Assert.False(bow.IsActState(EActState.Shift));
    }

    [Fact]
    public void Looking_down_while_standing_sits_her_on_the_sit_colliders_and_letting_go_stands_her_up()
    {
        using var fx = new HeroineFixture();
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt);
        fx.Step(3);
        Assert.True(Press(sword, new LookOverInputData(-1f)));
        fx.Step(2);
        Assert.True(sword.IsActState(EActState.LookOver));
        Assert.Equal(Student.SIT_COLLIDER, sword.hitPosture);
        // The direction is set at once, while the animator's value may still be on its way: after
        // two frames only a value below -0.2 is asked for.
        Assert.Equal(-1f, sword.lookDirection);
        Assert.True(sword.animator!.GetFloat(Student.FLookDirection) < -0.2f);
        fx.StepSeconds(0.3f);
        Assert.Equal("LookDown", StateOf(sword));

        // A direction of 0 is the release; it ends the state and brings the standing colliders
        // back.
        Press(sword, new LookOverInputData(0f));
        fx.Step(2);
        Assert.False(sword.IsActState(EActState.LookOver));
        Assert.Equal(Student.STAND_COLLIDER, sword.hitPosture);
    }

    [Fact]
    public void Looking_over_is_refused_while_attacking()
    {
        using var fx = new HeroineFixture();
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt);
        fx.Step(3);
        Press(sword, new AttackInputData());
        fx.Step(2);
        // The result of the press is not read; the refusal shows in the look direction, which
        // stays 0.
        Press(sword, new LookOverInputData(1f));
        Assert.Equal(0f, sword.lookDirection);
    }

    [Fact]
    public void A_wait_at_the_beacon_returns_her_there_and_a_move_interrupts_it()
    {
        using var fx = new HeroineFixture();
        // She starts at 2 and the beacon stands at -5, so her position alone tells whether she was
        // returned. The beacon's forward points left, against the way she spawns.
        var sword = fx.Spawn<StudentSwordArt>(EClass.SwordArt, x: 2f);
        var beaconObject = new SceneObject("Beacon_Player1");
        beaconObject.Transform.Position = new Vector3(-5f, 0f, 0f);
        var beacon = beaconObject.AddComponent<Shifter>();
        beacon.m_shiftType = EShift.Beacon;
        beacon._beaconData = new Shifter.BeaconData { _forward = -Vector3.UnitX };
        fx.Step(3);
        int completed = 0;
        sword.onCompletedWaiting += _ => completed++;

        Assert.True(sword.WaitForReturnToBeacon(beacon, 1f));
        fx.StepSeconds(0.5f);
        Assert.True(sword.IsActState(EActState.Wait));
        // Sent halfway through a wait of 1 s. The 1.5 s that follow run well past its end, so a
        // wait that was not interrupted would have completed and taken her to the beacon.
        Press(sword, new MoveInputData(Vector2.UnitX));
        fx.StepSeconds(1.5f);
        Assert.Equal(0, completed);
        Assert.True(sword.position.X > 1.5f);

        // Gives her time to stop running, since a new wait needs her free to act. The message of
        // the next check lists the states that could stand in the way.
        fx.StepSeconds(0.3f);
        Assert.True(sword.CanAction(EActState.Wait), $"run {sword.IsActState(EActState.Run)} wait {sword.IsActState(EActState.Wait)} look {sword.IsActState(EActState.LookOver)} ground {sword.isGround}");
        Assert.False(sword.IsActState(EActState.Wait));
        Assert.True(sword.WaitForReturnToBeacon(beacon, 1f));
        // Only 0.2 s past the end of the wait, so the return, the facing and the invincibility are
        // read while it is fresh; the Shift state gets another second to end.
        fx.StepSeconds(1.2f);
        Assert.Equal(1, completed);
        Assert.Equal(-5f, sword.position.X, 1);
        Assert.True(sword.forward.X < 0f);
        Assert.True(sword.IsSoftccEnabled(ESoftCCState.Invincible));
        fx.StepSeconds(1f);
        Assert.False(sword.IsActState(EActState.Shift));
    }
}
