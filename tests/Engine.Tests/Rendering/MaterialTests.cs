using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests : EngineTest
{
    [Fact]
    public void A_plain_material_looks_opaque_and_unadorned()
    {
        var look = MaterialLook.Of(new Material { Color = new Color(0.2f, 0.4f, 0.6f) });

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), look.BaseColor);
        Assert.False(look.IsTransparent);
        Assert.False(look.IsInvisible);
        Assert.Equal(0f, look.RimScale);
        Assert.Equal(0f, look.Dissolve);
        Assert.Equal(0f, look.Emission.R + look.Emission.G + look.Emission.B);
        Assert.False(look.Unlit);
    }

    public static TheoryData<string, float, float, bool, bool> Alphas => new()
    {
        // set-up, then the expected alpha, dissolve, transparent and invisible
        { "alpha 0.5", 0.5f, 0f, true, false },
        { "opacity 0.25", 0.75f, 0f, true, false },
        { "alpha 0.5 and opacity 0.5", 0.25f, 0f, true, false },
        { "opacity above 1", 0f, 0f, true, true },
        { "tint alpha 0.5", 0.5f, 0f, true, false },
        { "dissolve 0.4 of gear, 0.2 of unit", 1f, 0.4f, false, false },
        { "unit dissolved", 1f, 1f, false, true },
    };

    [Theory]
    [MemberData(nameof(Alphas))]
    public void Alpha_opacity_tint_and_dissolve_decide_how_a_surface_is_drawn(string setUp, float alpha, float dissolve, bool transparent, bool invisible)
    {
        var m = new Material();
        switch (setUp)
        {
            case "alpha 0.5": m.Color = Color.White.WithAlpha(0.5f); break;
            case "opacity 0.25": m.SetFloat(MaterialProperties.Opacity, 0.25f); break;
            case "alpha 0.5 and opacity 0.5": m.Color = Color.White.WithAlpha(0.5f); m.SetFloat(MaterialProperties.Opacity, 0.5f); break;
            case "opacity above 1": m.SetFloat(MaterialProperties.Opacity, 3f); break;
            case "tint alpha 0.5": m.SetColor(MaterialProperties.TintColor, Color.White.WithAlpha(0.5f)); break;
            case "dissolve 0.4 of gear, 0.2 of unit": m.SetFloat(MaterialProperties.DissolveLevel, 0.4f); m.SetFloat(MaterialProperties.ImpactPower, 0.2f); break;
            case "unit dissolved": m.SetFloat(MaterialProperties.ImpactPower, 1f); break;
        }

        var look = MaterialLook.Of(m);

        Assert.Equal(alpha, look.BaseColor.A, 4);
        Assert.Equal(dissolve, look.Dissolve, 4);
        Assert.Equal(transparent, look.IsTransparent);
        Assert.Equal(invisible, look.IsInvisible);
    }

    [Fact]
    public void Rim_frost_emission_and_unlit_are_read_with_their_limits()
    {
        var m = new Material { Color = new Color(0.5f, 0.25f, 0f) };
        var flash = new Color(1.5f, 1.5f, 1.5f, 1.5f); // glow colours go above 1
        m.SetColor(MaterialProperties.RimColor, flash);
        m.SetFloat(MaterialProperties.RimScale, 50f);
        m.SetFloat(MaterialProperties.DebuffPower, 2f);
        m.SetFloat(MaterialProperties.EmissionLevel, 0.5f);
        m.SetFloat(MaterialProperties.Unlit, 1f);

        var look = MaterialLook.Of(m);

        Assert.Equal(flash, look.RimColor);
        Assert.Equal(8f, look.RimScale);
        Assert.Equal(1f, look.Frost);
        Assert.True(look.Unlit);
        // Without an emission colour the surface glows in its own colour.
        Assert.Equal(0.25f, look.Emission.R, 4);
        Assert.Equal(0.125f, look.Emission.G, 4);

        m.SetColor(MaterialProperties.EmissionColor, Color.White);
        Assert.Equal(0.5f, MaterialLook.Of(m).Emission.B, 4);
    }

    [Fact]
    public void A_copy_takes_textures_and_their_placement_and_then_goes_its_own_way()
    {
        var picture = new RenderTexture(64, 64);
        var m = new Material("m") { MainTexture = picture, MainTextureOffset = new Vector2(0.5f, 0), MainTextureScale = new Vector2(2, 1) };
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
        Assert.Equal(Vector2.One, new Material().MainTextureScale);
    }

    [Fact]
    public void Scene_files_give_renderers_materials_and_cameras_targets()
    {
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

        var glass = SceneObject.FindFirst<ShapeRenderer>()!;
        Assert.Equal("Glass", glass.SharedMaterial.Name);
        Assert.Equal(Color.FromHex("3060FF80"), glass.SharedMaterial.Color);
        Assert.Equal(new Color(1.5f, 1.5f, 1.5f, 1f), glass.SharedMaterial.GetColor(MaterialProperties.RimColor));
        Assert.Equal(2f, glass.SharedMaterial.GetFloat(MaterialProperties.RimScale));

        // A material that cannot be read leaves the renderer with the default one, and says so.
        var roots = new List<SceneObject>();
        SceneManager.ActiveScene.GetRootObjects(roots);
        var broken = roots.Single(o => o.Name == "Broken").GetComponent<ShapeRenderer>()!;
        Assert.Equal(Color.White, broken.SharedMaterial.Color);
        Assert.True(LogLines.Contains(ELogLevel.Warning, "_Color"));
        var camera = SceneObject.FindFirst<Camera>()!;
        Assert.Equal((256, 128, 16), (camera.TargetTexture!.Width, camera.TargetTexture.Height, camera.TargetTexture.DepthBits));
    }
}
