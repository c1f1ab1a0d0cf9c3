namespace Engine;

/// <summary>Lighting settings of the world as a whole; back to their defaults when the engine resets.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbientLight = new(0.2f, 0.2f, 0.2f);

    /// <summary>
    /// The fill light of renderers that some light reaches but no <see cref="ELightType.Ambient"/>
    /// light does; without it their unlit sides would be black.
    /// </summary>
    public static Color AmbientLight { get; set; } = DefaultAmbientLight;

    internal static void Reset() => AmbientLight = DefaultAmbientLight;
}
