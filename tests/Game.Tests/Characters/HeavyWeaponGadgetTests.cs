/*
 * Tests three parts of the heavy weapon apart from her full stage: the flight of a missile, the
 * level written into a gadget, and the damage total at which a gadget dies. Missile builds and
 * launches a projectile that the tests advance by hand with UpdateFrame or through the unit
 * fixture's Step. Detonation is observed through onDetonate, and retirement through the launched
 * flag and flightTime.
 */
using System.Numerics;
using Engine;
using Game.Tests.Units;
using Valtoria;
using Xunit;

namespace Game.Tests.Characters;

/// <summary>The heavy weapon's missile flight, the level her gadgets carry and their damage ceiling.</summary>
public sealed class HeavyWeaponGadgetTests
{
    /// <summary>
    /// Returns a missile that is already launched but has not moved, so a test must attach its
    /// onDetonate handler before the first update. Both directions are normalized here, so callers
    /// may pass any non-zero length.
    /// </summary>
    private static HWMissile Missile(Vector3 at, Vector3 forward, float phase2Time, Vector3 phase2Direction)
    {
        var obj = new SceneObject("HWMissile");
        var missile = obj.AddComponent<HWMissile>();
        obj.Transform.Position = at;
        obj.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        missile.radius = 0.2f;
        missile.phase1Time = 0.1f;
        missile.phase1Speed = 5f;
        missile.phase2Time = phase2Time;
        missile.phase2Direction = Vector3.Normalize(phase2Direction);
        missile.phase2Speed = 5f;
        missile.phase3Speed = 5f;
        missile.phase3Acceleration = 10f;
        missile.Launch();
        return missile;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void A_missile_dives_to_the_ground_and_reports_the_ground_point_once(float phase2Time)
    {
        using var units = new UnitFixture();
        HWMissile missile = Missile(new Vector3(0f, 3f, 0f), new Vector3(1f, -0.3f, 0f), phase2Time, new Vector3(1f, -1.5f, 0f));
        var points = new List<Vector3>();
        missile.onDetonate += points.Add;
        // The cap of 600 frames, ten seconds, ends the loop if the missile never lands. The
        // single-report assertion then fails instead of the test hanging.
        for (int i = 0; i < 600 && missile.launched; i++)
        {
            Assert.False(float.IsNaN(missile.Transform.Position.X));
            missile.UpdateFrame(1f / 60f);
        }
        Vector3 point = Assert.Single(points);
        Assert.InRange(point.Y, -0.05f, 0.05f);
        // The blast must lie ahead of the launch point, so a missile that merely dropped would
        // fail.
        Assert.True(point.X > 0.5f);
        // After the blast it neither steps nor reports again.
        Vector3 rest = missile.Transform.Position;
        missile.UpdateFrame(1f / 60f);
        Assert.Equal(rest, missile.Transform.Position);
        Assert.Single(points);
    }

    [Fact]
    public void Only_the_dive_meets_the_ground_the_first_two_phases_pass_through_it()
    {
        using var units = new UnitFixture();
        // Launched straight down from just above the floor: the straight phase crosses it without a blast.
        HWMissile missile = Missile(new Vector3(0f, 0.2f, 0f), new Vector3(0f, -1f, 0.0001f), 0f, Vector3.UnitX);
        var points = new List<Vector3>();
        missile.onDetonate += points.Add;
        // Five frames last about 0.083 s, inside the 0.1 s first phase. At speed 5 the missile
        // falls about 0.42, from 0.2 to roughly -0.22. The tiny z in its direction keeps forward
        // from being parallel to the up vector used for the rotation.
        for (int i = 0; i < 5; i++)
            missile.UpdateFrame(1f / 60f);
        Assert.Empty(points);
        Assert.True(missile.Transform.Position.Y < 0f);
    }

    [Fact]
    public void A_missile_that_never_meets_the_ground_is_retired_without_a_blast()
    {
        using var units = new UnitFixture(withGround: false);
        HWMissile missile = Missile(new Vector3(0f, 3f, 0f), Vector3.UnitX, 0f, Vector3.UnitX);
        bool blasted = false;
        missile.onDetonate += _ => blasted = true;
        // The loop allows 11 seconds, which has to exceed MaxFlightTime for the missile to retire
        // within it.
        for (int i = 0; i < 60 * 11 && missile.launched; i++)
            missile.UpdateFrame(1f / 60f);
        Assert.False(missile.launched);
        Assert.False(blasted);
        // The limit is noticed on a frame boundary, so flightTime may overshoot by a frame of
        // about 0.017 s.
        Assert.InRange(missile.flightTime, HWMissile.MaxFlightTime, HWMissile.MaxFlightTime + 0.05f);
    }

    [Fact]
    public void The_owners_slow_motion_slows_her_missiles_and_without_an_owner_they_fly_on_frame_time()
    {
        using var units = new UnitFixture();
        TrainingUnit owner = units.Spawn(new Vector3(-20f, 0f, 0f));
        owner.localTimeScale = 0.5f;
        HWMissile slowed = Missile(new Vector3(0f, 5f, 0f), Vector3.UnitX, 0f, Vector3.UnitX);
        slowed.owner = owner;
        HWMissile free = Missile(new Vector3(0f, 5f, 2f), Vector3.UnitX, 0f, Vector3.UnitX);
        // Six steps are 0.1 s of frame time. At a time scale of 0.5 the owned missile counts only
        // 0.05 s.
        units.Step(6);
        Assert.Equal(0.1f, free.flightTime, 3);
        Assert.Equal(0.05f, slowed.flightTime, 3);
    }

    /// <summary>
    /// Levels outside 1 to 3 become 0 and are not clamped: 4 gives 0, not 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    [InlineData(-1, 0)]
    public void A_gadget_carries_its_skill_level_when_it_is_one_to_three_and_zero_otherwise(int level, byte carried) =>
        Assert.Equal(carried, StudentHeavyWeapon.SummonLevelOf(level));

    /// <summary>
    /// Level 1 has factor 1 and so a limit of 8 times the attack power. Level 0 has factor 0.5 and
    /// a limit of 4 times, so 3.5 survives and 4.5 dies.
    /// </summary>
    [Theory]
    [InlineData(1, 7.5f, false)]
    [InlineData(1, 8.5f, true)]
    [InlineData(0, 3.5f, false)]
    [InlineData(0, 4.5f, true)]
    // A level outside 1 to 3 has the half allowance of the skill-level factor, not none at all.
    [InlineData(9, 3.5f, false)]
    public void A_gadget_dies_once_its_dealt_damage_passes_eight_times_its_level_factor(byte level, float dealt, bool dies)
    {
        using var fx = new HeroineFixture();
        var her = fx.Spawn<StudentHeavyWeapon>(EClass.HeavyWeapon);
        TrainingUnit gadget = fx.Dummy(3f, EPlayer.Player1);
        gadget.unitLogic!.hintSet = new UnitHintSet { _hint1 = (byte)EUnitHint.Summonee, _hint2 = level, _hint3 = (byte)EUnitHint.Summonee_DamageLimit };
        // The cast drops the fraction, which is harmless because the cases stay half an attack
        // power away from the limit.
        gadget.totalSendDamage = (int)(gadget.finalAtkPower * dealt);
        // With no attack power the dealt damage would be 0 in all cases and the multiples would
        // mean nothing.
        Assert.True(gadget.finalAtkPower > 0);
        Assert.Equal(dies, her.CheckSummoneeDamageLimit(gadget));
        // The check does more than report: it puts the gadget into its death state itself.
        Assert.Equal(dies, gadget.IsActState(EActState.Die));
    }
}
