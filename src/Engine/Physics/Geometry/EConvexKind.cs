namespace Engine;

/// <summary>The core of a rounded convex shape: the shape is every point within its radius of the core.</summary>
internal enum EConvexKind : byte
{
    Point,
    Segment,
    Box,
}
