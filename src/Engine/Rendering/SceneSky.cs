namespace Engine;

/// <summary>
/// Gives a scene its sky from data: while enabled, its material is <see cref="RenderSettings.SkyMaterial"/>.
/// Disabling it takes the sky away again, unless something else has put another sky in its place.
/// </summary>
public sealed class SceneSky : Component
{
    public Material Material { get; set; } = new("Sky");

    protected override void OnEnable() => RenderSettings.SkyMaterial = Material;

    protected override void OnDisable()
    {
        if (RenderSettings.SkyMaterial == Material)
            RenderSettings.SkyMaterial = null;
    }
}
