using System.Numerics;

namespace Engine;

/// <summary>The closest points between two cores, or that the cores overlap.</summary>
internal struct GjkResult
{
    /// <summary>Distance between the cores; 0 when they overlap.</summary>
    public float Distance;

    /// <summary>Closest point on the first core (at its offset).</summary>
    public Vector3 PointA;

    /// <summary>Closest point on the second core.</summary>
    public Vector3 PointB;

    public bool Overlap;
}
