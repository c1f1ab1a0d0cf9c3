/*
 * Checks a unit's two clocks and what is timed by them. The local clock follows time scale, while
 * the internal clock also stops during hit-stop, so waits, recovery and slow motion depend on
 * which one they use. Some tests call UpdateFrame directly for exact step lengths; the others step
 * the host, whose UnitStepper passes the frame time on, or 0 while paused.
 */
using System.Numerics;
using Engine;
using Valtoria;

namespace Game.Tests.Units;

public class UnitClockTests
{
    [Fact]
    public void The_local_clock_follows_time_scale_and_game_speed_and_the_internal_one_stops_for_hit_stop()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(new Vector3(0, 0, 0));
        unit.localTimeScale = 0.5f;
        // 0.02 s at scale 0.5 adds 0.01 s to both clocks, as no hit-stop is active.
        unit.UpdateFrame(0.02f);
        Assert.Equal(0.01f, unit.localTime, 6);
        Assert.Equal(0.01f, unit.internalTime, 6);

        unit.localTimeScale = 1f;
        unit.SetStiff(0.05f);
        float before = unit.internalTime;
        // Uses 0.033 of the 0.05 s of hit-stop; the next step uses up the remaining 0.017.
        unit.UpdateFrame(0.033f);
        Assert.Equal((0f, 0f), (unit.internalDeltaTime, unit.stiffScale));
        unit.UpdateFrame(0.033f);
        // The step in which hit-stop runs out still has no internal time.
        Assert.Equal((0f, 1f, 0f), (unit.internalDeltaTime, unit.stiffScale, unit.stiffRemain));
        Assert.Equal(before, unit.internalTime);
        unit.UpdateFrame(0.033f);
        Assert.Equal(0.033f, unit.internalDeltaTime, 6);
        // The local clock counted the two hit-stop steps as well: 0.01 + 0.066 + 0.033 = 0.109.
        Assert.Equal(0.01f + 0.066f + 0.033f, unit.localTime, 5);
    }

    [Fact]
    public void A_shorter_hit_stop_is_ignored_a_longer_one_replaces_it_and_a_stiff_unit_never_stops()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        unit.SetStiff(0.2f);
        // Less than the 0.2 s remaining, so it changes nothing; 0.3 is longer and replaces the
        // rest instead of adding to it.
        unit.OnStiff(0.1f);
        Assert.Equal(0.2f, unit.stiffRemain);
        unit.OnStiff(0.3f);
        Assert.Equal(0.3f, unit.stiffRemain);
        unit.OnStiff(-1f);
        Assert.Equal(0.3f, unit.stiffRemain);

        // With constraintsStiff set, the hit-stop has no effect: the scale stays 1 and the whole
        // 0.02 s is internal time.
        var stiff = f.Spawn(new Vector3(3, 0, 0), setUp: l => l.constraintsStiff = true);
        stiff.SetStiff(1f);
        stiff.UpdateFrame(0.02f);
        Assert.Equal((1f, 0.02f), (stiff.stiffScale, stiff.internalDeltaTime));
    }

    [Fact]
    public void A_paused_step_advances_nothing_and_keeps_the_velocity_instead_of_dividing_by_zero()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(new Vector3(0, 0, 0));
        f.Step(30);
        unit.Move(new Vector2(1, 0));
        f.Step(3);
        Vector3 walking = unit.currentVelocity;
        Assert.True(walking.X > 1f);

        unit.SetStiff(0.5f);
        // The stepper still calls UpdateFrame while paused, but with 0, so a rate worked out as
        // change over time would divide by zero.
        f.Stepper.Paused = true;
        float local = unit.localTime;
        f.Step(5);
        Assert.Equal(local, unit.localTime);
        // The hit-stop is not used up by the pause either.
        Assert.Equal(0.5f, unit.stiffRemain);
        Assert.Equal(walking, unit.currentVelocity);
        Assert.True(float.IsFinite(unit.currentAcceleration.X));

        f.Stepper.Paused = false;
        f.Step(2);
        // Two frames use only about 0.033 s of the 0.5 s hit-stop, so the unit is still held and
        // keeps its walking velocity.
        Assert.Equal(0f, unit.internalDeltaTime);
        Assert.Equal(walking, unit.currentVelocity);
    }

    [Fact]
    public void Waits_on_the_internal_clock_stand_still_during_hit_stop_and_a_zero_delay_call_runs_at_once()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        int local = 0, internalCalls = 0, immediate = 0;
        unit.OnStartCoroutine(unit.DelayedCall(0.5f, () => local++, EUnitTime.Local));
        unit.OnStartCoroutine(unit.DelayedCall(0.5f, () => internalCalls++, EUnitTime.Internal));
        unit.OnStartCoroutine(unit.DelayedCall(0f, () => immediate++, EUnitTime.Internal));
        // No frame has been stepped yet: the call ran inside OnStartCoroutine.
        Assert.Equal(1, immediate);
        unit.SetStiff(0.3f);
        // The local wait ends at 0.5 s; the internal one loses 0.3 s to the hit-stop and ends at
        // 0.8 s, between the checks at 0.6 and 0.9.
        f.StepSeconds(0.6f);
        Assert.Equal((1, 0), (local, internalCalls));
        f.StepSeconds(0.3f);
        Assert.Equal((1, 1), (local, internalCalls));
    }

    [Fact]
    public void A_later_interactable_change_cancels_the_pending_one()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        unit.SetInteracable(true, 2f);
        unit.SetInteracable(false, 0f);
        // Runs past the 2 s of the first request, which would switch the unit on here if it were
        // still pending.
        f.StepSeconds(2.5f);
        Assert.False(unit.interactable);
        unit.SetInteracable(true, 1f);
        f.StepSeconds(0.5f);
        Assert.False(unit.interactable);
        f.StepSeconds(0.6f);
        Assert.True(unit.interactable);
    }

    // The pool hands one object out life after life, taken back by a disposal or, at a battle's
    // end, without one; the old life ends in the middle of a slow motion and a hit-stop. A spawn
    // listener makes the new life interactable a second after it appears, whatever the old one lived.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reused_object_starts_its_new_life_on_fresh_clocks_and_its_spawn_listeners_waits_last_their_delay(bool disposed)
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        // A long first life makes a leftover clock show: a wait measured against 40 s would not
        // end one second into the new life.
        f.StepSeconds(40f);
        unit.StartTimeScaling(1f, 30f);
        unit.SetStiff(5f);
        // Ends the old life with most of its 30 s of slow motion and 5 s of hit-stop still to run.
        f.StepSeconds(0.5f);
        if (disposed)
            unit.Dispose();

        // Added after the disposal, because disposing drops the subscribers a unit has.
        unit.onSpawned += spawned => spawned.SetInteracable(true, 1f);
        f.Respawn(unit, Vector3.Zero);
        Assert.Equal((0f, 0f), (unit.localTime, unit.internalTime));
        Assert.Equal((1f, 1f, 1f), (unit.localTimeScale, unit.gameSpeed, unit.stiffScale));
        Assert.False(unit.interactable);
        f.StepSeconds(0.9f);
        Assert.False(unit.interactable);
        f.StepSeconds(0.2f);
        Assert.True(unit.interactable);
        // No slow motion of the old life reaches the new one.
        Assert.Equal(1f, unit.localTimeScale);
        // The two steps make 1.1 s; the range leaves room for one extra frame, since StepSeconds
        // rounds up to whole frames.
        Assert.InRange(unit.localTime, 1.09f, 1.12f);
    }

    [Fact]
    public void A_heroine_heals_one_percent_per_second_on_the_master_and_other_kinds_do_not()
    {
        using var f = new UnitFixture();
        var heroine = f.Spawn(Vector3.Zero, type: EUnitType.Student);
        var mob = f.Spawn(new Vector3(4, 0, 0));
        var changes = new List<int>();
        heroine.onChangedHp += (_, d) => changes.Add(d);
        heroine.unitLogic!.Stats.SetHP(500);
        mob.unitLogic!.Stats.SetHP(500);
        // One percent of 1000 HP is 10 per second, and the first half second brings 5. The 31st
        // frame makes sure that rounding does not leave the clock just short of it.
        f.Step(31, 1f / 60f);
        Assert.Equal([5], changes);
        Assert.Equal(505, heroine.currentHP);
        Assert.Equal(500, mob.currentHP);
    }
}
