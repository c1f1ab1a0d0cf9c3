using System.Numerics;
using Engine;

namespace Engine.Tests.Transforms;

/// <summary>
/// A child's world rotation is its own rotation followed by its parent's: the order only shows when
/// the two turn about different axes, so every case here does.
/// </summary>
public sealed class RotationOrderTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static (Transform Parent, Transform Child) Pair(Quaternion parentRotation, Quaternion childRotation)
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalRotation = parentRotation;
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, keepWorld: false);
        child.LocalRotation = childRotation;
        return (parent, child);
    }

    [Fact]
    public void A_pitched_child_of_a_yawed_parent_looks_down_not_sideways()
    {
        // Pitch 90 about X turns forward (+Z) down to -Y; the parent's yaw about Y leaves that alone.
        // Composed the other way round, the yaw would turn forward to +X first and the pitch keep it.
        var (_, child) = Pair(MathX.Euler(0, 90, 0), MathX.Euler(90, 0, 0));

        Near(-Vector3.UnitY, child.Forward);
        Near(-Vector3.UnitZ, child.Right);
        Near(Vector3.UnitX, child.Up);
    }

    [Fact]
    public void Each_level_of_a_three_deep_chain_applies_after_the_one_below_it()
    {
        Quaternion yaw = MathX.Euler(0, 90, 0), pitch = MathX.Euler(90, 0, 0), roll = MathX.Euler(0, 0, 90);
        var (_, middle) = Pair(yaw, pitch);
        var leaf = new SceneObject("leaf").Transform;
        leaf.SetParent(middle, keepWorld: false);
        leaf.LocalRotation = roll;
        var v = new Vector3(1, 2, 3);

        Near(Vector3.Transform(Vector3.Transform(Vector3.Transform(v, roll), pitch), yaw), leaf.TransformDirection(v));
    }

    [Fact]
    public void A_world_rotation_set_on_a_child_reads_back_and_leaves_the_parents_part_out_of_the_local_one()
    {
        var (parent, child) = Pair(MathX.Euler(0, 90, 0), Quaternion.Identity);
        Quaternion wanted = MathX.Euler(30, 0, 45);

        child.Rotation = wanted;

        Near(Vector3.Transform(Vector3.UnitZ, wanted), child.Forward);
        Near(Vector3.Transform(Vector3.UnitY, wanted), child.Up);
        Near(Vector3.Transform(Vector3.UnitZ, Quaternion.Inverse(parent.Rotation) * wanted), Vector3.Transform(Vector3.UnitZ, child.LocalRotation));
    }

    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(0.5f, 0f, 2.5f)]
    [InlineData(1f, -3f, 0f)]
    [InlineData(2f, -3f, 0f)]
    public void A_direction_slerp_turns_along_the_arc_while_its_length_runs_linearly(float t, float x, float offLine)
    {
        // A half turn from +x (length 2) to −x (length 3): the axis is picked at right angles, so the
        // midpoint stands off the line rather than passing through the origin.
        Vector3 result = MathX.Slerp(new Vector3(2, 0, 0), new Vector3(-3, 0, 0), t);
        Assert.Equal(x, result.X, 3);
        Assert.Equal(offLine, new Vector2(result.Y, result.Z).Length(), 3);
    }

    [Fact]
    public void A_quarter_turn_slerp_keeps_to_the_plane_of_its_two_directions()
    {
        Near(new Vector3(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0), MathX.Slerp(Vector3.UnitX, Vector3.UnitY, 0.5f));
    }
}
