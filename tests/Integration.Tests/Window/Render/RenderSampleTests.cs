namespace Integration.Tests.Window.Render;

/// <summary>
/// Pixel checks on the last frame of the render sample (see <see cref="RenderSampleRun"/>). Each
/// looks for what only the feature under test can produce, in the part of the frame where its
/// shape stands, so a missing feature fails rather than passing on a look-alike: a monitor that
/// shows the preview camera's render texture, a see-through sphere blending with the red box
/// behind it, a dark capsule with a bright rim, a white box tinted by a warm sun with a blue
/// outline, a cyan line beside it, and the sky in a second camera's corner viewport.
/// </summary>
[Trait("Category", "Window")]
public sealed class RenderSampleTests : IClassFixture<RenderSampleRun>
{
    private readonly PngImage m_image;

    public RenderSampleTests(RenderSampleRun run) => m_image = run.Image;

    [Fact]
    public void The_frame_is_the_whole_window()
    {
        Assert.Equal((1280, 720), (m_image.Width, m_image.Height));
    }

    [Fact]
    public void The_monitor_shows_the_preview_cameras_render_texture()
    {
        // The preview camera clears to magenta and sees a green box; a blank, black or missing
        // texture leaves the quad one flat colour and neither is there.
        var region = (0.05f, 0.12f, 0.34f, 0.66f);
        var magenta = m_image.Count(region, p => p.R > 100 && p.B > 100 && p.G < 60);
        var green = m_image.Count(region, p => p.G > 100 && p.G > 1.5 * p.R && p.G > 1.5 * p.B);
        Assert.True(magenta > 20000, $"{magenta} pixels of the preview's background on the monitor");
        Assert.True(green > 8000, $"{green} pixels of the preview's box on the monitor");
    }

    [Fact]
    public void A_shape_on_a_layer_the_camera_leaves_out_is_not_drawn()
    {
        // The yellow box above the sphere is on the preview stage's layer.
        var yellow = m_image.Count((0.40f, 0f, 0.60f, 0.20f), p => p.R > 180 && p.G > 150 && p.B < 80);
        Assert.True(yellow < 20, $"{yellow} pixels of the culled box");
    }

    [Fact]
    public void The_see_through_sphere_blends_with_the_box_behind_it()
    {
        var region = (0.40f, 0.22f, 0.60f, 0.60f);
        // Purple: the blue sphere over the red box. An opaque sphere would be blue, a missing one red.
        var blended = m_image.Count(region, p => p.R > 60 && p.B > 60 && p.G < 0.7 * Math.Min(p.R, p.B));
        var box = m_image.Count(region, p => p.R > 120 && p.R > 3 * p.B && p.R > 3 * p.G);
        Assert.True(blended > 10000, $"{blended} blended pixels");
        Assert.True(box > 5000, $"{box} pixels of the box around the sphere");
    }

    [Fact]
    public void The_rim_lit_capsule_has_a_bright_edge_around_a_dark_body()
    {
        var region = (0.72f, 0.15f, 0.90f, 0.62f);
        var body = m_image.Count(region, p => p.G > p.R + 20 && p.B > p.R + 20 && p.G < 120);
        var rim = m_image.Count(region, p => p.R > 180 && p.G > 180 && p.B > 180);
        Assert.True(body > 8000, $"{body} pixels of the capsule's body");
        Assert.True(rim > 1500, $"{rim} pixels of its rim");
    }

    [Fact]
    public void The_scene_lights_tint_the_white_box()
    {
        // Under the fixed default light a white box is grey to white; the warm sun makes its lit
        // faces clearly redder than blue.
        var warm = m_image.Count((0.38f, 0.66f, 0.62f, 0.97f), p => p.R > 150 && p.R - p.B > 60);
        Assert.True(warm > 5000, $"{warm} warm pixels on the white box");
    }

    [Fact]
    public void Outlines_and_lines_are_drawn_in_the_cameras_pass()
    {
        var outline = m_image.Count((0.36f, 0.64f, 0.64f, 1f), p => p.B > 180 && p.R < 90 && p.G < 140);
        var beam = m_image.Count((0.03f, 0.80f, 0.34f, 0.98f), p => p.G > 170 && p.B > 170 && p.R < 90);
        Assert.True(outline > 500, $"{outline} pixels of the box's outline");
        Assert.True(beam > 1500, $"{beam} pixels of the beam");
    }

    [Fact]
    public void A_second_camera_draws_the_sky_in_its_own_viewport_over_the_first()
    {
        var sky = m_image.Count((0.80f, 0f, 1f, 0.15f), p => p.B > 150 && p.B > p.R + 60);
        var spilled = m_image.Count((0.60f, 0f, 0.79f, 0.15f), p => p.B > 150 && p.B > p.R + 60);
        Assert.True(sky > 8000, $"{sky} pixels of sky in the corner viewport");
        Assert.True(spilled < 20, $"{spilled} pixels of sky beside it");
    }
}
