/*
 * Checks how a material's effect properties become a visible colour, and which outline belongs to
 * a renderer. SurfaceLook.Of reads the material and Shade computes a colour from the result, so
 * the tests set properties first and call Of again after each change. The second argument of Shade
 * is how directly the surface faces the eye: 1 head on, 0 at the edge.
 */
namespace Engine.Tests.Effects;

public sealed class SurfaceLookTests : EngineTest
{
    /// <summary>
    /// Opacity, ImpactPower and DissolveLevel are amounts taken away: 0.25 leaves an alpha of 0.75,
    /// and −3 would leave 4 but is held at 1. Strength works the other way round, with more of it
    /// showing more.
    /// </summary>
    [Theory]
    [InlineData(null, 0f, 1f)]
    [InlineData(SurfaceProperties.Opacity, 0.25f, 0.75f)]
    [InlineData(SurfaceProperties.Opacity, 1f, 0f)]
    [InlineData(SurfaceProperties.ImpactPower, 0.5f, 0.5f)]
    [InlineData(SurfaceProperties.DissolveLevel, 1f, 0f)]
    [InlineData(SurfaceProperties.DissolveLevel, -3f, 1f)] // clamped
    [InlineData(SurfaceProperties.Strength, 1.75f, 0.5f)]
    [InlineData(SurfaceProperties.Strength, 3.6f, 1f)]     // a step past full strength still shows full
    public void Opacity_and_dissolve_take_the_alpha_away(string? property, float value, float alpha)
    {
        var material = new Material("unit");
        // The null row leaves the material untouched and so pins the default, fully opaque.
        if (property != null)
            material.SetFloat(property, value);
        SurfaceLook look = SurfaceLook.Of(material);
        Assert.Equal(alpha, look.BaseColor.A, 5);
        Assert.Equal(alpha == 0f, look.IsInvisible);
    }

    [Fact]
    public void The_rim_glows_at_the_edge_and_not_where_the_surface_faces_the_eye()
    {
        var material = new Material("unit") { Color = new Color(0.2f, 0.2f, 0.2f) };
        Assert.Equal(SurfaceLook.Of(material).Shade(1f, 0f), new Color(0.2f, 0.2f, 0.2f)); // no rim property: no glow

        material.SetColor(SurfaceProperties.RimColor, new Color(1.5f, 1.5f, 1.5f, 1.5f)); // the damage flash
        material.SetFloat(SurfaceProperties.RimScale, 1f);
        SurfaceLook look = SurfaceLook.Of(material);
        Assert.Equal(0.2f, look.Shade(1f, 1f).R, 5);
        Assert.Equal(1f, look.Shade(1f, 0f).R); // clamped
        Assert.True(look.Shade(1f, 0.5f).R > 0.2f);

        // The rim colour is still set here; a scale of 0 is enough to remove the glow.
        material.SetFloat(SurfaceProperties.RimScale, 0f); // rolled back
        Assert.Equal(0.2f, SurfaceLook.Of(material).Shade(1f, 0f).R, 5);
    }

    [Fact]
    public void Frost_tints_towards_ice_and_a_tint_colour_multiplies_the_main_colour()
    {
        var material = new Material("ring") { Color = new Color(1f, 0f, 0f) };
        material.SetColor(SurfaceProperties.TintColor, new Color(0.5f, 1f, 1f, 0.5f));
        SurfaceLook look = SurfaceLook.Of(material);
        // The colours multiply channel by channel, alpha included: red 1 × 0.5, green and blue 0 ×
        // 1, alpha 1 × 0.5.
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), look.BaseColor);

        material.SetFloat(SurfaceProperties.DebuffPower, 1f);
        // The look has no green or blue before the frost, so whatever shows up in those channels
        // comes from DebuffPower.
        Color frozen = SurfaceLook.Of(material).Shade(1f, 1f);
        Assert.True(frozen.B > 0.5f && frozen.G > 0.4f && frozen.B > frozen.R, frozen.ToString());
    }

    [Fact]
    public void An_outline_is_found_only_while_enabled_and_its_index_picks_a_team_colour()
    {
        var owner = new SceneObject("unit");
        var shape = owner.AddComponent<ShapeRenderer>();
        Assert.Null(OutlineEffect.For(shape));
        var outline = owner.AddComponent<OutlineEffect>();
        outline.ColorIndex = 1;
        // The outline is looked up from a renderer and found on the same object.
        Assert.Same(outline, OutlineEffect.For(shape));
        Assert.Equal(OutlineEffect.Palette[1], outline.Color);
        // Index 9 gives the colour of entry 2 instead of failing.
        outline.ColorIndex = 9;
        Assert.Equal(OutlineEffect.Palette[2], outline.Color);
        outline.Enabled = false;
        Assert.Null(OutlineEffect.For(shape));
    }
}
