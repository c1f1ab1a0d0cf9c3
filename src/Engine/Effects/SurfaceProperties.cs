namespace Engine;

/// <summary>
/// Names of the material properties the window host reads to change how a surface looks, beyond
/// its main colour. A material without one of them looks as if it were at its neutral value.
/// </summary>
public static class SurfaceProperties
{
    /// <summary>Colour of the rim glow (may exceed 1 for a bright flash).</summary>
    public const string RimColor = "_RimColor";

    /// <summary>Strength of the rim glow, 0 (none) and up.</summary>
    public const string RimScale = "_RimScale";

    /// <summary>Transparency, 0 opaque to 1 invisible.</summary>
    public const string Opacity = "_Opacity";

    /// <summary>Dissolve of a unit, 0 whole to 1 gone.</summary>
    public const string ImpactPower = "_ImpactPower";

    /// <summary>Dissolve of gear, 0 shown to 1 gone.</summary>
    public const string DissolveLevel = "_DissolveLevel";

    /// <summary>Freeze tint, 0 off to 1 fully frozen.</summary>
    public const string DebuffPower = "_DebuffPower";

    /// <summary>Colour multiplied into effect surfaces (rings, glows).</summary>
    public const string TintColor = "_TintColor";

    /// <summary>Strength of a glow effect, 0 (dark) to <see cref="FullStrength"/> (fully lit).</summary>
    public const string Strength = "_Strength";

    /// <summary>The glow strength at which an effect shows at its full alpha.</summary>
    public const float FullStrength = 3.5f;
}
