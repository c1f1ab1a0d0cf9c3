/*
 * Covers two stages of drawing: RenderRegistry.GetCamerasToDraw, which joins the active cameras
 * with those asked for through Render, and CameraDrawList.Build, which sorts the registry's
 * renderers into the Opaque, Transparent and Texts lists. Cameras and shapes come from small
 * factories and show up in the registry without being registered by hand. The expected lists are
 * compared in exact order, and creation order breaks ties, so swapping two Make calls can change a
 * result. Step moves the engine on by a frame, which decides when asks lapse and destroyed objects
 * go.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>Which cameras draw, in which order, and what each of them lists for drawing.</summary>
public sealed class CameraOrderTests : EngineTest
{
    /// <summary>
    /// GetCamerasToDraw refills this list and does not append: the second call in the first test
    /// leaves two cameras, not five.
    /// </summary>
    private readonly List<Camera> m_cameras = new();

    private static Camera MakeCamera(string name, float depth = 0)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        // Ten units back along the +Z view, so a shape at the origin is 10 deep and one at z = 9
        // is 19 deep.
        camera.Transform.Position = new Vector3(0, 0, -10);
        return camera;
    }

    private static ShapeRenderer MakeShape(string name, Vector3 position, int layer = 0, float alpha = 1f, int sortingOrder = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var shape = obj.AddComponent<ShapeRenderer>();
        // Alpha chooses the list: 1 goes to Opaque, 0.5 to Transparent, and 0 keeps the shape out
        // of both.
        shape.Color = Color.White.WithAlpha(alpha);
        shape.SortingOrder = sortingOrder;
        return shape;
    }

    private static string[] Names(IReadOnlyList<DrawItem> items) => items.Select(i => i.Renderer.Name).ToArray();

    [Fact]
    public void Cameras_asked_to_render_draw_once_among_the_active_ones_by_depth()
    {
        var ui = MakeCamera("ui", depth: 10);
        var main = MakeCamera("main");
        var preview = MakeCamera("preview", depth: -1);
        // Disabled, so that only its own Render call can bring it into the list.
        preview.Enabled = false;
        var gone = MakeCamera("gone");
        gone.Enabled = false;

        preview.Render();
        preview.Render();
        main.Render(); // already drawn as an active camera: still once
        gone.Render();
        // The ask is still pending when the camera is destroyed; Step carries out the destruction,
        // and the ask must not bring the camera back.
        SceneObject.Destroy(gone.Owner);
        Step();

        RenderRegistry.GetCamerasToDraw(m_cameras);
        // Depths -1, 0 and 10, the reverse of the creation order.
        Assert.Equal(new[] { preview, main, ui }, m_cameras);

        // An ask holds for one drawing only.
        RenderRegistry.GetCamerasToDraw(m_cameras);
        Assert.Equal(new[] { main, ui }, m_cameras);
    }

    [Fact]
    public void Asks_of_a_frame_the_host_never_drew_are_dropped_by_the_next_frames_asks()
    {
        var a = MakeCamera("a");
        var b = MakeCamera("b");
        a.Enabled = b.Enabled = false;
        Step();
        a.Render();
        Step(); // a headless run draws nothing
        // This ask falls in a later frame than a's and so displaces it; had a's survived, both
        // cameras would be listed.
        b.Render();

        RenderRegistry.GetCamerasToDraw(m_cameras);
        Assert.Equal(new[] { b }, m_cameras);
    }

    [Fact]
    public void A_camera_lists_only_the_layers_it_draws_and_leaves_out_what_cannot_be_seen()
    {
        var camera = MakeCamera("camera");
        // Bits 0 and 5 give 33; layer 6 is bit 64, and 33 & 64 is 0, so "hidden" is left out.
        camera.CullingMask = 1 << 0 | 1 << 5;
        MakeShape("default", Vector3.Zero);
        MakeShape("ui", Vector3.Zero, layer: 5);
        MakeShape("hidden", Vector3.Zero, layer: 6);
        MakeShape("clear", Vector3.Zero, alpha: 0f);
        var dissolved = MakeShape("dissolved", Vector3.Zero);
        // Full ImpactPower takes the alpha down to 0 although the colour itself stays opaque
        // white.
        dissolved.Material.SetFloat(SurfaceProperties.ImpactPower, 1f);
        var text = new SceneObject("label").AddComponent<TextRenderer>();

        var list = new CameraDrawList();
        list.Build(camera, RenderRegistry.Renderers);

        Assert.Equal(new[] { "default", "ui" }, Names(list.Opaque));
        // The clear and the dissolved shape have no alpha left, so they must be missing here as
        // well as from Opaque.
        Assert.Empty(list.Transparent);
        Assert.Equal(new Renderer[] { text }, list.Texts.Select(t => t.Renderer));
    }

    [Fact]
    public void See_through_shapes_draw_farthest_first_within_their_sorting_order_after_the_opaque_ones()
    {
        var camera = MakeCamera("camera");
        MakeShape("near", new Vector3(0, 0, 1), alpha: 0.5f);
        MakeShape("solid", new Vector3(0, 0, 9));
        MakeShape("far", new Vector3(3, 0, 8), alpha: 0.5f);
        MakeShape("on top", new Vector3(0, 0, 20), alpha: 0.5f, sortingOrder: 1);
        MakeShape("middle", new Vector3(0, 0, 4), alpha: 0.5f);
        MakeShape("middle twin", new Vector3(0, 0, 4), alpha: 0.5f);
        var faded = MakeShape("faded", new Vector3(0, 0, 2));
        // The colour keeps alpha 1; the Opacity property alone moves this shape to the transparent
        // list.
        faded.Material.SetFloat(SurfaceProperties.Opacity, 0.5f);

        var list = new CameraDrawList();
        list.Build(camera, RenderRegistry.Renderers);

        Assert.Equal(new[] { "solid" }, Names(list.Opaque));
        // Depths from z = -10 are far 18, middle and its twin 14, faded 12, near 11. "on top" is
        // deepest at 30 but has the higher sorting order, so it still comes last.
        Assert.Equal(new[] { "far", "middle", "middle twin", "faded", "near", "on top" }, Names(list.Transparent));

        // Moving the camera behind the shapes turns the order around.
        camera.Transform.SetPositionAndRotation(new Vector3(0, 0, 30), MathX.Euler(0, 180, 0));
        list.Build(camera, RenderRegistry.Renderers);
        // From z = 30 the depths are near 29, faded 28, middle 26, far 22. The twins keep their
        // creation order, as equal depths are not turned around.
        Assert.Equal(new[] { "near", "faded", "middle", "middle twin", "far", "on top" }, Names(list.Transparent));
    }

    [Fact]
    public void Texts_draw_by_sorting_order_then_creation()
    {
        var camera = MakeCamera("camera");
        TextRenderer Text(string name, int order)
        {
            var t = new SceneObject(name).AddComponent<TextRenderer>();
            t.SortingOrder = order;
            return t;
        }
        Text("b", 2);
        Text("a", 1);
        Text("c", 2);

        var list = new CameraDrawList();
        list.Build(camera, RenderRegistry.Renderers);

        Assert.Equal(new[] { "a", "b", "c" }, Names(list.Texts));
    }
}
