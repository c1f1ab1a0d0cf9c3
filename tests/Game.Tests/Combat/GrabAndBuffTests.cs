/*
 * Covers grabs between units and timed stat buffs. OnGrab only queues a seizure by the name of its
 * row; the next Step carries it out, applies its hit and puts the target in the Grappled state. A
 * matching OnReleaseGrab, the holder's disposal or a seizure of the holder ends the hold. Buffs
 * age through UpdateBuffedStats, which tests call by hand for exact times or leave to the stepped
 * fixture.
 */
using System.Numerics;
using Valtoria;

namespace Game.Tests.Combat;

public class GrabTests
{
    [Fact]
    public void A_grab_seizes_an_enemy_in_front_hits_it_and_carries_it_until_its_group_is_released()
    {
        using var f = new CombatFixture();
        var holder = f.Spawn(0f);
        var held = f.Spawn(1f, EPlayer.Player2);
        var ally = f.Spawn(0.9f, EPlayer.Player1);
        f.Step(5);

        holder.OnGrab(nameof(EGrabEventSeed.fistart_skill_3));
        Assert.Single(holder.grabQueue);
        f.Step();

        Assert.True(held.IsActState(EActState.Grappled));
        Assert.True(holder.IsGrabbedWith(held));
        // The ally at 0.9 stands nearer than the enemy at 1, so the grab passes over allies and
        // does not simply take the closest unit.
        Assert.False(holder.IsGrabbedWith(ally));
        Assert.Equal(EGrabID.student_fa_skill_3, held.grabbedID);
        Assert.True(held.currentHP < 1000, "the grab's hit event damages the seized unit");
        // The held unit's hit collider object is switched off for the hold, and the release has to
        // switch it on again.
        Assert.False(held.hitColliders2D[0].Owner.ActiveSelf);

        // A release names a group, and one that differs from the group of the hold leaves the hold
        // in place.
        holder.OnReleaseGrab(nameof(EGrabID.student_fa_skill_5));
        Assert.True(held.IsActState(EActState.Grappled));
        holder.OnReleaseGrab(nameof(EGrabID.student_fa_skill_3));
        Assert.False(held.IsActState(EActState.Grappled));
        Assert.False(holder.IsGrabbedWith(held));
        Assert.True(held.hitColliders2D[0].Owner.ActiveSelf);
        Assert.Equal(holder.position.Z, held.position.Z, 3);
    }

    [Fact]
    public void A_holder_disposed_while_alive_lets_its_held_unit_go_with_colliders_and_mover_back()
    {
        using var f = new CombatFixture();
        var holder = f.Spawn(0f);
        var held = f.Spawn(1f, EPlayer.Player2);
        f.Step(5);
        holder.OnGrab(nameof(EGrabEventSeed.fistart_skill_3));
        f.Step();
        Assert.True(held.IsActState(EActState.Grappled));

        // No release comes first, so Dispose itself must free the held unit; otherwise it would
        // stay grappled with its colliders off and no holder to let it go.
        holder.Dispose();

        Assert.False(held.IsActState(EActState.Grappled));
        Assert.True(held.hitColliders2D[0].Owner.ActiveSelf);
        Assert.True(held.moveCollider!.Enabled);
    }

    [Fact]
    public void A_transitive_hold_is_seized_again_only_by_a_row_of_another_bone()
    {
        using var f = new CombatFixture();
        var holder = f.Spawn(0f);
        var held = f.Spawn(1f, EPlayer.Player2);
        f.Step(5);

        holder.OnGrab(nameof(EGrabEventSeed.fistart_skill_5_1));
        f.Step();
        Assert.True(holder.IsGrabTransitive(held));
        Assert.Equal("Grab_Point", held.grabbedPoint);
        int hp = held.currentHP;

        holder.OnGrab(nameof(EGrabEventSeed.fistart_skill_5_1));
        // The unit already hangs on this row's bone, so OnGrab refuses at once and queues nothing.
        // The next row uses Grab_Point_Up and is let through.
        Assert.Empty(holder.grabQueue);

        holder.OnGrab(nameof(EGrabEventSeed.fistart_skill_5));
        f.Step();
        Assert.Equal("Grab_Point_Up", held.grabbedPoint);
        // The new seizure replaces the old hold; the unit must not be listed twice.
        Assert.Single(holder.grappledUnits);
        Assert.True(held.currentHP < hp, "the re-seizure hits again");
    }

