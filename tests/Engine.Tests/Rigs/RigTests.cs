/*
 * Tests how rigged renderers are moved from one skeleton to another by bone name, as when a piece
 * of gear is put on a body. Skeleton builds a chain of bones and Part puts a renderer with one box
 * per bone on it. BoneMap.Build then collects a body's transforms by name, and Rebind swaps the
 * renderer's bones for those of the same name. A part's old skeleton may be destroyed only after
 * the rebind.
 */
using System.Numerics;

namespace Engine.Tests.Rigs;

public sealed class RigTests : EngineTest
{
    // Root > Hips > Spine > Hand_R, one unit apart upwards: the skeleton a body and its parts share.
    private static Transform Skeleton(string root)
    {
        var top = new SceneObject(root).Transform;
        Transform parent = top;
        foreach (string name in new[] { "Hips", "Spine", "Hand_R" })
        {
            var bone = new SceneObject(name).Transform;
            // Parenting without keeping the world position makes the next line a plain offset from
            // the parent, so Hips, Spine and Hand_R stand at heights 1, 2 and 3.
            bone.SetParent(parent, keepWorld: false);
            bone.LocalPosition = new Vector3(0, 1, 0);
            parent = bone;
        }
        return top;
    }

    /// <summary>
    /// "Tail" becomes a loose object outside the skeleton, a bone that no body has a namesake for.
    /// Any other name must exist in the skeleton. Shape i rides on bone i, half a unit along the
    /// bone's Y axis.
    /// </summary>
    private static RiggedRenderer Part(Transform skeleton, params string[] bones)
    {
        var renderer = skeleton.Owner.AddComponent<RiggedRenderer>();
        renderer.Bones = bones.Select(b => (Transform?)(b == "Tail" ? new SceneObject("Tail").Transform : skeleton.Owner.FindDeep(b)!.Transform)).ToArray();
        renderer.RootBone = skeleton.Find("Hips");
        for (int i = 0; i < bones.Length; i++)
            renderer.Shapes.Add(new BoneShape(i, EShape.Box, new Vector3(0.2f), new Vector3(0, 0.5f, 0)));
        return renderer;
    }

    [Fact]
    public void A_part_rebound_onto_a_body_follows_the_bodys_bones()
    {
        Transform body = Skeleton("Body");
        Transform gear = Skeleton("Gear");
        gear.Position = new Vector3(50, 0, 0); // built somewhere else entirely
        RiggedRenderer glove = Part(gear, "Hand_R");

        // Rebind returns how many bones found no namesake, so 0 means a complete match.
        Assert.Equal(0, glove.Rebind(BoneMap.Build(body)));
        Assert.Same(body.Find("Hips/Spine/Hand_R"), glove.BoneOf(0));
        Assert.Same(body.Find("Hips"), glove.RootBone);
        SceneObject.Destroy(gear.Find("Hips")!.Owner); // the part's own skeleton goes
        Host.Step();

        // The body walks and bends; the glove stays on its hand.
        body.Position = new Vector3(3, 0, 0);
        body.Find("Hips/Spine")!.LocalRotation = MathX.Euler(0, 0, 90);
        // Transforming the origin gives the shape's centre. The spine stands at (3, 2, 0) and its
        // turn takes up to -X, so the hand is at (2, 2, 0) and the glove's centre at (1.5, 2, 0).
        Vector3 glovePosition = Vector3.Transform(Vector3.Zero, glove.ShapeToWorld(0));
        Vector3 hand = body.Find("Hips/Spine/Hand_R")!.Position;
        Vector3 expected = hand + body.Find("Hips/Spine/Hand_R")!.TransformDirection(new Vector3(0, 0.5f, 0));
        Assert.True(Vector3.Distance(expected, glovePosition) < 1e-4f, $"{glovePosition} is not {expected}");
        Assert.Equal(2f, hand.X, 4); // the spine turned the hand over to the left
    }

    [Fact]
    public void A_bone_without_a_namesake_leaves_the_list_and_its_shapes_ride_on_the_root_bone()
    {
        Transform body = Skeleton("Body");
        RiggedRenderer part = Part(Skeleton("Coat"), "Spine", "Tail", "Hand_R");
        var missing = new List<string>();
        Assert.Equal(1, part.Rebind(BoneMap.Build(body), missing));
        Assert.Equal(new[] { "Tail" }, missing);
        Assert.Equal(2, part.Bones.Length);
        // Removing Tail moves Hand_R from index 1 + 1 to 1, so its shape must be renumbered from 2
        // to 1. Tail's shape gets -1, which stands for the root bone.
        Assert.Equal(new[] { 0, -1, 1 }, part.Shapes.Select(s => s.Bone));
        Assert.Same(body.Find("Hips"), part.BoneOf(1));
    }

    [Fact]
    public void The_bone_map_takes_the_last_namesake_of_a_depth_first_walk_and_inactive_bones_too()
    {
        Transform body = Skeleton("Body");
        var twin = new SceneObject("Spine").Transform;
        twin.SetParent(body, keepWorld: false); // after Hips in the walk, so it wins
        body.Find("Hips/Spine/Hand_R")!.Owner.SetActive(false);

        // The map holds the walk's starting object too, and a later namesake overwrites an earlier
        // one.
        Dictionary<string, Transform> map = BoneMap.Build(body);
        Assert.Same(twin, map["Spine"]);
        Assert.Same(body.Find("Hips/Spine/Hand_R"), map["Hand_R"]);
        Assert.Same(body, map["Body"]);
    }

    [Fact]
    public void A_copy_of_a_rigged_model_rides_on_its_own_bones()
    {
        Transform body = Skeleton("Body");
        RiggedRenderer skin = Part(body, "Spine");
        var copy = SceneObject.Instantiate(body.Owner).GetComponent<RiggedRenderer>()!;
        // The clone's bone must be the one in its own tree. A reference copied as it is would
        // still point into the original body.
        Assert.Same(copy.Owner.Transform.Find("Hips/Spine"), copy.BoneOf(0));
        Assert.Same(body.Find("Hips/Spine"), skin.BoneOf(0));
        // Rebinding the clone also shows that the two renderers do not share one bone list.
        copy.Rebind(BoneMap.Build(Skeleton("Other")));
        Assert.Same(body.Find("Hips/Spine"), skin.BoneOf(0)); // the original's bones are its own
    }
}
