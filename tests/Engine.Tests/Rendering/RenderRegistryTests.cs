/*
 * Checks the registry's lists of cameras and renderers, then several basics that rendering rests
 * on: screen and world conversion, hex colours, material properties and render texture sizes.
 * Components join the registry when they are added and leave it when disabled, deactivated or
 * destroyed, so the tests only change objects and read the lists again. Creation order matters to
 * the expected lists.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class RenderRegistryTests : EngineTest
{
    [Fact]
    public void Cameras_and_renderers_are_listed_while_enabled_and_active_in_creation_order()
    {
        // Made before "a", so that creation order and name order differ.
        var b = new SceneObject("b").AddComponent<ShapeRenderer>();
        var a = new SceneObject("a").AddComponent<TextRenderer>();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        Assert.Equal(new Renderer[] { b, a }, RenderRegistry.Renderers);
        Assert.Equal(new[] { camera }, RenderRegistry.Cameras);

        b.Enabled = false;
        a.Owner.SetActive(false);
        Assert.Empty(RenderRegistry.Renderers);
        // Switched back on in the opposite order, a before b, yet the list below is b, a again:
        // the place follows creation, not the time of enabling.
        a.Owner.SetActive(true);
        b.Enabled = true;
        Assert.Equal(new Renderer[] { b, a }, RenderRegistry.Renderers);

        // Off the list in the step that destroys it, not a frame later.
        SceneObject.Destroy(b.Owner);
        // Destroy only marks the object; this step carries it out. The reference to b can still be
        // read afterwards and reports itself as not visible.
        Step();
        Assert.Equal(new Renderer[] { a }, RenderRegistry.Renderers);
        Assert.False(b.Visible);
    }

    [Fact]
    public void Cameras_sort_by_depth_then_creation()
    {
        // Made first but given the greatest depth, so only sorting can put it last. The other two
        // share the default depth and fall back on creation order.
        var ui = new SceneObject("ui").AddComponent<Camera>();
        ui.Depth = 10;
        var main = new SceneObject("main").AddComponent<Camera>();
        var second = new SceneObject("second").AddComponent<Camera>();
        var sorted = new List<Camera>();
        RenderRegistry.GetCamerasByDepth(sorted);
        Assert.Equal(new[] { main, second, ui }, sorted);
    }

    [Fact]
    public void Screen_and_world_points_round_trip_through_a_camera()
    {
        Screen.SetSize(800, 600);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);

        Vector3 centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(400f, centre.X, 2);
        Assert.Equal(300f, centre.Y, 2);
        // Z of a screen point is the depth along the view: from z = -10 to the origin is 10.
        Assert.Equal(10f, centre.Z, 3);

        // Up in the world is up on the screen (smaller Y, origin top-left).
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 0)).Y < 300f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 400f);

        var point = new Vector3(2, -1, 3);
        // The way back needs the depth kept in Z, here 13; X and Y alone would fit a whole line of
        // world points.
        Vector3 back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(point));
        Assert.True(Vector3.Distance(point, back) < 1e-3f, back.ToString());

        camera.Projection = EProjection.Orthographic;
        back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(point));
        Assert.True(Vector3.Distance(point, back) < 1e-3f, back.ToString());
        // The centre of an 800 by 600 screen, so the ray runs straight along the view, +Z.
        Ray ray = camera.ScreenPointToRay(new Vector2(400, 300));
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-4f);
    }

    [Theory]
    [InlineData("EF6262", 0xEF, 0x62, 0x62, 0xFF)]
    [InlineData("#00ff0080", 0x00, 0xFF, 0x00, 0x80)]
    public void Colours_parse_from_hex(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex));
        // ToHex writes six upper-case digits without "#" or alpha, so "#00ff0080" comes back as
        // "00FF00".
        Assert.Equal(hex.TrimStart('#')[..6].ToUpperInvariant(), Color.FromHex(hex).ToHex());
    }

    [Theory]
    [InlineData("")]
    [InlineData("12345")]
    [InlineData("GG0000")]
    public void Malformed_hex_colours_are_refused(string hex) => Assert.False(Color.TryParseHex(hex, out _));

    [Fact]
    public void Material_properties_default_and_copy()
    {
        var m = new Material("m");
        m.SetFloat("_Glow", 2f);
        // "_Color" is there without having been set, while an unknown float reads as 0 and does
        // not throw.
        Assert.True(m.HasProperty("_Color"));
        Assert.Equal(0f, m.GetFloat("_Missing"));
        var copy = new Material(m);
        copy.SetFloat("_Glow", 3f);
        Assert.Equal(2f, m.GetFloat("_Glow"));
    }

    [Fact]
    public void A_render_texture_is_at_least_one_pixel()
    {
        var texture = new RenderTexture(512, 512);
        int version = texture.Version;
        texture.Resize(256, 128);
        Assert.NotEqual(version, texture.Version);
        // A zero width is refused with an exception and not raised to 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.Resize(0, 10));
    }
}
