namespace Engine;

/// <summary>The material properties of a sky (<see cref="RenderSettings.SkyMaterial"/>), with the colours a sky without them has.</summary>
public static class SkyProperties
{
    public const string SkyColor = "_SkyColor";
    public const string HorizonColor = "_HorizonColor";
    public const string GroundColor = "_GroundColor";

    /// <summary>Turn of the sky about the vertical axis, in degrees.</summary>
    public const string Rotation = "_Rotation";

    public static readonly Color DefaultSky = new(0.23f, 0.45f, 0.8f);
    public static readonly Color DefaultHorizon = new(0.75f, 0.82f, 0.9f);
    public static readonly Color DefaultGround = new(0.3f, 0.28f, 0.26f);
}
