using System.Numerics;

namespace Engine.Raylib.Drawing;

/// <summary>Which mesh a primitive draws with and how it is stretched inside its placement in the world.</summary>
public static class ShapePlacement
{
    /// <summary>A shape renderer: its size and centre inside the object, then the object's placement.</summary>
    public static ShapeMesh Resolve(ShapeRenderer renderer, out Matrix4x4 meshToWorld) =>
        Resolve(renderer.Shape, renderer.Size,
            Matrix4x4.CreateTranslation(renderer.Center) * renderer.Transform.LocalToWorld, out meshToWorld);

    /// <summary>A primitive of <paramref name="shape"/> and <paramref name="size"/> placed by <paramref name="partToWorld"/> (a bone's part, a combined model's piece).</summary>
    public static ShapeMesh Resolve(EShape shape, Vector3 size, in Matrix4x4 partToWorld, out Matrix4x4 meshToWorld)
    {
        switch (shape)
        {
            case EShape.Sphere:
                // X is the diameter; a sphere stays round whatever the other two say.
                meshToWorld = Matrix4x4.CreateScale(size.X) * partToWorld;
                return ShapeMeshes.Sphere;
            case EShape.Capsule:
                // Built at its real radius and height so the ends stay round.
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
