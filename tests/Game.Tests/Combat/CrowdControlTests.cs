/*
 * Checks how units take on, refuse, time and end crowd control, from stuns and knockbacks to
 * slows, poison and immunities. Each test spawns training units in a CombatFixture, steps until
 * they have settled, applies effects by seed and then steps set times before reading the state.
 * Hard and soft effects run as workers in a manager for each kind, while option flags on the
 * unit's logic can hold a soft state without a worker. Durations and strengths come from data
 * rows, so the stepped times are chosen to fall on either side of them.
 */
using System.Numerics;
using Valtoria;
using Valtoria.CC;

namespace Game.Tests.Combat;

public class CrowdControlTests
{
    /// <summary>
    /// ProcedureSoftCC takes its seed by reference, so the parameter here serves as the variable
    /// that constants at the call sites lack.
    /// </summary>
    private static void Soft(Unit unit, ESoftCCSeed seed) => unit.ProcedureSoftCC(ref seed, 1);

    [Fact]
    public void A_second_stun_replaces_the_first_and_the_stun_ends_after_its_row_duration()
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        f.Step(2);
        unit.ProcedureHardCC(EHardCCSeed.stun_lv1, 1);
        f.StepSeconds(0.5f);
        unit.ProcedureHardCC(EHardCCSeed.stun_lv1, 1);
        f.Step();

