/*
 * Tests the battle rig's own motion: following a unit, easing depth and offset, shake slots and
 * walks. Two clocks are in play: world.Step advances the shakes and walks, while UpdateFrame
 * applies the follow, the easing and the sum of the shakes to the rig. A test that needs both
 * steps the world first and then updates the camera.
 */
using System.Numerics;
using Engine;
using Game.Tests.Units;
using Valtoria;

namespace Game.Tests.Cameras;

public sealed class GameCameraTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Follow_moves_half_way_in_a_60_Hz_frame_and_arrives_in_a_30_Hz_one()
    {
        using var world = new UnitFixture();
        var unit = world.Spawn(new Vector3(10, 0, 0));
        world.Step();
        var camera = CameraRig.BuildGameCamera();
        camera.followee = unit;
        // The rig follows the unit's projection on the ground, not its position.
        Vector3 target = unit.absolutGroundProjection;

        // The share covered is 30 times the frame's length: 30 / 60 is half the way, and 30 / 30
        // in the next call is all that remains.
        camera.UpdateFrame(Dt);
        AssertNear(target * 0.5f, camera.position);

        camera.UpdateFrame(1f / 30f);
        AssertNear(target, camera.position);
    }

    [Fact]
    public void Without_a_followee_the_rig_stays_unless_free_movement_is_on()
    {
        using var world = new UnitFixture();
        var camera = CameraRig.BuildGameCamera();
        camera.position = new Vector3(3, 1, 0);
        camera.targetRigPosition = new Vector3(-20, 1, 0);

        // The target position is set but must have no effect while nobody is followed and free
        // movement is off.
        for (int i = 0; i < 30; i++)
            camera.UpdateFrame(Dt);
        AssertNear(new Vector3(3, 1, 0), camera.position);

        camera.rigFreeMoveEnabled = true;
        for (int i = 0; i < 300; i++)
            camera.UpdateFrame(Dt);
        AssertNear(new Vector3(-20, 1, 0), camera.position, 0.01f);
    }

    [Fact]
    public void Depth_eases_to_its_target_and_a_sync_jumps_there_at_once()
    {
        using var world = new UnitFixture();
        var camera = CameraRig.BuildGameCamera(depth: -9f);
        Assert.Equal(-9f, camera.targetDepth);

        camera.targetDepth = -15f;
        camera.UpdateFrame(Dt);
        // The upper bound lies just under -9, so the depth must have moved, and the lower bound
        // forbids overshooting.
        Assert.InRange(camera.depth, -15f, -9.0001f);

        camera.SyncDepth(true);
        Assert.Equal(-15f, camera.depth);
        camera.UpdateFrame(Dt);
        Assert.Equal(-15f, camera.depth, 4);

        camera.targetOffset = new Vector2(0, 1);
        for (int i = 0; i < 600; i++)
            camera.UpdateFrame(Dt);
        AssertNear(new Vector3(0, 1, 0), new Vector3(camera.offset, 0), 0.001f);
    }

    [Fact]
    public void The_offset_counts_as_reached_only_once_it_is_within_a_tenth_of_its_target()
    {
        using var world = new UnitFixture();
        var camera = CameraRig.BuildGameCamera();
        // The sync puts the offset on its target, so the test starts from a reached state.
        camera.SyncOffset(true);
        Assert.True(camera.isOffsetReached);

        camera.targetOffset = camera.offset + new Vector2(6f, 0f);
        camera.offsetSpeed = 2f;
        int frames = 0;
        // The cap ends the loop if the offset never arrives; frames is then 600 and fails the
        // range below. The lower bound of 30 catches a flag raised while the offset is still far
        // off.
        while (!camera.isOffsetReached && frames < 600)
        {
            camera.UpdateFrame(Dt);
            frames++;
        }
        Assert.InRange(frames, 30, 599);
        Assert.InRange(Vector2.Distance(camera.targetOffset, camera.offset), 0f, GameCamera.OffsetReachedDistance);
    }

    [Fact]
    public void Two_shakes_take_two_slots_whose_sum_moves_the_pivot_then_it_eases_home()
    {
        using var world = new UnitFixture();
        var unit = world.Spawn(new Vector3(0, 0, 0));
        var camera = CameraRig.BuildGameCamera();
        camera.followee = unit;

        camera.ShakeOnUnit("shake_large", unit);
        camera.ShakeOnUnit("shake_small", unit);
        Assert.Equal(2, camera.busyShakeCount);

        // The world step writes each shake's offset into its slot, and the camera update then
        // moves the pivot by their sum.
        world.Step();
        camera.UpdateFrame(Dt);
        Vector3 sum = camera.shakeOffsets[0] + camera.shakeOffsets[1];
        Assert.NotEqual(Vector3.Zero, sum);
        AssertNear(sum, camera.shakePivot!.LocalPosition);

        world.StepSeconds(0.5f);
        Assert.Equal(0, camera.busyShakeCount);
        Assert.Equal(Vector3.Zero, camera.shakeOffsets[0]);

        // With no shake left, the pivot loses 10 × Dt of its distance per frame: 0.2 × (1 - 1/6)
        // is about 0.167.
        camera.shakePivot.LocalPosition = new Vector3(0.2f, 0, 0);
        camera.UpdateFrame(Dt);
        AssertNear(new Vector3(0.2f * (1f - 10f * Dt), 0, 0), camera.shakePivot.LocalPosition);
    }

    [Fact]
    public void Shake_slots_run_out_at_32_and_a_gone_followee_frees_its_slot()
    {
        using var world = new UnitFixture();
        var unit = world.Spawn(new Vector3(0, 0, 0));
        var other = world.Spawn(new Vector3(2, 0, 0));
        var camera = CameraRig.BuildGameCamera();

        // This shake takes the first slot, so the loop of ShakeCount calls finds one slot too few
        // and its last call is dropped.
        camera.ShakeOnUnit("shake_large", other);
        for (int i = 0; i < GameCamera.ShakeCount; i++)
            camera.ShakeOnUnit("shake_large", unit);
        Assert.Equal(GameCamera.ShakeCount, camera.busyShakeCount);

        // The slot of the destroyed unit comes free within two steps, while those of the living
        // unit stay busy.
        SceneObject.Destroy(other.Owner);
        world.Step(2);
        Assert.Equal(GameCamera.ShakeCount - 1, camera.busyShakeCount);

        // One slot is free here, so the unchanged count shows that an empty or unknown name takes
        // none.
        camera.ShakeOnUnit("", unit);
        camera.ShakeOnUnit("no_such_shake", unit);
        Assert.Equal(GameCamera.ShakeCount - 1, camera.busyShakeCount);
    }

    [Fact]
    public void A_rig_switched_off_mid_shake_gets_its_slots_back()
    {
        using var world = new UnitFixture();
        var unit = world.Spawn(new Vector3(0, 0, 0));
        var camera = CameraRig.BuildGameCamera();
        camera.ShakeOnUnit("shake_large", unit);
        camera.ShakeOnUnit("shake_large", unit);
        world.Step();
        // The slots are cleared by switching off itself; no step runs before the check.
        camera.Owner.SetActive(false);
        Assert.Equal(0, camera.busyShakeCount);
        Assert.Equal(Vector3.Zero, camera.shakeOffsets[0]);
        camera.Owner.SetActive(true);
        camera.ShakeOnUnit("shake_large", unit);
        Assert.Equal(1, camera.busyShakeCount);
    }

    [Fact]
    public void A_walk_holds_its_end_until_rolled_back_and_ends_when_the_followee_changes()
    {
        using var world = new UnitFixture();
        var unit = world.Spawn(new Vector3(0, 0, 0));
        var other = world.Spawn(new Vector3(3, 0, 0));
        var camera = CameraRig.BuildGameCamera();
        camera.followee = unit;
        Transform walk = camera.walkTransform!;

        camera.Walk("walk_forward", unit);
        Assert.True(camera.isWalking);
        world.StepSeconds(0.7f);
        Assert.False(camera.isWalking);
        // The walk has ended, yet its last offset stays until RollbackWalking lets the camera
        // updates ease it back.
        Vector3 held = walk.LocalPosition;
        Assert.True(MathF.Abs(held.X) > 0.5f, $"walk ended at {held}");
        world.Step(10);
        Assert.Equal(held, walk.LocalPosition);

        camera.RollbackWalking();
        for (int i = 0; i < 240; i++)
            camera.UpdateFrame(Dt);
        AssertNear(Vector3.Zero, walk.LocalPosition, 0.001f);

        camera.Walk("walk_forward", unit);
        world.Step(3);
        // The walk was started for the earlier unit, so changing whom the camera follows ends it
        // on the next world step.
        camera.followee = other;
        world.Step();
        Assert.False(camera.isWalking);
    }

    /// <summary>
    /// Compares by distance, because the easing leaves small rounding differences that exact
    /// equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
