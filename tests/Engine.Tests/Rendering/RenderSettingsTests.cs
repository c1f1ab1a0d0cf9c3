/*
 * Checks that an enabled SceneSky puts its material into the global RenderSettings, that disabling
 * it clears the setting only while its own material is still there, and that EngineRuntime.Reset
 * restores the defaults.
 */
using Engine;

namespace Engine.Tests.Rendering;

public sealed class RenderSettingsTests : EngineTest
{
    [Fact]
    public void A_scene_sky_is_the_worlds_sky_while_it_is_enabled()
    {
        WriteContent("Scenes/Skies.scene.json", """
            { "objects": [ { "name": "Sky", "components": [ { "type": "SceneSky", "fields": {
                "Material": { "colors": { "_SkyColor": "2050C0" }, "floats": { "_Rotation": 30 } } } } ] } ] }
            """);
        SceneManager.Load("Skies");
        var sky = SceneObject.FindFirst<SceneSky>()!;

        // The very same material, not a copy, so a change to the sky's material shows in the
        // settings.
        Assert.Same(sky.Material, RenderSettings.SkyMaterial);
        Assert.Equal(30f, RenderSettings.SkyMaterial!.GetFloat(SkyProperties.Rotation));

        // Another sky put in place meanwhile (a copy being turned) is not taken away.
        var turned = new Material(sky.Material);
        RenderSettings.SkyMaterial = turned;
        sky.Enabled = false;
        Assert.Same(turned, RenderSettings.SkyMaterial);

        // The sky is disabled at this point. Its own material goes back and it is switched on and
        // off once more, so that disabling now finds its own material and clears it.
        RenderSettings.SkyMaterial = sky.Material;
        sky.Enabled = true;
        sky.Enabled = false;
        Assert.Null(RenderSettings.SkyMaterial);
    }

    [Fact]
    public void An_engine_reset_puts_the_settings_back()
    {
        RenderSettings.SkyMaterial = new Material("sky");
        RenderSettings.AmbientLight = Color.Red;

        EngineRuntime.Reset();

        Assert.Null(RenderSettings.SkyMaterial);
        Assert.Equal(RenderSettings.DefaultAmbientLight, RenderSettings.AmbientLight);
    }
}
