/*
 * Checks the value ranges of CameraImageEffect, when the host picks it up, and how it loads and
 * copies. CameraImageEffect.For is the host's question: it returns the camera's effect only if
 * that effect is enabled and would change the picture, and null otherwise.
 */
using Engine;

namespace Engine.Tests.Cameras;

public sealed class CameraImageEffectTests : EngineTest
{
    /// <summary>
    /// The first three numbers are written and the last three read back. Greyscale 1.5 is cut to 1
    /// and scale 7 to 1, while NaN falls back to the values that leave the picture alone: 0, 0 and
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 3f, 0.5f, 0.4f, 3f, 0.5f)]
    [InlineData(1.5f, 100f, 0.01f, 1f, CameraImageEffect.MaxBlurSize, CameraImageEffect.MinResolutionScale)]
    [InlineData(-1f, -2f, 7f, 0f, 0f, 1f)]
    [InlineData(float.NaN, float.NaN, float.NaN, 0f, 0f, 1f)]
    public void Values_read_back_as_written_inside_their_range(float grey, float blur, float scale, float greyRead, float blurRead, float scaleRead)
    {
        var effect = new SceneObject("Camera").AddComponent<CameraImageEffect>();

        effect.Greyscale = grey;
        effect.BlurSize = blur;
        effect.ResolutionScale = scale;

        Assert.Equal((greyRead, blurRead, scaleRead), (effect.Greyscale, effect.BlurSize, effect.ResolutionScale));
    }

    [Fact]
    public void The_host_applies_only_an_enabled_effect_that_changes_the_picture()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        Assert.Null(CameraImageEffect.For(camera));
        var effect = camera.Owner.AddComponent<CameraImageEffect>();
        Assert.Null(CameraImageEffect.For(camera)); // neutral

        effect.Greyscale = 0.5f;
        Assert.Same(effect, CameraImageEffect.For(camera));
        effect.Enabled = false;
        Assert.Null(CameraImageEffect.For(camera));

        effect.Enabled = true;
        // Greyscale goes back to 0 so that the reduced resolution alone has to make the effect
        // count.
        effect.Greyscale = 0f;
        effect.ResolutionScale = 0.5f;
        Assert.Same(effect, CameraImageEffect.For(camera));
    }

    [Fact]
    public void A_scene_file_sets_the_effect_and_a_copy_keeps_its_values()
    {
        WriteContent("Scenes/Grey.scene.json", """
            { "objects": [ { "name": "Main Camera", "components": [ { "type": "Camera" },
              { "type": "CameraImageEffect", "fields": { "Greyscale": 0.75, "BlurSize": 2, "ResolutionScale": 0.5, "Filter": "Point" } } ] } ] }
            """);
        SceneManager.Load("Grey");
        var effect = SceneObject.FindFirst<CameraImageEffect>()!;

        var copy = SceneObject.Instantiate(effect.Owner).GetComponent<CameraImageEffect>()!;

        // The same check on both objects covers reading the fields from the file, Filter by its
        // enum name, and carrying them over to a copy.
        foreach (var e in new[] { effect, copy })
            Assert.Equal((0.75f, 2f, 0.5f, ETextureFilter.Point), (e.Greyscale, e.BlurSize, e.ResolutionScale, e.Filter));
    }
}
