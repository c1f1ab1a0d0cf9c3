/*
 * Drives the aimed beam of two monsters, the laser sentinel and the big eye, through their
 * animation events instead of their own AI. A test places the shooter at x = 10 and barriers or
 * victims to its left, sets the Attack state, then fires events in the order aim check, aiming or
 * firing, hit window. After that it steps the stage and reads the beam's geometry, width and hit
 * counts. Hits are counted by a HitLog tied to one victim and one attacker, so it must exist
 * before the beam starts.
 */
using Engine;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Monsters;

public sealed class AimedLaserTests : IDisposable
{
    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    private Unit Barrier(EPlayer player, float x) => m_stage.Mob(player, NpcStage.Barrier, x, ESpawnDirection.Right);

    [Fact]
    public void A_hostile_barrier_stops_the_sentinel_beam_at_its_near_face_and_shields_what_stands_behind_it()
    {
        // The beam runs from 10 towards lower x, so it meets the victim at 7, then the barrier at
        // 5, and would reach the victim at 3 last.
        var sentinel = m_stage.Monster<LaserSentinel>(MonsterSeeds.LaserSentinel, 10f);
        var barrier = Barrier(EPlayer.Player1, 5f);
        var before = m_stage.Victim(7f);
        var after = m_stage.Victim(3f);
        var hitBefore = new HitLog(before, sentinel);
        var hitAfter = new HitLog(after, sentinel);
        m_stage.Step(2);
        SetTarget(sentinel, before);

        sentinel.SetActState(EActState.Attack);
        sentinel.Event(LaserSentinel.on_start_attack_1);
        sentinel.Event(LaserSentinel.on_check_laser_aim_point);
        sentinel.Event(LaserSentinel.on_start_laser_aiming);
        AimedLaser laser = sentinel.laser;
        Assert.True(laser.laserSet!.ActiveSelf);
        // The shooter is on the right, so the near face is the barrier's centre plus half its
        // width.
        Assert.Equal(barrier.center.X + barrier.bounds.Extents.X, laser.laserEnd!.Position.X, 3);
        Assert.Equal(AimedLaser.UnstretchedTexture, laser.line!.Material.GetTextureScale(LaserSentinel.Distortion));

        sentinel.Event(LaserSentinel.on_start_laser);
        m_stage.StepSeconds(0.7f);
        Assert.True(hitBefore.Count >= 3, $"{hitBefore.Count} hits");
        Assert.Equal(0, hitAfter.Count);
        // The hit box goes on to the barrier's centre, deeper than the drawn beam, which ends at
        // the face. Its left edge near 5 still leaves the victim at 3 out.
        Assert.InRange(laser.hitBounds.Min.X, barrier.center.X - 0.01f, barrier.center.X + 0.01f);
    }

    /// <summary>
    /// The first case is a living barrier on the monster's own side. The second is a hostile one
    /// that is made to die before the aim check.
    /// </summary>
    [Theory]
    [InlineData(EPlayer.Player2, false)]
    [InlineData(EPlayer.Player1, true)]
    public void An_allied_or_dying_barrier_does_not_stop_the_beam_which_then_reaches_a_hundred_units_and_stretches(EPlayer side, bool dying)
    {
        var eye = m_stage.Monster<BigEye>(MonsterSeeds.BigEye, 10f);
        var barrier = Barrier(side, 5f);
        m_stage.Step(2);
        if (dying)
            barrier.SetActState(EActState.Die);

        eye.SetActState(EActState.Attack);
        eye.Event(BigEye.BigEyeLaserCheckAimPoint);
        Assert.False(eye.laser.barrierExist);
        // With nothing to stop it, the aim point lies 100 units to the left of the eye's centre,
        // far past the barrier at 5.
        Assert.Equal(eye.center.X - 100f, eye.laser.aimCenter.X, 3);
        Assert.Equal(AimedLaser.StretchedTexture, eye.laser.line!.Material.GetTextureScale(BigEye.Distortion));
    }

