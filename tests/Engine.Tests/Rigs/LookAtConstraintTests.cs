/*
 * Tests a constraint that turns its object to face the weighted average position of its sources.
 * Each test adds sources, runs a host step, in which the constraint acts, and then compares the
 * rotation or the drawn forward axis. A rotation read before the step would still be the old one.
 * The head mostly stands at the origin, so a source's position is also the direction to it.
 */
using System.Numerics;

namespace Engine.Tests.Rigs;

public sealed class LookAtConstraintTests : EngineTest
{
    private static Transform At(string name, Vector3 position)
    {
        var t = new SceneObject(name).Transform;
        t.Position = position;
        return t;
    }

    // The direction the object's forward axis is drawn in (its full world matrix, mirrors included).
    private static Vector3 DrawnForward(Transform t) => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, t.LocalToWorld));

    /// <summary>
    /// Only the expected side is normalized, so callers may pass a plain offset, but the actual
    /// direction must already have unit length.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(Vector3.Normalize(expected), actual) < 1e-3f, $"expected {Vector3.Normalize(expected)}, got {actual}");

    [Fact]
    public void It_faces_the_weighted_average_of_its_usable_sources_in_each_late_step()
    {
        var head = new SceneObject("head").AddComponent<LookAtConstraint>();
        Transform east = At("east", new Vector3(10, 0, 0));
        Transform north = At("north", new Vector3(0, 0, 10));
        head.AddSource(new ConstraintSource(east, 1f));
        // AddSource returns the index of the new source, which is 1 for the second.
        Assert.Equal(1, head.AddSource(new ConstraintSource(north, 3f)));
        head.AddSource(new ConstraintSource(At("ignored", new Vector3(0, -50, 0)), 0f));
        head.AddSource(new ConstraintSource(null, 1f));
        Step();
        // The weights 1 and 3 add up to 4: X is 10 * 1 / 4 = 2.5 and Z is 10 * 3 / 4 = 7.5. If the
        // source of weight 0 counted, the look would tip downwards.
        Near(new Vector3(2.5f, 0, 7.5f), DrawnForward(head.Transform));

        // It follows a source that moves, and drops one that is destroyed.
        north.Position = new Vector3(0, 10, -10);
        Step();
        Near(new Vector3(2.5f, 7.5f, -7.5f), DrawnForward(head.Transform));
        SceneObject.Destroy(north.Owner);
        Step(2);
        // With north gone, east is the only usable source left, so the look is straight along X.
        Near(Vector3.UnitX, DrawnForward(head.Transform));
        // Its up axis stays as near world up as the look allows.
        Assert.True(Vector3.Dot(head.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    /// <summary>
    /// East lies 90 degrees from the forward axis at rest, so half the weight gives 45 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void Weight_blends_from_the_rotation_at_rest_to_the_look(float weight, float degrees)
    {
        var head = new SceneObject("head").AddComponent<LookAtConstraint>();
        head.AddSource(new ConstraintSource(At("east", new Vector3(10, 0, 0)), 1f));
        head.Weight = weight;
        Step();
        Assert.Equal(degrees, MathX.Angle(Quaternion.Identity, head.Transform.Rotation), 2);
    }

    public static TheoryData<string> Unusable => new() { "inactive", "no sources", "target where it stands" };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Without_a_usable_target_it_leaves_the_posed_rotation_alone(string why)
    {
        var head = new SceneObject("head").AddComponent<LookAtConstraint>();
        // This step runs before the pose is set, so the pose is not simply the rotation the
        // constraint met on its first step.
        Step();
        head.Transform.Rotation = MathX.Euler(20, 30, 0);
        Quaternion posed = head.Transform.Rotation;
        // "no sources" has no case of its own: the head is just left without any.
        switch (why)
        {
            case "inactive":
                head.AddSource(new ConstraintSource(At("east", new Vector3(10, 0, 0)), 1f));
                head.IsActive = false;
                break;
            case "target where it stands":
                // A target at the head's own position gives a direction of zero length, which
                // cannot be faced.
                head.AddSource(new ConstraintSource(At("same", Vector3.Zero), 1f));
                break;
        }
        Step();
        // The comparison is exact: the rotation must be left untouched, not worked out again to
        // nearly the same value.
        Assert.Equal(posed, head.Transform.Rotation);
    }

    [Fact]
    public void Under_a_mirrored_and_turned_parent_it_still_faces_its_target_on_screen()
    {
        Transform view = At("view", new Vector3(1, 2, 3));
        // A negative scale mirrors the view, and a quaternion cannot hold a mirror. The check
        // therefore uses the drawn axis from the full matrix, not the head's rotation.
        view.LocalScale = new Vector3(-1, 1, 1);
        view.Rotation = MathX.Euler(0, 30, 0);
        var head = new SceneObject("head").AddComponent<LookAtConstraint>();
        head.Transform.SetParent(view, keepWorld: false);
        head.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        Transform target = At("target", new Vector3(-6, 4, 8));
        head.AddSource(new ConstraintSource(target, 1f));
        Step();
        Near(target.Position - head.Transform.Position, DrawnForward(head.Transform));
    }

    [Fact]
    public void A_template_sets_its_rest_and_starts_switched_off_until_given_a_source()
    {
        // Three different angles tell the outcomes apart: 45 is the template's own rotation, 90
        // the rest rotation, and 0 would be a look at the source to the north.
        WriteContent("03@Prefabs/Head.prefab.json", """
            { "name": "Head", "transform": { "rotation": [0, 45, 0] },
              "components": [ { "type": "LookAtConstraint", "fields": { "IsActive": false, "RotationAtRest": [0, 90, 0] } } ] }
            """);
        SceneObject copy = Resources.Load<Template>("03@Prefabs/Head")!.Instantiate();
        var head = copy.GetComponent<LookAtConstraint>()!;
        // Weight 0 makes an active constraint show its rest rotation alone.
        head.Weight = 0f;
        head.AddSource(new ConstraintSource(At("north", new Vector3(0, 0, 10)), 1f));
        Step();
        Assert.Equal(45f, MathX.Angle(Quaternion.Identity, copy.Transform.Rotation), 2);

        head.IsActive = true;
        Step();
        Assert.Equal(90f, MathX.Angle(Quaternion.Identity, copy.Transform.Rotation), 2);
    }
}
