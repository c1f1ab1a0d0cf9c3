using System.Numerics;

namespace Engine;

/// <summary>The room a primitive takes, as the window host draws it, and boxes carried into the world.</summary>
public static class ShapeBounds
{
    /// <summary>The extent of <paramref name="shape"/> drawn at <paramref name="size"/>, around its centre in its own space.</summary>
    public static Vector3 Extent(EShape shape, Vector3 size)
    {
        Vector3 s = Vector3.Abs(size);
        return shape switch
        {
            // X is the diameter of a sphere; a capsule is X across and Y tall.
            EShape.Sphere => new Vector3(s.X),
            EShape.Capsule => new Vector3(s.X, Math.Max(s.X, s.Y), s.X),
            EShape.Quad => new Vector3(s.X, s.Y, 0f),
            EShape.Plane => new Vector3(s.X, 0f, s.Z),
            _ => s,
        };
    }

    /// <summary>The world box around a box of <paramref name="size"/> at <paramref name="center"/> in a space placed by <paramref name="toWorld"/> (rotation and scale included).</summary>
    public static BoundingBox ToWorld(Vector3 center, Vector3 size, in Matrix4x4 toWorld)
    {
        Vector3 middle = Vector3.Transform(center, toWorld);
        Vector3 half = Vector3.Abs(size) * 0.5f;
        // Each world axis gathers the absolute reach of the three local half-axes.
        var reach = new Vector3(
            MathF.Abs(toWorld.M11) * half.X + MathF.Abs(toWorld.M21) * half.Y + MathF.Abs(toWorld.M31) * half.Z,
            MathF.Abs(toWorld.M12) * half.X + MathF.Abs(toWorld.M22) * half.Y + MathF.Abs(toWorld.M32) * half.Z,
            MathF.Abs(toWorld.M13) * half.X + MathF.Abs(toWorld.M23) * half.Y + MathF.Abs(toWorld.M33) * half.Z);
        return new BoundingBox(middle, reach * 2f);
    }
}