    [Fact]
    public void Of_two_hostile_barriers_in_line_the_big_eye_beam_ends_at_the_nearer_and_splashes_on_it()
    {
        var eye = m_stage.Monster<BigEye>(MonsterSeeds.BigEye, 10f);
        // The farther barrier is spawned first, so a search that simply took the first one found
        // would end at 2 instead of 6 and fail.
        Barrier(EPlayer.Player1, 2f);
        var near = Barrier(EPlayer.Player1, 6f);
        m_stage.Step(2);

        eye.SetActState(EActState.Attack);
        eye.Event(BigEye.BigEyeLaserCheckAimPoint);
        eye.Event(BigEye.BigEyeLaserStartAiming);
        eye.Event(BigEye.BigEyeLaserStartHit);
        Assert.True(eye.laser.barrierExist);
        Assert.Equal(near.center.X, eye.laser.aimCenter.X, 3);
        m_stage.Step();
        Assert.True(eye.laser.strikeSplash!.ActiveSelf);
    }

    [Fact]
    public void The_big_eye_hit_window_hits_in_the_frame_it_opens_then_every_tenth_of_a_second_until_the_attack_ends()
    {
        var eye = m_stage.Monster<BigEye>(MonsterSeeds.BigEye, 10f);
        var victim = m_stage.Victim(6f);
        var hits = new HitLog(victim, eye);
        m_stage.Step(2);

        eye.SetActState(EActState.Attack);
        eye.Event(BigEye.BigEyeLaserCheckAimPoint);
        eye.Event(BigEye.BigEyeLaserStartFire);
        eye.Event(BigEye.BigEyeLaserStartHit);
        Assert.True(eye.onLaserAttack);
        m_stage.Step();
        Assert.Equal(1, hits.Count);
        // Half a second is 30 frames, which at one hit in seven gives about four more after the
        // first, so five in total. The range allows one either way.
        m_stage.StepSeconds(0.5f);
        // Each hit waits for more than 0.1 s to gather: every seventh frame at 60 per second.
        Assert.InRange(hits.Count, 4, 6);
        Assert.Equal(BigEye.FiringWidth, eye.laser.line!.WidthMultiplier, 3);

        // The attack is cut off before the window's end: the aim routine stops the hits with it.
        eye.ResetActState(EActState.Attack);
        m_stage.Step(2);
        // The count is taken after the cut-off has been stepped, so a hit in those two frames is
        // not held against the beam, but a later one is.
        int count = hits.Count;
        m_stage.StepSeconds(0.5f);
        Assert.Equal(count, hits.Count);
        Assert.False(eye.onLaserAttack);
        Assert.False(eye.laser.laserSet!.ActiveSelf);
    }

    [Fact]
    public void When_the_target_dies_during_the_burn_the_sentinel_ends_its_attack_loop_at_once_and_fades_the_beam_over_a_second()
    {
        var sentinel = m_stage.Monster<LaserSentinel>(MonsterSeeds.LaserSentinel, 10f);
        var victim = m_stage.Victim(6f);
        m_stage.Step(2);
        SetTarget(sentinel, victim);

        sentinel.SetActState(EActState.Attack);
        sentinel.Event(LaserSentinel.on_check_laser_aim_point);
        sentinel.Event(LaserSentinel.on_start_laser);
        // The burn has lasted long enough here for the line to reach its full firing width, which
        // gives the fade below a known start. The end flag must still be unset, or its later
        // change would prove nothing.
        m_stage.StepSeconds(0.4f);
        Assert.Equal(LaserSentinel.FiringWidth, sentinel.laser.line!.WidthMultiplier, 3);
        Assert.False(sentinel.animator!.GetBool(LaserSentinel.AttackEndParameter));

        victim.SetActState(EActState.Die);
        m_stage.Step();
        Assert.True(sentinel.animator.GetBool(LaserSentinel.AttackEndParameter));
        m_stage.StepSeconds(0.5f);
        // Half a second into a one-second fade the line must be partly narrowed. After another 0.6
        // s the fade is over and the width is exactly 0, not merely small.
        Assert.InRange(sentinel.laser.line.WidthMultiplier, 0.2f, 0.5f);
        m_stage.StepSeconds(0.6f);
        Assert.Equal(0f, sentinel.laser.line.WidthMultiplier);
    }

    /// <summary>
    /// Reads the target back after setting it, so a test cannot go on with a target the unit did
    /// not keep.
    /// </summary>
    private static void SetTarget(Unit unit, Unit target)
    {
        unit.target = target;
        Assert.Same(target, unit.target);
    }
}
