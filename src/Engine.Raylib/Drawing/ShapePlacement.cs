using System.Numerics;

namespace Engine.Raylib.Drawing;

/// <summary>Which mesh a shape renderer draws and where: its size and centre inside the object, then the object's placement.</summary>
public static class ShapePlacement
{
    public static ShapeMesh Resolve(ShapeRenderer renderer, out Matrix4x4 meshToWorld)
    {
        var size = renderer.Size;
        var local = Matrix4x4.CreateTranslation(renderer.Center) * renderer.Transform.LocalToWorld;
        switch (renderer.Shape)
        {
            case EShape.Sphere:
                // X is the diameter; a sphere stays round whatever the other two say.
                meshToWorld = Matrix4x4.CreateScale(size.X) * local;
                return ShapeMeshes.Sphere;
            case EShape.Capsule:
                // Built at its real radius and height so the ends stay round.
                meshToWorld = local;
                return ShapeMeshes.Capsule(size.X * 0.5f, size.Y);
            case EShape.Cylinder:
                meshToWorld = Matrix4x4.CreateScale(size) * local;
                return ShapeMeshes.Cylinder;
            case EShape.Quad:
                meshToWorld = Matrix4x4.CreateScale(size.X, size.Y, 1f) * local;
                return ShapeMeshes.Quad;
            case EShape.Plane:
                meshToWorld = Matrix4x4.CreateScale(size.X, 1f, size.Z) * local;
                return ShapeMeshes.Plane;
            default:
                meshToWorld = Matrix4x4.CreateScale(size) * local;
                return ShapeMeshes.Box;
        }
    }
}
