using System.Numerics;

namespace Engine;

/// <summary>
/// One point of a <see cref="SplineCurve"/> in the curve object's local space, with the handles
/// that shape the segments on either side, relative to the point: the curve leaves the point
/// towards <see cref="OutHandle"/> and arrives at it from <see cref="InHandle"/>.
/// </summary>
public struct SplinePoint : IEquatable<SplinePoint>
{
    public SplinePoint(Vector3 position, Vector3 inHandle, Vector3 outHandle)
    {
        Position = position;
        InHandle = inHandle;
        OutHandle = outHandle;
    }

    public Vector3 Position { get; set; }

    public Vector3 InHandle { get; set; }

    public Vector3 OutHandle { get; set; }

    public readonly bool Equals(SplinePoint other) =>
        Position == other.Position && InHandle == other.InHandle && OutHandle == other.OutHandle;

    public override readonly bool Equals(object? obj) => obj is SplinePoint other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Position, InHandle, OutHandle);

    public static bool operator ==(SplinePoint a, SplinePoint b) => a.Equals(b);

    public static bool operator !=(SplinePoint a, SplinePoint b) => !a.Equals(b);
}
