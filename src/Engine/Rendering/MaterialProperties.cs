namespace Engine;

/// <summary>
/// Names of the material properties the window host reads besides the main colour
/// (<see cref="Material.ColorProperty"/>), the main texture (<see cref="Material.MainTextureProperty"/>)
/// and the surface properties of <see cref="SurfaceProperties"/> (rim, opacity, dissolve, frost,
/// tint). A material without one of them draws as if it held the neutral value.
/// </summary>
public static class MaterialProperties
{
    /// <summary>How strongly the surface glows by itself, 0 (not) to 1.</summary>
    public const string EmissionLevel = "_EmissionLevel";

    /// <summary>The colour of that glow; the main colour when absent.</summary>
    public const string EmissionColor = "_EmissionColor";

    /// <summary>1: the surface shows its colour and texture as they are, unshaded by lights (screens, pictures).</summary>
    public const string Unlit = "_Unlit";

    /// <summary>
    /// The clip plane (normal x, y, z, distance), read only while the material's shader declares
    /// it: the part of the surface on the normal's side (normal · point + distance &gt; 0) is not
    /// drawn. A zero normal cuts nothing.
    /// </summary>
    public const string Plane = "_Plane";

    /// <summary>Colour of the glowing band just inside the clip plane.</summary>
    public const string GlowColor = "_GlowColor";

    /// <summary>Width of that band in world units (0: no band).</summary>
    public const string GlowRange = "_GlowRange";

    /// <summary>How far past the band the glow fades out, in world units.</summary>
    public const string GlowFalloff = "_GlowFalloff";
}
