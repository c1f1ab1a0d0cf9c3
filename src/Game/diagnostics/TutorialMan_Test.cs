using Engine;

namespace Valtoria;

/// <summary>
/// Diagnostic: turns the scene's sky while enabled. It works on a copy of the sky material, so
/// the scene's own material is untouched and comes back when the component is disabled.
/// </summary>
public sealed class TutorialMan_Test : Component
{
    [Transient] public Material? originalMaterial;
    [Transient] public Material? skyBoxMaterial;
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 10f;
    public float angle;

    protected override void OnEnable()
    {
        if (RenderSettings.SkyMaterial is not { } sky)
            return;
        originalMaterial = sky;
        skyBoxMaterial = new Material(sky);
        RenderSettings.SkyMaterial = skyBoxMaterial;
    }

    protected override void OnFrame()
    {
        if (skyBoxMaterial == null)
            return;
        angle += Time.DeltaTime * rotationSpeed;
        skyBoxMaterial.SetFloat(SkyProperties.Rotation, angle);
    }

    protected override void OnDisable()
    {
        if (skyBoxMaterial == null)
            return;
        // The copy goes with the component's turn; the scene's own sky is back.
        if (RenderSettings.SkyMaterial == skyBoxMaterial)
            RenderSettings.SkyMaterial = originalMaterial;
        skyBoxMaterial = null;
        originalMaterial = null;
    }
}
