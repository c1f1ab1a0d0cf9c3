/*
 * Checks Material as a store of named properties, how MaterialLook.Of turns those properties into
 * the values a shape is drawn with, how copies part from their source, and how scene JSON fills
 * materials and camera targets. A look is read at the moment of the call, so the tests set
 * properties first and call Of again after each change. The scene test writes its file, loads it
 * by name and then searches the loaded objects.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests : EngineTest
{
    /// <summary>
    /// The first value of a row picks a case in the test's switch. "plain" has none on purpose and
    /// tests an untouched material; any other new row needs its own case, or it would do the same.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Alphas => new()
    {
        // set-up, then the expected alpha, transparent and invisible
        { "plain", 1f, false, false },
        { "alpha 0.5", 0.5f, true, false },
        { "opacity 0.25", 0.75f, true, false },
        { "opacity above 1", 0f, true, true },
        { "tint alpha 0.5", 0.5f, true, false },
        { "half dissolved", 0.5f, true, false },
        { "dissolved", 0f, true, true },
    };

    [Theory]
    [MemberData(nameof(Alphas))]
    public void Alpha_opacity_tint_and_dissolve_decide_which_pass_draws_a_shape(string setUp, float alpha, bool transparent, bool invisible)
    {
        var m = new Material();
        switch (setUp)
        {
            case "alpha 0.5": m.Color = Color.White.WithAlpha(0.5f); break;
            // Opacity works backwards: it is taken away from alpha, so 0.25 leaves 0.75.
            case "opacity 0.25": m.SetFloat(SurfaceProperties.Opacity, 0.25f); break;
            // 1 - 3 would be -2; the expected alpha of 0 shows that the result is held at zero.
            case "opacity above 1": m.SetFloat(SurfaceProperties.Opacity, 3f); break;
            case "tint alpha 0.5": m.SetColor(SurfaceProperties.TintColor, Color.White.WithAlpha(0.5f)); break;
            // ImpactPower and DissolveLevel both eat into alpha: 0.5 leaves half of it, 1 leaves
            // nothing.
            case "half dissolved": m.SetFloat(SurfaceProperties.ImpactPower, 0.5f); break;
            case "dissolved": m.SetFloat(SurfaceProperties.DissolveLevel, 1f); break;
        }

        var look = MaterialLook.Of(m);

        Assert.Equal(alpha, look.BaseColor.A, 4);
        Assert.Equal(transparent, look.IsTransparent);
        // The invisible rows are transparent too, so a caller has to test IsInvisible to leave
        // such shapes out.
        Assert.Equal(invisible, look.IsInvisible);
    }

    [Fact]
    public void Emission_unlit_and_frost_are_read_into_the_look()
    {
        var m = new Material { Color = new Color(0.5f, 0.25f, 0f) };
        // Read before any property is set, so it shows the defaults: no emission and lit.
        var plain = MaterialLook.Of(m);
        Assert.Equal(Color.Clear, plain.Emission);
        Assert.False(plain.Unlit);
        Assert.Equal(m.Color, plain.TintedColor);

        // Half of the surface's own colour (0.5, 0.25, 0) gives the glow of (0.25, 0.125, 0)
        // expected below.
        m.SetFloat(MaterialProperties.EmissionLevel, 0.5f);
        m.SetFloat(MaterialProperties.Unlit, 1f);
        // The base colour has no blue at all, so a tinted blue above 0.5 can only come from this
        // frost.
        m.SetFloat(SurfaceProperties.DebuffPower, 1f);
        var look = MaterialLook.Of(m);

        // Without an emission colour the surface glows in its own colour.
        Assert.Equal(0.25f, look.Emission.R, 4);
        Assert.Equal(0.125f, look.Emission.G, 4);
        Assert.True(look.Unlit);
        // A frozen surface turns icy before it is lit.
        Assert.True(look.TintedColor.B > 0.5f, look.TintedColor.ToString());

        m.SetColor(MaterialProperties.EmissionColor, Color.White);
        // White at level 7 would be 7 per channel; the expected 1 shows the emission being capped.
        m.SetFloat(MaterialProperties.EmissionLevel, 7f);
        Assert.Equal(1f, MaterialLook.Of(m).Emission.B, 4);
    }

    [Fact]
    public void A_copy_takes_textures_and_their_placement_and_then_goes_its_own_way()
    {
        var picture = new RenderTexture(64, 64);
        var m = new Material("m") { MainTexture = picture, MainTextureOffset = new Vector2(0.5f, 0), MainTextureScale = new Vector2(2, 1) };
        // The copy points to the same texture object, while offset, scale and the slot itself are
        // its own.
        var copy = new Material(m);

        Assert.Same(picture, copy.MainTexture);
        Assert.Equal(new Vector2(0.5f, 0), copy.MainTextureOffset);
        Assert.Equal(new Vector2(2, 1), copy.MainTextureScale);

        copy.MainTextureOffset = new Vector2(0.75f, 0);
        copy.MainTexture = null;
        Assert.Equal(new Vector2(0.5f, 0), m.MainTextureOffset);
        Assert.Same(picture, m.MainTexture);
        // An emptied slot is still a property of the copy.
        Assert.True(copy.HasProperty(Material.MainTextureProperty));
        // A new material's scale is one and not zero, so a texture is shown once across the
        // surface without further set-up.
        Assert.Equal(Vector2.One, new Material().MainTextureScale);
    }

    [Fact]
    public void Scene_files_give_renderers_materials_and_cameras_targets()
    {
        // Colours come in two forms, a hex string and an array of numbers; the bare 5 in "Broken"
        // is neither, which makes that material unreadable. The file must exist before Load is
        // called.
        WriteContent("Scenes/Looks.scene.json", """
            { "objects": [
              { "name": "Glass", "components": [ { "type": "ShapeRenderer", "fields": {
                  "Material": { "name": "Glass", "colors": { "_Color": "3060FF80", "_RimColor": [1.5, 1.5, 1.5, 1] }, "floats": { "_RimScale": 2 } } } } ] },
              { "name": "Broken", "components": [ { "type": "ShapeRenderer", "fields": {
                  "Material": { "colors": { "_Color": 5 } } } } ] },
              { "name": "Preview", "components": [ { "type": "Camera", "fields": {
                  "TargetTexture": { "width": 256, "height": 128, "depthBits": 16 } } } ] }
            ] }
            """);

        SceneManager.Load("Looks");

        // Two objects carry a ShapeRenderer; this relies on Glass, the first in the file, being
        // found first.
        var glass = SceneObject.FindFirst<ShapeRenderer>()!;
        Assert.Equal("Glass", glass.SharedMaterial.Name);
        Assert.Equal(Color.FromHex("3060FF80"), glass.SharedMaterial.Color);
        // Array colours may go above 1 and are kept as written, not cut to 1.
        Assert.Equal(new Color(1.5f, 1.5f, 1.5f, 1f), glass.SharedMaterial.GetColor(SurfaceProperties.RimColor));
        Assert.Equal(2f, glass.SharedMaterial.GetFloat(SurfaceProperties.RimScale));

        // A material that cannot be read leaves the renderer with the default one, and says so.
        var roots = new List<SceneObject>();
        SceneManager.ActiveScene.GetRootObjects(roots);
        // Looked up by name, since FindFirst already yields the Glass renderer.
        var broken = roots.Single(o => o.Name == "Broken").GetComponent<ShapeRenderer>()!;
        Assert.Equal(Color.White, broken.SharedMaterial.Color);
        // The warning must name the property at fault, not just report a failed load.
        Assert.True(LogLines.Contains(ELogLevel.Warning, "_Color"));
        var camera = SceneObject.FindFirst<Camera>()!;
        Assert.Equal((256, 128, 16), (camera.TargetTexture!.Width, camera.TargetTexture.Height, camera.TargetTexture.DepthBits));
    }
}
