namespace Engine;

/// <summary>
/// Whether a renderer casts shadows. The window host draws no shadows, so only
/// <see cref="ShadowsOnly"/> changes the picture: such a renderer is not drawn at all.
/// </summary>
public enum EShadowMode
{
    Off,
    On,
    TwoSided,
    ShadowsOnly,
}
