/*
 * Checks which material each slot of a renderer resolves to, whether a renderer enters a camera's
 * draw list, and the world boxes renderers report. The slot and bounds tests build a small object
 * tree, read the renderer, change a material or transform, and read it again. None of them steps
 * the host, so the values must be right as soon as they are asked for. The draw-list test builds
 * one list twice from the renderers registered in RenderRegistry.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class RendererSlotsTests : EngineTest
{
    [Fact]
    public void Each_slot_gets_its_own_copy_and_a_rigged_shape_draws_with_the_slot_it_names()
    {
        var skin = new Material("Skin");
        var cloth = new Material("Cloth");
        var model = new SceneObject("Model").AddComponent<RiggedRenderer>();
        model.SharedMaterials = new[] { skin, cloth };
        model.Shapes.Add(new BoneShape(-1, EShape.Box, Vector3.One));
        model.Shapes.Add(new BoneShape(-1, EShape.Box, Vector3.One) { Material = 1 });
        // Slot 7 does not exist, as there are only slots 0 and 1. The lookup must fall back to
        // slot 1 instead of failing.
        model.Shapes.Add(new BoneShape(-1, EShape.Box, Vector3.One) { Material = 7 });

        Assert.Equal(2, model.MaterialCount);
        Assert.Same(cloth, model.MaterialOf(1));
        Assert.Same(cloth, model.MaterialOf(2)); // past the last slot: the last one

        // Reading Materials swaps the shared materials for copies owned by this renderer. The
        // Assert.Same checks on cloth therefore have to come before this line.
        Material[] own = model.Materials;
        Assert.Equal(new[] { "Skin", "Cloth" }, own.Select(m => m.Name));
        Assert.DoesNotContain(own, m => ReferenceEquals(m, skin) || ReferenceEquals(m, cloth));
        own[1].Color = Color.Red;
        Assert.Equal(Color.Red, model.MaterialOf(1).Color);
        Assert.Equal(Color.White, cloth.Color);

        // Cloning carries the red colour over but gives the clone a material object of its own, so
        // a later write to one model does not show on the other.
        var copy = SceneObject.Instantiate(model.Owner).GetComponent<RiggedRenderer>()!;
        Assert.Equal(Color.Red, copy.GetSharedMaterial(1).Color);
        Assert.NotSame(own[1], copy.GetSharedMaterial(1));
    }

    [Fact]
    public void A_shadows_only_renderer_is_left_out_of_the_cameras_picture()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var shape = new SceneObject("Box").AddComponent<ShapeRenderer>();
        shape.Transform.Position = new Vector3(0, 0, 5);
        var list = new CameraDrawList();

        list.Build(camera, RenderRegistry.Renderers);
        Assert.Single(list.Opaque);

        shape.ShadowMode = EShadowMode.ShadowsOnly;
        // The same list is built again, so Build must drop the entries of the previous call.
        // Otherwise the box from the first build would still be there.
        list.Build(camera, RenderRegistry.Renderers);
        Assert.Empty(list.Opaque);
    }

    /// <summary>
    /// Size is multiplied by scale before the turn: a 2x1 box scaled by (2, 3) is 4x3, and 90
    /// degrees swaps that to 3x4. At 45 degrees a unit square spans cos 45 + sin 45 = √2 each way.
    /// A sphere reads only X of its size, and a quad has no depth whatever its Z says.
    /// </summary>
    public static TheoryData<EShape, Vector3, Vector3, float, Vector3, Vector3> Shapes => new()
    {
        // shape, size, scale, turn about Z (degrees), expected centre and size of the world box
        { EShape.Box, new Vector3(2, 1, 1), Vector3.One, 0f, new Vector3(1, 2, 3), new Vector3(2, 1, 1) },
        { EShape.Box, new Vector3(2, 1, 1), new Vector3(2, 3, 1), 90f, new Vector3(1, 2, 3), new Vector3(3, 4, 1) },
        { EShape.Box, new Vector3(1, 1, 1), Vector3.One, 45f, new Vector3(1, 2, 3), new Vector3(MathF.Sqrt(2), MathF.Sqrt(2), 1) },
        { EShape.Sphere, new Vector3(2, 9, 9), new Vector3(1, 2, 1), 0f, new Vector3(1, 2, 3), new Vector3(2, 4, 2) },
        { EShape.Capsule, new Vector3(1, 3, 1), Vector3.One, 90f, new Vector3(1, 2, 3), new Vector3(3, 1, 1) },
        { EShape.Quad, new Vector3(2, 2, 5), Vector3.One, 0f, new Vector3(1, 2, 3), new Vector3(2, 2, 0) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void World_bounds_follow_the_objects_scale_and_rotation(EShape kind, Vector3 size, Vector3 scale, float turn, Vector3 centre, Vector3 extent)
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathX.Deg2Rad);
        var shape = new SceneObject("Shape").AddComponent<ShapeRenderer>();
        // The parent holds position and turn while the child holds scale, so the box is right only
        // if the whole parent chain is applied.
        shape.Transform.SetParent(parent.Transform, keepWorld: false);
        shape.Transform.LocalScale = scale;
        shape.Shape = kind;
        shape.Size = size;

        BoundingBox bounds = shape.Bounds;

        AssertNear(centre, bounds.Center);
        AssertNear(extent, bounds.Size);

        // The centre offset is turned and scaled with the object.
        shape.Center = new Vector3(1, 0, 0);
        // In the row with scale (2, 3, 1) and a 90 degree turn, the offset (1, 0, 0) becomes (2,
        // 0, 0), then (0, 2, 0), which puts the centre at (1, 4, 3).
        Vector3 moved = shape.Transform.TransformPoint(new Vector3(1, 0, 0));
        AssertNear(moved, shape.Bounds.Center);
    }

    [Fact]
    public void Rigged_bounds_gather_every_shape_where_its_bone_is_now()
    {
        var root = new SceneObject("Root");
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform, keepWorld: false);
        arm.Transform.LocalPosition = new Vector3(2, 0, 0);
        var rig = root.AddComponent<RiggedRenderer>();
        rig.Bones = new Transform?[] { arm.Transform };
        rig.Shapes.Add(new BoneShape(-1, EShape.Box, Vector3.One));
        rig.Shapes.Add(new BoneShape(0, EShape.Sphere, new Vector3(1, 1, 1)));

        // Bone -1 places the box on the object itself, spanning -0.5 to 0.5 in X. The sphere on
        // the arm spans 1.5 to 2.5, so together they run from -0.5 to 2.5: centre 1, size 3.
        AssertNear(new Vector3(1, 0, 0), rig.Bounds.Center);
        AssertNear(new Vector3(3, 1, 1), rig.Bounds.Size);

        arm.Transform.LocalPosition = new Vector3(0, 4, 0);
        AssertNear(new Vector3(1, 5, 1), rig.Bounds.Size);

        // Nothing to draw: a box of no size at the object.
        var empty = new SceneObject("Empty").AddComponent<ParticleEmitter>();
        empty.Transform.Position = new Vector3(0, 3, 0);
        Assert.Equal(new BoundingBox(new Vector3(0, 3, 0), Vector3.Zero), empty.Bounds);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
