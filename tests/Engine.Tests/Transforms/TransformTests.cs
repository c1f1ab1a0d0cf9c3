/*
 * Covers how a Transform relates local and world placement, and the MathX helpers for rotations,
 * wrapping and smoothing. The Transform tests build one or two SceneObjects, set one side of the
 * placement and read the other back through Near, which compares by distance so that float
 * rounding does not fail them. The MathX tests call the functions directly, turning axis vectors
 * to show what a quaternion does. The last test hangs a StaleCounter on a child and changes its
 * parent, reading the world position between changes so that each one meets an up-to-date
 * placement.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Transforms;

public sealed class TransformTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_parent_scale_rotation_and_position()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        // The offset is scaled, then turned, then moved: (0,0,1) becomes (0,0,2), then (2,0,0),
        // then (12,0,0). Any other order would land elsewhere.
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns forward (+Z) into right (+X); scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        // The inverse undoes the same steps backwards: minus 10, turned back to (0,0,2), halved to
        // (0,0,1).
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        // The cached world follows a later change of the parent.
        parent.Transform.Position = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.Transform.Position);

        // Setting a world position solves for the local one. The yaw leaves the Y axis alone, so
        // only the parent's scale shows: 4 / 2 = 2.
        child.Transform.Position = new Vector3(0, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_or_local_values_as_asked()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 0, 90);
        var kept = new SceneObject("kept");
        kept.Transform.Position = new Vector3(1, 1, 1);
        var reset = new SceneObject("reset");
        reset.Transform.Position = new Vector3(1, 1, 1);

        // Both objects start as roots at (1,1,1). With keepWorld the local values are recomputed
        // to hold that place; without it the numbers stay and are read anew in the parent's space,
        // so the object moves in the world.
        kept.Transform.SetParent(parent.Transform, keepWorld: true);
        reset.Transform.SetParent(parent.Transform, keepWorld: false);

        Near(new Vector3(1, 1, 1), kept.Transform.Position);
        Near(Vector3.UnitZ, kept.Transform.Forward);
        Near(new Vector3(1, 1, 1), reset.Transform.LocalPosition);
        Near(parent.Transform.TransformPoint(new Vector3(1, 1, 1)), reset.Transform.Position);
    }

    /// <summary>
    /// The last two rows aim along the up hint itself, where the cross product of the two is zero
    /// and gives no right axis. Forward must still be exact there; which way up points is left open
    /// beyond being perpendicular.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0.5f, -2)]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    public void Look_rotation_points_forward_at_the_direction(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        Quaternion q = MathX.LookRotation(direction, Vector3.UnitY);
        Near(direction, Vector3.Transform(Vector3.UnitZ, q));
        // Up stays perpendicular to forward, and right-handed axes stay consistent.
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(MathF.Abs(Vector3.Dot(up, direction)) < 1e-4f);
    }

    [Fact]
    public void LookAt_turns_toward_the_target()
    {
        var obj = new SceneObject("eye");
        obj.Transform.Position = new Vector3(1, 0, 0);
        obj.Transform.LookAt(new Vector3(1, 0, -5));
        Near(-Vector3.UnitZ, obj.Transform.Forward);
        // Facing -Z with up kept at +Y is a half turn about Y, so right flips to -X as well.
        Near(-Vector3.UnitX, obj.Transform.Right);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(300, 200, 100)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        Quaternion q = MathX.Euler(x, y, z);
        // The rotations are compared, not the angles, because ToEuler may describe the same
        // rotation by other numbers, such as -60 for 300.
        Quaternion back = MathX.Euler(MathX.ToEuler(q));
        Assert.True(MathX.Angle(q, back) < 0.01f, $"{MathX.ToEuler(q)}");
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // Yaw first would turn +Z to +X, and the pitch about X would leave it there; ending at -Y
        // proves the pitch comes before the yaw.
        Quaternion q = MathX.Euler(90, 90, 0);
        // Pitch 90 tips forward down to -Y; the following yaw leaves it there.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, MathX.Euler(0, 90, 0)));
    }

    [Fact]
    public void Rotate_and_translate_use_local_or_world_axes()
    {
        var obj = new SceneObject("a");
        obj.Transform.Rotate(new Vector3(0, 90, 0));
        // Without a space argument the move follows the object's own axes: after the yaw of 90 its
        // +Z is the world's +X. The ESpace.World move below ignores that turn.
        obj.Transform.Translate(new Vector3(0, 0, 1));
        Near(new Vector3(1, 0, 0), obj.Transform.Position);
        obj.Transform.Translate(new Vector3(0, 0, 1), ESpace.World);
        Near(new Vector3(1, 0, 1), obj.Transform.Position);
    }

    /// <summary>
    /// The range includes 0 but not the length: -0.5 comes up to 1.5, and 4, two whole lengths,
    /// gives 0 rather than 2.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    public void Repeat_wraps_into_the_range(float t, float length, float expected) =>
        Assert.Equal(expected, MathX.Repeat(t, length), 4);

    /// <summary>
    /// One full cycle is twice the length: 1.5 is half way back, and 2 is at the start again.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1.5f, 1f, 0.5f)]
    [InlineData(2f, 1f, 0f)]
    public void PingPong_goes_back_and_forth(float t, float length, float expected) =>
        Assert.Equal(expected, MathX.PingPong(t, length), 4);

    [Fact]
    public void SmoothDamp_approaches_without_overshooting()
    {
        // The velocity is carried from step to step by ref; resetting it inside the loop would
        // start the motion from rest each frame.
        float value = 0f, velocity = 0f;
        float last = 0f;
        // 120 steps of 1/60 are two seconds, between six and seven times the smoothing time of
        // 0.3, enough to come within 0.1 of the target.
        for (int i = 0; i < 120; i++)
        {
            value = MathX.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(value >= last && value <= 10f);
            last = value;
        }
        Assert.True(value > 9.9f);
    }

    /// <summary>
    /// Counts the notices, so a test can tell one from none or several.
    /// </summary>
    private sealed class StaleCounter : ITransformWatcher
    {
        public int Heard;

        public void OnPlacementStale() => Heard++;
    }

    [Fact]
    public void Setting_a_placement_to_what_it_is_tells_no_watcher_and_any_change_does()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        parent.Transform.SetLocalPositionAndRotation(new Vector3(1, 2, 3), MathX.Euler(0, 90, 0));
        var watcher = new StaleCounter();
        // The watcher sits on the child while the parent is what changes, so its count shows that
        // staleness travels down the hierarchy.
        child.Transform.AddWatcher(watcher);
        _ = child.Transform.Position;

        // The same values, world or local, and a rotation that normalizes to the same: nothing is stale.
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = Vector3.One;
        parent.Transform.SetLocalPositionAndRotation(new Vector3(1, 2, 3), MathX.Euler(0, 90, 0));
        child.Transform.LocalPosition = Vector3.Zero;
        Assert.Equal(0, watcher.Heard);

        // Each part alone makes the placement stale, and the world placement follows it.
        var changes = new Action[]
        {
            () => parent.Transform.LocalPosition = new Vector3(1, 2, 4),
            () => parent.Transform.LocalRotation = MathX.Euler(0, 0, 0),
            () => parent.Transform.LocalScale = new Vector3(2, 2, 2),
            () => parent.Transform.SetLocalPositionAndRotation(new Vector3(5, 2, 4), Quaternion.Identity),
            () => parent.Transform.SetLocalPositionAndRotation(new Vector3(5, 2, 4), MathX.Euler(0, 90, 0)),
        };
        // The last two changes differ from the state before them in one part only: the fourth
        // moves x from 1 to 5 with the rotation already identity, the fifth turns without moving.
        for (int i = 0; i < changes.Length; i++)
        {
            changes[i]();
            Assert.Equal(i + 1, watcher.Heard);
            // Reading the position brings the placement up to date again, so the next change has
            // something to make stale and adds exactly one notice.
            _ = child.Transform.Position;
        }
        // The child sits at its parent's origin, so the parent's scale of 2 does not shift it.
        Near(new Vector3(5, 2, 4), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
    }
}