    [Fact]
    public void A_holder_under_hard_control_cannot_grab_and_a_seized_holder_lets_go_first()
    {
        using var f = new CombatFixture();
        var holder = f.Spawn(0f);
        var held = f.Spawn(1f, EPlayer.Player2);
        var third = f.Spawn(2f, EPlayer.Player1, ESpawnDirection.Left);
        f.Step(5);

        holder.OnGrab(nameof(EGrabEventSeed.fistart_skill_3));
        f.Step();
        Assert.True(holder.IsGrabbedWith(held));

        // The held unit's foe seizes the holder: the holder drops what it carries.
        var foe = f.Spawn(-1f, EPlayer.Player2);
        f.Step(2);
        foe.OnGrab(nameof(EGrabEventSeed.fistart_skill_3));
        f.Step();
        Assert.True(holder.IsActState(EActState.Grappled));
        Assert.Empty(holder.grappledUnits);
        Assert.False(held.IsActState(EActState.Grappled));

        third.ProcedureHardCC(EHardCCSeed.stun_lv1, 1);
        // Checked without a Step, so the refusal under stun happens in OnGrab and not when the
        // queue is worked off.
        third.OnGrab(nameof(EGrabEventSeed.fistart_skill_3));
        Assert.Empty(third.grabQueue);
    }

    /// <summary>
    /// The accepted row has two names parted by a comma; the same spelling serves as the grab group
    /// and as the hit event. The earlier step has flushed the grab's own hit, so the count comes
    /// from OnGrabHit alone.
    /// </summary>
    [Theory]
    [InlineData("student_fa_skill_3 fistart_skill_3", 0)]
    [InlineData("student_fa_skill_3", 0)]
    [InlineData("unknown student_fa_skill_3", 0)]
    [InlineData("student_fa_skill_3 student_fa_skill_3 student_fa_skill_3", 0)]
    [InlineData("student_fa_skill_3,student_fa_skill_3", 1)]
    public void A_grab_hit_needs_exactly_a_group_and_a_hit_event(string param, int hits)
    {
        using var f = new CombatFixture();
        var holder = f.Spawn(0f);
        var held = f.Spawn(1f, EPlayer.Player2);
        f.Step(5);
        holder.OnGrab(nameof(EGrabEventSeed.fistart_skill_3));
        f.Step();

        holder.OnGrabHit(param);
        Assert.Equal(hits, holder.damageQueue.Count);
    }
}

public class BuffTests
{
    [Fact]
    public void A_buff_counts_until_its_time_is_strictly_past()
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        f.Step(2);
        unit.AddBuffedStats(new SecondaryStats(40, 10), 1f);
        // Four updates of 0.25 add up to exactly 1, the buff's full time, and it still counts. The
        // fifth goes past it and removes the buff.
        for (int i = 0; i < 4; i++)
            unit.UpdateBuffedStats(0.25f);
        Assert.Equal(40, unit.reduceDamage);
        unit.UpdateBuffedStats(0.25f);
        Assert.Equal(0, unit.reduceDamage);
        Assert.Empty(unit.secondaryBuffs);

        unit.AddBuffedStats(new SecondaryStats(5, 0), 0f);
        unit.UpdateBuffedStats(0f);
        Assert.Equal(5, unit.reduceDamage);
        unit.UpdateBuffedStats(0.01f);
        Assert.Equal(0, unit.reduceDamage);
    }

    [Fact]
    public void A_named_buff_restarts_with_its_first_amount_and_time_instead_of_stacking()
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        f.Step(2);
        unit.AddBuffedStats("guard", new SecondaryStats(60, 0), 5f);
        unit.UpdateBuffedStats(3f);
        // The 90 and the 10 s are dropped, and the clock restarts at the first 5 s. Without a
        // restart the buff would end 2 s from here; with 10 s it would outlast the final update at
        // 5.01 s.
        unit.AddBuffedStats("guard", new SecondaryStats(90, 0), 10f);
        Assert.Equal(60, unit.reduceDamage);
        unit.UpdateBuffedStats(5f);
        Assert.Equal(60, unit.reduceDamage);
        unit.UpdateBuffedStats(0.01f);
        Assert.Equal(0, unit.reduceDamage);
    }

    [Fact]
    public void Buffs_age_on_the_internal_clock_so_hit_stop_holds_them_and_other_kinds_do_nothing()
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        f.Step(2);
        var shared = new SecondaryStats(10, 0);
        unit.AddBuffedStats(shared, 0.5f);
        // The same stats object added twice makes two entries, 10 + 10 = 20, so unnamed buffs
        // stack. The AdditiveStats below adds no entry.
        unit.AddBuffedStats(shared, 0.5f);
        unit.AddBuffedStats(new AdditiveStats(), 0.5f);
        Assert.Equal(20, unit.reduceDamage);
        Assert.Equal(2, unit.secondaryBuffs.Count);

        unit.SetStiff(1f);
        // 0.8 s is longer than the buffs last, but the stop of 1 s holds the unit's clock. Of the
        // next 0.9 s, 0.2 s ends the stop and 0.7 s outlasts the buffs' 0.5 s.
        f.StepSeconds(0.8f);
        Assert.Equal(20, unit.reduceDamage);
        f.StepSeconds(0.9f);
        Assert.Equal(0, unit.reduceDamage);
    }
}
