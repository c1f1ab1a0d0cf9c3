namespace Integration.Tests.Window.Effects;

/// <summary>
/// Pixel checks on the last frame of the effects sample (see <see cref="EffectsSampleRun"/>): the
/// clip plane cuts the orange box with a cyan edge, the grey-scale camera shows its coloured
/// stage in greys only, and so does a UI screen whose camera has the effect, a sign shows the
/// checker texture loaded by its path, the figure's two material slots show both colours, and the UI's
/// particles draw over their blue panel but under the red cover of a higher depth. Each region
/// is where that thing stands in the 1280 by 720 frame.
/// </summary>
[Trait("Category", "Window")]
public sealed class EffectsSampleTests : IClassFixture<EffectsSampleRun>
{
    private readonly PngImage m_image;

    public EffectsSampleTests(EffectsSampleRun run) => m_image = run.Image;

    private static bool Orange((byte R, byte G, byte B, byte A) p) => p.R > 140 && p.G is > 50 and < 150 && p.B < 60;

    [Fact]
    public void The_clip_plane_cuts_the_box_with_a_glowing_edge()
    {
        var cutAway = Count((150, 215, 320, 300), Orange);
        var kept = Count((150, 345, 320, 500), Orange);
        var edge = Count((150, 300, 320, 340), p => p.G > 200 && p.B > 200 && p.R < 80);
        Assert.True(cutAway < 20, $"{cutAway} orange pixels above the plane");
        Assert.True(kept > 15000, $"{kept} orange pixels below it");
        Assert.True(edge > 2000, $"{edge} pixels of the glowing edge");
    }

    [Fact]
    public void The_grey_scale_camera_shows_its_red_and_green_stage_in_greys()
    {
        var region = (490, 76, 790, 392);
        var coloured = Count(region, p => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 24);
        var bright = Count(region, p => p.R > 90 && Math.Abs(p.R - p.G) < 12 && Math.Abs(p.G - p.B) < 12);
        Assert.True(coloured < 50, $"{coloured} coloured pixels in the grey viewport");
        Assert.True(bright > 6000, $"{bright} light grey pixels of the crate and ball");
    }

    [Fact]
    public void A_ui_screen_whose_camera_has_the_effect_is_drawn_in_grey()
    {
        var region = (45, 45, 235, 115);
        var grey = Count(region, p => p.R > 100 && Math.Abs(p.R - p.G) < 10 && Math.Abs(p.G - p.B) < 10);
        var red = Count(region, p => p.R > p.G + 40);
        Assert.True(grey > 12000, $"{grey} grey pixels of the badge");
        Assert.True(red < 20, $"{red} red pixels left");
    }

    [Fact]
    public void A_texture_loaded_by_path_shows_its_generated_checker()
    {
        var region = (985, 48, 1205, 128);
        var light = Count(region, p => p.R > 220 && p.G > 220 && p.B > 220);
        var dark = Count(region, p => p.R is > 45 and < 90 && p.B > p.R);
        Assert.True(light > 5000, $"{light} light squares' pixels");
        Assert.True(dark > 5000, $"{dark} dark squares' pixels");
    }

    [Fact]
    public void A_figure_draws_each_shape_with_its_own_material_slot()
    {
        var region = (560, 500, 720, 680);
        var body = Count(region, p => p.G > 120 && p.G > 2 * p.R && p.G > 2 * p.B);
        var head = Count(region, p => p.R > 100 && p.B > 150 && p.G < 90);
        Assert.True(body > 5000, $"{body} pixels of the green body");
        Assert.True(head > 1000, $"{head} pixels of the purple head");
    }

    [Fact]
    public void Ui_particles_draw_over_their_panel_and_under_a_deeper_widget()
    {
        static bool White((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G > 230 && p.B > 230;
        var underCover = Count((885, 185, 1235, 355), White);
        var overPanel = Count((885, 365, 1235, 535), White);
        var panel = Count((885, 365, 1235, 535), p => p.B > 180 && p.R < 120);
        Assert.True(underCover < 20, $"{underCover} particle pixels over the cover");
        Assert.True(overPanel > 3000, $"{overPanel} particle pixels over the panel");
        Assert.True(panel > 20000, $"{panel} pixels of the panel around them");
    }

    private int Count((int Left, int Top, int Right, int Bottom) region, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var hits = 0;
        for (var y = region.Top; y < region.Bottom; y++)
            for (var x = region.Left; x < region.Right; x++)
                if (test(m_image[x, y]))
                    hits++;
        return hits;
    }
}
