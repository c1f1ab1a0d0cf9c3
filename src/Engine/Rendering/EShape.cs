namespace Engine;

public enum EShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,

    /// <summary>A unit square in the XY plane, facing -Z.</summary>
    Quad,

    /// <summary>A square in the XZ plane, facing +Y.</summary>
    Plane,
}
