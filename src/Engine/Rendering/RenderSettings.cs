namespace Engine;

/// <summary>Lighting and sky of the world as a whole; back to their defaults when the engine resets.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbientLight = new(0.2f, 0.2f, 0.2f);

    /// <summary>
    /// The fill light of renderers that some light reaches but no <see cref="ELightType.Ambient"/>
    /// light does; without it their unlit sides would be black.
    /// </summary>
    public static Color AmbientLight { get; set; } = DefaultAmbientLight;

    /// <summary>
    /// The sky that cameras clearing with <see cref="EClearFlags.Sky"/> draw: a gradient from
    /// "_GroundColor" below through "_HorizonColor" to "_SkyColor" overhead, with soft bands of
    /// cloud, turned about the vertical axis by "_Rotation" degrees (see <see cref="SkyProperties"/>).
    /// Null: no sky.
    /// </summary>
    public static Material? SkyMaterial { get; set; }

    internal static void Reset()
    {
        AmbientLight = DefaultAmbientLight;
        SkyMaterial = null;
    }
}
