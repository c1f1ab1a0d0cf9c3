namespace Engine;

/// <summary>
/// A light the window host shades shapes with while it is enabled and active. Only renderers on
/// the layers of <see cref="CullingMask"/> receive it, so a preview stage can light its own models
/// without lighting the scene. Where no light reaches a renderer's layer the host keeps its fixed
/// default light, so scenes without lights still read as 3D.
/// </summary>
public sealed class Light : Component
{
    public ELightType Type { get; set; } = ELightType.Directional;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour; 1 is the colour itself.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>How far a point light reaches, in world units; it fades to nothing there.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Layers lit (bit i = layer i); all by default.</summary>
    public int CullingMask { get; set; } = Layers.AllMask;

    public bool LightsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    private protected override void OnEnabledInternal() => RenderRegistry.Add(this);

    private protected override void OnDisabledInternal() => RenderRegistry.Remove(this);
}
