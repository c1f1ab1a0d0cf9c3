using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class CameraDrawListTests : EngineTest
{
    private static ShapeRenderer Shape(EShape kind, Vector3 size, Color color, float x)
    {
        var shape = new SceneObject(kind.ToString()).AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = size;
        shape.SharedMaterial = new Material("Paint") { Color = color };
        shape.Transform.Position = new Vector3(x, 0, 10);
        return shape;
    }

    [Theory]
    // Where a unit box stands, seen from a camera at the origin looking along +Z (60 degrees, 0.3 to 200).
    [InlineData(0f, 0f, 10f, true)]     // straight ahead
    [InlineData(0f, -1000f, 10f, false)] // a preview stage far below the scene
    [InlineData(0f, 0f, -5f, false)]    // behind the camera
    [InlineData(0f, 0f, 250f, false)]   // past the far plane
    [InlineData(40f, 0f, 10f, false)]   // far off to the side
    [InlineData(6.2f, 0f, 10f, true)]   // just outside the edge but reaching into the view
    public void A_shape_wholly_outside_the_cameras_view_is_left_out(float x, float y, float z, bool drawn)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 200f;
        var shape = new SceneObject("Box").AddComponent<ShapeRenderer>();
        shape.Transform.Position = new Vector3(x, y, z);
        var list = new CameraDrawList();

        list.Build(camera, RenderRegistry.Renderers);

        Assert.Equal(drawn ? 1 : 0, list.Opaque.Count);
    }

    [Fact]
    public void Opaque_shapes_that_draw_alike_follow_one_another_whatever_their_creation_order()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Red and blue boxes made in turn, of two sizes (a box's size is only its scale), and two
        // capsules of the same look but of sizes whose round ends differ.
        ShapeRenderer red1 = Shape(EShape.Box, Vector3.One, Color.Red, -2);
        ShapeRenderer blue1 = Shape(EShape.Box, Vector3.One, Color.Blue, -1);
        ShapeRenderer red2 = Shape(EShape.Box, new Vector3(2, 1, 1), Color.Red, 0);
        ShapeRenderer blue2 = Shape(EShape.Box, Vector3.One, Color.Blue, 1);
        ShapeRenderer thin = Shape(EShape.Capsule, new Vector3(0.5f, 2, 0.5f), Color.Red, 2);
        ShapeRenderer thick = Shape(EShape.Capsule, new Vector3(1, 2, 1), Color.Red, 3);
        var list = new CameraDrawList();

        list.Build(camera, RenderRegistry.Renderers);

        var order = list.Opaque.Select(i => i.Renderer).ToList();
        Assert.Equal(6, order.Count);
        Assert.Equal(1, Math.Abs(order.IndexOf(red1) - order.IndexOf(red2)));
        Assert.Equal(1, Math.Abs(order.IndexOf(blue1) - order.IndexOf(blue2)));
        // Within a run, creation order.
        Assert.True(order.IndexOf(red1) < order.IndexOf(red2));
        DrawItem At(ShapeRenderer r) => list.Opaque[order.IndexOf(r)];
        Assert.True(CameraDrawList.SameBatch(At(red1), At(red2)));
        Assert.False(CameraDrawList.SameBatch(At(red1), At(blue1)));
        Assert.False(CameraDrawList.SameBatch(At(thin), At(thick)));
    }

    [Fact]
    public void Light_selections_are_the_same_only_with_the_same_lights()
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = ELightType.Directional;
        var lamp = new SceneObject("Lamp").AddComponent<Light>();
        lamp.Type = ELightType.Point;
        lamp.Range = 3f;
        var near = new LightSelection();
        var alsoNear = new LightSelection();
        var far = new LightSelection();

        near.Select(RenderRegistry.Lights, 0, new Vector3(1, 0, 0));
        alsoNear.Select(RenderRegistry.Lights, 0, new Vector3(1, 0, 0));
        far.Select(RenderRegistry.Lights, 0, new Vector3(10, 0, 0));

        Assert.True(near.SameAs(alsoNear));
        Assert.False(near.SameAs(far));
    }
}
