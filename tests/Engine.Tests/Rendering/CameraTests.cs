using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : EngineTest
{
    private static Camera MakeCamera(Vector3 position)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        return camera;
    }

    [Theory]
    // projection, field of view, orthographic size, world point 10 in front, expected screen Y
    [InlineData(EProjection.Perspective, 90f, 5f, 10f, 0f)]      // tan(45°) * 10 = 10: the top edge
    [InlineData(EProjection.Perspective, 60f, 5f, 5.7735f, 0f)]  // tan(30°) * 10
    [InlineData(EProjection.Perspective, 90f, 5f, 5f, 150f)]     // half-way up
    [InlineData(EProjection.Orthographic, 60f, 5f, 5f, 0f)]      // the orthographic size is half the height
    [InlineData(EProjection.Orthographic, 60f, 2f, -1f, 450f)]
    public void The_projection_maps_the_view_edges_to_the_screen_edges(EProjection projection, float fov, float size, float worldY, float screenY)
    {
        Screen.SetSize(800, 600);
        var camera = MakeCamera(new Vector3(0, 0, -10));
        camera.Projection = projection;
        camera.FieldOfView = fov;
        camera.OrthographicSize = size;

        Vector3 screen = camera.WorldToScreenPoint(new Vector3(0, worldY, 0));

        Assert.Equal(screenY, screen.Y, 1);
        Assert.Equal(400f, screen.X, 1);
    }

    [Fact]
    public void A_render_texture_target_and_a_viewport_set_the_pixel_rectangle_and_aspect()
    {
        Screen.SetSize(1280, 720);
        var camera = MakeCamera(Vector3.Zero);
        Assert.Equal(new Rect(0, 0, 1280, 720), camera.PixelRect);

        camera.TargetTexture = new RenderTexture(512, 256);
        camera.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(new Rect(256, 0, 256, 256), camera.PixelRect);
        Assert.Equal(1f, camera.Aspect);

        // Points land inside the viewport, in the texture's pixels.
        Vector3 centre = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(384f, centre.X, 2);
        Assert.Equal(128f, centre.Y, 2);
    }

    [Fact]
    public void The_view_follows_the_cameras_placement()
    {
        Screen.SetSize(800, 600);
        var camera = MakeCamera(new Vector3(5, 0, 0));
        // Looking along -X from x = 5: the origin is straight ahead and +Z to its right.
        camera.Transform.LookAt(Vector3.Zero);

        Assert.Equal(new Vector3(400, 300, 5), camera.WorldToScreenPoint(Vector3.Zero), new Vector3Comparer(0.01f));
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, 1)).X > 400f);
        Vector3 inView = Vector3.Transform(Vector3.Zero, camera.ViewMatrix);
        Assert.Equal(-5f, inView.Z, 3); // view space looks down -Z
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
