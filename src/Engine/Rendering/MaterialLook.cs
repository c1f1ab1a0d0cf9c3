namespace Engine;

/// <summary>
/// What a material asks of a shape's surface, read once per renderer and frame: the surface look
/// that every drawer shares (<see cref="SurfaceLook"/>: colour, tint, opacity and dissolve in the
/// alpha, rim, frost), plus what the lit shape shader adds: a glow of its own and whether lights
/// shade it. Keeping the rules here lets them be checked without a window.
/// </summary>
public readonly record struct MaterialLook(SurfaceLook Surface, Color Emission, bool Unlit)
{
    // Above this alpha blending is not needed.
    private const float OpaqueAlpha = 0.998f;

    public Color BaseColor => Surface.BaseColor;

    /// <summary>The base colour with the freeze tint in it: the colour lights shade.</summary>
    public Color TintedColor => Surface.Shade(1f, 1f);

    /// <summary>Nothing to draw: fully transparent, faded or dissolved.</summary>
    public bool IsInvisible => Surface.IsInvisible;

    /// <summary>Drawn in the blended pass, after every opaque surface, farthest first.</summary>
    public bool IsTransparent => Surface.BaseColor.A < OpaqueAlpha;

    /// <summary>A plain surface in one colour.</summary>
    public static MaterialLook Plain(Color color) => new(new SurfaceLook(color, Color.Clear, 0f, 0f), Color.Clear, false);

    public static MaterialLook Of(Material material)
    {
        SurfaceLook surface = SurfaceLook.Of(material);
        float level = MathX.Clamp01(material.GetFloat(MaterialProperties.EmissionLevel));
        Color glow = material.GetColor(MaterialProperties.EmissionColor, surface.BaseColor.WithAlpha(1f));
        return new MaterialLook(surface, glow * level, material.GetFloat(MaterialProperties.Unlit) >= 0.5f);
    }
}
