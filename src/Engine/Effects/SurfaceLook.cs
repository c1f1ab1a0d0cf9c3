namespace Engine;

/// <summary>
/// How a material asks its surface to be drawn: the base colour (main colour times any tint, its
/// alpha lowered by opacity, dissolve and a glow's strength), the rim glow and the freeze tint. The window host
/// shades each vertex with <see cref="Shade"/>; keeping the rules here lets them be tested
/// without a window.
/// </summary>
public readonly record struct SurfaceLook(Color BaseColor, Color RimColor, float RimScale, float Frost)
{
    // What a frozen surface turns towards, and how far at full power.
    private static readonly Color s_frost = new(0.55f, 0.85f, 1f);
    private const float FrostReach = 0.6f;

    /// <summary>Nothing worth drawing: the surface is fully transparent.</summary>
    public bool IsInvisible => BaseColor.A <= 0.002f;

    public static SurfaceLook Of(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        Color color = material.Color;
        if (material.HasProperty(SurfaceProperties.TintColor))
            color *= material.GetColor(SurfaceProperties.TintColor);

        // Transparency and the two dissolves each take away what is left of the alpha.
        float opacity = MathX.Clamp01(material.GetFloat(SurfaceProperties.Opacity));
        float dissolve = MathX.Clamp01(Math.Max(material.GetFloat(SurfaceProperties.ImpactPower), material.GetFloat(SurfaceProperties.DissolveLevel)));
        float alpha = MathX.Clamp01(color.A) * (1f - opacity) * (1f - dissolve);
        // A glow fades in and out by its strength rather than being switched.
        if (material.HasProperty(SurfaceProperties.Strength))
            alpha *= MathX.Clamp01(material.GetFloat(SurfaceProperties.Strength) / SurfaceProperties.FullStrength);

        Color rim = material.HasProperty(SurfaceProperties.RimColor) ? material.GetColor(SurfaceProperties.RimColor) : Color.Clear;
        float rimScale = Math.Clamp(material.GetFloat(SurfaceProperties.RimScale), 0f, 8f);
        float frost = MathX.Clamp01(material.GetFloat(SurfaceProperties.DebuffPower));
        return new SurfaceLook(color.WithAlpha(alpha), rim, rimScale, frost);
    }

    /// <summary>
    /// The colour of one point: the base colour at <paramref name="light"/> (0 dark, 1 fully lit),
    /// tinted by frost, plus the rim glow, strongest where the surface turns away from the eye
    /// (<paramref name="facing"/>: 1 facing the eye, 0 edge-on). Channels end in 0..1.
    /// </summary>
    public Color Shade(float light, float facing)
    {
        Color lit = Color.Lerp(BaseColor, s_frost.WithAlpha(BaseColor.A), Frost * FrostReach) * Math.Max(0f, light);
        float edge = 1f - MathX.Clamp01(facing);
        float rim = RimScale * edge * edge * RimColor.A;
        return new Color(
            MathX.Clamp01(lit.R + RimColor.R * rim),
            MathX.Clamp01(lit.G + RimColor.G * rim),
            MathX.Clamp01(lit.B + RimColor.B * rim),
            BaseColor.A);
    }
}
