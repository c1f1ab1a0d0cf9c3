namespace Engine;

/// <summary>Where particles are born and which way they leave, relative to the emitter's object.</summary>
public enum EEmitterShape
{
    /// <summary>From a disc of the shape radius across the object's up axis, within the cone angle of that axis.</summary>
    Cone,

    /// <summary>From inside a ball of the shape radius, straight outwards.</summary>
    Sphere,

    /// <summary>From inside a cube of twice the shape radius, along the object's up axis.</summary>
    Box,
}
