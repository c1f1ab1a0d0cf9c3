using System.Numerics;

namespace Engine;

/// <summary>
/// A convex shape as a core plus a radius: a sphere is a point core, a capsule a segment core,
/// a box a box core with radius 0. Every distance, overlap and sweep works on the cores and adds
/// the radii afterwards, which keeps curved shapes exact instead of approximating them by hulls.
/// Flat shapes of the plane of play are the same shapes with z = 0 and a box of zero depth.
/// </summary>
internal struct ConvexShape
{
    public EConvexKind Kind;

    /// <summary>The point, the segment's midpoint or the box's centre.</summary>
    public Vector3 Center;

    /// <summary>From the midpoint to one end of a segment (the other end is Center - HalfSegment).</summary>
    public Vector3 HalfSegment;

    // Unit axes of a box and its half sizes along them.
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;

    public float Radius;

    public static ConvexShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = EConvexKind.Point,
        Center = center,
        Radius = radius,
    };

    public static ConvexShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        Vector3 half = (b - a) * 0.5f;
        return new ConvexShape
        {
            // A capsule whose ends meet is a sphere; a point core keeps the support exact.
            Kind = half.LengthSquared() > 0f ? EConvexKind.Segment : EConvexKind.Point,
            Center = (a + b) * 0.5f,
            HalfSegment = half,
            Radius = radius,
        };
    }

    public static ConvexShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = EConvexKind.Box,
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        HalfExtents = Vector3.Abs(halfExtents),
    };

    /// <summary>A box in the plane of play: turned by <paramref name="angleRadians"/> about z, no depth.</summary>
    public static ConvexShape FlatBox(Vector2 center, Vector2 halfSize, float angleRadians)
    {
        (float sin, float cos) = MathF.SinCos(angleRadians);
        return new ConvexShape
        {
            Kind = EConvexKind.Box,
            Center = new Vector3(center, 0f),
            AxisX = new Vector3(cos, sin, 0f),
            AxisY = new Vector3(-sin, cos, 0f),
            AxisZ = Vector3.UnitZ,
            HalfExtents = new Vector3(MathF.Abs(halfSize.X), MathF.Abs(halfSize.Y), 0f),
        };
    }

    /// <summary>A box with no radius whose axes are the world's.</summary>
    public readonly bool IsAxisAlignedBox =>
        Kind == EConvexKind.Box && Radius == 0f && AxisX == Vector3.UnitX && AxisY == Vector3.UnitY && AxisZ == Vector3.UnitZ;

    public readonly Vector3 SegmentA => Center - HalfSegment;

    public readonly Vector3 SegmentB => Center + HalfSegment;

    /// <summary>The point of the core farthest along <paramref name="direction"/> (ties go to the positive side).</summary>
    public readonly Vector3 Support(Vector3 direction)
    {
        switch (Kind)
        {
            case EConvexKind.Segment:
                return Vector3.Dot(direction, HalfSegment) >= 0f ? Center + HalfSegment : Center - HalfSegment;
            case EConvexKind.Box:
                return Center
                    + AxisX * (Vector3.Dot(direction, AxisX) >= 0f ? HalfExtents.X : -HalfExtents.X)
                    + AxisY * (Vector3.Dot(direction, AxisY) >= 0f ? HalfExtents.Y : -HalfExtents.Y)
                    + AxisZ * (Vector3.Dot(direction, AxisZ) >= 0f ? HalfExtents.Z : -HalfExtents.Z);
            default:
                return Center;
        }
    }

    /// <summary>The axis-aligned box around the whole rounded shape.</summary>
    public readonly void GetBounds(out Vector3 min, out Vector3 max)
    {
        Vector3 reach;
        switch (Kind)
        {
            case EConvexKind.Segment:
                reach = Vector3.Abs(HalfSegment);
                break;
            case EConvexKind.Box:
                reach = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
                break;
            default:
                reach = Vector3.Zero;
                break;
        }
        reach += new Vector3(Radius);
        min = Center - reach;
        max = Center + reach;
    }

    public readonly ConvexShape Translated(Vector3 offset)
    {
        ConvexShape moved = this;
        moved.Center += offset;
        return moved;
    }
}
