/*
 * Checks the orbit camera rig: the pure Orbit calculation, snapping, smooth following, input
 * limits and yaw wrapping. The rig keeps requested values (Yaw, Pitch, Distance) apart from the
 * eased ones (CurrentYaw, CurrentPitch) that move towards them as frames pass. Tests set the
 * requested values, advance time through Host, and then compare positions within a tolerance.
 */
using System.Numerics;

namespace Engine.Tests.Cameras;

public sealed class FreeLookRigTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual, float within = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"{actual} is not {expected}");

    /// <summary>
    /// The last three numbers are the eye's offset from the focus at distance 4. For pitch 30 the
    /// height is 4 × sin 30° = 2 and the depth is -4 × cos 30° = -3.4641. At pitch -90 the eye is
    /// straight below, where the view direction runs along the vertical axis and the rotation must
    /// still be valid.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, -4f)]
    [InlineData(90f, 0f, -4f, 0f, 0f)]   // turned right: the eye is on the left, looking along +X
    [InlineData(180f, 0f, 0f, 0f, 4f)]
    [InlineData(0f, 30f, 0f, 2f, -3.4641f)] // from above, looking down
    [InlineData(0f, -90f, 0f, -4f, 0f)]
    public void The_eye_orbits_the_focus_and_looks_at_it(float yaw, float pitch, float x, float y, float z)
    {
        var focus = new Vector3(1, 2, 3);
        FreeLookRig.Orbit(focus, yaw, pitch, 4f, out Vector3 eye, out Quaternion rotation);
        Near(focus + new Vector3(x, y, z), eye);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Near(Vector3.Normalize(focus - eye), forward);
    }

    /// <summary>
    /// Builds a target, a rig and a camera parented to the rig. setUp runs last, so it can override
    /// the pitch of 0 and distance of 5 that put the eye at (0, 0, -5) from the focus.
    /// </summary>
    private (FreeLookRig Rig, Transform Target, Camera Camera) NewRig(Action<FreeLookRig>? setUp = null)
    {
        var target = new SceneObject("MovingTarget").Transform;
        var rig = new SceneObject("FreeLookCameraRig").AddComponent<FreeLookRig>();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.SetParent(rig.Transform, keepWorld: false);
        rig.Target = target;
        rig.Pitch = 0f;
        rig.Distance = 5f;
        setUp?.Invoke(rig);
        return (rig, target, camera);
    }

    [Fact]
    public void Snapping_puts_the_rig_on_its_target_at_once_and_the_camera_behind_it()
    {
        var (rig, target, camera) = NewRig();
        target.Position = new Vector3(-12, 0, 0);
        rig.PivotOffset = new Vector3(0, 1, 0);
        rig.SnapToTarget();
        Near(new Vector3(-12, 1, 0), rig.Transform.Position);
        Near(new Vector3(-12, 1, -5), camera.Transform.Position);
        Assert.Equal(new Vector3(0, 0, -5), camera.Transform.LocalPosition);
    }

    [Fact]
    public void The_rig_glides_after_a_moving_target_and_arrives()
    {
        var (rig, target, _) = NewRig();
        rig.SnapToTarget();
        target.Position = new Vector3(4, 0, 0);
        Host.Step();
        float first = rig.Focus.X;
        // One frame must cover some of the 4 units but not all of them, which tells easing apart
        // from both standing still and snapping.
        Assert.InRange(first, 0.01f, 3.9f);
        Host.RunFor(2f);
        Near(target.Position, rig.Focus, 1e-3f);

        // A smooth time of zero means no easing, so a single frame has to reach the target.
        rig.FollowSmoothTime = 0f;
        target.Position = new Vector3(-4, 0, 0);
        Host.Step();
        Near(target.Position, rig.Focus);
    }

    [Fact]
    public void Input_turns_the_orbit_inside_its_limits_and_the_rig_eases_there()
    {
        var (rig, _, camera) = NewRig(r =>
        {
            r.MinPitch = -10f;
            r.MaxPitch = 45f;
            r.MinDistance = 2f;
            r.MaxDistance = 8f;
        });
        rig.SnapToTarget();
        rig.AddInput(yaw: 30f, pitch: 100f, zoom: 10f);
        // Pitch 100 stops at 45, and zooming in by 10 from distance 5 stops at 2. The requested
        // values change at once, before any frame runs.
        Assert.Equal((30f, 45f, 2f), (rig.Yaw, rig.Pitch, rig.Distance));

        Host.Step();
        Assert.InRange(rig.CurrentPitch, 0.1f, 44.9f);
        Host.RunFor(2f);
        Assert.Equal(45f, rig.CurrentPitch, 2);
        FreeLookRig.Orbit(Vector3.Zero, 30f, 45f, 2f, out Vector3 eye, out _);
        // The target sits at the origin, so Orbit around zero with the limited values gives the
        // resting place. The wider tolerance allows for what is left of the easing.
        Near(eye, camera.Transform.Position, 1e-2f);
    }

    [Fact]
    public void Yaw_turns_the_short_way_round_and_stays_inside_its_limits_when_limited()
    {
        var (rig, _, _) = NewRig(r => r.TurnSmoothTime = 0.2f);
        rig.Yaw = 170f;
        rig.SnapToTarget();
        rig.AddInput(yaw: 20f, pitch: 0f); // 190 is -170
        Assert.Equal(-170f, rig.Yaw, 3);
        Host.Step();
        // The short way from 170 to -170 is 20 degrees across the ±180 seam. Going the long way
        // would put the yaw between those two values.
        Assert.True(rig.CurrentYaw > 170f || rig.CurrentYaw < -170f, $"went the long way: {rig.CurrentYaw}");

        rig.LimitYaw = true;
        rig.MinYaw = -45f;
        rig.MaxYaw = 45f;
        rig.Yaw = 120f;
        Assert.Equal(45f, rig.Yaw);
    }

    [Fact]
    public void Limits_set_after_the_value_still_hold_and_the_first_frame_snaps()
    {
        var rig = new SceneObject("rig").AddComponent<FreeLookRig>();
        rig.Pitch = 80f;
        rig.MaxPitch = 20f; // a data file may list the limit last
        Assert.Equal(20f, rig.Pitch);
        Host.Step();
        Assert.Equal(20f, rig.CurrentPitch); // no glide into the first frame
        // Distance is left alone in this test, so the 6 must match the rig's default; with no
        // target the focus is the origin.
        FreeLookRig.Orbit(Vector3.Zero, 0f, 20f, 6f, out Vector3 eye, out _);
        Near(eye, rig.Transform.Position); // no camera below: the rig's own object is the eye
        rig.SnapToTarget();
        Near(eye, rig.Transform.Position); // and snapping again keeps the focus, not the eye
    }
}
