using System.Numerics;
using Engine.Raylib.Drawing;

namespace Engine.Raylib.Effects;

/// <summary>Which mesh a primitive of a given kind and size draws with, and how it is stretched, inside a placement in the world.</summary>
public static class PartPlacement
{
    public static ShapeMesh Resolve(EShape shape, Vector3 size, in Matrix4x4 partToWorld, out Matrix4x4 meshToWorld)
    {
        switch (shape)
        {
            case EShape.Sphere:
                // X is the diameter; a sphere stays round whatever the other two say.
                meshToWorld = Matrix4x4.CreateScale(size.X) * partToWorld;
                return ShapeMeshes.Sphere;
            case EShape.Capsule:
                meshToWorld = partToWorld;
                return ShapeMeshes.Capsule(size.X * 0.5f, size.Y);
            case EShape.Cylinder:
                meshToWorld = Matrix4x4.CreateScale(size) * partToWorld;
                return ShapeMeshes.Cylinder;
            case EShape.Quad:
                meshToWorld = Matrix4x4.CreateScale(size.X, size.Y, 1f) * partToWorld;
                return ShapeMeshes.Quad;
            case EShape.Plane:
                meshToWorld = Matrix4x4.CreateScale(size.X, 1f, size.Z) * partToWorld;
                return ShapeMeshes.Plane;
            default:
                meshToWorld = Matrix4x4.CreateScale(size) * partToWorld;
                return ShapeMeshes.Box;
        }
    }
}