        Assert.True(unit.IsHardccEnabled(EHardCCState.Stun));
        // One worker means that the second stun took the place of the first and was not queued
        // beside it.
        Assert.Single(unit.hardCCManager.workers);
        Assert.False(unit.CanAction(EActState.Attack));
        // This reaches 1.3 seconds after the first stun and 0.8 after the second. The next 0.3
        // seconds show that a stun is over by about 1.1, so being stunned here proves that the
        // second one started its time afresh.
        f.StepSeconds(0.8f);
        Assert.True(unit.IsHardccEnabled(EHardCCState.Stun));
        f.StepSeconds(0.3f);
        Assert.False(unit.IsHardccEnabled(EHardCCState.Stun));
        Assert.False(unit.animator!.GetBool("bStun"));
    }

    /// <summary>
    /// The row without a guard is the control: it shows that the same stun and knockback do land,
    /// so the refusals in the other rows come from the guard.
    /// </summary>
    [Theory]
    [InlineData(ESoftCCSeed.unstoppable_lv1, false, false, true)]
    [InlineData(ESoftCCSeed.invincible_lv1, false, false, true)]
    [InlineData(ESoftCCSeed.none, true, true, true)]
    public void Unstoppable_and_invincible_refuse_stuns_and_knockbacks_but_accept_positive_states(ESoftCCSeed guard, bool stun, bool knockback, bool untargetable)
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        f.Step(2);
        if (guard != ESoftCCSeed.none)
            Soft(unit, guard);

        unit.ProcedureHardCC(EHardCCSeed.stun_lv1, 1);
        Soft(unit, ESoftCCSeed.knockback_sa_attack_lv1);
        Soft(unit, ESoftCCSeed.untargetable);

        Assert.Equal(stun, unit.IsHardccEnabled(EHardCCState.Stun));
        Assert.Equal(knockback, unit.IsSoftccEnabled(ESoftCCState.Knockback));
        Assert.Equal(untargetable, unit.IsSoftccEnabled(ESoftCCState.Untargetable));
    }

    [Theory]
    [InlineData(EHardCCState.Down)]
    [InlineData(EHardCCState.SpiderGrip)]
    public void Down_and_spider_grip_refuse_every_other_hard_state_and_the_soft_ones_they_block(EHardCCState holding)
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        if (holding == EHardCCState.Down)
        {
            f.Step(2);
            unit.ProcedureHardCC(EHardCCSeed.down_lv1, 1);
        }
        else
        {
            var tied = f.Spawn(1f, EPlayer.Player2);
            f.Step(2);
            // The grip ties two units together, so it needs a carrier holding both, whereas Down
            // starts from its seed alone.
            var carrier = new SpiderTests.SpiderCarrier(unit, tied);
            unit.ProcedureHardCC(EHardCCSeed.spider_grip_infinite, ref carrier);
        }
        Assert.True(unit.IsHardccEnabled(holding));

        // The bounds skip the None and Count markers. The state being held is part of the loop, so
        // a second Down on a downed unit must be refused as well.
        foreach (EHardCCState other in Enum.GetValues<EHardCCState>().Where(s => s > EHardCCState.None && s < EHardCCState.Count))
            Assert.False(unit.CanCCReceive(other), $"{holding} let {other} in");
        Assert.False(unit.CanCCReceive(ESoftCCState.Knockback));
        Assert.False(unit.CanCCReceive(ESoftCCState.Moved));
        // Down also keeps the negative soft states out; the grip lets slows and their kind in.
        Assert.Equal(holding != EHardCCState.Down, unit.CanCCReceive(ESoftCCState.Slow));
        Assert.True(unit.CanCCReceive(ESoftCCState.Invincible));
        if (holding == EHardCCState.Down)
            Assert.False(unit.CanDamageReceive());
    }

    [Theory]
    [InlineData(EImmuneCCSeed.slow, ESoftCCState.Slow)]
    [InlineData(EImmuneCCSeed.knockback, ESoftCCState.Knockback)]
    [InlineData(EImmuneCCSeed.blind, ESoftCCState.Blind)]
    public void A_soft_immunity_refuses_its_own_state_and_no_other(EImmuneCCSeed immunity, ESoftCCState own)
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        f.Step(2);
        unit.ProcedureImmuneCC(ref immunity);

        Assert.False(unit.CanCCReceive(own));
        // Everything except the immunity's own state has to stay open, so a unit immune to slow
        // can still be knocked back, and the hard states below are not touched either.
        foreach (ESoftCCState other in Enum.GetValues<ESoftCCState>().Where(s => s > ESoftCCState.None && s < ESoftCCState.Count && s != own))
            Assert.True(unit.CanCCReceive(other), $"immunity to {own} refused {other}");
        foreach (EHardCCState hard in Enum.GetValues<EHardCCState>().Where(s => s > EHardCCState.None && s < EHardCCState.Count))
            Assert.True(unit.CanCCReceive(hard), $"immunity to {own} refused {hard}");
    }

    [Fact]
    public void An_immunity_or_a_static_immune_flag_keeps_the_state_out()
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        var immuneByRow = f.Spawn(2f);
        f.Step(2);
        var immune = EImmuneCCSeed.stun;
        unit.ProcedureImmuneCC(ref immune);
        // This flag sits on the unit's logic and is a second way to be immune, beside the timed
        // immunity given to the other unit. Both must refuse the same stun.
        immuneByRow.unitLogic!.SetImmune(EHardCCState.Stun, true);

        unit.ProcedureHardCC(EHardCCSeed.stun_lv1, 1);
        immuneByRow.ProcedureHardCC(EHardCCSeed.stun_lv1, 1);
        Assert.False(unit.IsHardccEnabled(EHardCCState.Stun));
        Assert.False(immuneByRow.IsHardccEnabled(EHardCCState.Stun));

        // The immunity lasts its row's second.
        f.StepSeconds(1.1f);
        unit.ProcedureHardCC(EHardCCSeed.stun_lv1, 1);
        Assert.True(unit.IsHardccEnabled(EHardCCState.Stun));
    }

    [Fact]
    public void Slows_add_up_and_each_takes_off_exactly_what_it_added()
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        f.Step(2);
        Soft(unit, ESoftCCSeed.slow_lv1);
        Soft(unit, ESoftCCSeed.slow_lv3);
        // The two slows add 0.3 and 0.5. The unit keeps 1 - 0.8 of its final speed, which is the
        // 0.2 below.
        Assert.Equal(0.8f, unit.slowFactor, 4);
        Assert.Equal(unit.finalMoveSpeed * 0.2f, unit.MoveSpeed, 4);

        // Ending one slow by its seed takes off its own 0.3 and leaves 0.5. The Slow state stays
        // on as long as another slow is running.
        unit.EndSoftCC(ESoftCCSeed.slow_lv1);
        Assert.Equal(0.5f, unit.slowFactor, 4);
        Assert.True(unit.IsSoftccEnabled(ESoftCCState.Slow));
        // This outlasts the remaining slow, which must return the factor to 0 by itself. Comparing
        // to four decimals allows for float error from adding and subtracting.
        f.StepSeconds(2.6f);
        Assert.Equal(0f, unit.slowFactor, 4);
        Assert.False(unit.IsSoftccEnabled(ESoftCCState.Slow));
    }

    [Theory]
    [InlineData(EUnitSize.M, 1f)]
    [InlineData(EUnitSize.XL, 0.5f)]
    public void A_knockback_pushes_along_the_facing_axis_by_its_curve_and_heavy_units_half_as_far(EUnitSize size, float share)
    {
        using var f = new CombatFixture();
        // This unit has the default M size and takes the same push, so the other's distance can be
        // judged as a share of it without knowing the curve.
        var light = f.Spawn(0f);
        var unit = f.Spawn(10f, size: size);
        f.Step(5);
        float start = unit.position.X, lightStart = light.position.X;
        // Hit from behind and above: only the part along the facing axis pushes.
        var carrier = new CrowdControlCarrier(100, Vector2.Zero, Vector2.Normalize(new Vector2(1f, 1f)), 1);
        var seed = ESoftCCSeed.knockback_sa_attack_lv1;
        unit.ProcedureSoftCC(ref seed, ref carrier);
        light.ProcedureSoftCC(ref seed, ref carrier);
        f.StepSeconds(0.7f);

        float moved = unit.position.X - start;
        float full = light.position.X - lightStart;
        // A clear movement is required first, since dividing by a distance near zero would make
        // the share meaningless.
        Assert.True(full > 0.5f, $"the knockback moved {full}");
        Assert.Equal(share, moved / full, 1);
        Assert.False(unit.IsSoftccEnabled(ESoftCCState.Knockback));
    }

    [Fact]
    public void An_overweighted_unit_is_not_knocked_back()
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        f.Step(5);
        Soft(unit, ESoftCCSeed.overweight);
        float start = unit.position.X;
        var carrier = new CrowdControlCarrier(100, Vector2.Zero, Vector2.UnitX, 1);
        var seed = ESoftCCSeed.knockback_sa_attack_lv1;
        unit.ProcedureSoftCC(ref seed, ref carrier);
        f.StepSeconds(0.6f);
        // The position is what counts here. The test does not say whether the Knockback state
        // itself was refused or ran without moving the unit.
        Assert.Equal(start, unit.position.X, 3);
    }

    [Fact]
    public void Airborne_rises_falls_back_under_gravity_and_ends_on_landing()
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        f.Step(5);
        // The height is taken after five settling steps, so the rise and the landing are both
        // measured from where the unit really stood.
        float ground = unit.position.Y;
        unit.ProcedureHardCC(EHardCCSeed.airborne_lv1, 1);
        f.StepSeconds(0.4f);
        Assert.True(unit.position.Y - ground > 1f, $"height {unit.position.Y - ground}");
        Assert.True(unit.IsHardccEnabled(EHardCCState.Airborne));
        // Together with the 0.4 seconds above this makes 0.95, by which time gravity has brought
        // the unit back and the landing has ended the state.
        f.StepSeconds(0.55f);
        Assert.False(unit.IsHardccEnabled(EHardCCState.Airborne));
        Assert.Equal(ground, unit.position.Y, 1);
    }

    [Fact]
    public void Airborne_ends_in_the_step_that_finds_the_unit_on_the_ground()
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        f.Step(5);
        Vector3 standing = unit.position;
        unit.ProcedureHardCC(EHardCCSeed.airborne_lv1, 1);
        // At 0.6 seconds the unit is still in the air by its own flight. If the state ends one
        // step after it is set down, the ground test ended it and not the passing of time.
        f.StepSeconds(0.6f);
        Assert.True(unit.IsHardccEnabled(EHardCCState.Airborne));
        Assert.False(unit.isGround);

        // Set down on the floor between two steps: the next step's own test sees it.
        unit.cachedTransform.Position = standing;
        f.Step();

        Assert.False(unit.IsHardccEnabled(EHardCCState.Airborne));
    }

    [Fact]
    public void Hit_stop_holds_every_crowd_control_timer()
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        f.Step(2);
        unit.ProcedureHardCC(EHardCCSeed.stun_lv1, 1);
        // The hit stop of 2 seconds covers the whole 1.5 stepped below, which is longer than the
        // stun would last otherwise. It is set before any step, so the worker's elapsed time must
        // still be exactly 0.
        unit.SetStiff(2f);
        f.StepSeconds(1.5f);
        Assert.True(unit.IsHardccEnabled(EHardCCState.Stun));
        Assert.Equal(0f, unit.hardCCManager.workers[0].elapsed);
    }

    [Fact]
    public void A_crowd_control_of_no_duration_waits_out_the_hit_stop_and_ends_at_the_first_step_after()
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        f.Step(2);
        unit.ProcedureHardCC(EHardCCSeed.stun_lv1, 1);
        // Changing the running worker's own data makes the stun due at once. It must still hold
        // 0.3 seconds into the 0.5 second hit stop and be gone at 0.8, so the hit stop has to be
        // tested before the duration.
        unit.hardCCManager.workers[0].data.duration = 0f;
        unit.SetStiff(0.5f);

        f.StepSeconds(0.3f);
        Assert.True(unit.IsHardccEnabled(EHardCCState.Stun));
        f.StepSeconds(0.5f);
        Assert.False(unit.IsHardccEnabled(EHardCCState.Stun));
    }

    [Fact]
    public void Poison_bites_on_the_first_step_and_each_tick_through_the_shield()
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        f.Step(2);
        unit.unitLogic!.Stats.IncreseShield(5);
        int bites = 0;
        unit.onPoisonDamage += (Unit _, in int _) => bites++;
        // 50 % of 100 over a 2 s row at 0.5 s ticks: four ticks of 12.
        var carrier = new CrowdControlCarrier(100, Vector2.Zero, Vector2.UnitX, 1);
        var seed = ESoftCCSeed.posioned_ba_skill6;
        unit.ProcedureSoftCC(ref seed, ref carrier);
        // A single step is far shorter than the 0.5 second tick, so the first bite cannot be
        // waiting for a tick to pass.
        f.Step();
        Assert.Equal(1, bites);
        Assert.Equal(0, unit.currentShield);
        // The bite of 12 first uses up the shield of 5, and the remaining 7 come off the 1000
        // health, leaving 993.
        Assert.Equal(993, unit.currentHP);
    }

    /// <summary>
    /// Over 2 seconds at 0.5 a total of 50 is split into four ticks of 12.5, cut to 12. A duration
    /// of 0.3 is shorter than one tick, so the full 50 falls at once. A tick of 0 also gives the
    /// whole amount, which avoids dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(50, 2f, 0.5f, 12)]
    [InlineData(50, 0.3f, 0.5f, 50)]
    [InlineData(0, 0.3f, 0.5f, 0)]
    [InlineData(40, 1f, 0f, 40)]
    public void A_poison_row_shorter_than_its_tick_bites_once_with_the_whole_amount(int total, float duration, float tick, int expected) =>
        Assert.Equal(expected, Unit.PoisonTickDamage(total, duration, tick));

    [Fact]
    public void A_damage_starts_its_soft_seeds_in_slot_order_before_its_hard_seed()
    {
        using var f = new CombatFixture();
        var attacker = f.Spawn(0f);
        var target = f.Spawn(1.5f, EPlayer.Player2);
        f.Step(2);
        var damage = new DamageData
        {
            amount = 10, sourceIdentifier = attacker.Identifier, targetIdentifier = target.Identifier,
            hitEventSeed = EHitEventSeed.student_sa_attack_1, hardcc = EHardCCSeed.stun_lv1, direction = Vector2.UnitX,
        };
        // Unstoppable first keeps the stun out, though both come with the same hit.
        damage.softccIdSet.PostAdd(ESoftCCSeed.unstoppable_lv1);
        damage.softccIdSet.PostAdd(ESoftCCSeed.slow_lv1);
        attacker.SendDamage(target, ref damage);
        Assert.True(target.IsSoftccEnabled(ESoftCCState.Unstoppable));
        // The slow comes from the slot after unstoppable, so it already meets a target that
        // refuses it. The hard seed is handled last and fails in the same way.
        Assert.False(target.IsSoftccEnabled(ESoftCCState.Slow));
        Assert.False(target.IsHardccEnabled(EHardCCState.Stun));
    }

    [Fact]
    public void Seed_sets_fill_empty_slots_in_order_and_drop_what_does_not_fit()
    {
        var set = new SoftccIdSet();
        set.Assign([ESoftCCSeed.slow_lv1, ESoftCCSeed.none, ESoftCCSeed.slow_lv2]);
        // Assigning left a gap in slot 1. Empty seeds are skipped when adding, so blind_lv1 fills
        // that gap and blind_lv2 goes to slot 3, behind slow_lv2.
        set.PostAdd([ESoftCCSeed.none, ESoftCCSeed.blind_lv1, ESoftCCSeed.blind_lv2]);
        Assert.Equal(ESoftCCSeed.blind_lv1, set[1]);
        Assert.Equal(ESoftCCSeed.blind_lv2, set[3]);
        // Slots 4 to 7 take four of the ten snares and the other six are dropped without an error.
        // The set holds eight, and reading index 8 gives none instead of throwing.
        for (int i = 0; i < 10; i++)
            set.PostAdd(ESoftCCSeed.snare);
        Assert.Equal(ESoftCCSeed.snare, set[7]);
        Assert.Equal(ESoftCCSeed.none, set[8]);
    }

    /// <summary>
    /// Pairs each soft state with the action that sets its option flag, so one test body can cover
    /// them all.
    /// </summary>
    public static TheoryData<ESoftCCState, Action<UnitLogic>> Options => new()
    {
        { ESoftCCState.Invincible, l => l.optionInvincible = true },
        { ESoftCCState.Unstoppable, l => l.optionUnstoppable = true },
        { ESoftCCState.Unkillable, l => l.optionUnkillable = true },
        { ESoftCCState.Unhindered, l => l.optionUnhindered = true },
        { ESoftCCState.OneShotKill, l => l.optionOneShotKill = true },
        { ESoftCCState.Untargetable, l => l.optionUntargetable = true },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void An_option_flag_holds_its_soft_state_for_good_without_a_worker(ESoftCCState state, Action<UnitLogic> grant)
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        f.Step(2);
        Assert.False(unit.IsSoftccEnabled(state));

        grant(unit.unitLogic!);
        f.Step();

        Assert.True(unit.IsSoftccEnabled(state));
        // The manager knows its own workers and nothing of option flags. Code that asks it
        // directly would miss a state granted this way, so rules should ask the unit.
        Assert.False(unit.softCCManager.IsEnabled(state));
    }

    [Fact]
    public void Rules_that_ask_for_a_soft_state_honour_the_option_flag()
    {
        using var f = new CombatFixture();
        var seeker = f.Spawn(0f);
        var hidden = f.Spawn(1.5f, EPlayer.Player2);
        var guarded = f.Spawn(2.5f, EPlayer.Player2);
        f.Step(2);
        // Both checks pass before the flags are set, which shows that range and side are in order
        // and that the later refusals come from the flags.
        Assert.True(UnitExtention.CanDetect(seeker, hidden));
        Assert.True(UnitExtention.CanGrab(seeker, guarded));

        hidden.unitLogic!.optionUntargetable = true;
        guarded.unitLogic!.optionUnstoppable = true;

        // No step has run since the flags were set, so these rules have to read them at the moment
        // of the call.
        Assert.False(UnitExtention.CanDetect(seeker, hidden));
        Assert.False(UnitExtention.CanGrab(seeker, guarded));
        Assert.False(guarded.CanAction(EActState.Grappled));
    }
}
