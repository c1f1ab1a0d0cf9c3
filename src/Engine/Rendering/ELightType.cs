namespace Engine;

public enum ELightType
{
    /// <summary>Parallel rays along the object's forward axis, everywhere (the sun).</summary>
    Directional,

    /// <summary>From the object's position in every direction, fading out at its range (a lamp).</summary>
    Point,

    /// <summary>Light from nowhere in particular that reaches every side alike (the sky's fill).</summary>
    Ambient,
}
