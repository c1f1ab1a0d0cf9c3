namespace Engine;

/// <summary>
/// Names of the material properties the window host reads, beyond the main colour
/// (<see cref="Material.ColorProperty"/>) and texture (<see cref="Material.MainTextureProperty"/>).
/// A material without one of them draws as if it held the neutral value.
/// </summary>
public static class MaterialProperties
{
    /// <summary>Colour multiplied into the main colour (rings, glows); white when absent.</summary>
    public const string TintColor = "_TintColor";

    /// <summary>Transparency, 0 opaque to 1 invisible.</summary>
    public const string Opacity = "_Opacity";

    /// <summary>Colour of the rim glow along the outline as seen from the camera (may exceed 1 for a flash).</summary>
    public const string RimColor = "_RimColor";

    /// <summary>Strength of the rim glow, 0 (none) and up.</summary>
    public const string RimScale = "_RimScale";

    /// <summary>Dissolve of a unit, 0 whole to 1 gone.</summary>
    public const string ImpactPower = "_ImpactPower";

    /// <summary>Dissolve of gear, 0 shown to 1 gone.</summary>
    public const string DissolveLevel = "_DissolveLevel";

    /// <summary>Glow along the edge that a dissolve eats into the surface.</summary>
    public const string ImpactColor = "_ImpactColor";

    /// <summary>Freeze tint, 0 off to 1 fully frozen.</summary>
    public const string DebuffPower = "_DebuffPower";

    /// <summary>How strongly the surface glows by itself, 0 (not) to 1.</summary>
    public const string EmissionLevel = "_EmissionLevel";

    /// <summary>The colour of that glow; the main colour when absent.</summary>
    public const string EmissionColor = "_EmissionColor";

    /// <summary>1: the surface shows its colour and texture as they are, unshaded by lights (screens, pictures).</summary>
    public const string Unlit = "_Unlit";

    /// <summary>Turn of a sky about the vertical axis, in degrees.</summary>
    public const string Rotation = "_Rotation";
}
