namespace Engine;

/// <summary>
/// What a material asks of its surface, read once per renderer and frame: the base colour (main
/// colour times tint, its alpha lowered by opacity), rim glow, dissolve with its edge glow, freeze
/// tint, emission and whether lights shade it. The rules live here so that they are checked
/// without a window; the window host's shader only applies them.
/// </summary>
public readonly record struct MaterialLook(
    Color BaseColor,
    Color RimColor,
    float RimScale,
    float Dissolve,
    Color DissolveEdgeColor,
    float Frost,
    Color Emission,
    bool Unlit)
{
    // Alpha below this is not worth a draw call; above this, blending is not needed.
    private const float InvisibleAlpha = 0.002f;
    private const float OpaqueAlpha = 0.998f;
    private const float MaxRimScale = 8f;

    /// <summary>Nothing to draw: fully transparent or fully dissolved.</summary>
    public bool IsInvisible => BaseColor.A <= InvisibleAlpha || Dissolve >= 1f;

    /// <summary>Drawn in the blended pass, after every opaque surface, farthest first.</summary>
    public bool IsTransparent => BaseColor.A < OpaqueAlpha;

    public static MaterialLook Of(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        Color color = material.Color * material.GetColor(MaterialProperties.TintColor, Color.White);
        float opacity = MathX.Clamp01(material.GetFloat(MaterialProperties.Opacity));
        float alpha = MathX.Clamp01(color.A) * (1f - opacity);

        float dissolve = MathX.Clamp01(MathF.Max(material.GetFloat(MaterialProperties.ImpactPower), material.GetFloat(MaterialProperties.DissolveLevel)));
        float rimScale = Math.Clamp(material.GetFloat(MaterialProperties.RimScale), 0f, MaxRimScale);
        float emission = MathX.Clamp01(material.GetFloat(MaterialProperties.EmissionLevel));

        return new MaterialLook(
            color.WithAlpha(alpha),
            material.GetColor(MaterialProperties.RimColor),
            rimScale,
            dissolve,
            material.GetColor(MaterialProperties.ImpactColor, Color.White),
            MathX.Clamp01(material.GetFloat(MaterialProperties.DebuffPower)),
            material.GetColor(MaterialProperties.EmissionColor, color) * emission,
            material.GetFloat(MaterialProperties.Unlit) >= 0.5f);
    }
}
