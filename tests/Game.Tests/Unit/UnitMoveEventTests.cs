/*
 * Checks moves that are started by name and follow a velocity curve: how they meet other units,
 * how several add up, and how crowd control ends them. The expected distances are not written
 * down. They are measured in the same run from a unit that makes the same move on open ground 30
 * units away, so a change to the curve does not break the tests. Each test first lets its units
 * settle before starting a move.
 */
using System.Numerics;
using Valtoria;

namespace Game.Tests.Units;

public class UnitMoveEventTests
{
    // A forward step that stops on hostile units ahead (the "step" velocity curve, 0.2 s).
    private const string Step = "student_sa_attack_1";

    /// <summary>
    /// Mass decides only between enemies: 80 holds the mover and 40 is pushed away. The third row
    /// keeps the mass at 80 and changes just the side, so passing through comes from the alliance
    /// and not from the weight.
    /// </summary>
    [Theory]
    [InlineData(80, EPlayer.Player2, "held")]
    [InlineData(40, EPlayer.Player2, "pushes")]
    [InlineData(80, EPlayer.Player1, "passes")]
    public void A_stopping_move_is_held_by_a_heavier_enemy_pushes_a_lighter_one_and_passes_an_ally(int otherMass, EPlayer otherSide, string outcome)
    {
        using var f = new UnitFixture();
        var mover = f.Spawn(Vector3.Zero);
        // Their obstacle boxes stand 0.05 apart; the step covers about 0.15.
        var other = f.Spawn(new Vector3(0.85f, 0, 0), player: otherSide);
        other.mass = otherMass;
        f.StepSeconds(0.3f);
        float otherStart = other.position.X;
        // This unit has nobody in front of it and serves as the yardstick for the full length of
        // the step.
        var free = f.Spawn(new Vector3(-30, 0, 0));
        f.StepSeconds(0.2f);
        free.OnMoveEx(Step);
        mover.OnMoveEx(Step);
        f.StepSeconds(0.5f);
        float freeDistance = free.position.X + 30f;
        float moved = mover.position.X;
        Assert.True(freeDistance > 0.1f, "the free step moved " + freeDistance);
        switch (outcome)
        {
            case "held":
                // A held mover may still close the small gap to the other unit, so the check asks
                // for at least 0.05 less than the free distance and not for no movement.
                Assert.True(moved < freeDistance - 0.05f, $"held mover moved {moved} of {freeDistance}");
                Assert.Equal(otherStart, other.position.X, 3);
                break;
            case "pushes":
                Assert.True(other.position.X > otherStart + 0.05f, $"pushed from {otherStart} to {other.position.X}");
                break;
            default:
                Assert.Equal(freeDistance, moved, 2);
                Assert.Equal(otherStart, other.position.X, 3);
                break;
        }
    }

    /// <summary>
    /// One unit makes the step twice in turn, the other starts it twice at once. Both must end at
    /// twice the single distance, so overlapping moves add up and a second start does not replace
    /// the first.
    /// </summary>
    [Fact]
    public void Moves_in_turn_and_side_by_side_each_cover_their_whole_curve()
    {
        using var f = new UnitFixture();
        var single = f.Spawn(new Vector3(-30, 0, 0));
        var repeated = f.Spawn(Vector3.Zero);
        var doubled = f.Spawn(new Vector3(30, 0, 0));
        f.StepSeconds(0.3f);
        single.OnMoveEx(Step);
        repeated.OnMoveEx(Step);
        f.StepSeconds(0.5f);
        float once = single.position.X + 30f;
        Assert.True(once > 0.1f, "the step moved " + once);

        repeated.OnMoveEx(Step);
        doubled.OnMoveEx(Step);
        doubled.OnMoveEx(Step);
        f.StepSeconds(0.5f);

        Assert.Equal(2f * once, repeated.position.X, 2);
        Assert.Equal(2f * once, doubled.position.X - 30f, 2);
    }

    [Fact]
    public void A_move_event_stops_at_once_under_hard_crowd_control()
    {
        using var f = new UnitFixture();
        var mover = f.Spawn(Vector3.Zero);
        f.StepSeconds(0.3f);
        mover.OnMoveEx("student_common_dash");
        // Two steps get the dash under way, so the stun interrupts a running move.
        f.Step(2);
        mover.SetHardccActive(EHardCCState.Stun, true);
        // The step the routine queued before the stun is still taken.
        f.Step();
        // The position is read after the one remaining step. From here 0.4 seconds must add
        // nothing, to three decimals.
        float x = mover.position.X;
        f.StepSeconds(0.4f);
        Assert.Equal(x, mover.position.X, 3);
    }
}
